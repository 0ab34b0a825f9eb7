/*
 * Builds the ready-made displays and offers them to the resource store by path. Register gives the
 * store a factory for each entry of Buttons and Panel; the factory runs Make, which picks a
 * builder by Kind and hangs its emitters under one root. Builders that start from Sparks override
 * its settings afterwards, so that call has to come first. Upright kinds spray along local +z,
 * which FireworkCtrl.CreateFireworkOne turns upwards, while the wheel, peacock and waterfall are
 * laid out in the x-y plane for CreateFireworkTwo.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// The ready-made displays shown in front of the camera: fountains, rows of fountains, roman candles,
/// mines and comet fans that stand upright (<see cref="FireworkType.ONE"/>), and spinning wheels,
/// peacock fans and waterfalls that face the viewer (<see cref="FireworkType.TWO"/>).
/// </summary>
public static class DisplayTemplates
{
    public const string Prefix = "Displays/";

    /// <summary>
    /// The order matters: Type compares against Wheel, so upright kinds must stand before it and
    /// kinds facing the viewer from it onwards.
    /// </summary>
    public enum Kind { Fountain, FountainRow, RomanCandles, Mine, CometFan, Wheel, Peacock, Waterfall }

    /// <summary>
    /// As a record it can be copied by "with", which Make and Peacock use to shade single sprays
    /// without changing the shared entries in the tables.
    /// </summary>
    public sealed record Display(string Name, Kind Kind, Color A, Color B)
    {
        public FireworkType Type => Kind >= DisplayTemplates.Kind.Wheel ? FireworkType.TWO : FireworkType.ONE;
        public string Path => Prefix + Name;
        /// <summary>The language key of its name, shown beside its button.</summary>
        public string NameKey => "display_" + Name;
    }

    static Color H(string s) => Fx.Hex(s);

    /// <summary>The display buttons' displays, in button order (22, the most on offer).</summary>
    public static readonly Display[] Buttons =
    [
        new("GoldFountain", Kind.Fountain, H("#FFE08A"), H("#FF8A26")),
        new("SilverFountain", Kind.Fountain, H("#FFFFFF"), H("#9CC4FF")),
        new("RedRomanCandles", Kind.RomanCandles, H("#FF3B3B"), H("#FF9A4D")),
        new("GoldWheel", Kind.Wheel, H("#FFE08A"), H("#FF6A1F")),
        new("RainbowRow", Kind.FountainRow, H("#FF4D4D"), H("#4DA6FF")),
        new("GreenMine", Kind.Mine, H("#7CFF6B"), H("#E6FF66")),
        new("PeacockFan", Kind.Peacock, H("#40E0D0"), H("#B266FF")),
        new("GoldWaterfall", Kind.Waterfall, H("#FFE6A6"), H("#FFB347")),
        new("BlueComets", Kind.CometFan, H("#66B3FF"), H("#E6F2FF")),
        new("PinkFountain", Kind.Fountain, H("#FF8CD9"), H("#FF4DA6")),
        new("PurpleRomanCandles", Kind.RomanCandles, H("#B266FF"), H("#FF66E0")),
        new("SilverWheel", Kind.Wheel, H("#FFFFFF"), H("#80B3FF")),
        new("GoldRow", Kind.FountainRow, H("#FFD966"), H("#FF9933")),
        new("RedMine", Kind.Mine, H("#FF4040"), H("#FFD24D")),
        new("RedPeacock", Kind.Peacock, H("#FF4D4D"), H("#FFD24D")),
        new("SilverWaterfall", Kind.Waterfall, H("#FFFFFF"), H("#B3D1FF")),
        new("GoldComets", Kind.CometFan, H("#FFD24D"), H("#FF7A26")),
        new("CyanFountain", Kind.Fountain, H("#66FFF2"), H("#4D8CFF")),
        new("RainbowCandles", Kind.RomanCandles, H("#66FF8C"), H("#FF4DC4")),
        new("FireWheel", Kind.Wheel, H("#FF7A26"), H("#FF2E2E")),
        new("PurpleMine", Kind.Mine, H("#C266FF"), H("#66D9FF")),
        new("RainbowPeacock", Kind.Peacock, H("#FFD24D"), H("#4DFFB8")),
    ];

    /// <summary>The launch panel's displays, for its buttons "13" … "17".</summary>
    public static readonly Display[] Panel =
    [
        new("PanelFountains", Kind.FountainRow, H("#FFE08A"), H("#FF5A3A")),
        new("PanelCandles", Kind.RomanCandles, H("#4DD2FF"), H("#FF66CC")),
        new("PanelMine", Kind.Mine, H("#FFD24D"), H("#FF4D4D")),
        new("PanelComets", Kind.CometFan, H("#B3FF66"), H("#66FFE6")),
        new("PanelSilverFountain", Kind.Fountain, H("#FFFFFF"), H("#FFD9A6")),
    ];

    /// <summary>
    /// The name alone decides the path, so names must be distinct across both tables, not just
    /// within one.
    /// </summary>
    public static void Register()
    {
        foreach (var d in Buttons.Concat(Panel))
        {
            var display = d;
            Resources.RegisterTemplate(display.Path, () => Make(display));
        }
    }

    static GameObject Make(Display d)
    {
        var root = GameObject.CreateTemplate(d.Name);
        switch (d.Kind)
        {
            case Kind.Fountain: Fountain(root, Vector3.Zero, d, 1f); break;
            case Kind.FountainRow:
                // The fountains stand at x = -68, -34, 0, 34 and 68. Color A slides towards B by
                // quarters, so i = 2 gets an even mix and at i = 4 both colours are equal. The
                // divisor 4f is the last index and has to follow the loop's bound.
                for (int i = 0; i < 5; i++)
                    Fountain(root, new Vector3((i - 2) * 34f, 0f, 0f), d with { A = Color.Lerp(d.A, d.B, i / 4f) }, 0.7f);
                break;
            case Kind.RomanCandles:
                // Tilts run from -22 to 22 degrees and offsets from 0 to 0.28 s, so the candles
                // fire in turn from one side to the other.
                for (int i = 0; i < 5; i++) Candle(root, (i - 2) * 11f, i * 0.07f, d);
                break;
            case Kind.Mine: Mine(root, d); break;
            case Kind.CometFan:
                for (int i = 0; i < 7; i++) Comets(root, (i - 3) * 12f, i * 0.05f, d);
                break;
            case Kind.Wheel: Wheel(root, d); break;
            case Kind.Peacock: Peacock(root, d); break;
            // A new kind without a case of its own would be built as a waterfall rather than fail.
            default: Waterfall(root, d); break;
        }
        return root;
    }

    /// <summary>
    /// Adds an emitter with the look that the spark sprays share. Cone angle, speed, lifetime and
    /// gravity are left unset, so the caller chooses them on the returned system.
    /// </summary>
    static ParticleSystem Sparks(GameObject go, Display d, float rate)
    {
        var ps = Fx.Emitter(go);
        ps.RateOverTime = rate;
        ps.EmissionShape = EmissionShape.Cone;
        ps.EmissionRadius = 0.4f;
        ps.StartColor = ColorRange.Between(d.A, d.B);
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, new Color(1f, 0.8f, 0.6f, 0.8f)), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        ps.VelocityStretch = 0.035f;
        ps.StartSize = FloatRange.Between(1.4f, 2.4f);
        return ps;
    }

    /// <summary>A fountain spraying up (+z of the display, which stands pointing up).</summary>
    static void Fountain(GameObject root, Vector3 at, Display d, float scale)
    {
        var go = Fx.Child("Fountain", root, at);
        var ps = Sparks(go, d, 420f * scale);
        ps.ConeAngle = 12f;
        // Leaving drag aside, height grows with the square of the launch speed, so the root makes
        // height follow scale in proportion. At 0.7 the range 58 to 76 becomes about 48.5 to 63.6.
        ps.StartSpeed = FloatRange.Between(58f * MathF.Sqrt(scale), 76f * MathF.Sqrt(scale));
        ps.StartLifetime = FloatRange.Between(1.8f, 2.6f);
        ps.GravityModifier = 2.2f;
        ps.Drag = 0.3f;
        var glow = Fx.Child("Glow", go);
        Fx.Glow(glow, BillboardShape.SoftDot, 40f * scale, d.A.WithAlpha(0.45f)).twinkle = 0.3f;
    }

    static void Candle(GameObject root, float tiltDegrees, float offset, Display d)
    {
        var go = Fx.Child("Candle", root);
        go.Transform.LocalRotation = MathX.Euler(0f, tiltDegrees, 0f);
        var ps = Fx.Emitter(go, ParticleShape.SoftDot);
        ps.EmissionShape = EmissionShape.Cone;
        ps.ConeAngle = 2f;
        // The last candle's offset of 0.28 puts its shot at 0.33 s, inside the 0.55 s duration; a
        // longer stagger needs a longer duration.
        ps.Bursts = [new ParticleBurst(0.05f + offset, 1)];
        ps.Duration = 0.55f;
        ps.StartSpeed = FloatRange.Between(70f, 85f);
        ps.StartLifetime = FloatRange.Between(1.9f, 2.3f);
        ps.StartSize = FloatRange.Between(4.5f, 5.5f);
        ps.StartColor = ColorRange.Between(d.A, d.B);
        ps.GravityModifier = 2f;
        ps.Drag = 0.4f;
        ps.VelocityStretch = 0.06f;
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        // The tail is a child of the candle, not of the shot, so it shares the tilt but stays at
        // the mouth. At 20 units a second for 0.6 s, its sparks rise 12 units at the very most.
        var tail = Fx.Child("Tail", go);
        var t = Sparks(tail, d, 70f);
        t.ConeAngle = 6f;
        t.StartSpeed = FloatRange.Between(10f, 20f);
        t.StartLifetime = FloatRange.Between(0.3f, 0.6f);
        t.GravityModifier = 1f;
    }

    static void Mine(GameObject root, Display d)
    {
        var go = Fx.Child("Mine", root);
        var ps = Fx.Emitter(go, ParticleShape.Star);
        ps.EmissionShape = EmissionShape.Cone;
        ps.ConeAngle = 28f;
        ps.Duration = 1.3f;
        ps.Bursts = [new ParticleBurst(0f, 70)];
        ps.StartSpeed = FloatRange.Between(45f, 80f);
        ps.StartLifetime = FloatRange.Between(1.4f, 2.2f);
        ps.StartSize = FloatRange.Between(2f, 3.2f);
        ps.StartColor = ColorRange.Between(d.A, d.B);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.AngularVelocity = FloatRange.Between(-300f, 300f);
        ps.GravityModifier = 2.2f;
        ps.Drag = 0.9f;
        ps.ColorOverLifetime = Fx.SparkFade(0.7f);
        var sparkle = Fx.Child("Sparkle", go);
        var s = Sparks(sparkle, d, 160f);
        s.ConeAngle = 20f;
        s.StartSpeed = FloatRange.Between(15f, 30f);
        s.StartLifetime = FloatRange.Between(0.5f, 0.9f);
        s.GravityModifier = 1.5f;
    }

    static void Comets(GameObject root, float tiltDegrees, float offset, Display d)
    {
        var go = Fx.Child("Comet", root);
        go.Transform.LocalRotation = MathX.Euler(0f, tiltDegrees, 0f);
        var ps = Fx.Emitter(go, ParticleShape.Spark);
        ps.EmissionShape = EmissionShape.Cone;
        ps.ConeAngle = 1f;
        ps.Duration = 0.9f;
        ps.Bursts = [new ParticleBurst(offset, 1)];
        ps.StartSpeed = 78f;
        ps.StartLifetime = 1.6f;
        ps.StartSize = 5f;
        ps.StartColor = d.B;
        ps.GravityModifier = 1.6f;
        ps.Drag = 0.3f;
        ps.VelocityStretch = 0.12f;
        ps.ColorOverLifetime = Fx.SparkFade(0.8f);
        ps.DeathSubEmitter = null;
        var trail = Fx.Child("Trail", go);
        var t = Fx.Emitter(trail);
        t.EmissionShape = EmissionShape.Cone;
        t.ConeAngle = 1f;
        t.Duration = 0.9f;
        t.Bursts = [new ParticleBurst(offset, 14, 1)];
        // Trail sparks start slower than the head's 78 but share its offset, cone, gravity and
        // drag, so they string out behind it along nearly the same path. Change those values in
        // both emitters together.
        t.StartSpeed = FloatRange.Between(60f, 77f);
        t.StartLifetime = FloatRange.Between(1.2f, 1.6f);
        t.StartSize = FloatRange.Between(1.2f, 2.4f);
        t.StartColor = ColorRange.Between(d.A, d.B);
        t.GravityModifier = 1.6f;
        t.Drag = 0.3f;
        t.VelocityStretch = 0.05f;
        t.ColorOverLifetime = Fx.SparkFade(0.5f);
    }

    /// <summary>A spinning wheel: four drivers on its rim spraying sparks backwards along the rim (faces the viewer).</summary>
    static void Wheel(GameObject root, Display d)
    {
        var hub = Fx.Child("Hub", root, new Vector3(0f, 14f, 0f));
        // Drivers and core are children of the hub, so turning it carries them all round. A
        // positive rate moves +x towards +y, against the sprays; reversing its sign means
        // reversing the tangent too.
        hub.AddComponent<Spinner>().degreesPerSecond = 220f;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 4.5f;
            // At i = 0 the driver sits at (4.5, 0) and sprays towards (0, -1); at i = 1 it sits at
            // (0, 4.5) and sprays towards (1, 0).
            var tangent = new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f);
            var driver = Fx.Child("Driver", hub, at);
            // Aims the spray axis +z along the tangent. Unit z works as the up direction because
            // the tangent lies in the x-y plane and so is never parallel to it.
            driver.Transform.LocalRotation = MathX.LookRotation(tangent, Vector3.UnitZ);
            var ps = Sparks(driver, d, 320f);
            ps.ConeAngle = 12f;
            ps.StartSpeed = FloatRange.Between(22f, 38f);
            ps.StartLifetime = FloatRange.Between(0.9f, 1.5f);
            ps.GravityModifier = 1.2f;
            ps.Drag = 0.8f;
        }
        var core = Fx.Child("Core", hub);
        Fx.Glow(core, BillboardShape.Spark, 9f, d.A).twinkle = 0.4f;
    }

    /// <summary>A peacock's fan of nine sprays in the viewer's plane.</summary>
    static void Peacock(GameObject root, Display d)
    {
        for (int i = 0; i < 9; i++)
        {
            // Measured from straight up, from -70 to 70 degrees, with i = 4 upright. The next line
            // turns this into an angle from +x: -70 becomes 160 degrees, which points towards
            // negative x.
            float deg = -70f + i * 17.5f;
            float a = (90f - deg) * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var go = Fx.Child("Spray", root);
            go.Transform.LocalRotation = MathX.LookRotation(dir, Vector3.UnitZ);
            // The two colours trade places across the fan: the first spray has them as given, the
            // last has them swapped, and at i = 4 both are the same even mix.
            var ps = Sparks(go, d with { A = Color.Lerp(d.A, d.B, i / 8f), B = Color.Lerp(d.B, d.A, i / 8f) }, 160f);
            ps.ConeAngle = 3f;
            ps.StartSpeed = FloatRange.Between(62f, 80f);
            ps.StartLifetime = FloatRange.Between(1.2f, 1.7f);
            ps.GravityModifier = 2f;
            ps.Drag = 0.5f;
        }
    }

    /// <summary>A curtain of sparks falling from a wire high above the ground.</summary>
    static void Waterfall(GameObject root, Display d)
    {
        var go = Fx.Child("Curtain", root, new Vector3(0f, 20f, 0f));
        var ps = Sparks(go, d, 700f);
        // Replaces the narrow cone set by Sparks with a wide line. The start speeds below are
        // close to zero, so gravity makes the fall.
        ps.EmissionShape = EmissionShape.Edge;
        ps.EmissionRadius = 70f;
        ps.StartSpeed = FloatRange.Between(-2f, 1f);
        ps.StartLifetime = FloatRange.Between(2.2f, 3f);
        ps.GravityModifier = 2.6f;
        ps.Drag = 0.25f;
        ps.StartSize = FloatRange.Between(1.2f, 2f);
    }
}

/// <summary>Turns its object steadily about its own z axis (a wheel).</summary>
public sealed partial class Spinner : Component
{
    public float degreesPerSecond = 180f;

    /// <summary>
    /// Multiplying by the frame's time keeps the speed independent of the frame rate: at 180
    /// degrees a second, a frame of 1/30 s turns the object by 6 degrees.
    /// </summary>
    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.DeltaTime));
}
