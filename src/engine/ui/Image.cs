using System.Numerics;

namespace Festival.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A filled rectangle: a flat colour or a vertical gradient, with rounded corners and an optional outline
/// (the interface's own drawn look), or a picture tinted by the colour. Sliced pictures keep their
/// <see cref="SliceBorder"/> unstretched; filled images show only <see cref="FillAmount"/> of it.
/// </summary>
public partial class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Border of a sliced picture in picture pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder;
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
        if (Sprite is not null && Sprite)
        {
            PaintPicture(painter, q, FinalColor(state), scale);
            return;
        }
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(q.Size.X, q.Size.Y) / 2);
        var top = FinalColor(state);
        if (GradientBottom is { } bottom) painter.Gradient(q, top, FinalColor(state, bottom), radius);
        else if (top.A > 0) painter.Box(q, top, radius);
        if (OutlineWidth > 0 && OutlineColor.A > 0)
            painter.Outline(q, FinalColor(state, OutlineColor), OutlineWidth * scale, radius);
    }

    void PaintPicture(IUIPainter painter, Quad q, Color tint, float scale)
    {
        var sp = Sprite!;
        var src = new Rect(sp.X, sp.Y, sp.Width, sp.Height);
        if (Type == ImageType.Filled)
        {
            float f = Math.Clamp(FillAmount, 0f, 1f);
            src = FillMethod == FillMethod.Horizontal ? src with { Width = src.Width * f } : src with { Height = src.Height * f };
        }
        if (PreserveAspect && q.AxisAligned && src.Height > 0 && q.Size.Y > 0)
        {
            float want = src.Width / src.Height, have = q.Size.X / q.Size.Y;
            var size = want > have ? new Vector2(q.Size.X, q.Size.X / want) : new Vector2(q.Size.Y * want, q.Size.Y);
            q = q with { Size = size };
        }
        if (Type != ImageType.Sliced || SliceBorder == Vector4.Zero || !q.AxisAligned)
        {
            Draw(painter, q, sp.Texture, src, tint);
            return;
        }
        // Nine pieces: corners kept at their size (scaled with the canvas), edges and middle stretched.
        var b = q.Bounds;
        float l = SliceBorder.X, bo = SliceBorder.Y, r = SliceBorder.Z, t = SliceBorder.W;
        float k = MathF.Min(1f, MathF.Min(b.Width / MathF.Max(1, (l + r) * scale), b.Height / MathF.Max(1, (bo + t) * scale)));
        float[] xs = [b.X, b.X + l * scale * k, b.XMax - r * scale * k, b.XMax];
        float[] ys = [b.Y, b.Y + bo * scale * k, b.YMax - t * scale * k, b.YMax];
        float[] us = [src.X, src.X + l, src.XMax - r, src.XMax];
        float[] vs = [src.Y, src.Y + bo, src.YMax - t, src.YMax];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0.01f || h <= 0.01f) continue;
                var piece = new Quad(new Vector2(xs[i] + w / 2, ys[j] + h / 2), new Vector2(w, h), 0);
                Draw(painter, piece, sp.Texture, new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), tint);
            }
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
