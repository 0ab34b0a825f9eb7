using System.Numerics;
using BenchmarkDotNet.Attributes;
using Festival.Engine;
using Festival.Game.Firecracker;

namespace Festival.Bench;

/// <summary>
/// The firecracker scene's load. "Hanging" is one 30 fps frame with a number of 200-element strings
/// waiting to be lit (their chains hanging, one timer per element); "Build" hangs one 200-element
/// string from its template (the frame a length button is pressed in) and removes it again.
/// </summary>
[MemoryDiagnoser]
public class FirecrackerBench
{
    [Params(1, 10)]
    public int Strings;

    /// <summary>Off builds the strings as rigid hierarchies, which shows what the chains' physics costs.</summary>
    [Params(true, false)]
    public bool Swing;

    EngineApp hangingApp = null!, buildApp = null!;
    GameObject buildTemplate = null!;

    const float Frame = 1f / 30f;

    GameObject Template(bool manual)
    {
        var t = FirecrackerTemplates.String();
        var fc = t.GetComponent<firecracker>()!;
        fc.numberOfSegments = 200;
        fc.manualDetonation = manual;
        fc.swingJoints = Swing;
        return t;
    }

    [GlobalSetup]
    public void Setup()
    {
        hangingApp = new EngineApp(new HeadlessPlatform());
        var t = Template(manual: true);
        for (int k = 0; k < Strings; k++) EngineObject.Instantiate(t, new Vector3(-2.7f + k * 0.6f, 2.5f, 0.15f), Quaternion.Identity);
        for (int k = 0; k < 90; k++) hangingApp.RunFrame(Frame);

        buildApp = new EngineApp(new HeadlessPlatform());
        buildTemplate = Template(manual: true);
    }

    [Benchmark]
    public int Hanging()
    {
        hangingApp.RunFrame(Frame);
        return Strings;
    }

    [Benchmark]
    public int Build()
    {
        buildApp.RunFrame(Frame);
        var anchor = EngineObject.Instantiate(buildTemplate, new Vector3(0f, 2.5f, 0.15f), Quaternion.Identity);
        var fc = anchor.GetComponent<firecracker>()!;
        int n = fc.instantArr!.Length;
        EngineObject.DestroyImmediate(fc.instantArr[0]);
        return n;
    }
}
