namespace Festival.Engine;

/// <summary>
/// The live objects of one context and the frame that steps them:
/// starts, fixed steps (FixedUpdate, systems, fixed-step routines), Update, routines, timed calls,
/// delayed destroys, LateUpdate, drawing, end-of-frame routines, then any pending scene switch.
/// </summary>
internal sealed class World
{
    readonly EngineContext ctx;
    internal readonly List<GameObject> roots = new();
    // Destroyed components leave a hole (null) that the next walk closes up, so a destroy never searches
    // the list; the order of the others is kept.
    readonly List<Component?> live = new();
    int liveHoles;
    readonly List<Component> snapshot = new();
    // The components that have a FixedUpdate, an Update, a LateUpdate, in order of creation: a frame
    // walks only those (a firecracker string's hundreds of elements have none). Destroyed ones are
    // dropped at the next walk.
    readonly List<Component> fixedSteppers = new(), updaters = new(), lateUpdaters = new();
    bool steppersDestroyed;
    readonly List<Component> pendingStart = new();
    readonly List<EngineObject> destroyQueue = new();
    // By due time, then by order of asking, so the earliest is always at the front.
    PriorityQueue<EngineObject, (double due, long order)> delayedDestroys = new();
    long delayedOrder;
    /// <summary>The enabled cameras and lights, enlisted by their OnEnable, so drawing never searches for them.</summary>
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly Routines routines;
    internal readonly Invokes invokes;
    int batchDepth;
    readonly List<Component> batchAwake = new();
    bool inFrame;

    public World(EngineContext ctx)
    {
        this.ctx = ctx;
        routines = new Routines(ctx);
        invokes = new Invokes(ctx);
    }

    double Now => ctx.time.time;

    // Registration -------------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        if (go.inWorld) return;
        go.inWorld = true;
        go.sceneName = ctx.scenes.activeName;
        if (go.Transform.parent is null) roots.Add(go);
        foreach (var c in go.components) ComponentAdded(c);
        foreach (var child in go.Transform.children) Register(child.GameObject);
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Transform) return;
        c.liveIndex = live.Count;
        live.Add(c);
        var steps = c.Steps;
        if ((steps & ComponentSteps.FixedUpdate) != 0) fixedSteppers.Add(c);
        if ((steps & ComponentSteps.Update) != 0) updaters.Add(c);
        if ((steps & ComponentSteps.LateUpdate) != 0) lateUpdaters.Add(c);
        if (!c.GameObject.ActiveInHierarchy) return;
        if (batchDepth > 0) batchAwake.Add(c);
        else Activate(c);
    }

    /// <summary>Defers Awake/OnEnable until the outermost batch ends, so wiring can finish first.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        for (int i = 0; i < batchAwake.Count; i++)
        {
            var c = batchAwake[i];
            if (!c.destroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
        batchAwake.Clear();
    }

    void Activate(Component c)
    {
        if (!c.awakened)
        {
            c.awakened = true;
            Safe(c, c.Awake);
        }
        if (c.Enabled && !c.onEnableCalled && !c.destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.onEnableCalled = true;
            Safe(c, c.OnEnable);
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStart.Add(c);
            }
        }
    }

    void Deactivate(Component c)
    {
        if (!c.onEnableCalled) return;
        c.onEnableCalled = false;
        Safe(c, c.OnDisable);
    }

    internal void HierarchyActivationChanged(GameObject go, bool active)
    {
        if (active && batchDepth > 0) { CollectSubtree(go, batchAwake); return; }
        var list = new List<Component>();
        CollectSubtree(go, list);
        foreach (var c in list)
        {
            if (active) { if (c.GameObject.ActiveInHierarchy) Activate(c); }
            else Deactivate(c);
        }
    }

    static void CollectSubtree(GameObject go, List<Component> into)
    {
        foreach (var c in go.components)
            if (c is not Transform && !c.destroyed) into.Add(c);
        foreach (var child in go.Transform.children)
            if (child.GameObject.activeSelf) CollectSubtree(child.GameObject, into);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Of the components in <paramref name="list"/>, the one created first that <paramref name="match"/> accepts.</summary>
    internal static T? FirstCreated<T>(List<T> list, Func<T, bool>? match = null) where T : Component
    {
        T? best = null;
        foreach (var c in list)
            if ((match is null || match(c)) && (best is null || c.liveIndex < best.liveIndex)) best = c;
        return best;
    }

    internal int RootIndex(Transform t) => roots.IndexOf(t.GameObject);

    // Destruction --------------------------------------------------------------------------------

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f) delayedDestroys.Enqueue(obj, (Now + delay, delayedOrder++));
        else if (!inFrame) DestroyNow(obj);
        else Queue(obj);
    }

    void Queue(EngineObject obj)
    {
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            destroyQueue[i].destroyQueued = false;
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.Transform.parent?.children.Remove(go.Transform);
                go.Transform.parent = null;
                roots.Remove(go);
                break;
            case Transform:
                DestroyNow(((Transform)obj).GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.Detach(c);
                break;
            default:
                // Pictures, materials, meshes: nothing to run, they just read as missing from now on.
                obj.destroyed = true;
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.components.ToArray())
            if (c is not Transform) DestroyComponent(c);
        go.Transform.destroyed = true;
        go.destroyed = true;
        go.inWorld = false;
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        if (c.awakened) Safe(c, c.OnDestroy);
        c.destroyed = true;
        routines.StopAll(c);
        invokes.Cancel(c, null);
        if (c.liveIndex >= 0)
        {
            live[c.liveIndex] = null;
            c.liveIndex = -1;
            liveHoles++;
        }
        if ((c.Steps & ComponentSteps.All) != 0) steppersDestroyed = true;
        // A destroyed component waiting for Start is skipped when the starts run.
    }

    /// <summary>
    /// Closes the holes destroyed components left in the live list, keeping the order, once they are a
    /// quarter of it: look-ups pass over holes, and a scene that destroys a few effects in every frame
    /// would otherwise move tens of thousands of entries each frame.
    /// </summary>
    void CompactLive()
    {
        if (liveHoles == 0 || liveHoles < live.Count / 4) return;
        int n = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c is null) continue;
            c.liveIndex = n;
            live[n++] = c;
        }
        live.RemoveRange(n, live.Count - n);
        liveHoles = 0;
    }

    // Look-ups -----------------------------------------------------------------------------------

    internal GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.TrimStart('/').Split('/');
        foreach (var root in roots)
        {
            if (!root.activeSelf) continue;
            if (parts.Length > 1)
            {
                if (root.Name != parts[0]) continue;
                var t = root.Transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            else
            {
                var found = FindByName(root, nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.children)
        {
            var f = FindByName(child.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var c in live)
            if (c is T t && !c.destroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in live)
            if (c is T t && !c.destroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    internal IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>(roots.AsEnumerable().Reverse());
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            for (int i = go.Transform.children.Count - 1; i >= 0; i--) stack.Push(go.Transform.children[i].GameObject);
        }
    }

    /// <summary>Destroys every object that is not persistent (a scene switch).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.persistent) DestroyNow(root);
        var kept = new PriorityQueue<EngineObject, (double, long)>();
        foreach (var (obj, key) in delayedDestroys.UnorderedItems)
            if (!obj.destroyed) kept.Enqueue(obj, key);
        delayedDestroys = kept;
    }

    // The frame ----------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; <paramref name="draw"/> runs in the drawing slot.</summary>
    internal void RunFrame(float dt, Action? draw)
    {
        var t = ctx.time;
        inFrame = true;
        try
        {
            float unscaled = Math.Min(Math.Max(dt, 0f), t.maximumDeltaTime);
            float scaled = unscaled * t.timeScale;
            // A slow frame may run only so many fixed steps: the game then slows down instead of
            // making every following frame slower still with the steps it owes.
            if (t.maximumFixedSteps > 0 && scaled > 0f)
            {
                float room = (float)((t.maximumFixedSteps + 1) * (double)t.fixedDeltaTime - 2 * Epsilon - (t.time - t.fixedTime));
                if (scaled > room)
                {
                    unscaled *= room / scaled;
                    scaled = room;
                }
            }
            t.frameCount++;
            t.unscaledDeltaTime = unscaled;
            t.deltaTime = scaled;
            t.time += t.deltaTime;
            t.unscaledTime += unscaled;

            RunStarts();

            while (t.fixedTime + t.fixedDeltaTime <= t.time + Epsilon)
            {
                t.fixedTime += t.fixedDeltaTime;
                t.inFixedStep = true;
                try
                {
                    ForEach(fixedSteppers, static c => c.FixedUpdate());
                    foreach (var s in ctx.systemOrder) s.FixedStep(t.fixedDeltaTime);
                    routines.Resume(ResumePoint.FixedStep);
                }
                finally { t.inFixedStep = false; }
                FlushDestroys();
            }

            RunStarts();
            ForEach(updaters, static c => c.Update());
            foreach (var s in ctx.systemOrder) s.Update(t.deltaTime);
            FlushDestroys();

            routines.Resume(ResumePoint.Frame);
            FlushDestroys();

            invokes.Run();
            RunDelayedDestroys();
            FlushDestroys();

            ForEach(lateUpdaters, static c => c.LateUpdate());
            foreach (var s in ctx.systemOrder) s.LateUpdate(t.deltaTime);
            FlushDestroys();

            draw?.Invoke();

            routines.Resume(ResumePoint.EndOfFrame);
            FlushDestroys();
        }
        finally { inFrame = false; }
        ctx.scenes.AfterFrame(ctx);
        ctx.prefs?.SaveIfDue(ctx.time.unscaledTime);
    }

    internal const double Epsilon = 1e-6;

    void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                c.startQueued = false;
                if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Safe(c, c.Start);
            }
        }
        FlushDestroys();
    }

    void ForEach(List<Component> steppers, Action<Component> step)
    {
        CompactLive();
        if (steppersDestroyed)
        {
            fixedSteppers.RemoveAll(static c => c.destroyed);
            updaters.RemoveAll(static c => c.destroyed);
            lateUpdaters.RemoveAll(static c => c.destroyed);
            steppersDestroyed = false;
        }
        snapshot.Clear();
        snapshot.AddRange(steppers);
        foreach (var c in snapshot)
        {
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { step(c); }
            catch (Exception e) { Report(c, e); }
        }
    }

    void RunDelayedDestroys()
    {
        while (delayedDestroys.TryPeek(out var obj, out var key) && key.due <= Now + Epsilon)
        {
            delayedDestroys.Dequeue();
            if (!obj.destroyed) Queue(obj);
        }
    }

    /// <summary>
    /// A failing step is reported and the frame goes on, so one broken component cannot stop the game.
    /// </summary>
    internal static void Safe(Component c, Action step)
    {
        try { step(); }
        catch (Exception e) { Report(c, e); }
    }

    internal static void Report(Component c, Exception e)
    {
        Log.Error($"{c.GetType().Name} on \"{c.Name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (EngineContext.Current.rethrow) throw new ComponentException(c, e);
    }
}

/// <summary>Wraps an exception thrown by a component when the context is set to rethrow (tests).</summary>
public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component.GetType().Name} on \"{component.Name}\" failed: {inner.Message}", inner);
