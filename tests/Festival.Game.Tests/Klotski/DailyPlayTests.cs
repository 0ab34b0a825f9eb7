/*
 * Plays the daily board from the card on the main screen to the result screen, and checks the
 * score, share text, streak and language. Start fixes the day and the locale before the game
 * boots, so nothing depends on the clock. PlayThrough solves the board with PuzzleSolver and drags
 * each step, which makes the move count equal to the par. Cleared days feed back into the card, so
 * the tests return to it after a win.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

public class DailyPlayTests
{
    static readonly DateOnly Monday = new(2027, 1, 4);

    /// <summary>
    /// Both values are set in beforeBoot, because the game may read them while it starts.
    /// </summary>
    static KlotskiHarness Start(DateOnly today, string locale = "en_US") => new(beforeBoot: a =>
    {
        a.Platform.SystemLocale = locale;
        a.Context.Launch = LaunchOptions.Default with { Today = today };
    });

    /// <summary>Plays the board on the table along the solver's line, dragging each block with the pointer.</summary>
    static void PlayThrough(KlotskiHarness h)
    {
        Log.Enabled = false;
        // Solves from the board as it stands at the call, so the drags must follow without any
        // other move in between.
        var solver = new PuzzleSolver(h.Grid.mTotalRows, h.Grid.mTotalColumns, h.Grid.GetWinId(), GridGenerator.WinPosition, h.Grid.GetBoardByteState());
        foreach (var step in solver.GetSolutionSequence().Skip(1))
        {
            var (dx, dy) = step.CellOffset;
            // Block ids in the solver's steps start at 1 while mBlocks starts at 0: id 1 is
            // mBlocks[0].
            h.DragBlock(h.Grid.mBlocks[step.mBlockIdMoved - 1], dx, dy);
        }
    }

    [Fact]
    public void A_daily_played_through_scores_against_its_par_copies_the_share_line_and_counts_the_streak()
    {
        using var h = Start(Monday);
        h.Click(h.UI.dailyBtn!);
        var card = h.UI.dailyCard!;
        Assert.True(card.IsShown);
        var board = DailyBoard.For(Monday);
        Assert.Equal($"2027-01-04    Grade {board.Grade.Stars}    Par {board.Par}", card.infoText!.Value);
        Assert.Equal("Days cleared in a row: 0", card.streakText!.Value);
        Assert.Equal("01-04", card.dayTexts[0].Value);
        // Index n stands for n days before today, so the last of the 30 entries is 29 days back,
        // in the year before.
        Assert.Equal("12-06", card.dayTexts[29].Value);

        h.Click(card.playBtn!);
        Assert.False(card.IsShown);
        Assert.Equal("Daily 2027-01-04", h.UI.levelText!.Value);
        Assert.Equal(BoardCode.Encode(board.Level), BoardCode.Encode(h.Grid.mCurrentLevel!));
        // Emptied first, so that text left from earlier cannot pass for the share line.
        Clipboard.Text = "";
        PlayThrough(h);

        Assert.True(h.Result.uiRoot!.ActiveSelf);
        // Moves, par and best are the same number, because the solver's line is a shortest one and
        // this is the first result for the day.
        Assert.Equal($"Moves: {board.Par}    Par: {board.Par}    Best: {board.Par}", h.Result.scoreText!.Value);
        Assert.Equal("Days cleared in a row: 1", h.Result.unLockText!.Value);
        // A daily has no board after it, so the button is hidden.
        Assert.False(h.Result.nextBtn!.GameObject.ActiveSelf);
        var code = BoardCode.Encode(board.Level);
        var lines = Clipboard.Text.Split('\n');
        Assert.Equal($"Festival daily 2027-01-04 ★★★ {board.Par}/{board.Par}", lines[0]);
        Assert.Equal(code, lines[^1]);
        // Along a shortest line every block move brings the board closer by all its cells.
        Assert.All(lines[1..^1], row => Assert.Matches("^(🟩)+$", row));
        Assert.Contains(EngineObject.FindObjectsOfType<MessageTipUI>(), t => t.IsShow() && t.content!.Value == "Result copied, ready to share");
        Assert.Equal(board.Par, DailyProgress.Best(Monday));

        // Back leads to the card, with today in gold.
        h.Click(h.Result.backBtn!);
        Assert.True(card.IsShown);
        Assert.Equal("Days cleared in a row: 1", card.streakText!.Value);
        Assert.Equal(UIStyle.GoldLight, card.dayFaces[0].Color);
        Assert.Equal($"Play again (best {board.Par})", card.playText!.Value);

        // The next day: yesterday's streak stands until today is cleared too.
        h.App.Context.Launch = LaunchOptions.Default with { Today = Monday.AddDays(1) };
        // The card is closed and opened again so that it fills itself for the new day.
        h.Click(card.closeBtn!);
        h.Click(h.UI.dailyBtn!);
        Assert.Equal("Days cleared in a row: 1", card.streakText!.Value);
        Assert.Equal("01-05", card.dayTexts[0].Value);
        // Yesterday's cleared board has moved from index 0 to index 1.
        Assert.Equal(UIStyle.GoldLight, card.dayFaces[1].Color);
        h.Click(card.playBtn!);
        PlayThrough(h);
        Assert.Equal("Days cleared in a row: 2", h.Result.unLockText!.Value);
        Assert.StartsWith("Festival daily 2027-01-05 ★★★ ", Clipboard.Text);
    }

    [Fact]
    public void Replay_plays_the_same_daily_and_an_earlier_day_is_played_from_the_card()
    {
        using var h = Start(Monday);
        h.Click(h.UI.dailyBtn!);
        // Three days back.
        h.Click(h.UI.dailyCard!.dayBtns[3]);
        var friday = Monday.AddDays(-3);
        Assert.Equal(friday, h.Grid.Daily!.Date);
        Assert.Equal(BoardCode.Encode(DailyBoard.For(friday).Level), BoardCode.Encode(h.Grid.mCurrentLevel!));
        PlayThrough(h);
        Assert.True(DailyProgress.IsCleared(friday));
        // No next board: back and replay share the middle of the row.
        h.App.Step();
        // Two centres add up to 1280 when they lie mirrored about x = 640, for example 540 and
        // 740. The step before lets the layout settle.
        Assert.Equal(1280, KlotskiHarness.CentreOf(h.Result.backBtn!).X + KlotskiHarness.CentreOf(h.Result.replayBtn!).X, 1.0);
        h.Click(h.Result.replayBtn!);
        // Replay must keep the date of the board played, here three days back, and not fall back
        // to today.
        Assert.Equal(friday, h.Grid.Daily!.Date);
        Assert.True(h.UI.playUIRoot!.ActiveSelf);
        // A level from the list afterwards is a level again, with its own result screen.
        h.Click(h.UI.playBackBtn!);
        h.UI.levelItemList[0].btn!.OnClick.Invoke();
        // Opening a level has to drop the daily, or its win would be scored as one.
        Assert.Null(h.Grid.Daily);
    }

    [Fact]
    public void Escape_closes_the_card_and_leaves_the_level_list()
    {
        using var h = Start(Monday);
        h.Click(h.UI.dailyBtn!);
        Assert.True(h.UI.dailyCard!.IsShown);
        h.App.PressKey(KeyCode.Escape);
        h.App.Step();
        // One press closes the card alone; the list beneath must not react to the same key.
        Assert.False(h.UI.dailyCard.IsShown);
        Assert.True(h.UI.mainUIRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData("en_US", "Daily", "Grade", "Days cleared in a row: 0")]
    [InlineData("zh_CN", "每日一局", "难度", "连续通关：0 天")]
    [InlineData("zh_TW", "每日一局", "難度", "連續通關：0 天")]
    public void The_daily_card_speaks_the_players_language(string locale, string button, string grade, string streak)
    {
        using var h = Start(Monday, locale);
        h.App.Step();
        Assert.Equal(button, h.UI.dailyBtn!.GetComponentInChildren<Text>()!.Value);
        h.Click(h.UI.dailyBtn!);
        // Only a part is compared, because the line also holds the date, the stars and the par.
        Assert.Contains(grade, h.UI.dailyCard!.infoText!.Value);
        Assert.Equal(streak, h.UI.dailyCard.streakText!.Value);
    }
}
