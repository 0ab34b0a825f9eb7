/*
 * Checks how the fireworks view fits the screen: camera size and edges, picture fitting, two- and
 * three-finger pinches, and the painted night backgrounds with their picker names. The camera and
 * pinch tests build a bare object in an empty app, step or send one frame of touches, and read the
 * result. The background tests paint pictures and compare their sizes or pixels. A background is
 * repainted only when it is on show or when FitWindow is called on it, so the tests that resize
 * the window or hand out an unpainted view must step the app before looking.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The orthographic sizing, the screen edges, the picture fitting and the pinch.</summary>
public class CameraAndBackgroundTests
{
    static CameraAndBackgroundTests() => GameBoot.Register();

    /// <summary>
    /// In landscape, a ratio of 16:9 gives 5 and the narrower 4:3 gives 9, while 1.6 lies between
    /// them and gets a size between. Portrait also grows as the screen narrows: 0.768 gives 5 and
    /// 0.5625 gives 9.
    /// </summary>
    [Theory]
    [InlineData(GameOrientation.Landscape, 1920, 1080, 5f)]
    [InlineData(GameOrientation.Landscape, 1024, 768, 9f)]
    [InlineData(GameOrientation.Landscape, 1600, 1000, 6.5596f)]
    [InlineData(GameOrientation.Portrait, 1080, 1920, 9f)]
    [InlineData(GameOrientation.Portrait, 768, 1000, 5f)]
    public void The_camera_size_follows_the_screens_ratio(GameOrientation orientation, int w, int h, float size)
    {
        using var app = TestApp.Empty(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = true;
        var gc = new GameObject("gc").AddComponent<GameCamera>();
        gc.gameOrientation = orientation;
        gc.curCamera = cam;
        app.Step();
        Assert.Equal(size, gc.CameraSize, 3);
        Assert.Equal(size, cam.orthographicSize, 3);
    }

    [Fact]
    public void The_edges_are_where_the_camera_sees_the_middles_of_the_screen_sides()
    {
        using var app = TestApp.Empty(1920, 1080);
        var camObj = new GameObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = true;
        var gc = new GameObject("gc").AddComponent<GameCamera>();
        gc.curCamera = cam;
        app.Step();
        // The orthographic size is half the visible height, so half the width is 5 times the
        // ratio, about 8.89.
        float halfWidth = 5f * 1920f / 1080f;
        Assert.Equal(-halfWidth, gc.BorderLeftX(), 3);
        Assert.Equal(halfWidth, gc.BorderRightX(), 3);
        Assert.Equal(5f, gc.BorderTopY(), 3);
        Assert.Equal(-5f, gc.BorderBottomY(), 3);
        Assert.Equal(new Vector3(-halfWidth, 0, 0), gc.GetLeftCenterPos(), new Near());
        // The queries follow the camera but keep the screen size read at start.
        camObj.Transform.Position = new Vector3(2, 0, -10);
        Assert.Equal(2 - halfWidth, gc.BorderLeftX(), 3);
    }

    sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and two nearby ones could hash
        /// differently, so a single constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData(2000, 1000, 1920, 1080, 0.5f, 0.5f, 2160, 1080, false)] // wide canvas, wider picture: full height
    [InlineData(1000, 1000, 1920, 1080, 0.5f, 1f, 1920, 1920, true)]    // wide canvas, taller picture: full width from the top
    [InlineData(960, 540, 1080, 1920, 0.5f, 0.5f, 1080, 607.5f, false)] // tall canvas: full width
    public void A_background_fills_the_canvas_keeping_its_proportions(float a, float b, float c, float d, float px, float py, float w, float h, bool zero)
    {
        // The first pair is the picture and the second the canvas. A 2000 × 1000 picture on 1920 ×
        // 1080 takes the height of 1080 and becomes 2160 wide; a square one takes the width of
        // 1920 and becomes 1920 high. The point is the anchor, with y at 1 for the top.
        var (point, size, zeroPosition) = BackgroundFitter.Fit(a, b, c, d);
        Assert.Equal(new Vector2(px, py), point);
        Assert.Equal(w, size.X, 2);
        Assert.Equal(h, size.Y, 2);
        Assert.Equal(zero, zeroPosition);
    }

    static Touch Finger(int id, Vector2 at, Vector2 moved) => new(id, at, moved, TouchPhase.Moved);

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 40f)]
    [InlineData(3, 0f)]
    public void Only_a_two_finger_pinch_moves_the_object(int fingers, float moved)
    {
        using var app = TestApp.Empty();
        var go = new GameObject("view");
        var pinch = go.AddComponent<PinchMove2>();
        // The fingers were at 90 and 210 a frame earlier and are now at 100 and 200, so the gap
        // goes from 120 to 100. The 20 pixels times the sensitivity of 2 give the expected 40.
        pinch.sensitivityZ = 2f;
        // Fingers 0 and 1 close by 10 pixels each: the distance shrinks by 20.
        var touches = new[]
        {
            Finger(0, new Vector2(100, 100), new Vector2(10, 0)),
            Finger(1, new Vector2(200, 100), new Vector2(-10, 0)),
            Finger(2, new Vector2(300, 100), Vector2.Zero),
        };
        app.Frame(s => s.touches.AddRange(touches.Take(fingers)));
        Assert.Equal(moved, go.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void The_three_finger_pinch_reads_fingers_zero_and_two()
    {
        using var app = TestApp.Empty();
        var go = new GameObject("view");
        go.AddComponent<PinchMove3>().sensitivityX = 1f;
        // Finger 1 moves 50 pixels as a decoy, so reading it by mistake would change the result.
        // Fingers 0 and 2 go from 105 and 195 to 100 and 200, and the widening gap moves the
        // object towards negative x.
        app.Frame(s => s.touches.AddRange(new[]
        {
            Finger(0, new Vector2(100, 100), new Vector2(-5, 0)),
            Finger(1, new Vector2(150, 100), new Vector2(50, 0)),
            Finger(2, new Vector2(200, 100), new Vector2(5, 0)),
        }));
        Assert.Equal(-10f, go.Transform.LocalPosition.X, 3); // fingers 0 and 2 spread by 10
    }

    [Fact]
    public void Every_view_is_a_night_picture_with_a_dark_sky_over_a_darker_ground()
    {
        foreach (var name in NightBackgrounds.Names)
        {
            using var app = TestApp.Empty();
            var t = NightBackgrounds.Make(name, 1f);
            Assert.Equal((NightBackgrounds.Width, NightBackgrounds.Height), (t.Width, t.Height));
            // Averages 32 pixels spread along one row, the last at x = 930, inside the 960 of a
            // picture at scale 1. Rows count up from the ground, so a small y is near the bottom.
            float Brightness(int y) => Enumerable.Range(0, 32).Select(i => t.GetPixel(i * 30, y)).Average(c => (c.R + c.G + c.B) / 3f);
            Assert.True(Brightness(t.Height - 5) < 0.12f, name);
            // The ground is compared with the middle row and may be up to 0.05 brighter, which
            // leaves room for lights and reflections.
            Assert.True(Brightness(2) < Brightness(t.Height / 2) + 0.05f, name);
        }
        Assert.Equal(6, NightBackgrounds.Names.Length);
    }

    [Theory]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 2f)]
    [InlineData(960, 540, 1f)]
    [InlineData(800, 600, 1.25f)]
    [InlineData(720, 1280, 2.5f)]
    [InlineData(3840, 2160, 3f)]
    public void Backgrounds_are_painted_big_enough_to_cover_the_window(int w, int h, float scale)
    {
        // The expected scales follow the larger of width / 960 and height / 540, taken up to the
        // next quarter. For 720 × 1280 that is 1280 / 540 = 2.37, so 2.5; for 3840 × 2160 it would
        // be 4, but the scale stops at 3.
        Assert.Equal(scale, NightBackgrounds.ScaleFor(w, h));
        using var app = TestApp.Empty(w, h);
        var t = NightBackgrounds.Make("temple");
        Assert.Equal(((int)MathF.Round(960 * scale), (int)MathF.Round(540 * scale)), (t.Width, t.Height));
    }

    [Fact]
    public void The_view_on_show_is_painted_again_for_a_window_that_wants_another_size_and_lets_its_pixels_go()
    {
        using var app = TestApp.Empty(1280, 720);
        var camObj = new GameObject("Main Camera");
        camObj.AddComponent<Camera>();
        var sky = camObj.AddComponent<SkyImage>();
        var shown = NightBackgrounds.Make("river");
        var other = NightBackgrounds.Make("village");
        sky.Texture = shown;
        Assert.False(shown.KeepPixelsAfterUpload);
        app.Step();
        // A window of 1280 × 720 wants scale 1.5, which makes the picture 1440 × 810.
        Assert.Equal((1440, 810), (shown.Width, shown.Height));

        app.Platform.ScreenWidth = 1920;
        app.Platform.ScreenHeight = 1080;
        app.Step();
        Assert.Equal((1920, 1080), (shown.Width, shown.Height));
        Assert.True(shown.IsReadable);
        // The picture is repainted inside the same texture object, so whoever holds a reference to
        // it sees the new size.
        Assert.Same(shown, sky.Texture);
        // Not on show: painted when it is shown.
        Assert.Equal((1440, 810), (other.Width, other.Height));
        // FitWindow returns true only when it has repainted. The first picture already fits, and
        // the plain filled texture is not one of the painted views, so both give false.
        Assert.False(NightBackgrounds.FitWindow(shown));
        Assert.False(NightBackgrounds.FitWindow(Texture2D.Filled(2, 2, Color.Black)));
        Assert.True(NightBackgrounds.FitWindow(other));
        Assert.Equal((1920, 1080), (other.Width, other.Height));
    }

    [Fact]
    public void A_view_handed_out_unpainted_costs_one_pixel_until_it_is_shown_then_is_painted_for_the_window()
    {
        using var app = TestApp.Empty(1920, 1080);
        var camObj = new GameObject("Main Camera");
        camObj.AddComponent<Camera>();
        var sky = camObj.AddComponent<SkyImage>();
        var later = NightBackgrounds.MakeOnShow("harbour");
        var waiting = NightBackgrounds.MakeOnShow("temple");
        Assert.False(NightBackgrounds.IsPainted(later));
        Assert.Equal((1, 1), (later.Width, later.Height));
        Assert.False(later.KeepPixelsAfterUpload);

        sky.Texture = later;
        app.Step();
        Assert.True(NightBackgrounds.IsPainted(later));
        Assert.Equal((1920, 1080), (later.Width, later.Height));
        var direct = NightBackgrounds.Make("harbour", 2f);
        // A 1920 × 1080 window wants scale 2, so the late picture must match one painted directly
        // at that scale, pixel for pixel. This holds only while painting the same name twice gives
        // the same result.
        Assert.Equal(direct.GetPixels32(), later.GetPixels32());
        // The one never shown is still a pixel; a picture made painted counts as painted.
        Assert.Equal((1, 1), (waiting.Width, waiting.Height));
        Assert.False(NightBackgrounds.IsPainted(waiting));
        Assert.True(NightBackgrounds.IsPainted(direct));
    }

    [Theory]
    [InlineData("skyline")]
    [InlineData("river")]
    [InlineData("village")]
    public void A_thumbnail_looks_like_the_window_sized_picture_made_small(string name)
    {
        using var app = TestApp.Empty();
        var thumb = NightBackgrounds.Thumbnail(name, 240, 135);
        Assert.Equal((240, 135), (thumb.Width, thumb.Height));
        // Scale 2 is 1920 × 1080, eight times the thumbnail each way, so one thumbnail pixel
        // stands for a block of 8 × 8.
        var big = NightBackgrounds.Make(name, 2f);
        double difference = 0, worst = 0;
        for (int y = 0; y < 135; y++)
            for (int x = 0; x < 240; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int j = 0; j < 8; j++)
                    for (int i = 0; i < 8; i++)
                    {
                        var c = big.GetPixel(x * 8 + i, y * 8 + j);
                        r += c.R; g += c.G; b += c.B;
                    }
                var t = thumb.GetPixel(x, y);
                // The sums are divided by 64 to average the block, and the three channel
                // differences are then averaged and put on a scale of 0 to 255.
                double d = (Math.Abs(r / 64 - t.R) + Math.Abs(g / 64 - t.G) + Math.Abs(b / 64 - t.B)) * 255 / 3;
                difference += d;
                worst = Math.Max(worst, d);
            }
        Assert.True(difference / (240 * 135) < 1.5, $"mean difference {difference / (240 * 135):0.00} of 255");
        // The mean catches a thumbnail that is off as a whole, while this catches a single
        // misplaced detail that the mean would hide.
        Assert.True(worst < 40, $"largest difference {worst:0.0} of 255");
    }

    [Theory]
    [InlineData("temple")]
    [InlineData("mountains")]
    [InlineData("harbour")]
    public void A_large_picture_is_painted_at_its_size_not_enlarged_from_the_small_one(string name)
    {
        using var app = TestApp.Empty();
        var small = NightBackgrounds.Make(name, 1f);
        var large = NightBackgrounds.Make(name, 2f);
        Assert.Equal((1920, 1080), (large.Width, large.Height));
        var big = large.GetPixels32();
        var little = small.GetPixels32();
        // An enlarged picture repeats each pixel in a 2 × 2 block; a painted one has detail inside the blocks.
        int mixed = 0;
        double difference = 0;
        for (int y = 0; y < 540; y++)
            for (int x = 0; x < 960; x++)
            {
                // The four pixels of the large picture that cover one small pixel: x and y are
                // doubled, and a row is 1920 long. For x = 3, y = 1 the block starts at 2 * 1920 +
                // 6.
                var a = big[2 * y * 1920 + 2 * x];
                var b = big[2 * y * 1920 + 2 * x + 1];
                var c = big[(2 * y + 1) * 1920 + 2 * x];
                var d = big[(2 * y + 1) * 1920 + 2 * x + 1];
                if (!a.Equals(b) || !a.Equals(c) || !a.Equals(d)) mixed++;
                var l = little[y * 960 + x];
                difference += Math.Abs((a.R + b.R + c.R + d.R) / 4.0 - l.R) + Math.Abs((a.G + b.G + c.G + d.G) / 4.0 - l.G)
                    + Math.Abs((a.B + b.B + c.B + d.B) / 4.0 - l.B);
            }
        // One block in twenty, or 25,920 of 518,400, must hold more than one colour. Flat sky
        // gives plain blocks in a painted picture too, so the bar is kept low.
        Assert.True(mixed > 960 * 540 / 20, $"only {mixed} blocks with detail");
        // The same view: the large picture averaged down matches the small one closely.
        Assert.True(difference / (960 * 540 * 3) < 6, $"mean difference {difference / (960 * 540 * 3):0.0} of 255");
    }

    /// <summary>
    /// Only numbers that have a picture count: bg7 gives 0 although it ends in a digit, as do names
    /// with no number. Zero therefore means that the name is not a picture.
    /// </summary>
    [Theory]
    [InlineData("bg1", 1)]
    [InlineData("bg5", 5)]
    [InlineData("bg6", 6)]
    [InlineData("bg7", 0)]
    [InlineData("close btn", 0)]
    [InlineData("bg", 0)]
    public void Picker_names_carry_their_picture_number(string name, int k) => Assert.Equal(k, BackgroundPanel.NumberOf(name));

    [Fact]
    public void The_pickers_default_shows_the_same_view_as_the_settings_default()
    {
        Assert.Equal(0, BackgroundPanel.PictureForName(BackgroundPanel.DefaultName));
        // Turning a picture index into a name and back must return the same index, so the two
        // methods have to change together.
        for (int i = 0; i < NightBackgrounds.Names.Length; i++) Assert.Equal(i, BackgroundPanel.PictureForName(BackgroundPanel.NameForPicture(i)));
    }
}
