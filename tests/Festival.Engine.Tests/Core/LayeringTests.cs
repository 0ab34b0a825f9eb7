using System.Reflection;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

/// <summary>
/// The compiled assemblies keep the layers: the engine knows no window library, the window platform and
/// the test harness build on the engine, and nothing that ships builds on the test harness.
/// </summary>
public class LayeringTests
{
    static string[] References(Assembly assembly) => assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();

    [Fact]
    public void The_engine_references_neither_raylib_nor_the_assemblies_built_on_it()
    {
        var engine = References(typeof(GameObject).Assembly);
        Assert.Contains("Jitter2", engine); // the list is the real one
        Assert.DoesNotContain("Raylib-cs", engine);
        Assert.DoesNotContain("Festival.Engine.Raylib", engine);
        Assert.DoesNotContain("Festival.Engine.Testing", engine);
    }

    [Theory]
    [InlineData(typeof(RaylibPlatform), "Festival.Engine.Raylib", true)]
    [InlineData(typeof(TestApp), "Festival.Engine.Testing", false)]
    public void The_window_platform_and_the_test_harness_build_on_the_engine_and_not_on_each_other(Type sample, string name, bool usesRaylib)
    {
        var assembly = sample.Assembly;
        Assert.Equal(name, assembly.GetName().Name);
        var references = References(assembly);
        Assert.Contains("Festival.Engine", references);
        Assert.Equal(usesRaylib, references.Contains("Raylib-cs"));
        Assert.DoesNotContain(usesRaylib ? "Festival.Engine.Testing" : "Festival.Engine.Raylib", references);
    }
}
