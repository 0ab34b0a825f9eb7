namespace Festival.Engine;

/// <summary>Calls back after a number of seconds; the returned handle cancels the call.</summary>
public static class Timer
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> (at the next tick for 0), then
    /// every <paramref name="seconds"/> if <paramref name="repeat"/>. With an <paramref name="owner"/>,
    /// the timer ends quietly when that object is destroyed.
    /// </summary>
    public static TimerHandle Add(float seconds, Action callback, bool repeat = false, bool unscaled = false, EngineObject? owner = null)
        => new TimerHandle().Start(seconds, callback, repeat, unscaled, owner);
}

/// <summary>
/// One pending timed call. A new handle is idle; <see cref="Start"/> schedules it (replacing what it
/// had pending), <see cref="Cancel"/> drops the call.
/// </summary>
public sealed class TimerHandle
{
    internal Action? callback;
    internal double due;
    internal float interval;
    internal bool repeat;
    internal bool unscaled;
    internal EngineObject? owner;
    internal long sequence;
    internal bool listed;
    bool pending;
    bool cancelled;
    int fired;

    /// <summary>A call is still to come.</summary>
    public bool IsPending => pending;

    /// <summary>Nothing is to come: it fired (and does not repeat), was cancelled, or was never started.</summary>
    public bool IsDone => !pending;

    public bool IsCancelled => cancelled;

    /// <summary>How many times the callback ran since the last Start.</summary>
    public int TimesFired => fired;

    public TimerHandle Start(float seconds, Action callback, bool repeat = false, bool unscaled = false, EngineObject? owner = null)
    {
        var system = EngineContext.Current.GetSystem<TimerSystem>();
        this.callback = callback;
        interval = Math.Max(0f, seconds);
        this.repeat = repeat;
        this.unscaled = unscaled;
        this.owner = owner;
        due = system.Now(unscaled) + interval;
        cancelled = false;
        fired = 0;
        pending = true;
        system.Add(this);
        return this;
    }

    public void Cancel()
    {
        if (!pending) return;
        pending = false;
        cancelled = true;
        callback = null;
    }

    /// <summary>Runs the call if due; returns whether the handle stays scheduled.</summary>
    internal bool Fire()
    {
        if (!pending) return false;
        if (owner is not null && owner.IsDestroyed)
        {
            Cancel();
            return false;
        }
        var call = callback;
        if (repeat)
        {
            // The next call keeps to the original beat; a zero interval fires once per tick.
            due += interval;
        }
        else
        {
            pending = false;
            callback = null;
        }
        fired++;
        try { call?.Invoke(); }
        catch (Exception e) { TweenErrors.Report("timer callback", e); }
        return pending;
    }
}

/// <summary>Runs the due timers of one context each frame.</summary>
public sealed class TimerSystem : IEngineSystem
{
    readonly List<TimerHandle> handles = new();
    readonly List<TimerHandle> due = new();
    long sequence;

    public int Order => 10;

    /// <summary>Timers waiting to fire.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var h in handles) if (h.IsPending) n++;
            return n;
        }
    }

    internal double Now(bool unscaled)
    {
        var t = EngineContext.Current.time;
        return unscaled ? t.unscaledTime : t.time;
    }

    internal void Add(TimerHandle h)
    {
        h.sequence = ++sequence;
        if (h.listed) return;
        h.listed = true;
        handles.Add(h);
    }

    void Prune()
    {
        handles.RemoveAll(static h =>
        {
            if (h.IsPending) return false;
            h.listed = false;
            return true;
        });
    }

    public void Update(float dt)
    {
        Prune();
        if (handles.Count == 0) return;
        double scaled = Now(false), real = Now(true);
        // Only timers already scheduled take part; ones started by a callback wait for the next tick.
        due.Clear();
        foreach (var h in handles)
            if (h.due <= (h.unscaled ? real : scaled) + World.Epsilon) due.Add(h);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.sequence.CompareTo(b.sequence));
        var batch = due.ToArray();
        foreach (var h in batch)
        {
            long seq = h.sequence;
            double now = h.unscaled ? real : scaled;
            // A repeating timer catches up on a long frame, but a zero interval runs once per tick.
            while (h.IsPending && h.sequence == seq && h.due <= now + World.Epsilon)
            {
                h.Fire();
                if (h.interval <= 0f) break;
            }
        }
        Prune();
    }
}
