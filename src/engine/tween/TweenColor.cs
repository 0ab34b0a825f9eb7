namespace Festival.Engine;

/// <summary>Changes the colour of the <see cref="IColorTarget"/> on its object (an image, a label).</summary>
public sealed partial class TweenColor : TweenComponent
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
}
