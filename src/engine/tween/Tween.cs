using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A value tween run from code: it drives one value from where it is (or from a given start) to an end
/// value over a duration, stepped every frame by the <see cref="TweenSystem"/>. It starts playing
/// forward when created, reads its start value when its delay has passed, and is removed when it
/// completes (unless auto-kill is off) or when its target object is destroyed.
/// </summary>
public abstract class Tween
{
    internal readonly TweenClock clock = new();
    internal float duration;
    internal float delay;
    internal Ease ease = Ease.Linear;
    internal LoopStyle style = LoopStyle.Once;
    internal int loops = 1;
    internal bool unscaled;
    internal bool autoKill = true;
    internal EngineObject? target;
    internal Action? onComplete;
    bool started;
    bool playing;
    bool killed;
    bool completed;
    int playFrame;

    protected Tween(float duration)
    {
        this.duration = duration;
        clock.Begin();
        playing = true;
        playFrame = Time.FrameCount;
        EngineContext.Current.GetSystem<TweenSystem>().Add(this);
    }

    /// <summary>The object the tween belongs to; the tween ends quietly when it is destroyed.</summary>
    public EngineObject? Target => target;

    public float Duration => duration;

    /// <summary>False once the tween was killed or completed with auto-kill on.</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => playing && !killed;

    /// <summary>Its last play reached its end (forward at the end value, backward at the start value).</summary>
    public bool IsComplete => completed;

    public bool IsForward => clock.Forward;

    /// <summary>Position along the duration, 0 at the start value and 1 at the end value.</summary>
    public float Position => (float)clock.Position;

    // Control --------------------------------------------------------------------------------------

    /// <summary>Plays towards the end value. A play starting from rest waits out the delay first.</summary>
    public void PlayForward() => Play(1);

    /// <summary>Plays back towards the start value. A play starting from rest waits out the delay first.</summary>
    public void PlayBackward() => Play(-1);

    /// <summary>Jumps back to the start value and plays forward again after the delay.</summary>
    public void Restart()
    {
        if (killed) return;
        EnsureStarted();
        clock.Direction = 1;
        clock.ResetToStart();
        Apply(Easing.Evaluate(ease, 0f));
        completed = false;
        BeginPlay();
    }

    /// <summary>Stops advancing where it is; PlayForward or PlayBackward go on from here.</summary>
    public void Pause() => playing = false;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to where its play would end and
    /// calls the completion callback; without, it stays where it is and calls nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (!complete || (completed && !playing))
        {
            killed = true;
            playing = false;
            return;
        }
        EnsureStarted();
        clock.Position = clock.FinalPosition(style, loops);
        Apply(Easing.Evaluate(ease, (float)clock.Position));
        killed = true;
        Finish();
    }

    void Play(int direction)
    {
        if (killed) return;
        clock.Direction = direction;
        if (!playing) BeginPlay();
        completed = false;
    }

    void BeginPlay()
    {
        clock.Begin();
        playing = true;
        playFrame = Time.FrameCount;
    }

    // Stepping -------------------------------------------------------------------------------------

    internal bool IsKilled => killed;

    internal void Step(float scaledDt, float unscaledDt, int frame)
    {
        if (killed || !playing) return;
        if (target is not null && target.IsDestroyed)
        {
            Kill();
            return;
        }
        // A play begun this frame counts from the next one, so its timings are whole frames from now.
        if (frame == playFrame) return;
        if (!clock.Advance(unscaled ? unscaledDt : scaledDt, duration, delay, style, loops, out bool finished)) return;
        EnsureStarted();
        Apply(Easing.Evaluate(ease, (float)clock.Position));
        if (!finished) return;
        playing = false;
        if (autoKill) killed = true;
        Finish();
    }

    void Finish()
    {
        completed = true;
        var callback = onComplete;
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { TweenErrors.Report("tween completion callback", e); }
    }

    void EnsureStarted()
    {
        if (started) return;
        started = true;
        CaptureStart();
    }

    /// <summary>Marks the start value as given, so it is not read from the target.</summary>
    protected void StartGiven() => started = true;

    /// <summary>Reads the start value from the tweened property.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the tweened property at eased progress <paramref name="k"/> (may leave 0..1).</summary>
    protected abstract void Apply(float k);

    // Creation -------------------------------------------------------------------------------------

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => new(getter, setter, end, duration, static (a, b, k) => a + (b - a) * k);

    /// <summary>Tweens any 3-D vector through a getter and a setter.</summary>
    public static Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => new(getter, setter, end, duration, static (a, b, k) => a + (b - a) * k);

    /// <summary>Tweens any colour through a getter and a setter (components kept within 0..1).</summary>
    public static Tween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => new(getter, setter, end, duration, LerpColor);

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public static Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => new(getter, setter, end, duration, static (a, b, k) => Quaternion.Slerp(a, b, k));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(EngineObject target, bool complete = false)
        => EngineContext.Current.GetSystem<TweenSystem>().Kill(target, complete);

    internal static Color LerpColor(Color a, Color b, float k) => new(
        Math.Clamp(a.R + (b.R - a.R) * k, 0f, 1f),
        Math.Clamp(a.G + (b.G - a.G) * k, 0f, 1f),
        Math.Clamp(a.B + (b.B - a.B) * k, 0f, 1f),
        Math.Clamp(a.A + (b.A - a.A) * k, 0f, 1f));
}

/// <summary>A tween of one value of type <typeparamref name="T"/>.</summary>
public sealed class Tween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    T start = default!;
    T end;

    internal Tween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    public T StartValue => start;

    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the property's value when the tween starts.</summary>
    public Tween<T> From(T value)
    {
        start = value;
        StartGiven();
        return this;
    }

    protected override void CaptureStart() => start = getter();

    protected override void Apply(float k) => setter(lerp(start, end, k));
}

/// <summary>Settings of a code tween, chained after its creation.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before each play from rest.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = seconds;
        return tween;
    }

    /// <summary>How many legs to play (-1 for ever) and how to go on after each; ping-pong counts each way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopStyle style = LoopStyle.Loop) where T : Tween
    {
        tween.loops = loops == 0 ? 1 : loops;
        tween.style = loops == 1 ? LoopStyle.Once : style;
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: when that object is destroyed, the tween ends quietly.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Keeps the tween after it completes, so it can be played again (on by default: removed).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Called once each time a play reaches its end, and by Kill(true).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }
}
