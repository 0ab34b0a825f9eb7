namespace Festival.Engine;

/// <summary>A whole picture (or a render target) drawn in the rectangle; <see cref="UvRect"/> picks the part shown (0..1).</summary>
public partial class RawImage : Graphic
{
    public Texture? Texture;
    public Rect UvRect = new(0, 0, 1, 1);

    internal override void Paint(IUIPainter painter, in PaintState state)
    {
        if (Texture is null || !Texture) return;
        var src = new Rect(UvRect.X * Texture.Width, UvRect.Y * Texture.Height, UvRect.Width * Texture.Width, UvRect.Height * Texture.Height);
        Draw(painter, ScreenQuad(), Texture, src, FinalColor(state));
    }
}
