/*
 * Registers factories for the rocket, the flying sparks, the crackle and the numbered bursts, and
 * holds the tables of colours and looks they draw on. MakeBurst gives a burst its common parts
 * (Explosion, tint, sound, timed removal and two lights), then chooses its layers by the look's
 * Kind. Those layers come in two sorts: Trails and Crackle load other templates from the store and
 * hand them to Explosion, while Figure adds a child emitter driven by ShapedBurst. The spark and
 * crackle paths must therefore be registered before a burst is built.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Sound;

namespace Festival.Game.Fireworks;

/// <summary>
/// The rocket "FX_rocket", the ten bursts "Explosions/FX_fireWork_1" … "_10", their sparks and the
/// crackle, as templates in the resource store. Sizes are for a view about 180 units high at 160
/// units away; times for the scene's 30 frames per second.
/// </summary>
public static class FireworkTemplates
{
    /// <summary>
    /// Looks needs at least this many entries, because Register makes a factory for each number
    /// from 1 up to this and MakeBurst indexes the table without clamping, unlike KindOf.
    /// </summary>
    public const int BurstCount = 10;
    public const string PeonyTrail = "Explosions/Trail_Peony";
    public const string WillowTrail = "Explosions/Trail_Willow";
    public const string CometTrail = "Explosions/Trail_Comet";
    public const string CrackleEffect = "Explosions/Crackle";

    /// <summary>The rocket's tints, by colour index 0 … 5.</summary>
    public static readonly Color[] RocketColors =
    [
        new(1f, 0.86f, 0.55f), new(1f, 0.4f, 0.28f), new(0.55f, 1f, 0.5f),
        new(0.5f, 0.65f, 1f), new(1f, 0.5f, 0.95f), new(1f, 0.68f, 0.25f),
    ];

    public static void Register()
    {
        Resources.RegisterTemplate(RocketLauncher.RocketTemplate, MakeRocket);
        // The three sparks share MakeTrail and differ only in its arguments: the willow's smoke
        // lasts longest and falls least, and the comet has the largest head and the densest smoke.
        Resources.RegisterTemplate(PeonyTrail, () => MakeTrail("Trail_Peony", head: 2.3f, life: 0.6f, sink: 0.6f, smokeLife: (0.8f, 1.7f), rate: 0.8f, fall: 0.3f));
        Resources.RegisterTemplate(WillowTrail, () => MakeTrail("Trail_Willow", head: 1.8f, life: 0.75f, sink: 0.25f, smokeLife: (1.6f, 2.8f), rate: 1.3f, fall: 0.12f, glitter: true));
        Resources.RegisterTemplate(CometTrail, () => MakeTrail("Trail_Comet", head: 4.2f, life: 0.7f, sink: 0.45f, smokeLife: (0.9f, 1.8f), rate: 2.2f, fall: 0.25f, big: true));
        Resources.RegisterTemplate(CrackleEffect, MakeCrackle);
        for (int i = 1; i <= BurstCount; i++)
        {
            // A for loop has a single i for all its passes, so each lambda needs its own copy.
            // Without it, a factory run after the loop would see i = 11 and index past the end of
            // Looks.
            int n = i;
            Resources.RegisterTemplate(Rocket.BurstPrefix + n, () => MakeBurst(n));
        }
    }

    // The rocket ---------------------------------------------------------------------------------

    static GameObject MakeRocket()
    {
        var go = GameObject.CreateTemplate(RocketLauncher.RocketTemplate);
        var rocket = go.AddComponent<Rocket>();
        rocket.force = 14f;
        rocket.timeMin = 1.35f;
        rocket.timeMax = 1.9f;
        // The copy keeps a change to this rocket's array from reaching the shared table; MakeBurst
        // does the same with its palette.
        rocket.colors = (Color[])RocketColors.Clone();
        go.AddComponent<FlightBody>();
        var head = Fx.Glow(go, BillboardShape.Spark, 3.2f, Color.White);
        head.twinkle = 0.35f;
        Fx.Sound(go, SoundBank.RocketLaunch, 0.22f);
        go.AddComponent<SpentRocket>();
        // Reads timeMax, so it must come after the assignment above. With 1.9 it gives 2.9 s, a
        // second beyond the longest flight time.
        go.AddComponent<AutoDestroy>().time = rocket.timeMax + 1f;

        var trail = Fx.Child("SmokeTrail", go);
        var sparks = Fx.Emitter(trail);
        // Sparks and smoke are emitted by distance travelled, not by time, so their spacing along
        // the path stays even whether the rocket is fast or slow, and a rocket at rest leaves
        // none.
        sparks.RateOverDistance = 1.6f;
        sparks.StartLifetime = FloatRange.Between(0.35f, 0.8f);
        sparks.StartSize = FloatRange.Between(0.7f, 1.3f);
        sparks.StartColor = ColorRange.Between(new Color(1f, 0.8f, 0.45f), new Color(1f, 0.55f, 0.2f));
        sparks.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, new Color(1f, 0.5f, 0.2f, 0.7f)), (1f, new Color(0.8f, 0.2f, 0.05f, 0f)));
        sparks.GravityModifier = 0.4f;
        sparks.StartSpeed = FloatRange.Between(0f, 2.5f);
        sparks.EmissionRadius = 0.3f;
        // A second emitter on the same object, blended normally because additive grey would
        // brighten the sky instead of veiling it. Its slightly negative gravity lets the smoke
        // drift upwards while it swells to 2.6 times its size.
        var smoke = Fx.Emitter(trail, ParticleShape.Smoke, additive: false);
        smoke.RateOverDistance = 0.35f;
        smoke.StartLifetime = FloatRange.Between(1.2f, 2f);
        smoke.StartSize = FloatRange.Between(1.8f, 2.8f);
        smoke.StartColor = new Color(0.55f, 0.55f, 0.62f, 0.16f);
        smoke.SizeOverLifetime = FloatCurve.Linear(1f, 2.6f);
        smoke.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        smoke.GravityModifier = -0.05f;
        trail.AddComponent<EndWhenDetached>();
        rocket.smokeTrail = trail;
        return go;
    }

    // Sparks thrown by a burst -------------------------------------------------------------------

    // The spark's smoke must be left behind (after "life" seconds) before the spark fades out and is
    // removed, which takes about 1.1 s at 15 frames per second and 1.3 s at 60.
    static GameObject MakeTrail(string name, float head, float life, float sink, (float, float) smokeLife, float rate, float fall,
        bool glitter = false, bool big = false)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<FlightBody>();
        var g = go.AddComponent<Gravity>();
        g.force = -FlightBody.Gravity.Y;   // floats at first, then sinks as the force weakens
        g.addForceAmount = sink;
        g.time = life;
        var glow = Fx.Glow(go, BillboardShape.Spark, head, new Color(1f, 1f, 1f, 1f));
        // Replaces the white passed to Fx.Glow with 2.2 in each colour channel; alpha stays at 1.
        glow.color = new Color(2.2f, 2.2f, 2.2f, 1f);
        glow.twinkle = glitter ? 0.5f : 0.15f;

        // The child is named by Gravity's own constant and also handed over as g.smoke, so Gravity
        // has the object that must be left behind when the time is up.
        var smoke = Fx.Child(Gravity.SmokeChild, go);
        g.smoke = smoke.Transform;
        var ps = Fx.Emitter(smoke, glitter ? ParticleShape.Star : ParticleShape.Spark);
        ps.RateOverDistance = rate;
        ps.StartLifetime = FloatRange.Between(smokeLife.Item1, smokeLife.Item2);
        // The flag big is tested first and would win over glitter if both were set. The comet gets
        // 1.2 to 2.2, the willow 0.9 to 1.6 and the peony 0.7 to 1.3.
        ps.StartSize = big ? FloatRange.Between(1.2f, 2.2f) : glitter ? FloatRange.Between(0.9f, 1.6f) : FloatRange.Between(0.7f, 1.3f);
        ps.ColorOverLifetime = glitter
            ? new ColorGradient((0f, Color.White), (0.3f, new Color(1f, 0.9f, 0.7f, 0.9f)), (0.7f, new Color(1f, 0.55f, 0.2f, 0.6f)), (1f, new Color(0.6f, 0.2f, 0.05f, 0f)))
            : Fx.SparkFade(0.45f);
        ps.GravityModifier = fall;
        ps.Drag = 0.6f;
        ps.StartSpeed = FloatRange.Between(0f, 1.5f);
        if (glitter) ps.AngularVelocity = FloatRange.Between(-400f, 400f);
        var tint = Fx.Tinted(smoke, followParent: true, ParticleTintMode.Emit);
        tint.hueOnly = true;
        smoke.AddComponent<EndWhenDetached>();
        return go;
    }

    // The crackle after a burst ------------------------------------------------------------------

    static GameObject MakeCrackle()
    {
        var go = GameObject.CreateTemplate("Crackle");
        var ps = Fx.Emitter(go, ParticleShape.Star);
        ps.Looping = false;
        ps.Duration = 1.1f;
        ps.EmissionShape = EmissionShape.Sphere;
        ps.EmissionRadius = 26f;
        ps.Bursts = [new ParticleBurst(0f, 28, 12, 0.08f)];
        ps.StartLifetime = FloatRange.Between(0.06f, 0.2f);
        ps.StartSize = FloatRange.Between(1.1f, 2.2f);
        ps.StartColor = ColorRange.Between(new Color(1f, 1f, 0.9f), new Color(1f, 0.85f, 0.55f));
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.GravityModifier = 0.6f;
        Fx.Tinted(go, followParent: false);
        Fx.Sound(go, SoundBank.Crackle, 0.55f);
        // Emission ends by 1.1 s and a spark lives 0.2 s at most, so the last is gone by 1.3 s,
        // before the object is removed. Keep this time above that sum when changing either value.
        go.AddComponent<AutoDestroy>().time = 2f;
        return go;
    }

    // The ten bursts -----------------------------------------------------------------------------

    record BurstLook(string Kind, Color[] Palette, string Boom);

    /// <summary>
    /// The position decides the burst number: entry 0 is burst 1, so reordering changes what each
    /// number shows. Kind must match a case in MakeBurst letter for letter, or the burst is built
    /// as a dahlia.
    /// </summary>
    static readonly BurstLook[] Looks =
    [
        new("peony", [Fx.Hex("#FF3838"), Fx.Hex("#FFC64D"), Fx.Hex("#FF73C0"), Fx.Hex("#B25CFF"), Fx.Hex("#FF8A26")], "BurstBoom1"),
        new("chrysanthemum", [Fx.Hex("#E8ECFF"), Fx.Hex("#FFE6A6"), Fx.Hex("#8CBFFF"), Fx.Hex("#99FFA6")], "BurstBoom2"),
        new("willow", [Fx.Hex("#FFB847"), Fx.Hex("#FFA033"), Fx.Hex("#FFD273")], "BurstBoom3"),
        new("ring", [Fx.Hex("#4DF2FF"), Fx.Hex("#FF4DE6"), Fx.Hex("#A6FF4D"), Fx.Hex("#FFD24D")], "BurstBoom4"),
        new("heart", [Fx.Hex("#FF66B3"), Fx.Hex("#FF2E4D"), Fx.Hex("#FF8CCF")], "BurstBoom1"),
        new("star", [Fx.Hex("#FFD94D"), Fx.Hex("#59E6FF"), Fx.Hex("#F2FF66")], "BurstBoom2"),
        new("palm", [Fx.Hex("#FF8C33"), Fx.Hex("#FFC24D"), Fx.Hex("#FF4D33")], "BurstBoom3"),
        new("glitter", [Fx.Hex("#FFF2CC"), Fx.Hex("#E6E6FF"), Fx.Hex("#FFD9A6")], "BurstBoom4"),
        new("saturn", [Fx.Hex("#A666FF"), Fx.Hex("#598CFF"), Fx.Hex("#66FF8C"), Fx.Hex("#40E0D0")], "BurstBoom2"),
        new("dahlia", [Fx.Hex("#59FF73"), Fx.Hex("#668CFF"), Fx.Hex("#FF4040"), Fx.Hex("#D966FF")], "BurstBoom1"),
    ];

    /// <summary>What burst template <paramref name="number"/> (1 … 10) looks like, for the launch buttons' labels.</summary>
    public static string KindOf(int number) => Looks[Math.Clamp(number - 1, 0, Looks.Length - 1)].Kind;

    /// <summary>How much of the worst field of view a burst's glow on the sky and its white flash brighten at their peak (see <see cref="GlowRenderer.flash"/>).</summary>
    public const float SkyGlowFlash = 0.6f, WhiteFlash = 0.35f;

    static GameObject MakeBurst(int number)
    {
        var look = Looks[number - 1];
        var go = GameObject.CreateTemplate("FX_fireWork_" + number);
        var ex = go.AddComponent<Explosion>();
        ex.explosionColors = (Color[])look.Palette.Clone();
        go.AddComponent<ParticleTint>();
        Fx.Sound(go, look.Boom, 0.8f);
        // Longer than the longest Figure life below, the glitter's 2.4 s, so removal does not cut
        // a figure short.
        go.AddComponent<AutoDestroy>().time = 5f;

        var glowObj = Fx.Child("Glow", go);
        // The two lights of a burst that reach across the sky ask the flash budget before they show.
        var skyGlow = Fx.Glow(glowObj, BillboardShape.SoftDot, 85f, new Color(1f, 1f, 1f, 2.2f), fadeTime: 1.6f, growth: 0.35f);
        skyGlow.flash = SkyGlowFlash;
        // Explosion receives the sky glow only. The white flash further down is not handed to it
        // and fades in 0.3 s against the glow's 1.6 s.
        ex.glow = skyGlow;
        var flash = Fx.Child("Flash", go);
        Fx.Glow(flash, BillboardShape.Spark, 18f, new Color(1f, 0.97f, 0.9f), fadeTime: 0.3f, growth: 0.6f).flash = WhiteFlash;

        // Each case adds one or more layers on top of the parts made above. The heart, for
        // instance, is a single Figure, while the palm is 16 comet sparks with a crackle and no
        // Figure.
        switch (look.Kind)
        {
            case "peony":
                Trails(ex, PeonyTrail, 60, 54f);
                ex.explosionDetail = true;
                Figure(go, BurstPattern.Sphere, 180, 70f, drag: 1.7f, life: (1.3f, 1.9f));
                break;
            case "chrysanthemum":
                Trails(ex, PeonyTrail, 110, 58f);
                Crackle(ex);
                break;
            case "willow":
                Trails(ex, WillowTrail, 80, 46f);
                break;
            case "ring":
                Figure(go, BurstPattern.Ring, 100, 62f, drag: 1.6f, life: (1.5f, 2.0f), tilt: 55f, size: 1.8f);
                // A slower white sphere inside the coloured figure: with a speed of 19 against 62
                // it stays a small core. The star and the dahlia use the same device.
                Figure(go, BurstPattern.Sphere, 45, 19f, drag: 1.8f, life: (0.8f, 1.2f), white: true);
                break;
            case "heart":
                Figure(go, BurstPattern.Heart, 140, 58f, drag: 1.5f, life: (1.6f, 2.1f), tilt: 12f, size: 1.7f);
                break;
            case "star":
                Figure(go, BurstPattern.Star, 150, 62f, drag: 1.5f, life: (1.6f, 2.1f), tilt: 10f, size: 1.6f);
                Figure(go, BurstPattern.Sphere, 55, 21f, drag: 1.8f, life: (0.9f, 1.4f), white: true);
                break;
            case "palm":
                Trails(ex, CometTrail, 16, 60f);
                Crackle(ex);
                break;
            case "glitter":
                Figure(go, BurstPattern.Sphere, 240, 62f, drag: 1.5f, life: (1.5f, 2.4f), shape: ParticleShape.Star, spin: true);
                Crackle(ex);
                break;
            case "saturn":
                Figure(go, BurstPattern.Sphere, 140, 46f, drag: 1.7f, life: (1.3f, 1.8f));
                // Here the white layer is the outer one: the ring's speed of 84 against the
                // sphere's 46 carries it well clear of the ball.
                Figure(go, BurstPattern.Ring, 110, 84f, drag: 1.6f, life: (1.5f, 2.0f), tilt: 35f, white: true);
                break;
            default: // dahlia: coloured streaks round a white-gold core
                Trails(ex, PeonyTrail, 85, 60f);
                Figure(go, BurstPattern.Sphere, 90, 27f, drag: 1.6f, life: (1.0f, 1.5f), white: true);
                break;
        }
        return go;
    }

    /// <summary>
    /// Makes the burst throw separate spark objects. Looks made only of figures (ring, heart, star,
    /// glitter, saturn) never come here and keep Explosion's own default for isBasicExplosion.
    /// </summary>
    static void Trails(Explosion ex, string template, int count, float velocity)
    {
        ex.isBasicExplosion = false;
        // Looked up while the burst itself is being built, so the path has to be in the store by
        // then; Register adds the sparks before the bursts.
        ex.trail = Resources.Load<GameObject>(template);
        ex.trails = count;
        ex.trailVelocity = velocity;
    }

    /// <summary>
    /// Leaves isBasicExplosion alone, so it can be combined with Trails, as in the palm, or with
    /// figures alone, as in the glitter.
    /// </summary>
    static void Crackle(Explosion ex)
    {
        ex.crackling = true;
        ex.cracklingEffect = Resources.Load<GameObject>(CrackleEffect);
    }

    /// <summary>A layer of the burst thrown as a figure, in the burst's tint (or its own white-gold when <paramref name="white"/>).</summary>
    static void Figure(GameObject burst, BurstPattern pattern, int count, float speed, float drag, (float, float) life,
        float tilt = 0f, float size = 1.5f, bool white = false, ParticleShape shape = ParticleShape.Spark, bool spin = false)
    {
        var go = Fx.Child("Figure " + pattern, burst);
        var ps = Fx.Emitter(go, shape);
        // The emitter must not start by itself. No rate or burst is set on it here; the pattern,
        // count, speed and tilt go to the ShapedBurst added below.
        ps.PlayOnAwake = false;
        ps.StartLifetime = FloatRange.Between(life.Item1, life.Item2);
        // Varies the size by a fifth either way: the default of 1.5 gives 1.2 to 1.8.
        ps.StartSize = FloatRange.Between(size * 0.8f, size * 1.2f);
        ps.Drag = drag;
        ps.GravityModifier = 0.35f;
        // Only sparks are drawn out along their flight; other shapes, such as the glitter's stars,
        // get 0 and keep their outline.
        ps.VelocityStretch = shape == ParticleShape.Spark ? 0.05f : 0f;
        ps.ColorOverLifetime = Fx.SparkFade(0.6f);
        if (spin) ps.AngularVelocity = FloatRange.Between(-500f, 500f);
        // A white layer has its own start colours and gets no tint component, so it stays
        // white-gold whatever colour the burst takes. Other layers follow the parent's tint, from
        // a base of 1.25 in each colour channel.
        if (white) ps.StartColor = ColorRange.Between(new Color(1f, 0.95f, 0.8f), new Color(1f, 0.8f, 0.5f));
        else Fx.Tinted(go, followParent: true).baseColor = new Color(1.25f, 1.25f, 1.25f, 1f);
        var fig = go.AddComponent<ShapedBurst>();
        fig.pattern = pattern;
        fig.count = count;
        fig.speed = speed;
        fig.tilt = tilt;
    }
}
