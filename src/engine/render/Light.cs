namespace Festival.Engine;

/// <summary>A directional light shining along its object's forward axis. The lit shader uses the first enabled one.</summary>
public sealed partial class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Light that reaches every surface regardless of its facing.</summary>
    public Color ambient = new(0.32f, 0.33f, 0.38f);

    /// <summary>Used when a scene has no light: from above, left and behind the viewer.</summary>
    public static readonly System.Numerics.Vector3 DefaultDirection = System.Numerics.Vector3.Normalize(new(0.45f, -0.6f, 0.65f));

    /// <summary>The light the lit shader uses: the first created of the enabled ones.</summary>
    internal static Light? Active(EngineContext ctx) => World.FirstCreated(ctx.world.lights);

    protected internal override void OnEnable() => EngineContext.Current.world.lights.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.world.lights.Remove(this);
}
