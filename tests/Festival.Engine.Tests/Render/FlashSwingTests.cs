/*
 * Checks how FlashSwing turns a series of values into changes: Add takes one value at a time and
 * returns 1 for a rise, -1 for a fall and 0 for no turn. The state lives in the swing between
 * calls, so each test starts a new one and the order of values matters.
 */
namespace Festival.Engine.Tests.Render;

public class FlashSwingTests
{
    const float Step = 0.1f, Dark = 0.8f;

    /// <summary>
    /// Includes the end value, with a little slack for float rounding. The step must not be zero,
    /// and its sign must lead from the start towards the end.
    /// </summary>
    static float[] Ramp(float from, float to, float by)
    {
        var list = new List<float>();
        for (float v = from; by > 0 ? v <= to + 1e-6f : v >= to - 1e-6f; v += by) list.Add(v);
        return [.. list];
    }

    public static TheoryData<string, float[], int[]> Cases() => new()
    {
        // name, values, the turns they make in order
        { "a slow rise and fall is one change each way", [.. Ramp(0f, 0.5f, 0.01f), .. Ramp(0.49f, 0f, -0.01f)], [1, -1] },
        { "wobbles under a step never turn", [0f, 0.05f, 0f, 0.09f, 0.01f, 0.08f], [] },
        { "both states above the dark limit", [0.85f, 1f, 0.85f, 1f, 0.85f], [] },
        { "a fall ending below the limit counts", [0.75f, 1f, 0.75f, 1f], [1, -1, 1] },
        { "a climb from a trough above the limit does not", [1f, 0.82f, 1f, 0.82f], [] },
        { "the turn is measured from the peak, not the start", [0f, 0.3f, 0.6f, 0.55f, 0.52f, 0.49f], [1, -1] },
        { "a first move down turns down", [0.5f, 0.2f, 0.5f], [-1, 1] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Turns_where_the_flash_rule_sees_a_change(string name, float[] values, int[] turns)
    {
        var swing = new FlashSwing();
        var seen = new List<int>();
        // In the peak case, 0.55 and 0.52 lie less than 0.1 under the peak of 0.6 and return 0;
        // 0.49 is 0.11 under it and returns -1.
        foreach (var v in values)
            if (swing.Add(v, Step, Dark) is var t and not 0) seen.Add(t);
        Assert.True(turns.SequenceEqual(seen), $"{name}: turned {string.Join(",", seen)}");
    }

    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, false, 2)]  // marked at the peak: the rise and the fall from it count
    [InlineData(true, false, false, 1)]  // marked at the start only: the rise counts, the fall from an unmarked peak not
    public void A_marked_swing_turns_only_with_a_mark_at_one_end(bool first, bool peak, bool last, int expected)
    {
        var swing = new FlashSwing();
        int n = 0;
        // The moves of 50 pass the step of 20, and the infinite dark limit rules nothing out, so
        // only the marks decide.
        foreach (var (v, mark) in new[] { (0f, first), (50f, peak), (0f, last) })
            if (swing.Add(v, 20f, float.PositiveInfinity, mark, needMark: true) != 0) n++;
        Assert.Equal(expected, n);
    }

    [Fact]
    public void A_copy_plays_ahead_without_moving_the_original()
    {
        var swing = new FlashSwing();
        swing.Add(0f, Step, Dark);
        // Relies on assignment copying the state. If both names shared one swing, the rise would
        // already be spent and the last Add would return 0.
        var trial = swing;
        Assert.Equal(1, trial.Add(0.5f, Step, Dark));
        Assert.Equal(0, swing.Direction);
        Assert.Equal(1, swing.Add(0.5f, Step, Dark));
    }
}
