/*
 * Wins the TwoSteps board in three locales and checks that the result screen shows its code,
 * copies it and confirms the copy in a tip. The expected labels are written out here, not looked
 * up, so a changed translation fails the test.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

public class ResultCodeTests
{
    [Theory]
    [InlineData("en_US", "Board code: ", "Board code copied: ")]
    [InlineData("zh_CN", "棋盘码：", "已复制棋盘码：")]
    [InlineData("zh_TW", "棋盤碼：", "已複製棋盤碼：")]
    public void The_result_screen_shows_the_boards_code_and_copies_it_to_the_clipboard(string locale, string label, string copied)
    {
        using var h = KlotskiHarness.Playing(Layouts.TwoSteps, locale);
        h.DragBlock(h.Grid.GetBlockAtIndex(2, 3)!, -2, 0);
        h.DragBlock(h.Grid.mBlocks.First(b => b.IsSolutionBlock()), 0, 2);
        Assert.True(h.Result.uiRoot!.ActiveSelf);

        var code = BoardCode.Encode(Layouts.TwoSteps);
        Assert.Equal(label + code, h.Result.codeText!.Value);
        Assert.True(h.Result.copyBtn!.GameObject.ActiveInHierarchy);
        // Overwriting the clipboard first means that text left from before cannot satisfy the
        // check after the click.
        Clipboard.Text = "";
        h.Click(h.Result.copyBtn);
        Assert.Equal(code, Clipboard.Text);
        Assert.Contains(EngineObject.FindObjectsOfType<MessageTipUI>(), t => t.IsShow() && t.content!.Value == copied + code);
        Assert.True(BoardCode.TryDecode(Clipboard.Text, out var board, out _, out _));
        Assert.Equal(BoardCode.Encode(board), code);
    }
}
