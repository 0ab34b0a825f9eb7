/*
 * Pins down the camera's geometry and bookkeeping: conversions between world, screen and viewport
 * points, the clip range, picking rays, the choice of main camera, and drawing into a texture.
 * Every test first opens an app, whose size in pixels sets the camera's aspect and pixel size
 * while no target texture is assigned. Cameras mostly come from MakeCamera, and vectors are
 * compared through Near, which allows a small distance. Screen points carry x and y in pixels,
 * counted from the bottom left, and the depth along the view in z.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class CameraTests
{
    const float Eps = 1e-3f;

    /// <summary>
    /// Places the game object before the camera is added and leaves the other settings at their
    /// defaults. The perspective tests lean on those defaults, such as the 60 degree view.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false, string name = "Camera")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        return cam;
    }

    /// <summary>
    /// Compares by the length of the difference, so one tolerance covers x, y and z together. For a
    /// screen point that mixes pixels with units of depth.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The half width follows from the aspect: 5.773503 · 1280 / 720 = 10.264, so x = 10.264 lands
    /// on the right edge at 1280. In the last row the point is 20 away, the half height doubles to
    /// 11.547005, and that y reaches the top edge at 720.
    /// </summary>
    [Theory]
    // A camera at z = -10 with a 60 degree view: the view's half height at the origin is 10·tan 30°.
    [InlineData(0f, 0f, 0f, 640f, 360f, 10f)]
    [InlineData(0f, 5.773503f, 0f, 640f, 720f, 10f)]
    [InlineData(0f, -5.773503f, 0f, 640f, 0f, 10f)]
    [InlineData(10.26400f, 0f, 0f, 1280f, 360f, 10f)]
    [InlineData(-10.26400f, 0f, 0f, 0f, 360f, 10f)]
    [InlineData(0f, 11.547005f, 10f, 640f, 720f, 20f)]
    public void Perspective_world_to_screen(float x, float y, float z, float sx, float sy, float sz)
    {
        using var app = TestApp.Empty(1280, 720);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        Near(new Vector3(sx, sy, sz), cam.WorldToScreenPoint(new Vector3(x, y, z)), 0.01f);
    }

    /// <summary>
    /// Size 5 is half the height of the view, so the half width is 5 · 1920 / 1080 = 8.888889.
    /// </summary>
    [Theory]
    // The fireworks camera's screen edges at depth 10 (size 5 on a 1920 x 1080 screen).
    [InlineData(0f, 540f, -8.888889f, 0f)]
    [InlineData(1920f, 540f, 8.888889f, 0f)]
    [InlineData(960f, 1080f, 0f, 5f)]
    [InlineData(960f, 0f, 0f, -5f)]
    public void Orthographic_screen_edges(float sx, float sy, float wx, float wy)
    {
        using var app = TestApp.Empty(1920, 1080);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true);
        cam.orthographicSize = 5f;
        // Depth counts from the camera at z = -10, so depth 10 falls on z = 0 and depth 30 on z =
        // 20.
        Near(new Vector3(wx, wy, 0), cam.ScreenToWorldPoint(new Vector3(sx, sy, 10f)));
        // Depth moves the point along the view only.
        Near(new Vector3(wx, wy, 20), cam.ScreenToWorldPoint(new Vector3(sx, sy, 30f)));
    }

    /// <summary>
    /// One plain and one turned pose for each projection, so a mistake in the order of rotation and
    /// translation cannot hide behind a zero angle.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { false, new Vector3(0, 0, -10), Vector3.Zero },
        { false, new Vector3(3, -2, 7), new Vector3(20, 130, 10) },
        { true, new Vector3(0, 0, -10), Vector3.Zero },
        { true, new Vector3(-4, 6, 1), new Vector3(35, -60, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_world_round_trip(bool ortho, Vector3 position, Vector3 euler)
    {
        using var app = TestApp.Empty(1280, 720);
        var cam = MakeCamera(position, euler, ortho);
        // Two opposite corners, an off-centre point and the centre, each at a different depth, so
        // an error that grows with distance from the axis or the camera shows up.
        foreach (var screen in new[] { new Vector3(0, 0, 1), new Vector3(1280, 720, 50), new Vector3(300, 600, 12.5f), new Vector3(640, 360, 0.3f) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            // WorldToScreenPoint goes through the same projection matrix the renderer draws with.
            Near(screen, cam.WorldToScreenPoint(world), 0.02f);
        }
    }

    [Fact]
    public void Projection_maps_near_and_far_to_the_clip_range()
    {
        using var app = TestApp.Empty(800, 600);
        foreach (var ortho in new[] { false, true })
        {
            var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho);
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = 200f;
            var p = cam.ProjectionMatrix;
            // The camera's view axis is +z here, so the points on the two planes are fed in with
            // positive z. Dividing by W gives the clip depth, which has to run from -1 at the near
            // plane to 1 at the far plane for both projections.
            var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
            var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 4);
        }
    }

    [Fact]
    public void The_world_is_left_handed_for_a_turned_camera()
    {
        using var app = TestApp.Empty(1280, 720);
        // Turned 90 degrees about y, the camera looks along +x and its right is -z.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        Near(Vector3.UnitX, cam.Transform.Forward);
        // Ten units ahead along +x and one unit to the side. Mirrored handedness would put this
        // point left of the centre at 640.
        var right = cam.WorldToScreenPoint(new Vector3(10, 0, -1));
        var up = cam.WorldToScreenPoint(new Vector3(10, 1, 0));
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 0.01f, $"{right}");
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < 0.01f, $"{up}");
        // Depth is measured along the view axis, not straight to the point: the straight distance
        // would be √101, about 10.05, and fail.
        Assert.Equal(10f, right.Z, 3);
        // Behind the camera: negative depth.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-5, 0, 0)).Z < 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ray_through_a_screen_point_passes_through_its_world_points(bool ortho)
    {
        using var app = TestApp.Empty(1280, 720);
        var cam = MakeCamera(new Vector3(1, 2, -10), new Vector3(10, -15, 0), ortho);
        var screen = new Vector2(200, 555);
        var ray = cam.ScreenPointToRay(screen);
        // The ray starts on the near plane under the pixel, not at the camera's position.
        Near(cam.ScreenToWorldPoint(new Vector3(screen, cam.nearClipPlane)), ray.Origin);
        foreach (var depth in new[] { 5f, 40f })
        {
            var p = cam.ScreenToWorldPoint(new Vector3(screen, depth));
            // Projecting onto the direction gives the distance along the ray only while the
            // direction has unit length, so a wrongly scaled direction would fail below too.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(along > 0);
            Near(p, ray.GetPoint(along), 2e-3f);
        }
        // Orthographic rays run parallel to the view. Perspective rays spread out from the camera,
        // so an off-centre one such as this points elsewhere.
        if (ortho) Near(cam.Transform.Forward, ray.Direction);
    }

    [Fact]
    public void The_ray_through_the_centre_is_the_view_axis()
    {
        using var app = TestApp.Empty(1280, 720);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        // The camera sits at z = -10 and looks along +z, so the near plane lies nearClipPlane
        // further on.
        Near(new Vector3(0, 0, -10 + cam.nearClipPlane), ray.Origin);
        Near(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void Viewport_points_span_the_pixel_rect()
    {
        using var app = TestApp.Empty(1000, 500);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true);
        // The rect holds x, y, width and height as fractions of the picture. The right half of
        // 1000 x 500 starts at pixel 500 and is 500 x 500, which makes the aspect 1.
        cam.rect = new Vector4(0.5f, 0f, 0.5f, 1f);
        Assert.Equal((500, 0, 500, 500), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect, 5);
        Near(cam.ViewportToWorldPoint(new Vector3(1, 1, 10)), cam.ScreenToWorldPoint(new Vector3(1000, 500, 10)));
        Near(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(Vector3.Zero));
        // The viewport centre maps to 500 + 0.5 · 500 = 750, because screen points count from the
        // left edge of the whole picture and not of the rect.
        Near(new Vector3(750, 250, 10), cam.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void Aspect_and_pixel_size_follow_the_target_picture()
    {
        using var app = TestApp.Empty(1280, 720);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(1280f / 720f, cam.Aspect, 5);
        cam.targetTexture = new RenderTexture(300, 600);
        Assert.Equal((300, 600), (cam.PixelWidth, cam.PixelHeight));
        Assert.Equal(0.5f, cam.Aspect, 5);
        // A value set by hand replaces the target's 300 / 600 until ResetAspect hands control back
        // to the picture.
        cam.Aspect = 2f;
        Assert.Equal(2f, cam.Aspect);
        cam.ResetAspect();
        Assert.Equal(0.5f, cam.Aspect, 5);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_else_the_first()
    {
        using var app = TestApp.Empty();
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero, name: "first");
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, name: "tagged");
        Assert.Same(first, Camera.main);
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.main);
        // The tag stays on the camera, but a disabled camera is passed over and the choice falls
        // back to the first enabled one.
        tagged.Enabled = false;
        Assert.Same(first, Camera.main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void All_cameras_are_ordered_by_depth()
    {
        using var app = TestApp.Empty();
        var a = MakeCamera(Vector3.Zero, Vector3.Zero, name: "a");
        var b = MakeCamera(Vector3.Zero, Vector3.Zero, name: "b");
        var c = MakeCamera(Vector3.Zero, Vector3.Zero, name: "c");
        // a and c share depth 2 and keep their creation order behind b.
        a.depth = 2; b.depth = -1; c.depth = 2;
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras);
    }

    [Fact]
    public void Rendering_once_without_a_window_gives_a_picture_of_the_asked_size_in_the_clear_colour()
    {
        using var app = TestApp.Empty(1080, 1920);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
        var own = new RenderTexture(16, 16);
        cam.targetTexture = own;

        // The target texture decides the pixel size, not the 1080 x 1920 window: 16 / 2 gives a
        // picture of 8 x 8.
        var picture = cam.RenderToTexture(cam.PixelWidth / 2, cam.PixelHeight / 2);

        Assert.Equal((8, 8), (picture.Width, picture.Height));
        // Rendering to a texture must leave no trace: the camera keeps its own target and no
        // render texture stays active.
        Assert.Same(own, cam.targetTexture);
        Assert.Null(RenderTexture.Active);
        Assert.Equal(TextureFormat.RGB24, picture.Format);
        // Converted to bytes first, since the picture's pixels are read back as Color32. Nothing
        // was put in the scene, so each pixel must hold the clear colour.
        Color32 expected = new Color(0.2f, 0.4f, 0.6f);
        Assert.All(picture.GetPixels32(), p => Assert.Equal(expected, p));

        cam.targetTexture = null;
        // Without a target the requested size still counts. Integer division turns 1081 / 2 into
        // 540.
        var half = cam.RenderToTexture(1081 / 2, 1920 / 2);
        Assert.Equal((540, 960), (half.Width, half.Height));
    }

    [Fact]
    public void Temporary_targets_are_reused_after_release()
    {
        using var app = TestApp.Empty();
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        // The released texture is handed out again. The next request comes while that one is in
        // use, so it must get a different texture.
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32));
    }

    [Fact]
    public void A_copied_camera_keeps_its_settings()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("cam");
        var cam = template.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 7.5f;
        // An aspect set by hand is part of the settings, so the copy must report 1.25 and not the
        // ratio of its window.
        cam.Aspect = 1.25f;
        var copy = EngineObject.Instantiate(template).GetComponent<Camera>()!;
        Assert.True(copy.orthographic);
        Assert.Equal(7.5f, copy.orthographicSize);
        Assert.Equal(1.25f, copy.Aspect);
    }
}
