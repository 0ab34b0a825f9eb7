namespace Festival.Engine;

/// <summary>Changes only the opacity of the <see cref="IColorTarget"/> on its object.</summary>
public sealed partial class TweenAlpha : TweenComponent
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
}
