namespace Festival.Engine;

/// <summary>
/// The drawing passes a windowed platform runs each frame, lowest order first: the 3-D view, sprites
/// and particles, then the interface canvases on top. Each subsystem adds its own pass once.
/// </summary>
public static class DrawPasses
{
    public const int World = 0;
    public const int Overlay = 500;
    public const int Interface = 1000;

    public sealed record Pass(string Name, int Order, Action<EngineContext> Draw);

    static readonly List<Pass> passes = new();

    public static void Add(string name, int order, Action<EngineContext> draw)
    {
        lock (passes)
        {
            passes.RemoveAll(p => p.Name == name);
            passes.Add(new Pass(name, order, draw));
            passes.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
    }

    public static IReadOnlyList<Pass> All
    {
        get { lock (passes) return passes.ToArray(); }
    }
}
