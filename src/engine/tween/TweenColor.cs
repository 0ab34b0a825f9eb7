namespace Festival.Engine;

/// <summary>Changes the colour of the <see cref="IColorTarget"/> on its object (an image, a label).</summary>
public sealed class TweenColor : TweenComponent
{
    public Color from = Color.White;
    public Color to = Color.White;

    ColorTargetRef target;

    /// <summary>The target's colour; white when the object has no colour target.</summary>
    public Color Value
    {
        get => target.Get(this)?.Color ?? Color.White;
        set
        {
            var t = target.Get(this);
            if (t is not null) t.Color = value;
        }
    }

    protected override void Sample(float k) => Value = Tween.LerpColor(from, to, k);

    public override void SetStartToCurrentValue() => from = Value;

    public override void SetEndToCurrentValue() => to = Value;
}

/// <summary>Changes only the opacity of the <see cref="IColorTarget"/> on its object.</summary>
public sealed class TweenAlpha : TweenComponent
{
    public float from = 1f;
    public float to = 0f;

    ColorTargetRef target;

    /// <summary>The target's opacity; 1 when the object has no colour target.</summary>
    public float Value
    {
        get => target.Get(this)?.Color.A ?? 1f;
        set
        {
            var t = target.Get(this);
            if (t is not null) t.Color = t.Color with { A = Math.Clamp(value, 0f, 1f) };
        }
    }

    protected override void Sample(float k) => Value = from + (to - from) * k;

    public override void SetStartToCurrentValue() => from = Value;

    public override void SetEndToCurrentValue() => to = Value;
}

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
