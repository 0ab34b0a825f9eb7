using System.Numerics;

namespace Festival.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A filled rectangle: a flat colour or a vertical gradient, with rounded corners and an optional outline
/// (the interface's own drawn look), or a picture. Filled images show only <see cref="FillAmount"/> of it.
/// </summary>
public class Image : Graphic
{
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public float FillAmount = 1f;
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius;
    /// <summary>When set, the colour at the bottom edge (the top edge is <see cref="Graphic.Color"/>).</summary>
    public Color? GradientBottom;
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;

    internal override void Paint(IUIPainter painter, in PaintState state)
    {
        var q = ScreenQuad();
        if (Type == ImageType.Filled) q = Fill(q);
        if (q.Size.X <= 0.01f || q.Size.Y <= 0.01f) return;
        float scale = RectTransform.LossyScale.Y;
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(q.Size.X, q.Size.Y) / 2);
        var top = FinalColor(state);
        if (GradientBottom is { } bottom) painter.Gradient(q, top, FinalColor(state, bottom), radius);
        else if (top.A > 0) painter.Box(q, top, radius);
        if (OutlineWidth > 0 && OutlineColor.A > 0)
            painter.Outline(q, FinalColor(state, OutlineColor), OutlineWidth * scale, radius);
    }

    Quad Fill(Quad q)
    {
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (!q.AxisAligned) return q;
        var b = q.Bounds;
        return FillMethod == FillMethod.Horizontal
            ? new Quad(new Vector2(b.X + b.Width * f / 2, q.Center.Y), new Vector2(b.Width * f, b.Height), 0)
            : new Quad(new Vector2(q.Center.X, b.Y + b.Height * f / 2), new Vector2(b.Width, b.Height * f), 0);
    }
}
