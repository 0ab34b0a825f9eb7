using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The result screen's own little display: rockets climb from the bottom of the view and burst into
/// rings of coloured sparks that fall and fade. Sparks are drawn as additive camera-facing squares;
/// a child draws their soft glow.
/// </summary>
public partial class ResultFireworkShow : Component, IBillboardSource
{
    /// <summary>The display's centre relative to its object (the result screen places the object low).</summary>
    public Vector3 centreOffset = new(0, 25, 0);
    public float halfWidth = 7f;
    public float bottom = -5.5f;
    public Vector2 burstHeight = new(1.2f, 4.0f);
    public float launchInterval = 0.42f;
    public int sparksPerBurst = 80;
    public float gravity = 1.6f;
    /// <summary>How much of the worst field of view one burst's glow brightens at its peak; it asks the <see cref="FlashBudget"/> and is drawn at the gain it gets.</summary>
    public float burstFlash = 0.25f;

    /// <summary>Seconds a new spark takes to come up to full strength.</summary>
    public const float SparkRise = 0.12f;

    public static readonly Color[] Palette =
    [
        Color.FromBytes(0xFF, 0xD7, 0x5E), Color.FromBytes(0xFF, 0x5A, 0x4A), Color.FromBytes(0xFF, 0x8A, 0xD0),
        Color.FromBytes(0x7C, 0xFF, 0x9A), Color.FromBytes(0x7A, 0xC8, 0xFF), Color.FromBytes(0xC8, 0x9A, 0xFF),
        Color.FromBytes(0xFF, 0xFF, 0xF0),
    ];

    internal struct Spark
    {
        public Vector3 pos, vel;
        public float life, maxLife, size;
        public Color color;
        public bool rocket;
        public float targetY;
    }

    internal readonly List<Spark> sparks = new();
    float nextLaunch;

    public BillboardShape Shape => BillboardShape.Spark;
    public BlendMode Blend => BlendMode.Additive;
    public int LiveSparks => sparks.Count;

    protected override void Start()
    {
        // Open with two bursts at once, so the win is celebrated straight away.
        Burst(Centre + new Vector3(-4.2f, 2.8f, 0), Palette[0]);
        Burst(Centre + new Vector3(4.4f, 2.2f, 0), Palette[1]);
        nextLaunch = 0.2f;
    }

    Vector3 Centre => Transform.Position + centreOffset;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        nextLaunch -= dt;
        if (nextLaunch <= 0)
        {
            nextLaunch = launchInterval * Rng.Range(0.7f, 1.3f);
            var start = Centre + new Vector3(Rng.Range(-halfWidth, halfWidth), bottom, 0);
            sparks.Add(new Spark
            {
                pos = start,
                vel = new Vector3(Rng.Range(-0.4f, 0.4f), 7.5f, 0),
                life = 3f,
                maxLife = 3f,
                size = 0.28f,
                color = new Color(1f, 0.85f, 0.55f),
                rocket = true,
                targetY = Centre.Y + Rng.Range(burstHeight.X, burstHeight.Y),
            });
        }
        for (int i = sparks.Count - 1; i >= 0; i--)
        {
            var s = sparks[i];
            s.life -= dt;
            if (s.rocket)
            {
                s.pos += s.vel * dt;
                if (s.pos.Y >= s.targetY)
                {
                    sparks.RemoveAt(i);
                    Burst(s.pos, Palette[Rng.Range(0, Palette.Length)]);
                    continue;
                }
            }
            else
            {
                s.vel *= 1f / (1f + 1.4f * dt);
                s.vel.Y -= gravity * dt;
                s.pos += s.vel * dt;
            }
            if (s.life <= 0) { sparks.RemoveAt(i); continue; }
            sparks[i] = s;
        }
    }

    void Burst(Vector3 at, Color color)
    {
        var second = Palette[Rng.Range(0, Palette.Length)];
        float gain = FlashBudget.Current.Ask(burstFlash, 1.9f);
        (color, second) = (Dim(color, gain), Dim(second, gain));
        for (int i = 0; i < sparksPerBurst; i++)
        {
            float a = i * MathF.Tau / sparksPerBurst + Rng.Range(-0.05f, 0.05f);
            float speed = Rng.Range(2.6f, 3.4f) * (i % 3 == 0 ? 0.6f : 1f);
            float life = Rng.Range(1.3f, 1.9f);
            sparks.Add(new Spark
            {
                pos = at,
                vel = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * speed,
                life = life,
                maxLife = life,
                size = Rng.Range(0.22f, 0.34f),
                color = i % 3 == 0 ? second : color,
            });
        }
    }

    static Color Dim(Color c, float gain) => new(c.R * gain, c.G * gain, c.B * gain, c.A);

    public void CollectBillboards(Camera camera, List<Billboard> into)
    {
        foreach (var s in sparks)
        {
            float k = s.rocket ? 1f : Math.Clamp(s.life / s.maxLife, 0f, 1f);
            // Eighty sparks leave one point together: drawn at full strength at once they add up to a
            // hard white disc, so each comes up to full as the burst opens.
            float rise = s.rocket ? 1f : Math.Clamp((s.maxLife - s.life) / SparkRise, 0f, 1f);
            var c = new Color(s.color.R, s.color.G, s.color.B, k * rise * rise);
            into.Add(new Billboard(s.pos, s.size * (0.6f + 0.4f * k), c, MathF.Atan2(s.vel.Y, s.vel.X) * 57.2958f));
            if (!s.rocket && s.vel.LengthSquared() > 0.01f)
                into.Add(new Billboard(s.pos - s.vel * 0.06f, s.size * 0.7f * k, c * 0.6f));
        }
    }
}

/// <summary>The soft glow around the sparks of the display it belongs to.</summary>
public partial class ResultFireworkGlow : Component, IBillboardSource
{
    /// <summary>Seconds a new spark's glow takes to come up to full.</summary>
    public const float GlowRise = 0.3f;

    ResultFireworkShow? show;

    public BillboardShape Shape => BillboardShape.SoftDot;
    public BlendMode Blend => BlendMode.Additive;

    protected override void Start() => show = GetComponentInParent<ResultFireworkShow>();

    public void CollectBillboards(Camera camera, List<Billboard> into)
    {
        if (show is null) return;
        foreach (var s in show.sparks)
        {
            float k = s.rocket ? 0.8f : Math.Clamp(s.life / s.maxLife, 0f, 1f);
            // A burst's sparks all start on one point; their glows come up while they spread, or added
            // together they make a hard white disc.
            float rise = s.rocket ? 1f : Math.Clamp((s.maxLife - s.life) / GlowRise, 0f, 1f);
            into.Add(new Billboard(s.pos, s.size * 3.4f, new Color(s.color.R, s.color.G, s.color.B, 0.5f * k * k * rise * rise)));
        }
    }
}
