using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;

namespace Festival.Engine;

/// <summary>
/// Draws the interface with raylib. Text comes from font atlases made per face and pixel size holding
/// only the characters shown so far: a character not yet in an atlas is added at the end of the pass and
/// drawn from the next frame on, so every size is rasterised exactly and any typed character can appear.
/// </summary>
internal sealed class RaylibUIPainter : IUIPainter
{
    sealed class Atlas
    {
        public RFont Font;
        public bool Loaded;
        public readonly HashSet<int> Codepoints = new();
        public bool Dirty;
        public long LastUsed;
    }

    const int MaxAtlases = 32;
    readonly Dictionary<(FontFile, int), Atlas> atlases = new();
    readonly Stack<Rect> clips = new();
    long frame;

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    static RColor C(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    // Screen y is up in the engine and down in raylib.
    Rectangle ToRaylib(Rect r) => new(r.X, ScreenHeight - r.YMax, r.Width, r.Height);

    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(2 * radius / m, 0, 1);
    }

    static int Segments(float radius) => Math.Clamp((int)(radius / 2), 6, 24);

    public void Box(Quad q, Color color, float radius)
    {
        if (!q.AxisAligned) { Rotated(q, color); return; }
        var r = ToRaylib(q.Bounds);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, C(color));
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), C(color));
    }

    void Rotated(Quad q, Color color)
    {
        var center = new Vector2(q.Center.X, ScreenHeight - q.Center.Y);
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, q.Size.X, q.Size.Y), q.Size / 2, -q.Angle, C(color));
    }

    public void Gradient(Quad q, Color top, Color bottom, float radius)
    {
        if (!q.AxisAligned) { Rotated(q, Color.Lerp(top, bottom, 0.5f)); return; }
        var r = ToRaylib(q.Bounds);
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleGradientEx(r, C(top), C(bottom), C(bottom), C(top));
            return;
        }
        // Straight middle band as one gradient; the rounded bands as one-pixel rows inset by the corner arc.
        var mid = new Rectangle(r.X, r.Y + radius, r.Width, r.Height - 2 * radius);
        var ct = Color.Lerp(top, bottom, radius / r.Height);
        var cb = Color.Lerp(top, bottom, 1 - radius / r.Height);
        Raylib.DrawRectangleGradientEx(mid, C(ct), C(cb), C(cb), C(ct));
        int rows = (int)MathF.Ceiling(radius);
        for (int i = 0; i < rows; i++)
        {
            float dy = radius - (i + 0.5f);
            float inset = radius - MathF.Sqrt(MathF.Max(0, radius * radius - dy * dy));
            float h = MathF.Min(1, radius - i);
            var tc = Color.Lerp(top, bottom, (i + 0.5f) / r.Height);
            var bc = Color.Lerp(top, bottom, 1 - (i + 0.5f) / r.Height);
            Raylib.DrawRectangleRec(new Rectangle(r.X + inset, r.Y + i, r.Width - 2 * inset, h), C(tc));
            Raylib.DrawRectangleRec(new Rectangle(r.X + inset, r.Y + r.Height - i - h, r.Width - 2 * inset, h), C(bc));
        }
    }

    public void Outline(Quad q, Color color, float thickness, float radius)
    {
        if (!q.AxisAligned) return;
        var r = ToRaylib(q.Bounds);
        if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(r, thickness, C(color));
        else Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), Segments(radius), thickness, C(color));
    }

    public void Picture(Quad q, Texture texture, Rect source, Color tint)
    {
        var gpu = GpuCache.GetTexture(texture);
        // Pictures are stored bottom row first: a negative source height shows them upright.
        // raylib starts a negative-height source at y + |height|, so this samples rows Y..Y+H top-down.
        var src = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        var center = new Vector2(q.Center.X, ScreenHeight - q.Center.Y);
        var dest = new Rectangle(center.X, center.Y, q.Size.X, q.Size.Y);
        Raylib.DrawTexturePro(gpu, src, dest, q.Size / 2, -q.Angle, C(tint));
    }

    public void GreyPicture(Quad q, Texture texture, Rect source, Color tint)
    {
        var shader = GpuCache.GreyShader;
        if (shader.Id == 0) { Picture(q, texture, source, tint); return; }
        Raylib.BeginShaderMode(shader);
        Picture(q, texture, source, tint);
        Raylib.EndShaderMode();
    }

    public void Glyph(Font font, int codepoint, Vector2 topLeft, float emSize, Color color)
    {
        var face = font.FaceFor(codepoint) ?? font.Primary;
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(ScreenHeight - topLeft.Y));
        if (face is null)
        {
            Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), codepoint, pos, MathF.Max(10, MathF.Round(emSize)), C(color));
            return;
        }
        int px = Math.Max(4, (int)MathF.Round(emSize * face.LineHeightEm));
        var atlas = AtlasFor(face, px);
        atlas.LastUsed = frame;
        if (!atlas.Codepoints.Contains(codepoint))
        {
            atlas.Codepoints.Add(codepoint);
            atlas.Dirty = true;
            return;
        }
        if (atlas.Loaded) Raylib.DrawTextCodepoint(atlas.Font, codepoint, pos, px, C(color));
    }

    Atlas AtlasFor(FontFile face, int px)
    {
        if (atlases.TryGetValue((face, px), out var a)) return a;
        a = new Atlas { Dirty = true };
        for (int c = 32; c < 127; c++) a.Codepoints.Add(c);
        atlases[(face, px)] = a;
        return a;
    }

    /// <summary>After the pass: rasterise the characters met for the first time, drop long-unused atlases.</summary>
    public void EndPass()
    {
        frame++;
        foreach (var ((face, px), a) in atlases)
        {
            if (!a.Dirty) continue;
            a.Dirty = false;
            if (a.Loaded) Raylib.UnloadFont(a.Font);
            var cps = a.Codepoints.ToArray();
            a.Font = BuildFont(face.Bytes, px, cps);
            a.Loaded = a.Font.GlyphCount > 0;
            if (a.Loaded) Raylib.SetTextureFilter(a.Font.Texture, TextureFilter.Bilinear);
            else Log.Error($"Font '{face.Name}' could not be rasterised at {px} px.");
        }
        if (atlases.Count <= MaxAtlases) return;
        foreach (var key in atlases.OrderBy(kv => kv.Value.LastUsed).Take(atlases.Count - MaxAtlases).Select(kv => kv.Key).ToList())
        {
            if (atlases[key].Loaded) Raylib.UnloadFont(atlases[key].Font);
            atlases.Remove(key);
        }
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> at <paramref name="px"/> and packs them with
    /// <see cref="GlyphPacker"/>. (raylib's own packer sizes its atlas by an estimate and leaves the glyphs
    /// that do not fit with broken rectangles, so a long text lost characters, or parts of them.)
    /// </summary>
    static unsafe RFont BuildFont(byte[] data, int px, int[] codepoints)
    {
        const int padding = 2;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, px, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        int n = codepoints.Length;
        var sizes = new (int, int)[n];
        for (int i = 0; i < n; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var places = GlyphPacker.Pack(sizes, padding, out int width, out int height);

        // White glyphs whose coverage is their alpha, as raylib's own atlases are.
        var atlas = Raylib.GenImageColor(width, height, new RColor(255, 255, 255, 0));
        var pixels = (RColor*)atlas.Data;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * n));
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var p = places[i];
            recs[i] = new Rectangle(p.X, p.Y, p.Width, p.Height);
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    pixels[(p.Y + y) * width + p.X + x].A = src[y * img.Width + x];
        }
        var font = new RFont
        {
            BaseSize = px,
            GlyphCount = n,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    public void PushClip(Rect screen)
    {
        if (clips.Count > 0) screen = Rect.Intersect(screen, clips.Peek());
        clips.Push(screen);
        Scissor(screen);
    }

    public void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    void Scissor(Rect r)
    {
        var rr = ToRaylib(r);
        Raylib.BeginScissorMode((int)rr.X, (int)rr.Y, (int)MathF.Ceiling(rr.Width), (int)MathF.Ceiling(rr.Height));
    }
}
