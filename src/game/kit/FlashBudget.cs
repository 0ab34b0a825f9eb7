using System.Runtime.CompilerServices;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// The one place light that brightens a large part of the screen asks before it shows: a burst's glow on
/// the sky, its white flash, a firecracker's blast. The asker says how strongly it would brighten the
/// worst field of view at its peak (<c>strength</c>: a change of linear luminance, 1 = black to white)
/// and over how many seconds it fades; the budget answers with a gain from 0 to 1 to draw it with.
/// <para>
/// It keeps every light it let through and plays the screen's brightness forward (each light rises at
/// once and fades as (1 − t / fade)², as the glows do), counting flashes as the meter does (one <see cref="FlashSwing"/>):
/// turns of at least a flash step from the last peak or trough, two turns a flash. A light at full
/// gain that would make any one second hold more than <see cref="Limit"/> flashes is dimmed, never dropped,
/// to the strongest gain that keeps the count, so many lights at once brighten the sky a little instead
/// of blinking it.
/// </para>
/// <para>
/// <see cref="Gentle"/> (the "reduce flashing" setting) lets at most one flash a second through and
/// caps every light at <see cref="GentleCap"/> of its strength.
/// </para>
/// </summary>
public sealed class FlashBudget
{
    static readonly ConditionalWeakTable<EngineContext, FlashBudget> PerContext = [];

    /// <summary>The budget of the running game.</summary>
    public static FlashBudget Current => PerContext.GetValue(EngineContext.Current, _ => new FlashBudget
    {
        Gentle = Prefs.GetInt(PrefKeys.ReduceFlashing, 0) == 1,
        Off = !LaunchOptions.Current.FlashLimit,
    });

    /// <summary>Flashes allowed in any second in normal play.</summary>
    public const int Limit = FlashMeter.MaxPerSecond;
    public const int GentleLimit = 1;
    public const float GentleCap = 0.3f;
    /// <summary>How finely the brightness is played forward (seconds).</summary>
    public const float Tick = 1f / 120f;
    /// <summary>The longest fade a light may ask for; longer ones are taken as this.</summary>
    public const float LongestFade = 3f;
    /// <summary>
    /// The span the budget counts over: a second and a little, so that a meter that samples the screen at
    /// other moments than the budget's ticks still finds no second over the limit.
    /// </summary>
    public const double Span = 1.05;
    /// <summary>
    /// The turn the budget counts: smaller than the meter's flash step, so that a swing the meter would
    /// see between its own samples is never one the budget missed between its ticks.
    /// </summary>
    public const float GuardStep = 0.6f * FlashMeter.LumaStep;
    static readonly float[] Gains = [1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.17f, 0.12f, 0.08f, 0.05f, 0.03f, 0.015f, 0f];

    readonly List<Light> lights = [];
    readonly List<Light> asked = [];
    readonly Queue<double> pastTurns = [];
    // The modelled screen's brightness as shown so far, followed as the meter follows a pixel.
    FlashSwing tracker;
    double settledAt = double.NaN;
    // Kept between asks so that asking allocates nothing once they have grown: the brightness to come,
    // and the turns of one trial.
    float[] ahead = new float[256];
    readonly List<double> trialTurns = [];

    /// <summary>Reduce flashing: one flash a second at most and softer lights.</summary>
    public bool Gentle { get; set; }

    /// <summary>Lets every light through at full strength (the flash check's comparison run; never in play).</summary>
    public bool Off { get; init; }

    /// <summary>Lights asked for so far (for the checks).</summary>
    public int Asked { get; private set; }
    /// <summary>Lights dimmed below what they asked (for the checks).</summary>
    public int Dimmed { get; private set; }

    readonly record struct Light(double At, float Strength, float Fade);

    /// <summary>Asks to show a light now (the unscaled clock); returns the gain to draw it with.</summary>
    public float Ask(float strength, float fade) => Ask(strength, fade, Time.UnscaledTime);

    /// <summary>Asks to show a light at <paramref name="now"/> seconds; returns the gain to draw it with.</summary>
    public float Ask(float strength, float fade, double now)
    {
        if (!(strength > 0f)) return 1f;
        fade = Math.Clamp(float.IsFinite(fade) ? fade : LongestFade, Tick, LongestFade);
        Advance(now);
        Forget(now);
        Asked++;
        asked.Add(new Light(now, strength, fade));
        if (Off)
        {
            lights.Add(new Light(now, strength, fade));
            return 1f;
        }
        float cap = Gentle ? GentleCap : 1f;
        int limit = Gentle ? GentleLimit : Limit;
        int steps = Ahead(fade);
        // Strongest first; the gains are few, so a plain walk is clear and cheap enough.
        float gain = 0f;
        foreach (var g in Gains)
        {
            float s = strength * g * cap;
            if (s <= 0f || Holds(steps, new Light(now, s, fade), limit)) { gain = g * cap; break; }
        }
        if (gain < 1f) Dimmed++;
        if (gain > 0f) lights.Add(new Light(now, strength * gain, fade));
        return gain;
    }

    /// <summary>Lights made of many small points that may show at full strength in any second (<see cref="AskCrowd(double)"/>).</summary>
    public const int CrowdFull = 6;
    readonly Queue<double> crowd = [];

    /// <summary>Asks to show a light of many small points now (the unscaled clock); returns the gain to draw it with.</summary>
    public float AskCrowd() => AskCrowd(Time.UnscaledTime);

    /// <summary>
    /// Asks to show a light made of many small points (a burst's sparks) at <paramref name="now"/>. Each
    /// lights only its own patch of sky, so the one-field model above cannot see them flash; but a patch
    /// lit anew many times a second does, which the meter finds when the sky is tapped as fast as it can
    /// be. So these lights share a crowd: up to <see cref="CrowdFull"/> in a second show at full strength
    /// (half as many when gentle), and beyond that each is dimmed by how crowded the last second was (twice
    /// the crowd, half the light), so a sky full of bursts glows instead of blinking.
    /// </summary>
    public float AskCrowd(double now)
    {
        if (Off) return 1f;
        while (crowd.Count > 0 && crowd.Peek() <= now - 1.0) crowd.Dequeue();
        crowd.Enqueue(now);
        int full = Gentle ? CrowdFull / 2 : CrowdFull;
        return crowd.Count <= full ? 1f : full / (float)crowd.Count;
    }

    /// <summary>The modelled brightness of the worst field at <paramref name="time"/>, from the lights let through.</summary>
    public float Level(double time) => LevelOf(lights, time);

    /// <summary>The brightness the lights would have made had none been dimmed (for comparison).</summary>
    public float Unlimited(double time) => LevelOf(asked, time);

    /// <summary>Forgets every light (a new scene, or a test).</summary>
    public void Clear()
    {
        lights.Clear();
        asked.Clear();
        pastTurns.Clear();
        crowd.Clear();
        tracker = default;
        settledAt = double.NaN;
        Asked = Dimmed = 0;
    }

    void Forget(double now)
    {
        // A light that has faded no longer changes what is to come; the turns it made are kept.
        DropFadedBefore(lights, now - Tick);
        DropFadedBefore(asked, now - 2.0);
        while (pastTurns.Count > 0 && pastTurns.Peek() <= now - Span) pastTurns.Dequeue();
    }

    static void DropFadedBefore(List<Light> list, double time)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].At + list[i].Fade >= time) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    static float LevelOf(List<Light> list, double time)
    {
        float sum = 0f;
        foreach (var l in list) sum += Envelope(l, time);
        return MathF.Min(1f, sum);
    }

    static float Envelope(Light l, double time)
    {
        double t = time - l.At;
        if (t < 0 || t >= l.Fade) return 0f;
        float k = 1f - (float)(t / l.Fade);
        return l.Strength * k * k;
    }

    /// <summary>Plays the brightness of the lights let through up to <paramref name="now"/>: what has been shown is settled.</summary>
    void Advance(double now)
    {
        if (double.IsNaN(settledAt) || lights.Count == 0 && now - settledAt > 1.0)
        {
            // Nothing lit for a while: the screen rests at its own brightness.
            if (Turns(ref tracker, LevelOf(lights, now))) pastTurns.Enqueue(now);
            settledAt = now;
            return;
        }
        for (double t = settledAt + Tick; t <= now; t += Tick)
        {
            if (Turns(ref tracker, LevelOf(lights, t))) pastTurns.Enqueue(t);
            settledAt = t;
        }
    }

    static bool Turns(ref FlashSwing swing, float level) => swing.Add(level, GuardStep, FlashMeter.DarkLimit) != 0;

    /// <summary>
    /// Fills <see cref="ahead"/> with the brightness to come of the lights let through, tick by tick from the
    /// last settled one until they, and a new light of <paramref name="fade"/>, have faded; returns the ticks.
    /// </summary>
    int Ahead(float fade)
    {
        double to = settledAt + fade + 2 * Tick;
        foreach (var l in lights) to = Math.Max(to, l.At + l.Fade + Tick);
        int n = (int)Math.Ceiling((to - settledAt) / Tick) + 1;
        if (ahead.Length < n) ahead = new float[Math.Max(n, 2 * ahead.Length)];
        Array.Clear(ahead, 0, n);
        foreach (var l in lights)
        {
            int last = Math.Min(n - 1, (int)Math.Ceiling((l.At + l.Fade - settledAt) / Tick));
            for (int i = 1; i <= last; i++) ahead[i] += Envelope(l, settledAt + i * Tick);
        }
        return n;
    }

    /// <summary>Whether the brightness to come with <paramref name="extra"/> added keeps every second that reaches now within the limit.</summary>
    bool Holds(int steps, Light extra, int limit)
    {
        var trial = tracker;
        var turns = trialTurns;
        turns.Clear();
        foreach (var t in pastTurns) turns.Add(t);
        int past = turns.Count;
        for (int i = 1; i < steps; i++)
        {
            double t = settledAt + i * Tick;
            if (Turns(ref trial, MathF.Min(1f, ahead[i] + Envelope(extra, t)))) turns.Add(t);
        }
        // Only a second that holds one of the turns to come can have changed.
        for (int i = 0, j = 0; j < turns.Count; j++)
        {
            while (turns[j] - turns[i] >= Span) i++;
            if (j >= past && (j - i + 1) / 2 > limit) return false;
        }
        return true;
    }
}
