/*
 * Checks what a player sees after a press the game refuses, once on the board during a hint and
 * once in the level list. Each test boots a harness, presses something refused, reads the tip text
 * and then records the pressed object's position frame by frame. The recording runs a little
 * longer than the shake, so it holds both the swing and the return. Home positions have to be read
 * before the press, because the recorded path is compared with them.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

/// <summary>A refused press is shown, not only logged: the pressed thing shakes and a fly tip says why.</summary>
public class FeedbackTests
{
    static List<string> Tips() => UIManager.Instance.rootCanvas!.GetComponentsInChildren<MessageTipUI>()
        .Where(t => t.IsShow()).Select(t => t.content!.Value).ToList();

    /// <summary>Where a shaking object goes over its shake, frame by frame.</summary>
    static List<Vector3> Track(KlotskiHarness h, Transform t, float seconds)
    {
        var path = new List<Vector3>();
        for (float s = 0; s < seconds; s += h.App.FrameTime)
        {
            h.App.Step();
            // UI objects are followed by anchored position and board objects by local position, so
            // a caller must save its home value in the same terms.
            path.Add(t is RectTransform rt ? new Vector3(rt.AnchoredPosition, 0) : t.LocalPosition);
        }
        return path;
    }

    [Theory]
    [InlineData("en_US", "Follow the hint arrow")]
    [InlineData("zh_CN", "请按箭头提示移动方块")]
    [InlineData("zh_TW", "請按箭頭提示移動方塊")]
    public void While_a_hint_is_shown_another_block_shakes_stays_and_a_tip_points_to_the_arrow(string locale, string tip)
    {
        using var h = new KlotskiHarness(beforeBoot: a => a.Platform.SystemLocale = locale);
        h.UseLevels(LevelType.Easy, Layouts.TwoSteps);
        h.UI.levelItemList[0].btn!.OnClick.Invoke();
        h.AskForHintByKey();
        h.App.StepUntil(() => h.Grid.inHint && h.Grid.mSolutionSequence.Count > 0, 10f);
        var hinted = h.Grid.mBlocks[h.Grid.hintBlockIndex];
        var other = h.Grid.GetBlockAtIndex(0, 0)!; // the upright block in the corner
        Assert.NotSame(hinted, other);
        var home = other.Transform.LocalPosition;
        var board = h.Grid.GetCurrentBoardState();

        var press = h.Screen(h.BlockCentre(other));
        h.App.Click(press.X, press.Y);
        Assert.Equal(board, h.Grid.GetCurrentBoardState());
        Assert.Equal([tip], Tips());
        var path = Track(h, other.Transform, Shake.Seconds + 0.2f);
        // The swing is measured against the cell size: at least one frame must be off by more than
        // 3% of a cell, while Y may not change in any frame.
        Assert.Contains(path, p => MathF.Abs(p.X - home.X) > h.Grid.mSizeOfEachBox * 0.03f);
        Assert.All(path, p => Assert.Equal(home.Y, p.Y));
        Assert.Equal(home, other.Transform.LocalPosition);

        // A drag of it goes nowhere; pressed again while the tip is up it shakes but stacks no second tip.
        h.DragBlock(other, 0, 2, steps: 4);
        Assert.Equal(board, h.Grid.GetCurrentBoardState());
        Assert.Single(Tips());
        Assert.True(other.GetComponent<Shake>()!.IsShaking);
        // The hinted block still moves.
        h.DragBlock(hinted, -2, 0);
        Assert.NotEqual(board, h.Grid.GetCurrentBoardState());
    }

    /// <summary>
    /// In an open difficulty the pressed level is two past the stored number: stored 3 leaves Easy
    /// 5 shut until Easy 4 is cleared. With Easy unfinished, Normal 1 and Normal 4 give the same
    /// text, since the closed difficulty counts before the level's place in it.
    /// </summary>
    public static TheoryData<int, int, int, LevelType, int, string> Locks => new()
    {
        // stored easy, normal, hard progress; the pressed level; what the tip names (# = that difficulty's last level)
        { 3, -1, -1, LevelType.Easy, 5, "Clear Easy 4 to unlock" },
        { 3, -1, -1, LevelType.Normal, 1, "Clear Easy # to unlock" },
        { 3, -1, -1, LevelType.Normal, 4, "Clear Easy # to unlock" },
        { 20, 2, -1, LevelType.Normal, 4, "Clear Normal 3 to unlock" },
        { 20, 2, -1, LevelType.Hard, 1, "Clear Normal # to unlock" },
        { 20, 20, 6, LevelType.Hard, 8, "Clear Hard 7 to unlock" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_locked_level_shakes_its_lock_and_names_what_opens_it(int easy, int normal, int hard, LevelType lt, int id, string expected)
    {
        using var h = new KlotskiHarness(beforeBoot: a => a.Platform.SystemLocale = "en_US");
        (h.Levels.easyId, h.Levels.normalId, h.Levels.hardId) = (easy, normal, hard);
        h.UI.ShowMainUI(lt);
        h.App.Step();
        var item = h.UI.levelItemList[id - 1];
        Assert.False(item.isOpen);
        var lockRect = (RectTransform)item.lockImage!.Transform;
        var home = lockRect.AnchoredPosition;

        h.Click(item);
        // Relies on the difficulties having consecutive values, so that Normal - 1 is Easy. Easy
        // has none before it; its expected text holds no #, so the empty replacement changes
        // nothing.
        var before = lt == LevelType.Easy ? LevelType.None : lt - 1;
        var last = before == LevelType.None ? "" : h.Levels.GetLevelCount(before).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([expected.Replace("#", last)], Tips());
        Assert.True(h.UI.mainUIRoot!.ActiveSelf); // nothing opened
        var path = Track(h, lockRect, Shake.Seconds + 0.2f);
        Assert.Contains(path, p => MathF.Abs(p.X - home.X) > 3f);
        Assert.Equal(home, lockRect.AnchoredPosition);
    }
}
