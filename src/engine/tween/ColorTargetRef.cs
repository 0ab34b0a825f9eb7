namespace Festival.Engine;

/// <summary>The colour target on a component's object, looked up again once the cached one is gone.</summary>
internal struct ColorTargetRef
{
    IColorTarget? cached;

    public IColorTarget? Get(Component owner)
    {
        if (cached is null || cached is EngineObject { IsDestroyed: true })
            cached = owner.GameObject?.GetComponent<IColorTarget>();
        return cached;
    }
}
