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
/// once and fades as (1 − t / fade)², as the glows do), counting flashes as <see cref="FlashMeter"/> does:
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
    public static FlashBudget Current => PerContext.GetValue(EngineContext.Current, _ => new FlashBudget { Gentle = Prefs.GetInt(PrefKeys.ReduceFlashing, 0) == 1 });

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
    LevelTracker tracker = new(GuardStep, FlashMeter.DarkLimit);
    double settledAt = double.NaN;

    /// <summary>Reduce flashing: one flash a second at most and softer lights.</summary>
    public bool Gentle { get; set; }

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
        float cap = Gentle ? GentleCap : 1f;
        int limit = Gentle ? GentleLimit : Limit;
        var ahead = Ahead(fade);
        // Strongest first; the gains are few, so a plain walk is clear and cheap enough.
        float gain = 0f;
        foreach (var g in Gains)
        {
            float s = strength * g * cap;
            if (s <= 0f || Holds(ahead, new Light(now, s, fade), now, limit)) { gain = g * cap; break; }
        }
        if (gain < 1f) Dimmed++;
        if (gain > 0f) lights.Add(new Light(now, strength * gain, fade));
        return gain;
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
        tracker = new LevelTracker(GuardStep, FlashMeter.DarkLimit);
        settledAt = double.NaN;
        Asked = Dimmed = 0;
    }

    void Forget(double now)
    {
        // A light that has faded no longer changes what is to come; the turns it made are kept.
        lights.RemoveAll(l => l.At + l.Fade < now - Tick);
        asked.RemoveAll(l => l.At + l.Fade < now - 2.0);
        while (pastTurns.Count > 0 && pastTurns.Peek() <= now - Span) pastTurns.Dequeue();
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
            if (tracker.Add(LevelOf(lights, now))) pastTurns.Enqueue(now);
            settledAt = now;
            return;
        }
        for (double t = settledAt + Tick; t <= now; t += Tick)
        {
            if (tracker.Add(LevelOf(lights, t))) pastTurns.Enqueue(t);
            settledAt = t;
        }
    }

    /// <summary>The brightness to come of the lights let through, tick by tick from the last settled one until they, and a new light of <paramref name="fade"/>, have faded.</summary>
    float[] Ahead(float fade)
    {
        double to = settledAt + fade + 2 * Tick;
        foreach (var l in lights) to = Math.Max(to, l.At + l.Fade + Tick);
        var level = new float[(int)Math.Ceiling((to - settledAt) / Tick) + 1];
        foreach (var l in lights)
        {
            int last = Math.Min(level.Length - 1, (int)Math.Ceiling((l.At + l.Fade - settledAt) / Tick));
            for (int i = 1; i <= last; i++) level[i] += Envelope(l, settledAt + i * Tick);
        }
        return level;
    }

    /// <summary>Whether the brightness to come with <paramref name="extra"/> added keeps every second that reaches now within the limit.</summary>
    bool Holds(float[] ahead, Light extra, double now, int limit)
    {
        var t0 = tracker.Copy();
        var turns = new List<double>(pastTurns);
        int past = turns.Count;
        for (int i = 1; i < ahead.Length; i++)
        {
            double t = settledAt + i * Tick;
            if (t0.Add(MathF.Min(1f, ahead[i] + Envelope(extra, t)))) turns.Add(t);
        }
        // Only a second that holds one of the turns to come can have changed.
        for (int i = 0, j = 0; j < turns.Count; j++)
        {
            while (turns[j] - turns[i] >= Span) i++;
            if (j >= past && (j - i + 1) / 2 > limit) return false;
        }
        return true;
    }

    /// <summary>One brightness followed over time, turning as <see cref="FlashCounter"/>'s pixels do.</summary>
    public sealed class LevelTracker(float step, float darkLimit)
    {
        float extreme = float.NaN, low;
        int direction;

        /// <summary>Takes the next value; true when it turns.</summary>
        public bool Add(float v)
        {
            if (float.IsNaN(extreme)) { extreme = low = v; return false; }
            if (direction > 0)
            {
                if (v > extreme) extreme = v;
                else if (extreme - v >= step && v < darkLimit) return Turn(-1, v);
            }
            else if (direction < 0)
            {
                if (v < extreme) extreme = v;
                else if (v - extreme >= step && extreme < darkLimit) return Turn(1, v);
            }
            else
            {
                extreme = MathF.Max(extreme, v);
                low = MathF.Min(low, v);
                if (v - low >= step && low < darkLimit) return Turn(1, v);
                if (extreme - v >= step && v < darkLimit) return Turn(-1, v);
            }
            return false;
        }

        public LevelTracker Copy() => (LevelTracker)MemberwiseClone();

        bool Turn(int d, float v)
        {
            direction = d;
            extreme = v;
            return true;
        }
    }
}
