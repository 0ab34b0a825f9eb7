using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Festival.Generators;

/// <summary>
/// A timed call by name (<c>Invoke</c>, <c>InvokeRepeating</c>, <c>CancelInvoke</c>, <c>IsInvoking</c>) whose
/// name is known at build time must name a method in the call table the generator writes for the
/// receiver's type or a type it derives from; a misspelt name is a build error instead of a call that
/// never happens. A receiver typed only as <c>Component</c>, or a name computed at run time, is left to
/// the run-time table.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class TimedCallAnalyzer : DiagnosticAnalyzer
{
    const string ComponentName = "Festival.Engine.Component";
    static readonly ImmutableHashSet<string> TimedCalls = ImmutableHashSet.Create("Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking");

    public static readonly DiagnosticDescriptor UnknownMethod = new("FEST004", "Timed call to a method that does not exist",
        "'{0}' has no method '{1}' without parameters to call by name", "Festival.Copy", DiagnosticSeverity.Error, true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [UnknownMethod];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterOperationAction(Check, OperationKind.Invocation);
    }

    static void Check(OperationAnalysisContext context)
    {
        var call = (IInvocationOperation)context.Operation;
        var method = call.TargetMethod;
        if (!TimedCalls.Contains(method.Name) || method.ContainingType?.ToDisplayString() != ComponentName) return;
        var nameArgument = call.Arguments.FirstOrDefault(a => a.Parameter?.Ordinal == 0);
        if (nameArgument is null || nameArgument.ArgumentKind == ArgumentKind.DefaultValue) return;
        if (nameArgument.Value.ConstantValue is not { HasValue: true, Value: string name }) return;

        var receiver = call.Instance?.Type as INamedTypeSymbol;
        if (receiver is null || receiver.ToDisplayString() == ComponentName || receiver.TypeKind == TypeKind.TypeParameter) return;
        if (Declares(receiver, name)) return;
        context.ReportDiagnostic(Diagnostic.Create(UnknownMethod, nameArgument.Syntax.GetLocation(), receiver.ToDisplayString(), name));
    }

    // The same methods the generated call tables list, on the type or a type it derives from.
    static bool Declares(INamedTypeSymbol type, string name)
    {
        for (var t = type; t is not null && t.ToDisplayString() != ComponentName; t = t.BaseType)
            if (t.GetMembers(name).OfType<IMethodSymbol>().Any(Emitter.Callable)) return true;
        return false;
    }
}
