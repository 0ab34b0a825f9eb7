/*
 * Drives FlashBudget directly, with no scene, and checks the gain it hands each light and the
 * brightness it lets through. Drive asks at a steady rate on a simulated clock and feeds the
 * budget's level, as one-pixel grey frames, to a FlashCounter, whose PeakGeneral the tests compare
 * with a limit. Times are plain seconds counted from zero, so no real clock is involved.
 */
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Comfort;

public class FlashBudgetTests
{
    // Lights asked at a steady rate; the budget's own level counted by the meter.
    static (FlashCounter Counter, List<float> Gains) Drive(FlashBudget b, float strength, float fade, float perSecond, float seconds)
    {
        var counter = new FlashCounter();
        var gains = new List<float>();
        var frame = new byte[3];
        double nextAsk = 0;
        for (double t = 0; t < seconds; t += 1.0 / 120)
        {
            // Catches up on the asks due by this frame, so rates above 120 a second still come
            // through: at 240 a second a frame makes about two asks, both stamped with the frame's
            // time t.
            while (nextAsk <= t) { gains.Add(b.Ask(strength, fade, t)); nextAsk += 1.0 / perSecond; }
            float level = b.Level(t);
            byte g = 0;
            // Keeps the brightest grey byte whose linear value does not exceed the level, so
            // rounding goes down and a level of 0 gives black.
            for (int i = 0; i < 256; i++) if (FlashMeter.ToLinear((byte)i) <= level) g = (byte)i;
            frame[0] = frame[1] = frame[2] = g;
            counter.Add(frame, 1, 1, t);
        }
        return (counter, gains);
    }

    [Theory]
    [InlineData(1f, 0.3f, 2f, false, 2)]      // slow enough: every light at full
    [InlineData(1f, 0.3f, 10f, false, 3)]
    [InlineData(1f, 0.1f, 60f, false, 3)]     // a light every frame
    [InlineData(0.6f, 1.6f, 30f, false, 3)]
    [InlineData(0.05f, 0.12f, 240f, false, 3)] // many small bangs
    [InlineData(1f, 0.3f, 10f, true, 1)]
    [InlineData(0.6f, 1.6f, 30f, true, 1)]
    public void No_second_passes_the_limit_however_fast_lights_are_asked(float strength, float fade, float rate, bool gentle, int most)
    {
        var b = new FlashBudget { Gentle = gentle };
        var (counter, gains) = Drive(b, strength, fade, rate, 6f);
        Assert.InRange(counter.PeakGeneral, 0, most);
        // Two a second leaves 0.5 s between lights whose fade is 0.3 s, so none needs dimming.
        if (rate <= 2f) Assert.All(gains, g => Assert.Equal(1f, g));
        if (gentle) Assert.All(gains, g => Assert.InRange(g, 0f, FlashBudget.GentleCap));
        // Dimmed rather than dropped: most lights still show.
        Assert.True(gains.Count(g => g > 0f) >= gains.Count / 2, $"{gains.Count(g => g == 0f)} of {gains.Count} lights dropped");
    }

    [Fact]
    public void A_light_that_asks_nothing_keeps_its_full_colour()
    {
        var b = new FlashBudget();
        Assert.Equal(1f, b.Ask(0f, 1f, 0));
        Assert.Equal(1f, b.Ask(float.NaN, 1f, 0));
        Assert.Equal(0, b.Asked);
        Assert.Equal(1f, b.Ask(1f, float.PositiveInfinity, 0));
    }

    [Fact]
    public void A_budget_that_is_off_lets_every_light_through_at_full()
    {
        var b = new FlashBudget { Off = true };
        var (counter, gains) = Drive(b, 1f, 0.1f, 20f, 2f);
        Assert.All(gains, g => Assert.Equal(1f, g));
        Assert.True(counter.PeakGeneral > FlashMeter.MaxPerSecond, "twenty full flashes a second should pass the limit when nothing holds them");
        Assert.Equal(1f, b.AskCrowd(0));
    }

    [Theory]
    [InlineData(false, 6, 1f)]
    [InlineData(false, 24, 0.25f)] // four times the crowd: a quarter as bright
    [InlineData(true, 3, 1f)]
    [InlineData(true, 12, 0.25f)]
    public void A_crowded_sky_dims_each_new_burst_and_a_quiet_one_shows_it_whole(bool gentle, int inOneSecond, float last)
    {
        var b = new FlashBudget { Gentle = gentle };
        float gain = 0f;
        // Spreads the bursts over less than a second so that they count as one crowd: with 24 the
        // last comes at 23 × 0.9 / 24 = 0.86 s. Its gain is then 6 / 24 = 0.25, or 3 / 12 under
        // Gentle.
        for (int i = 0; i < inOneSecond; i++) gain = b.AskCrowd(i * 0.9 / inOneSecond);
        Assert.Equal(last, gain, 3);
        // A second later the crowd has gone.
        Assert.Equal(1f, b.AskCrowd(2.0));
    }
}
