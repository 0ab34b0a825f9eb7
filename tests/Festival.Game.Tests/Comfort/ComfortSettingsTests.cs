/*
 * Checks how the comfort choices are decided, stored and taken up, without opening the panel.
 * DesktopMotion.Read turns the desktop's answer into a yes or no, Comfort.Decide weighs that
 * against the stored number, and the remaining tests follow a choice into the flash budget and the
 * shake effect.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Comfort;

public class ComfortSettingsTests : ContextTest
{
    /// <summary>
    /// The result is true only when the answer is the word false, with line end and quotes removed.
    /// Null, empty text or an error message all count as animations left on.
    /// </summary>
    [Theory]
    [InlineData("false\n", true)]
    [InlineData("'false'", true)]
    [InlineData("true\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("No such schema “org.gnome.desktop.interface”", false)]
    public void The_desktop_answer_is_read_safely(string? said, bool off) => Assert.Equal(off, DesktopMotion.Read(() => said));

    [Fact]
    public void A_missing_or_failing_settings_program_reads_as_animations_on()
    {
        // Read takes a delegate, so a program that cannot be started is imitated by throwing; the
        // exception must not reach the caller.
        Assert.False(DesktopMotion.Read(() => throw new System.ComponentModel.Win32Exception(2, "No such file")));
        Assert.False(DesktopMotion.Read(() => throw new InvalidOperationException("no process")));
    }

    /// <summary>
    /// Only 0 and 1 count as a choice; with any other number tried here, the result equals
    /// desktopOff.
    /// </summary>
    [Theory]
    [InlineData(-1, true, true)]   // no choice yet: the desktop decides
    [InlineData(-1, false, false)]
    [InlineData(7, true, true)]    // a damaged value is no choice
    [InlineData(0, true, false)]   // the player's choice wins
    [InlineData(1, false, true)]
    public void Reduce_motion_follows_the_desktop_until_the_player_chooses(int stored, bool desktopOff, bool reduced)
        => Assert.Equal(reduced, Kit.Comfort.Decide(stored, desktopOff));

    [Fact]
    public void Reduce_flashing_is_stored_and_makes_the_budget_gentle()
    {
        Assert.False(FlashBudget.Current.Gentle);
        Kit.Comfort.ReduceFlashing = true;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ReduceFlashing, 0));
        Assert.True(FlashBudget.Current.Gentle);
        Assert.True(Kit.Comfort.ReduceFlashing);
        Kit.Comfort.ReduceFlashing = false;
        Assert.False(FlashBudget.Current.Gentle);
    }

    [Fact]
    public void A_stored_choice_is_taken_up_by_a_new_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "festival-comfort-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (TestApp.Empty(dataFolder: folder)) Prefs.SetInt(PrefKeys.ReduceFlashing, 1);
            // Opened only after the first app is disposed, and itself disposed on leaving the try
            // block, before the folder is deleted.
            using var next = TestApp.Empty(dataFolder: folder);
            Assert.True(FlashBudget.Current.Gentle);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void With_reduced_motion_a_refusal_does_not_shake()
    {
        using var app = TestApp.Empty();
        Prefs.SetInt(PrefKeys.ReduceMotion, 1);
        var go = new GameObject("Block");
        var shake = Shake.Refuse(go, 10f, "");
        Assert.False(shake.IsShaking);
        // An explicit 0 rather than a removed key, so the desktop setting cannot decide the
        // result. The next Refuse follows the new value without a restart.
        Prefs.SetInt(PrefKeys.ReduceMotion, 0);
        Assert.True(Shake.Refuse(go, 10f, "").IsShaking);
    }
}
