using System.Numerics;

namespace Festival.Engine;

/// <summary>Live particles drawn as camera-facing squares in the world pass.</summary>
public sealed partial class ParticleSystem : IBillboardSource
{
    /// <summary>How many fading copies a stretched particle leaves along its path.</summary>
    public const int StretchSamples = 4;

    BillboardShape IBillboardSource.Shape => (BillboardShape)Shape;

    BlendMode IBillboardSource.Blend => Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha;

    bool IBillboardSource.HasBillboards => ParticleCount > 0;

    void IBillboardSource.CollectBillboards(Camera camera, List<Billboard> into)
    {
        var live = LiveParticles;
        if (live.Length == 0) return;
        var toWorld = SimulationToWorld;
        bool local = SimulationSpace == SimulationSpace.Local;
        var tint = Tint;
        bool tinted = tint != Color.White;
        foreach (ref readonly var p in live)
        {
            var pos = Vector3.Transform(p.Position, toWorld);
            var color = tinted ? p.Color * tint : p.Color;
            into.Add(new Billboard(pos, p.Size, color, p.Rotation));
            if (VelocityStretch <= 0f) continue;
            // A streak: smaller, fainter copies back along the velocity (sparks and trails).
            var vel = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
            for (int i = 1; i <= StretchSamples; i++)
            {
                float k = i / (float)StretchSamples;
                into.Add(new Billboard(pos - vel * (VelocityStretch * k), p.Size * (1f - 0.5f * k), color * (1f - k * 0.85f), p.Rotation));
            }
        }
    }
}
