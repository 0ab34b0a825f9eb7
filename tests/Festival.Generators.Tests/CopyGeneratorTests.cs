/*
 * Runs CopyGenerator and TimedCallAnalyzer over small C# texts compiled in memory and checks which
 * diagnostics come out. Sample builds the bare compilation. Compile adds the generator's output to
 * it and gathers the generator's diagnostics with the compiler's errors, while
 * TimedCallDiagnostics runs the analyzer over that same kind of output and returns only what the
 * analyzer reports. One test leaves the generator out, loads the emitted assembly and drives its
 * component in a TestApp, to see what the engine does at run time. The tests share no state, since
 * each one compiles its own text.
 */
using System.Reflection;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Festival.Generators.Tests;

public class CopyGeneratorTests
{
    static CSharpCompilation Sample(string source)
    {
        // The runtime host lists its assembly paths under this key, joined by the platform's path
        // separator, so samples compile against the framework that the tests run on.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = platform.Append(typeof(Component).Assembly.Location).Select(p => MetadataReference.CreateFromFile(p));
        // A fresh GUID gives each sample its own assembly identity, which matters once one is
        // loaded into the test process. A library needs no Main, and the nullable option lets
        // samples write annotations such as GameObject? without a warning.
        return CSharpCompilation.Create("Sample" + Guid.NewGuid().ToString("N"), [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>Compiles <paramref name="source"/> against the engine with the generator, and returns every diagnostic.</summary>
    static IReadOnlyList<Diagnostic> Compile(string source)
    {
        var compilation = Sample(source);
        CSharpGeneratorDriver.Create(new CopyGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        // The generator's diagnostics are kept at every severity, but the output's only when they
        // are errors, so a warning about an unused field can't upset a count. A mistake in the
        // sample or in the generated code shows up here too.
        return [.. generatorDiagnostics, .. output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)];
    }

    /// <summary>
    /// Each row pairs a field type with a piece of the expected reason. The collection rows show
    /// that the rule looks inside type arguments: a plain System.Action field is accepted in the
    /// test of every field kind, yet List&lt;System.Action&gt; is refused.
    /// </summary>
    [Theory]
    [InlineData("object", "its value could be of any type")]
    [InlineData("System.Text.StringBuilder", "[Copyable]")]
    [InlineData("int[,,]", "more than two dimensions")]
    [InlineData("System.Collections.Generic.List<System.Action>", "delegates inside a collection")]
    [InlineData("System.Collections.Generic.Dictionary<string, System.Text.StringBuilder>", "[Copyable]")]
    public void A_field_without_a_copy_rule_is_a_build_error_naming_the_type_and_the_field(string fieldType, string reason)
    {
        var diagnostics = Compile($$"""
            using Festival.Engine;
            public partial class Odd : Component
            {
                public {{fieldType}} payload = default!;
            }
            """);
        // Single also proves that the refused field causes no further compile errors in the
        // generated code.
        var error = Assert.Single(diagnostics);
        Assert.Equal("FEST002", error.Id);
        Assert.Contains("'Odd.payload'", error.GetMessage());
        Assert.Contains(reason, error.GetMessage());
    }

    [Fact]
    public void A_component_that_is_not_partial_is_a_build_error_naming_it()
    {
        // Inner is partial itself, but C# lets a nested type gain another part only if its
        // enclosing types are partial too, so the report falls on Holder, which is no component.
        var diagnostics = Compile("""
            using Festival.Engine;
            public static class Holder
            {
                public partial class Inner : Component { }
            }
            public class Plain : Component { }
            """);
        // The message opens with the quoted type name, so its first word is enough: "FEST001
        // 'Plain'". Sorting keeps the check independent of the order of reports.
        Assert.Equal(["FEST001 'Holder'", "FEST001 'Plain'"],
            diagnostics.Select(d => d.Id + " " + d.GetMessage().Split(' ')[0]).Order());
    }

    [Fact]
    public void Every_field_kind_with_a_rule_compiles_without_a_diagnostic()
    {
        // scratch is an object, a type refused elsewhere, and passes only through [NotCopied]; Leg
        // is accepted inside collections because it is [Copyable]. Richer adds a component
        // deriving from another sample component.
        var diagnostics = Compile("""
            using System.Collections.Generic;
            using Festival.Engine;
            public enum Mode { A, B }
            [Copyable]
            public sealed partial class Leg { public string name = ""; public GameObject? stop; }
            public interface IThing { }
            public partial class Rich : Component
            {
                public int count;
                public Mode mode;
                public string label = "";
                public GameObject? target;
                public Transform? where;
                public System.Action? done;
                public VoidEvent clicked = new();
                public float[,]? grid;
                public List<GameObject> items = new();
                public Dictionary<string, List<Leg>> legs = new();
                public HashSet<int> seen = new();
                public Leg[] route = [];
                public IThing? thing;
                public Font? font;
                [NotCopied] public object? scratch;
                [SerializeField] int hidden;
                int working;
                void Ping() => working = hidden;
            }
            public sealed partial class Richer : Rich
            {
                public Dictionary<GameObject, Rich?> peers = new();
                protected override void Update() { }
            }
            """);
        Assert.Empty(diagnostics);
    }

    [Fact]
    public void A_component_built_without_the_generator_is_refused_at_its_first_copy_by_name_and_still_runs()
    {
        using var stream = new MemoryStream();
        // Emitted straight from Sample, so the class gets no generated part.
        var emitted = Sample("""
            using Festival.Engine;
            public class Unseen : Component
            {
                public int updates;
                protected override void Update() => updates++;
                public void Ping() { }
            }
            """).Emit(stream);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        var type = Assembly.Load(stream.ToArray()).GetType("Unseen")!;

        using var app = TestApp.Empty();
        var live = new GameObject("live").AddComponent(type);
        app.Step(2);
        Assert.True((int)type.GetField("updates")!.GetValue(live)! > 0); // every frame step is called on it

        // Ping exists and is public, so a missing name can't explain the refusal. It is logged
        // during the next step, not thrown here.
        live.Invoke("Ping", 0f);
        app.Step();
        Assert.True(app.LoggedContaining("Unseen.Ping couldn't be called"));

        var template = GameObject.CreateTemplate("T");
        // Adding the component stays outside Throws, so the test passes only if the copy itself is
        // what fails.
        template.AddComponent(type);
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
        Assert.Contains("Unseen cannot be copied", e.Message);
    }

    /// <summary>The timed-call check's diagnostics for <paramref name="source"/>, after the generator ran.</summary>
    static IReadOnlyList<Diagnostic> TimedCallDiagnostics(string source)
    {
        CSharpGeneratorDriver.Create(new CopyGenerator())
            .RunGeneratorsAndUpdateCompilation(Sample(source), out var output, out _);
        var analysed = output.WithAnalyzers([new TimedCallAnalyzer()]);
        return analysed.GetAnalyzerDiagnosticsAsync().Result;
    }

    /// <summary>
    /// The check goes by the receiver's declared type: other is a Rocket, so Land is missing even
    /// though a Shell could be stored there.
    /// </summary>
    [Theory]
    [InlineData("Invoke(\"Fier\", 1f)", "Fier")]
    [InlineData("InvokeRepeating(\"Fier\", 1f, 2f)", "Fier")]
    [InlineData("CancelInvoke(\"Fier\")", "Fier")]
    [InlineData("other.IsInvoking(\"Tick\")", "Tick")]     // Tick is the base's and takes a parameter
    [InlineData("other.Invoke(\"Land\", 0f)", "Land")]      // Land is on the derived type only
    public void A_timed_call_to_a_name_the_receiver_lacks_is_a_build_error_naming_both(string call, string name)
    {
        // The call becomes the body of a void method, which accepts it whatever it returns.
        var diagnostics = TimedCallDiagnostics($$"""
            using Festival.Engine;
            public partial class Rocket : Component
            {
                public Rocket other = null!;
                public void Fire() { }
                public void Tick(int n) { }
                protected override void Start() => {{call}};
            }
            public partial class Shell : Rocket { public void Land() { } }
            """);
        var error = Assert.Single(diagnostics);
        Assert.Equal("FEST004", error.Id);
        Assert.Equal(DiagnosticSeverity.Error, error.Severity);
        Assert.Contains($"'Rocket' has no method '{name}'", error.GetMessage());
    }

    [Fact]
    public void Timed_calls_to_own_inherited_and_private_methods_by_nameof_or_text_pass_and_unknowable_names_are_left_to_run_time()
    {
        // Hidden is private to Rocket, so Shell can name it only as text. The calls without
        // arguments carry no name to check, anyone is declared as plain Component, and fromData is
        // no constant, so those last two can't be judged at build time.
        var diagnostics = TimedCallDiagnostics("""
            using Festival.Engine;
            public partial class Rocket : Component
            {
                public void Fire() { }
                void Hidden() { }
            }
            public partial class Shell : Rocket
            {
                public Component anyone = null!;
                public string fromData = "";
                protected override void Start()
                {
                    Invoke(nameof(Fire), 1f);
                    InvokeRepeating("Hidden", 1f, 1f);
                    IsInvoking("Fire");
                    CancelInvoke();
                    IsInvoking();
                    anyone.Invoke("Whatever", 0f);
                    Invoke(fromData, 0f);
                }
            }
            """);
        Assert.Empty(diagnostics);
    }
}
