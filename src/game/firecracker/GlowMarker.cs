using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Firecracker;

/// <summary>A softly pulsing glow with a ring: "touch here" on a string that waits to be lit.</summary>
public partial class GlowMarker : Component, IBillboardSource
{
    public Color color = new(1f, 0.78f, 0.3f, 0.9f);
    public float size = 0.32f;

    public BillboardShape Shape => BillboardShape.SoftDot;
    public BlendMode Blend => BlendMode.Additive;

    public void CollectBillboards(Camera camera, List<Billboard> into)
    {
        float t = Time.TimeSinceStart;
        float pulse = 0.75f + 0.25f * MathF.Sin(t * 5f);
        var at = Transform.Position;
        into.Add(new Billboard(at, size * pulse, color * pulse));
        into.Add(new Billboard(at, size * 0.35f, new Color(1f, 0.95f, 0.8f, 1f)));
        // A widening wave every second.
        float wave = t % 1f;
        into.Add(new Billboard(at, size * (0.6f + 1.6f * wave), color * (0.5f * (1f - wave))));
    }
}
