/*
 * Checks how rectangles get their screen position from canvas scale, anchors, pivots and layout
 * groups. The tests build a small tree with the Ui helpers, call Step so that layout runs, and
 * compare WorldRect with numbers worked out by hand. Y grows upwards, and an empty test app has a
 * 1280x720 screen.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is 2 to the power of the blended log2 ratios. For 2000x1000 against 1000x1000 the
    /// ratios are 2 and 1, so a match of 0.5 gives the square root of 2, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1920, 1080, 0f, 1.25f)]
    [InlineData(2400, 1080, 1920, 1080, 1f, 1f)]
    [InlineData(1080, 2400, 1080, 1920, 0f, 1f)]
    [InlineData(1536, 2048, 1080, 1920, 1f, 1.0667f)]
    [InlineData(1280, 720, 1920, 1080, 0.5f, 0.6667f)]
    [InlineData(2000, 1000, 1000, 1000, 0.5f, 1.4142f)]
    public void Scaler_blends_width_and_height_on_a_log_scale(int w, int h, int rw, int rh, float match, float expected)
        => Assert.Equal(expected, CanvasScaler.Scale(w, h, new Vector2(rw, rh), match), 3);

    [Fact]
    public void Canvas_covers_the_screen_in_reference_units_and_anchors_follow_a_resize()
    {
        using var app = TestApp.Empty(2400, 1080);
        var go = new GameObject("Canvas", null, _ => new RectTransform());
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        // A match of 1 uses height alone: 1080 / 1080 = 1, so the canvas is as wide as the screen,
        // 2400 units, and not the reference 1920.
        scaler.MatchWidthOrHeight = 1;
        var corner = Ui.Box("corner", go.Transform, 0, 0, 100, 100);
        var rt = (RectTransform)corner.Transform;
        rt.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 100));
        app.Step();

        var canvasRect = ((RectTransform)go.Transform).Rect;
        Assert.Equal(new Vector2(2400, 1080), canvasRect.Size);
        // No pivot is passed to Place, and the expected corner shows the box hanging from its own
        // upper right: 2400 - 10 - 100 = 2290 and 1080 - 10 - 100 = 970.
        Assert.Equal(new Rect(2290, 970, 100, 100), Round(rt.WorldRect));

        app.Platform.ScreenWidth = 1080;
        app.Platform.ScreenHeight = 2400;
        app.Step();
        // The scale is now about 2.222, so the 10 unit offset becomes 22.2 px and the 100 unit box
        // 222.2 px.
        float k = 2400f / 1080f;   // height matched
        var r = rt.WorldRect;
        Assert.Equal(1080 - 10 * k, r.XMax, 2);
        Assert.Equal(2400 - 10 * k, r.YMax, 2);
        Assert.Equal(100 * k, r.Width, 2);
    }

    static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    [Fact]
    public void Setting_a_local_position_keeps_the_anchored_position_in_step()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var box = Ui.Box("b", canvas.Transform, 0, 0, 50, 50);
        var rt = (RectTransform)box.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        app.Step();
        // No Step follows this write, so both the anchored position and the world rectangle must
        // be right as soon as they are read.
        rt.LocalPosition = new Vector3(30, 40, 0);
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
        Assert.Equal(new Vector2(640 + 30, 360 + 40), rt.WorldRect.Center);
    }

    [Fact]
    public void Stretch_fills_the_parent_less_the_margins()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var box = Ui.Box("b", canvas.Transform, 0, 0, 50, 50);
        var rt = (RectTransform)box.Transform;
        // The first vector holds the left and bottom margins, the second the right and top ones,
        // which leaves 1240x660.
        rt.Stretch(new Vector2(10, 20), new Vector2(30, 40));
        app.Step();
        Assert.Equal(new Rect(10, 20, 1280 - 40, 720 - 60), rt.WorldRect);
    }

    [Fact]
    public void Grid_places_children_row_by_row_and_grows_to_fit()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var gridGo = Ui.Box("grid", canvas.Transform, 0, 0, 330, 10);
        var rt = (RectTransform)gridGo.Transform;
        // With anchor and pivot at the upper left, the top edge stays at 720 while the fitted
        // height grows downwards.
        rt.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(330, 10), new Vector2(0, 1));
        var grid = gridGo.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.FitHeight = true;
        grid.CenterRows = false;
        var items = Enumerable.Range(0, 7).Select(i => (RectTransform)Ui.Box("i" + i, gridGo.Transform, 0, 0, 1, 1).Transform).ToList();
        // Six active items fill two rows of three, as 3 * 100 + 2 * 10 = 320 fits in 330. Counting
        // the hidden seventh would add a row and make the height 170.
        items[6].GameObject.SetActive(false);
        app.Step();

        Assert.Equal(50 * 2 + 10, rt.Rect.Height);
        Assert.Equal(new Rect(0, 720 - 50, 100, 50), items[0].WorldRect);
        Assert.Equal(new Rect(220, 720 - 50, 100, 50), items[2].WorldRect);
        Assert.Equal(new Rect(0, 720 - 110, 100, 50), items[3].WorldRect);
    }
}
