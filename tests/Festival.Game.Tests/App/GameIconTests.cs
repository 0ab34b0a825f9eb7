using System.Numerics;
using Festival.Engine;
using Festival.Game.App;

namespace Festival.Game.Tests.App;

public class GameIconTests
{
    static bool IsPaper(Color32 c) => c.A > 200 && c.R > 120 && c.R > 2 * c.G && c.R > 2 * c.B;
    static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    public static TheoryData<int> Sizes => [.. GameIcon.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_red_crackers_on_a_tile_with_the_spark_brightest_below_them(int size)
    {
        var px = GameIcon.Pixels(size); // bottom row first
        Color32 At(float u, float v) => px[(size - 1 - Math.Min(size - 1, (int)(v * size))) * size + Math.Min(size - 1, (int)(u * size))];

        Assert.Equal(size * size, px.Length);
        foreach (var (u, v) in new[] { (0f, 0f), (0.99f, 0f), (0f, 0.99f), (0.99f, 0.99f) })
            Assert.True(At(u, v).A < 40, $"corner ({u}, {v}) of {size} px should be see-through: {At(u, v)}");
        Assert.All(new[] { (0.5f, 0.1f), (0.15f, 0.5f), (0.85f, 0.5f), (0.5f, 0.9f) }, p => Assert.Equal(255, At(p.Item1, p.Item2).A));

        // Red paper takes a good share of the tile even at 16 pixels.
        float paper = px.Count(IsPaper) / (float)px.Length;
        Assert.InRange(paper, 0.08f, 0.4f);
        // The topper hangs in the middle near the top.
        Assert.True(IsPaper(At(0.5f, 0.3f)), $"topper at {size} px: {At(0.5f, 0.3f)}");

        // The brightest pixel is the spark, in the lower part of the tile and below every cracker.
        int brightest = Enumerable.Range(0, px.Length).MaxBy(i => Brightness(px[i]));
        var spark = new Vector2(brightest % size, size - 1 - brightest / size) / size;
        Assert.InRange(spark.Y, 0.75f, 0.92f);
        Assert.InRange(spark.X, 0.45f, 0.65f);
        Assert.True(Brightness(px[brightest]) > 230, $"spark at {size} px is {px[brightest]}");
    }

    [Fact]
    public void The_png_is_the_painted_picture()
    {
        Assert.True(PngCodec.TryDecode(GameIcon.Png(32), out int w, out int h, out var decoded, out bool alpha, out var error), error);
        Assert.Equal((32, 32, true), (w, h, alpha));
        Assert.Equal(GameIcon.Pixels(32), decoded);
    }
}
