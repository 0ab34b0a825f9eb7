namespace Festival.Engine;

/// <summary>
/// Base of the tween components placed in scenes: a value animated from <c>from</c> to <c>to</c> over
/// <see cref="duration"/> seconds after <see cref="delay"/>, with an ease and a loop style. An enabled
/// tween runs; it disables itself when it finishes and then calls <see cref="OnFinished"/>. Playing
/// forward runs towards <c>to</c>, playing backward towards <c>from</c>.
/// </summary>
public abstract partial class TweenComponent : Component
{
    public Ease ease = Ease.Linear;
    public LoopStyle style = LoopStyle.Once;
    /// <summary>Legs to play when looping (-1 for ever); ping-pong counts each way. Once plays one.</summary>
    public int loops = -1;
    public float duration = 1f;
    /// <summary>Seconds waited each time a play starts from rest.</summary>
    public float delay;
    /// <summary>Starts playing (in its current direction) whenever it is enabled.</summary>
    public bool playOnEnable = true;
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool useUnscaledTime;
    public VoidEvent OnFinished = new();

    readonly TweenClock clock = new();
    bool playing;
    int playFrame = -1;

    /// <summary>Position along the duration: 0 at <c>from</c>, 1 at <c>to</c>.</summary>
    public float Factor => (float)clock.Position;

    public bool IsForward => clock.Forward;

    public bool IsPlaying => playing && IsActiveAndEnabled;

    public void PlayForward() => Play(true);

    public void PlayBackward() => Play(false);

    /// <summary>Plays in the given direction; a play starting from rest waits out the delay first.</summary>
    public void Play(bool forward)
    {
        clock.Direction = forward ? 1 : -1;
        if (!playing) Begin();
        Enabled = true;
    }

    /// <summary>Goes back to where the current direction starts (<c>from</c> when forward) and shows it.</summary>
    public void ResetToBeginning()
    {
        clock.ResetToStart();
        if (playing) Begin();
        Sample(Easing.Evaluate(ease, Factor));
    }

    /// <summary>From the start, forward.</summary>
    public void Restart()
    {
        clock.Direction = 1;
        ResetToBeginning();
        PlayForward();
    }

    /// <summary>Stops where it is; a later Play goes on from here.</summary>
    public void Pause() => playing = false;

    void Begin()
    {
        clock.Begin();
        playing = true;
        playFrame = Time.FrameCount;
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable && !playing) Begin();
    }

    protected internal override void OnDisable() => playing = false;

    protected internal override void Update()
    {
        // A play begun this frame counts from the next one, so its timings are whole frames from now.
        if (!playing || Time.FrameCount == playFrame) return;
        float dt = useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!clock.Advance(dt, duration, delay, style, loops, out bool finished)) return;
        Sample(Easing.Evaluate(ease, Factor));
        if (!finished) return;
        playing = false;
        // Disabled before the listeners run, so a listener may start it again.
        Enabled = false;
        OnFinished.Invoke();
    }

    /// <summary>Shows the value at eased progress <paramref name="k"/> (back and elastic eases leave 0..1).</summary>
    protected abstract void Sample(float k);
}
