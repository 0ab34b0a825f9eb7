using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Festival.Generators;

/// <summary>
/// Writes, for every partial class derived from Festival.Engine.Component, its template copy (the field
/// copy and a factory), its table of methods callable by name, and the frame steps it overrides; and,
/// for every [Copyable] class, its copy. The copy rules are stated once, on Festival.Engine.CloneMap;
/// a field no rule covers is a build error naming the type and the field.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CopyGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, ct) => Emitter.Describe((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel, ct))
            .Where(static r => r is not null);
        context.RegisterSourceOutput(types, static (spc, r) =>
        {
            foreach (var d in r!.Diagnostics) spc.ReportDiagnostic(d);
            if (r.Source is not null) spc.AddSource(r.HintName, r.Source);
        });
    }
}

internal sealed class Generated(string hintName, string? source, ImmutableArray<Diagnostic> diagnostics) : IEquatable<Generated>
{
    public string HintName { get; } = hintName;
    public string? Source { get; } = source;
    public ImmutableArray<Diagnostic> Diagnostics { get; } = diagnostics;

    public bool Equals(Generated? other) => other is not null && HintName == other.HintName && Source == other.Source
                                            && Diagnostics.SequenceEqual(other.Diagnostics);
    public override bool Equals(object? obj) => Equals(obj as Generated);
    public override int GetHashCode() => HintName.GetHashCode() ^ (Source?.GetHashCode() ?? 0);
}

internal static class Diagnostics
{
    const string Category = "Festival.Copy";

    public static readonly DiagnosticDescriptor NotPartial = new("FEST001", "Type must be partial",
        "'{0}' must be declared partial so that its copy and call table can be generated", Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor FieldNotCopyable = new("FEST002", "Field cannot be copied",
        "Field '{0}.{1}' of type '{2}' cannot be copied: {3}; mark the field [NotCopied] or give its type a copy rule",
        Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor NoConstructor = new("FEST003", "Type cannot be created for a copy",
        "'{0}' cannot be copied: {1}", Category, DiagnosticSeverity.Error, true);
}

internal static class Emitter
{
    const string EngineNs = "Festival.Engine";
    const string G = "global::Festival.Engine.";
    static readonly string[] Steps = ["FixedUpdate", "Update", "LateUpdate"];

    public static Generated? Describe(ClassDeclarationSyntax node, SemanticModel model, System.Threading.CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(node, ct) is not INamedTypeSymbol type) return null;
        // A partial class is described once, from its first declaration.
        var first = type.DeclaringSyntaxReferences[0];
        if (first.SyntaxTree != node.SyntaxTree || first.Span != node.Span) return null;

        bool component = Derives(type, EngineNs + ".Component");
        bool copyable = HasAttribute(type, EngineNs + ".CopyableAttribute");
        if (!component && !copyable) return null;

        var diags = ImmutableArray.CreateBuilder<Diagnostic>();
        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (!IsPartial(t, ct)) diags.Add(Diagnostic.Create(Diagnostics.NotPartial, t.Locations.FirstOrDefault(), t.ToDisplayString()));
        }
        var hint = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "")
            .Replace('<', '[').Replace('>', ']') + ".Copy.g.cs";
        if (diags.Count > 0) return new Generated(hint, null, diags.ToImmutable());

        var body = new StringBuilder();
        if (component) ComponentMembers(type, node, body, diags);
        else CopyableMembers(type, node, body, diags);
        return new Generated(hint, Wrap(type, body.ToString(), copyable && !component), diags.ToImmutable());
    }

    // Components -------------------------------------------------------------------------------------

    static void ComponentMembers(INamedTypeSymbol type, ClassDeclarationSyntax node, StringBuilder sb, ImmutableArray<Diagnostic>.Builder diags)
    {
        var self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var fields = CopiedFields(type).ToList();
        if (fields.Count > 0)
        {
            sb.AppendLine($"    protected override void CopyDeclaredFields({G}Component source, {G}CloneMap map)");
            sb.AppendLine("    {");
            sb.AppendLine("        base.CopyDeclaredFields(source, map);");
            sb.AppendLine($"        var from = ({self})source;");
            foreach (var f in fields)
            {
                var expr = CopyExpression(f.Type, $"from.@{f.Name}", "map", 0, $"{type.Name}.{f.Name}", out var why);
                if (expr is null) diags.Add(FieldDiagnostic(type, f, why));
                else sb.AppendLine($"        this.@{f.Name} = {expr};");
            }
            sb.AppendLine("    }");
        }

        if (!type.IsAbstract)
        {
            if (!HasParameterlessConstructor(type, type))
                diags.Add(Diagnostic.Create(Diagnostics.NoConstructor, node.Identifier.GetLocation(), type.ToDisplayString(), "it has no parameterless constructor"));
            sb.AppendLine($"    protected override {G}Component NewCopy() => new {self}();");
            sb.AppendLine($"    protected override global::System.Type GeneratedFor => typeof({self});");
            sb.AppendLine($"    protected override {G}ComponentSteps DeclaredSteps => {StepsOf(type)};");
        }

        var methods = type.GetMembers().OfType<IMethodSymbol>().Where(Callable).Select(m => m.Name).Distinct().ToList();
        if (methods.Count > 0)
        {
            sb.AppendLine("    protected override bool CallByName(string name)");
            sb.AppendLine("    {");
            sb.AppendLine("        switch (name)");
            sb.AppendLine("        {");
            foreach (var m in methods) sb.AppendLine($"            case \"{m}\": this.@{m}(); return true;");
            sb.AppendLine("        }");
            sb.AppendLine("        return base.CallByName(name);");
            sb.AppendLine("    }");
        }
    }

    internal static bool Callable(IMethodSymbol m)
        => m.MethodKind == MethodKind.Ordinary && !m.IsStatic && m.Parameters.IsEmpty && !m.IsGenericMethod
           && !m.IsImplicitlyDeclared && m.ExplicitInterfaceImplementations.IsEmpty
           && !(m.IsPartialDefinition && m.PartialImplementationPart is null);

    static string StepsOf(INamedTypeSymbol type)
    {
        var found = new List<string>();
        for (var t = type; t is not null && t.ToDisplayString() != EngineNs + ".Component"; t = t.BaseType)
        {
            foreach (var step in Steps)
            {
                if (!found.Contains(step) && t.GetMembers(step).OfType<IMethodSymbol>().Any(m => m.IsOverride && m.Parameters.IsEmpty))
                    found.Add(step);
            }
        }
        return found.Count == 0 ? G + "ComponentSteps.None" : string.Join(" | ", found.Select(s => G + "ComponentSteps." + s));
    }

    // Copyable records -------------------------------------------------------------------------------

    static void CopyableMembers(INamedTypeSymbol type, ClassDeclarationSyntax node, StringBuilder sb, ImmutableArray<Diagnostic>.Builder diags)
    {
        var self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        if (type.IsAbstract || !HasParameterlessConstructor(type, type))
            diags.Add(Diagnostic.Create(Diagnostics.NoConstructor, node.Identifier.GetLocation(), type.ToDisplayString(), "a copyable class is concrete and has a parameterless constructor"));
        if (type.BaseType is { SpecialType: not SpecialType.System_Object })
            diags.Add(Diagnostic.Create(Diagnostics.NoConstructor, node.Identifier.GetLocation(), type.ToDisplayString(), "a copyable class derives from object only"));

        sb.AppendLine($"    {self} {G}ICopyable<{self}>.CopyFor({G}CloneMap map)");
        sb.AppendLine("    {");
        if (!type.IsSealed) sb.AppendLine($"        {G}CloneMap.RefuseDerived(GetType(), typeof({self}));");
        sb.AppendLine($"        var copy = new {self}();");
        foreach (var f in CopiedFields(type))
        {
            var expr = CopyExpression(f.Type, $"this.@{f.Name}", "map", 0, $"{type.Name}.{f.Name}", out var why);
            if (expr is null) diags.Add(FieldDiagnostic(type, f, why));
            else sb.AppendLine($"        copy.@{f.Name} = {expr};");
        }
        sb.AppendLine("        return copy;");
        sb.AppendLine("    }");
    }

    // The copy rules ---------------------------------------------------------------------------------

    /// <summary>Public fields and [SerializeField] ones, neither read-only nor [NotCopied].</summary>
    static IEnumerable<IFieldSymbol> CopiedFields(INamedTypeSymbol type)
        => type.GetMembers().OfType<IFieldSymbol>().Where(f =>
            !f.IsStatic && !f.IsConst && !f.IsReadOnly && !f.IsImplicitlyDeclared
            && !HasAttribute(f, EngineNs + ".NotCopiedAttribute")
            && (f.DeclaredAccessibility == Accessibility.Public || HasAttribute(f, EngineNs + ".SerializeFieldAttribute")));

    /// <summary>The expression that copies <paramref name="value"/> of type <paramref name="t"/>, or null with the reason.</summary>
    static string? CopyExpression(ITypeSymbol t, string value, string map, int depth, string label, out string why)
    {
        why = "";
        if (t is ITypeParameterSymbol tp)
        {
            if (tp.HasValueTypeConstraint || tp.HasUnmanagedTypeConstraint) return value;
            if (tp.ConstraintTypes.Any(c => IsOrDerives(c, EngineNs + ".EngineObject"))) return $"{map}.Redirect({value})";
            why = "a type parameter has no copy rule";
            return null;
        }
        if (t.IsValueType || t.SpecialType == SpecialType.System_String) return value;
        if (t.TypeKind == TypeKind.Delegate)
        {
            if (depth == 0) return "null";
            why = "delegates inside a collection have no copy rule";
            return null;
        }
        if (IsOrDerives(t, EngineNs + ".EngineObject")) return $"{map}.Redirect({value})";
        if (t.AllInterfaces.Any(i => i.ToDisplayString() == EngineNs + ".IListenerList"))
        {
            if (depth > 0) { why = "listener lists inside a collection have no copy rule"; return null; }
            if (t is not INamedTypeSymbol lt || lt.IsAbstract || !HasParameterlessConstructor(lt, null))
            {
                why = "a listener list needs a public parameterless constructor";
                return null;
            }
            return $"{value} is null ? null : new {NonNull(t)}()";
        }
        if (t is IArrayTypeSymbol array)
        {
            if (array.Rank > 2) { why = "arrays of more than two dimensions have no copy rule"; return null; }
            var each = Element(array.ElementType, depth, label, out why);
            return each is null ? null : $"{map}.{(array.Rank == 1 ? "CopyArray" : "CopyGrid")}({value}, {each})";
        }
        if (t is INamedTypeSymbol { IsGenericType: true } named)
        {
            var definition = named.ConstructedFrom.ToDisplayString();
            string? a, b;
            switch (definition)
            {
                case "System.Collections.Generic.List<T>":
                    a = Element(named.TypeArguments[0], depth, label, out why);
                    return a is null ? null : $"{map}.CopyList({value}, {a})";
                case "System.Collections.Generic.HashSet<T>":
                    a = Element(named.TypeArguments[0], depth, label, out why);
                    return a is null ? null : $"{map}.CopySet({value}, {a})";
                case "System.Collections.Generic.Dictionary<TKey, TValue>":
                    a = Element(named.TypeArguments[0], depth, label, out why);
                    if (a is null) return null;
                    b = Element(named.TypeArguments[1], depth, label, out why);
                    return b is null ? null : $"{map}.CopyDictionary({value}, {a}, {b})";
            }
        }
        if (HasAttribute(t, EngineNs + ".CopyableAttribute")) return $"{map}.CopyRecord({value})";
        if (HasAttribute(t, EngineNs + ".SharedByCopiesAttribute")) return value;
        // An interface is decided by the value: an engine object is redirected, anything else refused.
        if (t.TypeKind == TypeKind.Interface) return $"{map}.RedirectAny({value}, \"{label}\")";
        why = t.SpecialType == SpecialType.System_Object
            ? "its value could be of any type"
            : "it is neither a value, a string, an engine object, a collection, nor a [Copyable] or [SharedByCopies] class";
        return null;
    }

    /// <summary>The per-element copy passed to a collection copy: "null" when elements are copied as they are.</summary>
    static string? Element(ITypeSymbol t, int depth, string label, out string why)
    {
        string m = "m" + depth, x = "x" + depth;
        var inner = CopyExpression(t, x, m, depth + 1, label, out why);
        if (inner is null) return null;
        return inner == x ? "null" : $"static ({m}, {x}) => {inner}";
    }

    // Helpers ----------------------------------------------------------------------------------------

    static Diagnostic FieldDiagnostic(INamedTypeSymbol type, IFieldSymbol f, string why)
        => Diagnostic.Create(Diagnostics.FieldNotCopyable, f.Locations.FirstOrDefault(), type.ToDisplayString(), f.Name,
            f.Type.ToDisplayString(), why);

    static string NonNull(ITypeSymbol t)
        => t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    static bool Derives(ITypeSymbol t, string baseName)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (b.ToDisplayString() == baseName) return true;
        return false;
    }

    static bool IsOrDerives(ITypeSymbol t, string name) => t.ToDisplayString() == name || Derives(t, name);

    static bool HasAttribute(ISymbol s, string name) => s.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == name);

    /// <summary>A parameterless constructor callable from <paramref name="from"/> (null: from anywhere).</summary>
    static bool HasParameterlessConstructor(INamedTypeSymbol t, INamedTypeSymbol? from)
        => t.InstanceConstructors.Any(c => c.Parameters.IsEmpty && (from is not null && SymbolEqualityComparer.Default.Equals(from, t)
            || c.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal));

    static bool IsPartial(INamedTypeSymbol t, System.Threading.CancellationToken ct)
        => t.DeclaringSyntaxReferences.Any(r => r.GetSyntax(ct) is TypeDeclarationSyntax d && d.Modifiers.Any(SyntaxKind.PartialKeyword));

    /// <summary>The members inside partial declarations of the type and every type around it.</summary>
    static string Wrap(INamedTypeSymbol type, string members, bool copyable)
    {
        var chain = new List<INamedTypeSymbol>();
        for (var t = type; t is not null; t = t.ContainingType) chain.Insert(0, t);
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable enable annotations");
        sb.AppendLine("#nullable disable warnings");
        if (!type.ContainingNamespace.IsGlobalNamespace) sb.AppendLine($"namespace {type.ContainingNamespace.ToDisplayString()};");
        foreach (var t in chain)
        {
            var keyword = t.IsRecord ? (t.IsValueType ? "record struct" : "record") : t.IsValueType ? "struct" : "class";
            var name = t.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);
            if (t.ContainingType is not null) name = t.Name + (t.TypeParameters.IsEmpty ? "" : "<" + string.Join(", ", t.TypeParameters.Select(p => p.Name)) + ">");
            var extra = copyable && SymbolEqualityComparer.Default.Equals(t, type)
                ? $" : {G}ICopyable<{type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)}>"
                : "";
            sb.AppendLine($"{(t.IsStatic ? "static " : "")}partial {keyword} {name}{extra}");
            sb.AppendLine("{");
        }
        sb.Append(members);
        foreach (var _ in chain) sb.AppendLine("}");
        return sb.ToString();
    }
}
