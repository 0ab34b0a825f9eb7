using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Xunit.Abstractions;

namespace Festival.Game.Tests.Comfort;

/// <summary>
/// The flash budget in play: the scenes' screen-wide lights over time, as the budget let them through and
/// as they asked, counted by the flash meter. A frame of one brightness stands for the worst field.
/// </summary>
public class FlashLimitTests(ITestOutputHelper output)
{
    static FlashLimitTests() => GameBoot.Register();

    const float Dt = 1f / 60f;

    static byte Grey(float luminance)
    {
        // The sRGB byte of a linear luminance, by the meter's own table.
        byte best = 0;
        for (int b = 0; b < 256; b++) if (FlashMeter.ToLinear((byte)b) <= luminance) best = (byte)b;
        return best;
    }

    sealed class Watch
    {
        public readonly FlashCounter Limited = new(), Unlimited = new();
        readonly byte[] frame = new byte[3];

        public void Sample(FlashBudget budget, double t)
        {
            Add(Limited, budget.Level(t), t);
            Add(Unlimited, budget.Unlimited(t), t);
        }

        void Add(FlashCounter c, float level, double t)
        {
            frame[0] = frame[1] = frame[2] = Grey(level);
            c.Add(frame, 1, 1, t);
        }
    }

    Watch Run(TestApp app, float seconds, Action<int>? eachFrame = null)
    {
        var budget = FlashBudget.Current;
        var watch = new Watch();
        double end = Time.UnscaledTime + seconds;
        for (int i = 0; Time.UnscaledTime < end; i++)
        {
            eachFrame?.Invoke(i);
            app.Step();
            watch.Sample(budget, Time.UnscaledTime);
        }
        output.WriteLine($"asked {budget.Asked}, dimmed {budget.Dimmed}; flashes a second at most: {watch.Limited.PeakGeneral} held, {watch.Unlimited.PeakGeneral} as asked");
        return watch;
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(720, 1280, 1)]
    [InlineData(1280, 720, 4)]
    [InlineData(720, 1280, 6)]
    public void The_show_with_fast_taps_stays_within_three_flashes_a_second(int w, int h, int tapEvery)
    {
        using var app = TestApp.Start(FireworksChecks.ShowName, w, h, Dt);
        // A tap on the sky every few frames (press one frame, let go the next), over the automatic salvos.
        var watch = Run(app, 20f, i => app.Frame(s =>
        {
            s.pointer = new System.Numerics.Vector2(w * (0.2f + 0.6f * (i * 37 % 100) / 100f), h * 0.35f);
            if (i % (2 * tapEvery) == 0) s.Press(0);
            else if (i % (2 * tapEvery) == 1) s.Release(0);
        }));
        Assert.True(FlashBudget.Current.Asked > 100, $"only {FlashBudget.Current.Asked} lights asked: the taps launched too little");
        Assert.InRange(watch.Limited.PeakGeneral, 0, FlashMeter.MaxPerSecond);
        // The glows last 1.6 s: taps this fast keep the modelled sky lit, and steady light is no flash, so
        // the figure as asked is written out for comparison rather than checked.
        var bursts = EngineObject.FindObjectsOfType<GlowRenderer>().Where(g => g.flash > 0).ToList();
        Assert.NotEmpty(bursts);
        // Dimmed, not dropped: the glows on screen keep some light.
        Assert.All(bursts, g => Assert.True(g.Gain > 0f));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Twelve_strings_burning_stay_within_three_flashes_a_second(int w, int h)
    {
        using var app = TestApp.Start(FirecrackerMaxScene.Name, w, h, Dt);
        var watch = Run(app, 12f);
        Assert.True(FlashBudget.Current.Asked > 200, $"only {FlashBudget.Current.Asked} bangs asked");
        Assert.InRange(watch.Limited.PeakGeneral, 0, FlashMeter.MaxPerSecond);
        Assert.True(watch.Unlimited.PeakGeneral > FlashMeter.MaxPerSecond, "without the budget the bangs should pass the limit, or this checks nothing");
    }

    [Fact]
    public void The_result_celebration_stays_within_three_flashes_a_second()
    {
        using var app = TestApp.Start(KlotskiChecks.WinView, 1280, 720, Dt);
        var watch = Run(app, 10f);
        Assert.True(FlashBudget.Current.Asked > 5);
        Assert.InRange(watch.Limited.PeakGeneral, 0, FlashMeter.MaxPerSecond);
    }
}
