/*
 * Checks how labels and the focus ring respond to the player's text scale and high contrast
 * settings. Each test builds a canvas in an otherwise empty TestApp, changes a setting on the
 * running UISystem and reads the outcome from the label's Layout() or from Boxes, a painter that
 * records what it is told to draw. The drawing tests install that painter and a Platform.Drawing
 * callback before the first Step, because plates and rings are judged by what a stepped frame
 * paints.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

/// <summary>The player's text size and high contrast: labels grow as far as their rectangles allow, and draw on plates.</summary>
public class TextSizeTests
{
    static Text Label(Transform canvas, string text, int size, float w, float h, Color? color = null)
    {
        var t = Ui.Box("label", canvas, 0, 0, w, h).AddComponent<Text>();
        (t.Value, t.FontSize, t.Color) = (text, size, color ?? Color.White);
        return t;
    }

    /// <summary>
    /// Least and most are equal where the size follows from arithmetic, such as 20 * 1.5 = 30 or 20
    /// * 1.25 = 25. The narrow box gets the range 21 to 29 instead, since the exact fit depends on
    /// the font's measurements.
    /// </summary>
    public static TheoryData<string, int, float, float, float, int, int> Cases() => new()
    {
        // name, authored size, box, text scale, smallest and largest size expected
        { "room to grow: the full scale", 20, 400, 100, 1.5f, 30, 30 },
        { "the usual size changes nothing", 20, 400, 100, 1f, 20, 20 },
        { "a box just right at 125 %", 20, 400, 100, 1.25f, 25, 25 },
        { "a narrow box: as far as it holds", 20, Snug, 100, 1.5f, 21, 29 },
        { "a box too small already: its own size", 20, 30, 10, 1.5f, 20, 20 },
        { "large print stays as it is", 80, 1200, 300, 1.5f, 80, 80 },
        { "grows only up to large print", 50, 1200, 300, 1.5f, Text.LargePrint, Text.LargePrint },
    };

    /// <summary>A box width a fifth wider than the text at its authored size.</summary>
    const float Snug = -1f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_grows_to_the_text_scale_as_far_as_its_rectangle_holds_it(string name, int size, float w, float h, float scale, int least, int most)
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var label = Label(canvas.Transform, "Hello", size, w, h);
        // Snug is a marker, not a width, so the real one is worked out here once the label exists
        // to be measured. This has to come before TextScale is set, so that the 20 % of spare room
        // is relative to the authored size.
        if (w == Snug)
        {
            w = 1.2f * label.PreferredSize.X;
            label.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        }
        app.Context.GetSystem<UISystem>().TextScale = scale;
        app.Step();
        var layout = label.Layout();
        Assert.True(layout.FontSize >= least && layout.FontSize <= most, $"{name}: laid out at {layout.FontSize}");
        // Fit is demanded of labels that grew, with half a pixel for rounding. A label left at its
        // own size may overflow, as in the 30 by 10 box.
        if (layout.FontSize > size) Assert.True(layout.Size.X <= w + 0.5f, $"{name}: {layout.Size.X} wide in {w}");
    }

    [Fact]
    public void A_best_fit_label_may_grow_to_its_scaled_largest_size_and_a_scale_change_lays_it_out_again()
    {
        using var app = TestApp.Empty();
        var label = Label(Ui.Canvas().Transform, "Hi", 20, 800, 400);
        (label.ResizeTextForBestFit, label.ResizeTextMinSize, label.ResizeTextMaxSize) = (true, 10, 40);
        app.Step();
        Assert.Equal(40, label.Layout().FontSize);
        var ui = app.Context.GetSystem<UISystem>();
        ui.TextScale = 1.5f;
        // No Step lies between the change and this call, so Layout() itself has to notice the new
        // scale: 40 * 1.5 = 60.
        Assert.Equal(60, label.Layout().FontSize);
        // NaN must not reach the layout; the setter turns it into 1, which brings the size back to
        // 40.
        ui.TextScale = float.NaN;
        Assert.Equal((1f, 40f), (ui.TextScale, label.Layout().FontSize));
    }

    sealed class Boxes : IUIPainter
    {
        /// <summary>
        /// Adds up over frames until a test clears it, as does Rings.
        /// </summary>
        public readonly List<(Quad Quad, Color Color)> Plates = [];
        public readonly List<float> Rings = [];
        public int Glyphs;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void Box(Quad quad, Color color, float radius) => Plates.Add((quad, color));
        public void Gradient(Quad quad, Color top, Color bottom, float radius) { }
        public void Outline(Quad quad, Color color, float thickness, float radius) => Rings.Add(thickness);
        public void Picture(Quad quad, Texture texture, Rect source, Color tint) { }
        public void Glyph(Font font, int codepoint, Vector2 topLeft, float pixelSize, Color color) => Glyphs++;
        public void PushClip(Rect screen) { }
        public void PopClip() { }
    }

    [Theory]
    [InlineData(1f, 1f, 0.9f, true)]     // cream letters: a dark plate
    [InlineData(0.2f, 0.05f, 0.05f, false)] // dark red letters: a light plate
    public void With_high_contrast_a_label_sits_on_a_solid_plate_that_sets_its_letters_off(float r, float g, float b, bool darkPlate)
    {
        using var app = TestApp.Empty();
        var painter = new Boxes();
        app.Context.UIPainter = painter;
        app.Platform.Drawing = ctx => { foreach (var pass in DrawPasses.All(ctx)) pass.Draw(ctx); };
        var label = Label(Ui.Canvas().Transform, "Plate", 30, 400, 60, new Color(r, g, b));
        app.Step();
        Assert.Empty(painter.Plates);
        app.Context.GetSystem<UISystem>().HighContrast = true;
        app.Step();
        // Nothing was cleared since the first frame, which left the list empty, so the single
        // plate comes from the high contrast frame.
        var (quad, plate) = Assert.Single(painter.Plates);
        Assert.Equal(1f, plate.A);
        // Weighted brightness as the eye sees it, green counting most. The weights add up to 1, so
        // black gives 0 and white gives 1.
        float shade = 0.2126f * plate.R + 0.7152f * plate.G + 0.0722f * plate.B;
        Assert.True(darkPlate ? shade < 0.1f : shade > 0.9f, $"plate {plate}");
        // The plate is under the letters: as wide as they are and more, inside the label's row.
        Assert.InRange(quad.Size.X, label.Layout().Size.X, 400);
        Assert.InRange(quad.Center.Y, 0, 60);
    }

    [Fact]
    public void With_high_contrast_the_focus_ring_is_thicker()
    {
        using var app = TestApp.Empty();
        var painter = new Boxes();
        app.Context.UIPainter = painter;
        app.Platform.Drawing = ctx => { foreach (var pass in DrawPasses.All(ctx)) pass.Draw(ctx); };
        var button = Ui.Button("b", Ui.Canvas().Transform, 100, 100, 200, 80);
        app.Step();
        var ui = app.Context.GetSystem<UISystem>();
        ui.Focus.Focus(button);
        ui.Focus.RingVisible = true;
        app.Step();
        // Thicknesses are summed so that a ring made of several outlines is compared as a whole.
        float plain = painter.Rings.Sum();
        // Without this the second sum would include the first frame: an unchanged ring of 4 would
        // count as 8, which is over 1.5 * 4, and the test would pass wrongly.
        painter.Rings.Clear();
        ui.HighContrast = true;
        app.Step();
        Assert.True(plain > 0, "no ring drawn");
        Assert.True(painter.Rings.Sum() > 1.5f * plain, $"rings {string.Join(",", painter.Rings)} against {plain}");
    }
}
