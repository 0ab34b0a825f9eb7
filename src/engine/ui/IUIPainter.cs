using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// The drawing operations the interface needs, in screen pixels with y up. The window platform gives its
/// context a painter that draws them (<see cref="EngineContext.UIPainter"/>); tests can record them.
/// </summary>
public interface IUIPainter
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>A filled box; <paramref name="radius"/> rounds its corners (pixels).</summary>
    void Box(Quad quad, Color color, float radius);
    /// <summary>A box shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void Gradient(Quad quad, Color top, Color bottom, float radius);
    void Outline(Quad quad, Color color, float thickness, float radius);
    /// <summary>A region of a picture (<paramref name="source"/> in picture pixels, origin bottom-left) stretched over the quad.</summary>
    void Picture(Quad quad, Texture texture, Rect source, Color tint);
    /// <summary>The same, with the picture's own colours turned to greys.</summary>
    void GreyPicture(Quad quad, Texture texture, Rect source, Color tint) => Picture(quad, texture, source, tint);
    /// <summary>One character with its top-left corner at <paramref name="topLeft"/>.</summary>
    void Glyph(Font font, int codepoint, Vector2 topLeft, float pixelSize, Color color);
    void PushClip(Rect screen);
    void PopClip();
    /// <summary>After every canvas of the frame was drawn (a painter that keeps glyph atlases fills them in here).</summary>
    void EndPass() { }
}
