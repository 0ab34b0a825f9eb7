using BenchmarkDotNet.Attributes;
using Festival.Game.Kit;

namespace Festival.Bench;

/// <summary>
/// One light asked of the flash budget, in a steady stream: "Glows" a burst's sky glow (0.6 of the field,
/// fading over 1.6 s) thirty times a second, as fast taps on the fireworks ask; "Bangs" a firecracker's small
/// bang (0.05, 0.12 s) 240 times a second, as twelve strings burning ask. The allocation column is the point.
/// </summary>
[MemoryDiagnoser]
public class FlashBudgetBench
{
    [Params("Glows", "Bangs")]
    public string Stream = "Glows";

    FlashBudget budget = null!;
    float strength, fade;
    double step, now;

    [GlobalSetup]
    public void Setup()
    {
        (strength, fade, step) = Stream == "Glows" ? (0.6f, 1.6f, 1.0 / 30) : (0.05f, 0.12f, 1.0 / 240);
        budget = new FlashBudget();
        // Past the first seconds, so that the lists have grown to their steady size.
        for (now = 0; now < 5; now += step) budget.Ask(strength, fade, now);
    }

    [Benchmark]
    public float Ask()
    {
        now += step;
        return budget.Ask(strength, fade, now);
    }
}
