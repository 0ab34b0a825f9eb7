/*
 * Supplies components for tests to attach to objects and then inspect. Recorder and Timeline
 * append to public lists, so a test can read back which steps ran and at what engine time. Holder
 * and Settings carry fields of several kinds, among them object references, a list, a delegate and
 * a private number, for comparing a copy with its source.
 */
using System.Collections;
using Festival.Engine;

namespace Festival.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
public partial class Recorder : Component
{
    public List<string> journal = new();
    public string tag = "";

    /// <summary>
    /// Puts the tag before the step, so components that share one journal list can be told apart:
    /// tag "a" turns Awake into "aAwake".
    /// </summary>
    void Note(string step) => journal.Add(tag + step);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Template material for the copying rules.</summary>
public partial class Holder : Component
{
    public int count;
    public string label = "";
    public GameObject? inner;
    public GameObject? outer;
    public Holder? peer;
    public List<GameObject> items = new();
    public Action? callback;
    public Settings settings = new();
    int hidden;

    public int Hidden { get => hidden; set => hidden = value; }
}

[Copyable]
public partial class Settings
{
    public float speed = 1f;
}

public partial class Timeline : Component
{
    public readonly List<(string what, float time)> marks = new();

    public void Mark(string what) => marks.Add((what, Time.TimeSinceStart));

    public void Ping() => Mark("ping");

    public IEnumerator WaitSeconds(float s)
    {
        // An iterator body runs only once it is advanced, so "begin" is marked at the first
        // MoveNext and not when WaitSeconds is called.
        Mark("begin");
        yield return new WaitForSeconds(s);
        Mark("after " + s);
    }

    public IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Marks before yielding, so n = 2 gives two marks and a third advance ends the routine
            // without one. Zero or less marks nothing.
            Mark("frame " + Time.FrameCount);
            yield return null;
        }
    }
}
