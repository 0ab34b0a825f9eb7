namespace Festival.Engine;

/// <summary>Drives one context: boots a scene and runs frames through the platform.</summary>
public sealed class EngineApp
{
    public EngineContext Context { get; }

    // Made once: a new closure every frame would be garbage every frame.
    readonly Action render;

    public EngineApp(IPlatform platform, EngineContext? context = null)
    {
        Context = context ?? new EngineContext();
        Context.platform = platform;
        EngineContext.Current = Context;
        render = () => Context.platform.Render(Context);
    }

    /// <summary>Builds the first scene and runs its first frame (zero seconds long).</summary>
    public void Boot(string scene)
    {
        EngineContext.Current = Context;
        SceneManager.LoadNow(Context, scene);
        RunFrame(0f);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds: input, the frame, drawing, presentation.</summary>
    public void RunFrame(float dt)
    {
        EngineContext.Current = Context;
        var ctx = Context;
        ctx.input.BeginFrame();
        ctx.platform.PollInput(ctx.input);
        ctx.input.ApplyEvents();
        ctx.world.RunFrame(dt, render);
        ctx.platform.EndFrame(ctx);
    }

    /// <summary>Saves what must survive the process (preferences) and releases the context's systems.</summary>
    public void Shutdown()
    {
        EngineContext.Current = Context;
        Context.prefs?.Flush();
        Context.DisposeSystems();
    }
}
