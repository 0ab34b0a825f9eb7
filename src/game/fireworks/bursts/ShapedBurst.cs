using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

public enum BurstPattern { Sphere, Ring, Heart, Star }

/// <summary>
/// Throws the particles of its object's emitter in a figure — an even sphere, a ring, a heart or a
/// five-pointed star — in the first frame after it starts. Flat figures lie in the object's x-y plane
/// (facing the viewer), turned by up to <see cref="tilt"/> degrees at random.
/// </summary>
public partial class ShapedBurst : Component
{
    public BurstPattern pattern = BurstPattern.Sphere;
    public int count = 100;
    /// <summary>Outward speed at the figure's widest point.</summary>
    public float speed = 40f;
    /// <summary>Random change of each particle's speed, as a fraction.</summary>
    public float jitter = 0.05f;
    public float tilt;
    /// <summary>Seconds after the start before the figure is thrown.</summary>
    public float delay;

    float startedAt = float.NaN;
    bool thrown;

    protected override void Start() => startedAt = Time.TimeSinceStart;

    protected override void LateUpdate()
    {
        if (thrown || float.IsNaN(startedAt) || Time.TimeSinceStart - startedAt < delay - 1e-4f) return;
        thrown = true;
        var ps = GetComponent<ParticleSystem>();
        if (ps is null) return;
        // Round figures may roll any way; a heart or a star stays nearly upright.
        float roll = pattern is BurstPattern.Ring or BurstPattern.Sphere ? 360f : tilt;
        var turn = tilt > 0f ? MathX.Euler(Rng.Range(-tilt, tilt), Rng.Range(-tilt, tilt), Rng.Range(-roll, roll)) : Quaternion.Identity;
        bool world = ps.SimulationSpace == SimulationSpace.World;
        if (world) turn = Transform.Rotation * turn;
        var origin = world ? Transform.Position : Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var dir = Direction(pattern, i, count);
            float v = speed * (1f + Rng.Range(-jitter, jitter));
            var velocity = Vector3.Transform(dir, turn) * v;
            float life = ps.StartLifetime.Draw() * ps.StartLifetimeMultiplier;
            float size = ps.StartSize.Draw();
            var color = ps.StartColor.Draw();
            ps.Emit(new Particle
            {
                Position = origin,
                Velocity = velocity,
                StartLifetime = life,
                RemainingLifetime = life,
                StartSize = size,
                Size = size,
                StartColor = color,
                Color = color,
                Rotation = ps.StartRotation.Draw(),
                AngularVelocity = ps.AngularVelocity.Draw(),
            });
        }
    }

    /// <summary>The direction (scaled: 1 at the figure's widest) of particle <paramref name="i"/> of <paramref name="n"/>.</summary>
    public static Vector3 Direction(BurstPattern pattern, int i, int n)
    {
        float t = (i + 0.5f) / Math.Max(n, 1);
        switch (pattern)
        {
            case BurstPattern.Ring:
                {
                    float a = t * MathF.Tau;
                    return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                }
            case BurstPattern.Heart:
                {
                    float a = t * MathF.Tau;
                    float s = MathF.Sin(a);
                    float x = 16f * s * s * s;
                    float y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2 * a) - 2f * MathF.Cos(3 * a) - MathF.Cos(4 * a);
                    return new Vector3(x / 18.2f, (y + 2.5f) / 18.2f, 0f);
                }
            case BurstPattern.Star:
                {
                    // Ten corners: outer points and inner notches, one point straight up.
                    float f = t * 10f;
                    int k = (int)MathF.Floor(f) % 10;
                    float u = f - MathF.Floor(f);
                    var a = StarCorner(k);
                    var b = StarCorner((k + 1) % 10);
                    return new Vector3(Vector2.Lerp(a, b, u), 0f);
                }
            default:
                {
                    // An even spread over the sphere (golden-angle spiral).
                    float y = 1f - 2f * t;
                    float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                    float a = i * 2.39996323f;
                    return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                }
        }
    }

    static Vector2 StarCorner(int k)
    {
        float a = MathF.PI / 2f + k * MathF.PI / 5f;
        float r = k % 2 == 0 ? 1f : 0.42f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
