using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Fills the snow emitter's volume at once whenever the snow is switched on, so it is already snowing.</summary>
public partial class SnowFall : Component
{
    public int initial = 500;
    /// <summary>How far the flakes fall in a lifetime; new flakes start this far below the top to fill the view.</summary>
    public float depth = 220f;
    /// <summary>Sideways sway of every flake, in units per second.</summary>
    public float sway = 2.5f;

    Particle[] buffer = [];

    protected override void OnEnable()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps is null) return;
        var box = ps.BoxSize;
        var down = Transform.Forward;
        for (int i = 0; i < initial; i++)
        {
            float life = ps.StartLifetime.Draw();
            float age = Rng.Value * life;
            float v = ps.StartSpeed.Draw();
            var local = new Vector3(Rng.Range(-0.5f, 0.5f) * box.X, Rng.Range(-0.5f, 0.5f) * box.Y, 0f);
            var pos = Transform.Position + Vector3.Transform(local, Transform.Rotation) + down * v * age;
            float size = ps.StartSize.Draw();
            var c = ps.StartColor.Draw();
            ps.Emit(new Particle
            {
                Position = pos,
                Velocity = down * v,
                StartLifetime = life,
                RemainingLifetime = life - age,
                StartSize = size,
                Size = size,
                StartColor = c,
                Color = c,
            });
        }
    }

    protected override void Update()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps is null || ps.ParticleCount == 0) return;
        // A gentle sway: each flake drifts sideways on a slow wave of its own.
        if (buffer.Length < ps.ParticleCount) buffer = new Particle[ps.MaxParticles];
        var all = buffer;
        int n = ps.GetParticles(all);
        float t = Time.TimeSinceStart;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref all[i];
            float phase = p.StartSize * 37f + p.StartLifetime * 11f;
            p.Velocity.X = sway * MathF.Sin(t * 0.9f + phase);
        }
        ps.SetParticles(all, n);
    }
}
