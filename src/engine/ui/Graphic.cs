using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Something drawn on a canvas inside its rectangle: an image, a picture, a text. A raycast target takes
/// the pointer when it is the top-most under it.
/// </summary>
public abstract partial class Graphic : Component, IColorTarget
{
    [SerializeField] Color color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The drawing material; null is the default look. The grey interface material draws in greyscale.</summary>
    public Material? Material;

    /// <summary>Drawn in greyscale (a locked or disabled look).</summary>
    public bool IsGrey => Material?.Shader.Grey == true;

    /// <summary>The state colour a selectable multiplies in (hover, pressed, disabled looks).</summary>
    internal Color stateTint = Color.White;

    public virtual Color Color { get => color; set => color = value; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether a screen point hits this graphic (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    internal abstract void Paint(IUIPainter painter, in PaintState state);

    /// <summary>The rectangle on screen as a possibly rotated box.</summary>
    internal Quad ScreenQuad()
    {
        var c = new Vector3[4];
        RectTransform.GetWorldCorners(c);
        return Quad.FromCorners(c);
    }

    internal Color FinalColor(in PaintState state, Color? baseColor = null)
    {
        var c = (baseColor ?? Color) * stateTint;
        if (IsGrey)
        {
            float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
            c = new Color(l, l, l, c.A);
        }
        return c with { A = c.A * state.Alpha };
    }

    /// <summary>Draws a picture in this graphic's look (greyscale under the grey material).</summary>
    internal void Draw(IUIPainter painter, Quad quad, Texture texture, Rect source, Color tint)
    {
        if (IsGrey) painter.GreyPicture(quad, texture, source, tint);
        else painter.Picture(quad, texture, source, tint);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        CopyDeclaredFields(source, map);
        stateTint = Color.White;
    }
}

/// <summary>What the drawing walk carries down the tree.</summary>
internal readonly record struct PaintState(float Alpha, float Scale);

/// <summary>A rectangle on screen (y up): its centre, size and rotation in degrees (counter-clockwise).</summary>
public readonly record struct Quad(Vector2 Center, Vector2 Size, float Angle)
{
    public static Quad FromCorners(Vector3[] c)
    {
        var right = new Vector2(c[3].X - c[0].X, c[3].Y - c[0].Y);
        var up = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y);
        var center = new Vector2(c[0].X + c[2].X, c[0].Y + c[2].Y) / 2;
        float angle = right.LengthSquared() > 1e-8f ? MathF.Atan2(right.Y, right.X) * 180f / MathF.PI : 0f;
        return new Quad(center, new Vector2(right.Length(), up.Length()), angle);
    }

    public bool AxisAligned => MathF.Abs(Angle) < 0.01f;

    /// <summary>The screen rectangle of an axis-aligned quad.</summary>
    public Rect Bounds => new(Center - Size / 2, Size);
}
