namespace Festival.Engine;

/// <summary>Steps the code tweens of one context once per frame, after the components' Update.</summary>
public sealed class TweenSystem : IEngineSystem
{
    readonly List<Tween> tweens = new();

    public int Order => 20;

    float pace = 1f;

    /// <summary>
    /// How fast tweens that end run against their set durations: above 1 they take less time (reduced
    /// motion). Endless ones keep their own pace, so a pulse does not quicken.
    /// </summary>
    public float Pace { get => pace; set => pace = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : 1f; }

    /// <summary>Tweens that have not ended yet.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.IsKilled) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    public void Update(float dt)
    {
        var time = EngineContext.Current.time;
        int frame = time.frameCount;
        // Tweens created by a callback during this pass are appended and wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            float k = tween.loops > 0 ? pace : 1f;
            try { tween.Step(time.deltaTime * k, time.unscaledDeltaTime * k, frame); }
            catch (Exception e) when (!EngineContext.Current.rethrow)
            {
                // A tween whose property fails would fail every frame: end it and say so once.
                tween.Kill();
                TweenErrors.Report("tween", e);
            }
        }
        tweens.RemoveAll(static t => t.IsKilled);
    }

    /// <summary>Kills the tweens tied to <paramref name="target"/>.</summary>
    public int Kill(EngineObject target, bool complete)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (t.IsKilled || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
