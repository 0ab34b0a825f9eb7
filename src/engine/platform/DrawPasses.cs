namespace Festival.Engine;

/// <summary>
/// The drawing passes a windowed platform runs each frame, lowest order first: the 3-D view, sprites
/// and particles, then the interface canvases on top. Each context keeps its own; a subsystem adds its
/// pass once, when it is created for that context.
/// </summary>
public static class DrawPasses
{
    public const int World = 0;
    public const int Overlay = 500;
    public const int Interface = 1000;

    public sealed record Pass(string Name, int Order, Action<EngineContext> Draw);

    /// <summary>Adds (or replaces, by name) a pass of <paramref name="context"/>.</summary>
    public static void Add(EngineContext context, string name, int order, Action<EngineContext> draw)
    {
        var passes = context.drawPasses;
        passes.RemoveAll(p => p.Name == name);
        passes.Add(new Pass(name, order, draw));
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static IReadOnlyList<Pass> All(EngineContext context) => context.drawPasses;
}
