/*
 * Pins down the shape of the easing curves through Easing.Evaluate, a function of curve and time
 * that these tests call without an app. Some tests compare single points with known values; others
 * check relations that hold along a whole curve, such as mirroring, symmetry, overshoot and steady
 * rise. The latter sample the curve at even steps, so a new curve can be covered by adding a row
 * to the matching list.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum itself, so a newly added curve is tested for its end points without a
        // change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one_exactly(Ease ease)
    {
        // The ends are compared without tolerance, so a tween lands exactly on its target. Time
        // outside 0 to 1 is held at the nearer end, and NaN counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// Examples: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and InBack at 0.5 is 2.70158 * 0.125
    /// - 1.70158 * 0.25 = -0.0876975. None gives the same value as Linear.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.None, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curve_mirrors_its_in_curve(Ease inEase, Ease outEase)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // With the quad pair at t = 0.25: in(0.75) is 0.5625, so out(0.25) must be 0.4375.
            Assert.Equal(1.0 - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_half_way_at_half_time_and_point_symmetric(Ease ease)
    {
        Assert.Equal(0.5, Easing.Evaluate(ease, 0.5f), 1e-5);
        // Stops short of 10 because each step also tests its partner 1 - t, and the middle is
        // checked above.
        for (int i = 1; i < 10; i++)
        {
            float t = i / 20f;
            Assert.Equal(1.0 - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5);
        }
    }

    [Fact]
    public void Back_curves_overshoot_the_way_the_panels_rely_on()
    {
        var inBack = Samples(Ease.InBack);
        var outBack = Samples(Ease.OutBack);
        var inOutBack = Samples(Ease.InOutBack);
        // In-back pulls back below the start first; out-back runs past the end before settling.
        Assert.True(inBack.Min() < -0.09f, $"in-back min {inBack.Min()}");
        Assert.True(inBack.Max() <= 1f);
        Assert.True(outBack.Max() > 1.09f, $"out-back max {outBack.Max()}");
        Assert.True(outBack.Min() >= 0f);
        Assert.True(inOutBack.Min() < 0f && inOutBack.Max() > 1f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_curves_rise_steadily_within_zero_to_one(Ease ease)
    {
        var s = Samples(ease);
        for (int i = 1; i < s.Length; i++)
        {
            Assert.InRange(s[i], 0f, 1f);
            // The small slack allows for float rounding between neighbouring samples; the range
            // check above has none.
            Assert.True(s[i] >= s[i - 1] - 1e-6f, $"{ease} falls at sample {i}");
        }
    }

    /// <summary>
    /// 201 samples at steps of 0.005, so both 0 and 1 are included.
    /// </summary>
    static float[] Samples(Ease ease) => Enumerable.Range(0, 201).Select(i => Easing.Evaluate(ease, i / 200f)).ToArray();
}
