/*
 * Runs coroutines and delayed calls by method name for components, timed by the context's clock.
 * Start advances a routine to its first wait; after that, Resume is called with a point of the
 * frame, asks Ready about each routine and advances those whose wait is over. Invokes keeps due
 * times instead, and Run makes the calls that have come due. Both loop over a copy of their list,
 * since the code they call may add or remove entries, and a flag on each item tells the loop to
 * skip what was stopped meanwhile.
 */
using System.Collections;

namespace Festival.Engine;

/// <summary>A running routine; hand it to StopCoroutine, or yield it to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    /// <summary>
    /// Nested enumerators, innermost on top; an outer one continues only after those above it are
    /// popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waiting;
    /// <summary>
    /// Measured on scaled or real time, depending on which wait set it.
    /// </summary>
    internal double dueTime;
    internal int notBeforeFrame;
    internal bool done;

    internal Coroutine(Component owner) => this.owner = owner;

    public bool IsDone => done;
}

/// <summary>Waits the given number of (scaled) seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Waits the given number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Waits until after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Anything a routine can wait on until it reports done (scene loads, web requests).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

internal enum ResumePoint { FixedStep, Frame, EndOfFrame }

internal sealed class Routines(EngineContext ctx)
{
    readonly List<Coroutine> running = new();

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        running.Add(co);
        // The routine runs to its first wait before the caller gets the handle, so one that never
        // waits is already done on return.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.done = true;
        running.Remove(co);
    }

    public void StopAll(Component owner)
    {
        // Going backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = running.Count - 1; i >= 0; i--)
            if (running[i].owner == (object)owner) { running[i].done = true; running.RemoveAt(i); }
    }

    public void Resume(ResumePoint point)
    {
        if (running.Count == 0) return;
        var batch = running.ToArray();
        foreach (var co in batch)
        {
            if (co.done) continue;
            // Stopping is final: a routine whose object is inactive at this check does not
            // continue when the object is activated again.
            if (co.owner.destroyed) { Stop(co); continue; }
            // Routines of inactive objects pause, as they would stop with their object.
            if (!co.owner.GameObject.ActiveInHierarchy) { Stop(co); continue; }
            if (Ready(co, point)) Advance(co);
        }
    }

    bool Ready(Coroutine co, ResumePoint point)
    {
        var t = ctx.time;
        // These two waits skip the frame check below, so they can end in the same frame they
        // began.
        switch (co.waiting)
        {
            case WaitForFixedUpdate: return point == ResumePoint.FixedStep;
            case WaitForEndOfFrame: return point == ResumePoint.EndOfFrame;
        }
        // Other waits end only at the Frame point, a frame later at the earliest: even
        // WaitForSeconds(0) yielded in frame 10 resumes in frame 11.
        if (point != ResumePoint.Frame || t.frameCount < co.notBeforeFrame) return false;
        return co.waiting switch
        {
            null => true,
            WaitForSeconds => t.time + World.Epsilon >= co.dueTime,
            WaitForSecondsRealtime => t.unscaledTime + World.Epsilon >= co.dueTime,
            WaitUntil w => w.Condition(),
            Coroutine inner => inner.done,
            IAwaitable a => a.IsDone,
            _ => true,
        };
    }

    void Advance(Coroutine co)
    {
        var t = ctx.time;
        while (true)
        {
            if (co.stack.Count == 0) { co.done = true; running.Remove(co); return; }
            var top = co.stack.Peek();
            bool moved;
            // An exception ends the whole coroutine, outer enumerators included, and is reported
            // here so the other routines in the batch still run.
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                co.done = true;
                running.Remove(co);
                World.Report(co.owner, e);
                return;
            }
            // The outer enumerator continues at once, so finishing a nested one costs no extra
            // frame.
            if (!moved) { co.stack.Pop(); continue; }

            var y = top.Current;
            co.waiting = y;
            co.notBeforeFrame = t.frameCount + 1;
            switch (y)
            {
                // A nested enumerator starts immediately as part of this coroutine, whereas a
                // yielded Coroutine runs on its own and is only waited for.
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.dueTime = t.time + w.Seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.dueTime = t.unscaledTime + r.Seconds;
                    break;
            }
            return;
        }
    }
}

internal sealed class Invokes(EngineContext ctx)
{
    sealed class Entry
    {
        public required Component owner;
        public required string method;
        public double due;
        /// <summary>
        /// Seconds between repeats; a negative value means a single call.
        /// </summary>
        public float rate;
        public bool cancelled;
    }

    readonly List<Entry> entries = new();

    /// <summary>
    /// A negative delay counts as zero, and even then the call waits for Run.
    /// </summary>
    public void Add(Component owner, string method, float delay, float rate)
        => entries.Add(new Entry { owner = owner, method = method, due = ctx.time.time + Math.Max(0f, delay), rate = rate });

    /// <summary>
    /// A null method matches all of the owner's entries. The flag also stops an entry that Run
    /// still holds in its copy.
    /// </summary>
    public void Cancel(Component owner, string? method)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner == (object)owner && (method is null || e.method == method)) { e.cancelled = true; entries.RemoveAt(i); }
        }
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.owner == (object)owner && (method is null || e.method == method)) return true;
        return false;
    }

    public void Run()
    {
        if (entries.Count == 0) return;
        var now = ctx.time.time;
        foreach (var e in entries.ToArray())
        {
            // A late repeat catches up: due at 10 with rate 0.5, a run at 11.2 calls three times
            // (10, 10.5, 11) and leaves 11.5 due. Testing the flag each round lets the method
            // cancel its own repeats.
            while (!e.cancelled && e.due <= now + World.Epsilon)
            {
                if (e.owner.destroyed) { e.cancelled = true; entries.Remove(e); break; }
                // The entry is removed or moved on before the call, so the method may schedule
                // itself again. The minimum step keeps a zero rate from looping forever.
                if (e.rate < 0f) { e.cancelled = true; entries.Remove(e); }
                else e.due += Math.Max(e.rate, 1e-4f);
                Call(e.owner, e.method);
            }
        }
    }

    /// <summary>Calls through the table of parameterless methods the copy generator writes for each component type.</summary>
    static void Call(Component owner, string name) => World.Safe(owner, () =>
    {
        if (!owner.CallNamed(name)) Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
    });
}
