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
    readonly List<Component> live = new();
    readonly List<Component> snapshot = new();
    readonly List<Component> pendingStart = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject obj, double due)> delayedDestroys = new();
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
        live.Add(c);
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
            if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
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

    internal int RootIndex(Transform t) => roots.IndexOf(t.GameObject);

    // Destruction --------------------------------------------------------------------------------

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f) delayedDestroys.Add((obj, Now + delay));
        else if (!inFrame) DestroyNow(obj);
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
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
                c.GameObject.components.Remove(c);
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
        live.Remove(c);
        pendingStart.Remove(c);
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
        delayedDestroys.RemoveAll(d => d.obj.destroyed);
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
            t.frameCount++;
            t.unscaledDeltaTime = unscaled;
            t.deltaTime = unscaled * t.timeScale;
            t.time += t.deltaTime;
            t.unscaledTime += unscaled;

            RunStarts();

            while (t.fixedTime + t.fixedDeltaTime <= t.time + Epsilon)
            {
                t.fixedTime += t.fixedDeltaTime;
                t.inFixedStep = true;
                try
                {
                    ForEachLive(ComponentSteps.FixedUpdate, static c => c.FixedUpdate());
                    foreach (var s in ctx.systemOrder) s.FixedStep(t.fixedDeltaTime);
                    routines.Resume(ResumePoint.FixedStep);
                }
                finally { t.inFixedStep = false; }
                FlushDestroys();
            }

            RunStarts();
            ForEachLive(ComponentSteps.Update, static c => c.Update());
            foreach (var s in ctx.systemOrder) s.Update(t.deltaTime);
            FlushDestroys();

            routines.Resume(ResumePoint.Frame);
            FlushDestroys();

            invokes.Run();
            RunDelayedDestroys();
            FlushDestroys();

            ForEachLive(ComponentSteps.LateUpdate, static c => c.LateUpdate());
            foreach (var s in ctx.systemOrder) s.LateUpdate(t.deltaTime);
            FlushDestroys();

            draw?.Invoke();

            routines.Resume(ResumePoint.EndOfFrame);
            FlushDestroys();
        }
        finally { inFrame = false; }
        ctx.scenes.AfterFrame(ctx);
        ctx.prefs?.Flush();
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
                if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Safe(c, c.Start);
            }
        }
        FlushDestroys();
    }

    void ForEachLive(ComponentSteps stepBit, Action<Component> step)
    {
        snapshot.Clear();
        snapshot.AddRange(live);
        foreach (var c in snapshot)
        {
            // Skipping the components without this step first spares the walk up a deep hierarchy
            // that the active test makes (a firecracker string nests its elements hundreds deep).
            if ((c.Steps & stepBit) == 0) continue;
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { step(c); }
            catch (Exception e) { Report(c, e); }
        }
    }

    void RunDelayedDestroys()
    {
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var (obj, due) = delayedDestroys[i];
            if (due > Now + Epsilon) continue;
            delayedDestroys.RemoveAt(i--);
            if (!obj.destroyed && !destroyQueue.Contains(obj)) destroyQueue.Add(obj);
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
