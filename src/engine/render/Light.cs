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
}
