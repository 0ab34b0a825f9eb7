namespace Festival.Engine;

/// <summary>The wall clock of the running game; tests set it to a fixed day.</summary>
public static class Clock
{
    public static DateTime Now => EngineContext.Current.clock?.Invoke() ?? DateTime.Now;

    /// <summary>Replaces the clock of this context; null goes back to the system clock.</summary>
    public static void Set(Func<DateTime>? now) => EngineContext.Current.clock = now;
}

/// <summary>Render layers by name (0..31), for cameras and ray casts.</summary>
public static class LayerMask
{
    static readonly string?[] names = new string?[32];

    static LayerMask()
    {
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }

    /// <summary>Names a layer (game set-up).</summary>
    public static void Define(int layer, string name)
    {
        lock (names) names[layer] = name;
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (names) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = -1;
}
