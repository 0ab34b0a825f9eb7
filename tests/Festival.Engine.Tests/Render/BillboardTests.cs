/*
 * Checks how billboards get their corners and their pictures. BillboardGeometry.Corners is
 * measured in the camera's own axes, so the camera's place and turn drop out. ShapeTextures is
 * read pixel by pixel, first as single pictures from Make, then as the shared Atlas, where
 * AtlasRect must lead to the same pixels that Get returns.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class BillboardTests
{
    /// <summary>
    /// The expected values are the bottom left corner relative to the centre. A roll of 90 degrees
    /// turns counter-clockwise, (x, y) to (-y, x), which takes (-1, -1) to (1, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, -1f)]
    [InlineData(90f, 1f, -1f)]
    public void A_billboard_faces_the_camera_at_its_size(float roll, float blX, float blY)
    {
        using var app = TestApp.Empty(1000, 1000);
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(2, 3, -10);
        go.Transform.EulerAngles = new Vector3(0, 30, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        var centre = new Vector3(2, 3, 0) + cam.Transform.Forward * 4;
        var b = new Billboard(centre, 2f, Color.White, roll);

        BillboardGeometry.Corners(cam, b, out var bl, out var br, out var tl, out var tr);

        // In the camera's own axes the square is flat (same depth) and 2 x 2.
        var toCam = cam.WorldToCameraMatrix;
        var c = Vector3.Transform(centre, toCam);
        var local = new[] { bl, br, tl, tr }.Select(p => Vector3.Transform(p, toCam) - c).ToArray();
        Assert.All(local, p => Assert.Equal(0f, p.Z, 4));
        Assert.Equal(blX, local[0].X, 4);
        Assert.Equal(blY, local[0].Y, 4);
        Assert.Equal(2f, Vector3.Distance(bl, br), 4);
        Assert.Equal(2f, Vector3.Distance(bl, tl), 4);
        // A sheared square could have sides of 2 as well, but not a diagonal of 2√2 ≈ 2.83.
        Assert.Equal(2f * MathF.Sqrt(2), Vector3.Distance(bl, tr), 4);
    }

    [Theory]
    [InlineData(BillboardShape.SoftDot, true)]
    [InlineData(BillboardShape.Spark, true)]
    [InlineData(BillboardShape.Smoke, true)]
    [InlineData(BillboardShape.Star, true)]
    [InlineData(BillboardShape.Ring, false)]
    public void Shape_pictures_fade_out_at_the_corners(BillboardShape shape, bool solidCentre)
    {
        var t = ShapeTextures.Make(shape, 64);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(63, 63).A);
        var centre = t.GetPixel(32, 32).A;
        if (solidCentre) Assert.True(centre > 0.5f, $"{shape} centre {centre}");
        else
        {
            Assert.True(centre < 0.05f);
            // 23 of 32 pixels out from the centre, about 0.72 of the half-width, lies on the band.
            Assert.True(t.GetPixel(32 + 23, 32).A > 0.9f, "the ring's band");
        }
        // The colour is white even where alpha is 0, so alpha alone carries the shape and the
        // billboard's own colour is not darkened.
        Assert.All(t.GetPixels(), c => Assert.Equal((1f, 1f, 1f), (c.R, c.G, c.B)));
    }

    [Fact]
    public void The_star_has_five_points_one_straight_up()
    {
        var t = ShapeTextures.Make(BillboardShape.Star, 128);
        // Up along the centre line it reaches further than along a notch direction (36 degrees off).
        Assert.True(t.GetPixel(64, 64 + 54).A > 0.5f);
        // Five points stand 72 degrees apart, so the notch lies halfway, at 36. The pixel tested
        // is (64 + 31, 64 + 43), as far from the centre as the one tested on the point.
        float a = 36f * MathX.Deg2Rad;
        Assert.True(t.GetPixel(64 + (int)(54 * MathF.Sin(a)), 64 + (int)(54 * MathF.Cos(a))).A < 0.1f);
    }

    [Fact]
    public void A_paper_shred_is_a_strip_with_a_light_face_and_a_dark_edge()
    {
        var t = ShapeTextures.Make(BillboardShape.Shred, 64);
        var centre = t.GetPixel(32, 32);
        Assert.Equal((1f, 1f), (centre.A, centre.R));
        // Wider than tall: opaque far out along the width, clear as far out along the height.
        Assert.True(t.GetPixel(32 + 26, 32).A > 0.9f);
        Assert.True(t.GetPixel(32, 32 + 26).A < 0.1f);
        // Just inside the edge the paper is dark.
        var edge = Enumerable.Range(0, 32).Select(dx => t.GetPixel(32 + dx, 32)).Last(c => c.A > 0.9f);
        // The edge is the last opaque pixel walking right from the centre. Unlike the shapes
        // above, the shred carries shading in its colour as well as its outline in alpha.
        Assert.True(edge.R < 0.5f, $"edge shade {edge.R}");
        Assert.Equal(0f, t.GetPixel(0, 0).A);
    }

    // Billboards of every shape share one picture: a quad's corners must land on its shape's own
    // picture exactly, with nothing of a neighbour inside.
    [Fact]
    public void Each_shape_lies_in_the_atlas_where_its_rectangle_says_and_the_border_around_it_is_clear()
    {
        using var app = TestApp.Empty();
        var atlas = ShapeTextures.Atlas;
        foreach (var shape in Enum.GetValues<BillboardShape>())
        {
            var own = ShapeTextures.Get(shape);
            var (min, max) = ShapeTextures.AtlasRect(shape);
            // AtlasRect gives fractions of the atlas. Rounding after scaling removes float error,
            // where a plain cast could land one pixel short.
            int x0 = (int)MathF.Round(min.X * atlas.Width), y0 = (int)MathF.Round(min.Y * atlas.Height);
            Assert.Equal(ShapeTextures.Size, (int)MathF.Round(max.X * atlas.Width) - x0);
            Assert.Equal(ShapeTextures.Size, (int)MathF.Round(max.Y * atlas.Height) - y0);
            for (int y = 0; y < ShapeTextures.Size; y++)
                for (int x = 0; x < ShapeTextures.Size; x++)
                    Assert.Equal(own.GetPixel(x, y), atlas.GetPixel(x0 + x, y0 + y));
            // Runs from one row below the picture to one row above it, so the border's corners are
            // included. An opaque pixel here could bleed into the quad's edge when the picture is
            // filtered.
            for (int y = -1; y <= ShapeTextures.Size; y++)
            {
                Assert.Equal(0f, atlas.GetPixel(x0 - 1, y0 + y).A);
                Assert.Equal(0f, atlas.GetPixel(x0 + ShapeTextures.Size, y0 + y).A);
            }
            Assert.Equal(0f, atlas.GetPixel(x0, y0 - 1).A);
            Assert.Equal(0f, atlas.GetPixel(x0, y0 + ShapeTextures.Size).A);
        }
    }
}
