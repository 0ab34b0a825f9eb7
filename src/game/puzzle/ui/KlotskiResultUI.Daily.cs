using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The result screen of a daily board: moves against the proven par, the stars, the streak, and the
/// share line, copied to the clipboard at once (and again by the copy button).
/// </summary>
public partial class KlotskiResultUI
{
    /// <summary>The daily board this screen shows the clearing of, or null for a level of the list.</summary>
    public DailyPlay? Daily { get; private set; }

    /// <summary>The share line of the daily clearing shown.</summary>
    public string ShareLine { get; private set; } = "";

    /// <param name="distances">the distance to solved of every position of the game, the start first</param>
    public void ShowDaily(DailyPlay daily, int movesMade, IReadOnlyList<int> distances)
    {
        Daily = daily;
        awaitingPar = null;
        moves = movesMade;
        int par = daily.Board.Par;
        best = DailyProgress.Record(daily.Date, movesMade);
        int earned = LevelScore.Stars(movesMade, par);
        var l = Localization.Instance;
        if (resultText is not null) resultText.Value = l.GetString("result_win");
        if (levelText is not null) levelText.Value = l.GetFormatString("k_daily_name", DailyBoard.Name(daily.Date));
        if (scoreText is not null) scoreText.Value = MoveCounter.Line(moves, par) + "    " + l.GetFormatString("k_best", best);
        LightStars(stars, earned);
        boardCode = BoardCode.Encode(daily.Board.Level);
        if (codeText is not null) codeText.Value = l.GetFormatString("k_code", boardCode);
        copyBtn?.GameObject.SetActive(true);
        var symbols = DailyShare.Symbols(distances, gridGenerator?.mMovesAtState ?? []);
        ShareLine = DailyShare.Line(daily.Date, earned, movesMade, par, symbols, boardCode);
        if (unLockText is not null) unLockText.Value = l.GetFormatString("k_daily_streak", DailyProgress.Streak(DailyBoard.Today()));
        CreateFirework();
        uiRoot?.SetActive(true);
        gridGenerator?.mCurrentLevelElements?.SetActive(false);
        nextBtn?.GameObject.SetActive(false);
        PairButtons(true);
        ksUI?.playUIRoot?.SetActive(false);
        CopyShareLine();
    }

    // Without a next board, back and replay share the row's middle; with one, the three fill the row.
    Vector2? backAt, replayAt;

    void PairButtons(bool paired)
    {
        if (backBtn?.Transform is not RectTransform back || replayBtn?.Transform is not RectTransform replay) return;
        backAt ??= back.AnchoredPosition;
        replayAt ??= replay.AnchoredPosition;
        float gap = replayAt.Value.X - backAt.Value.X;
        back.AnchoredPosition = paired ? backAt.Value with { X = replayAt.Value.X - gap / 2 } : backAt.Value;
        replay.AnchoredPosition = paired ? replayAt.Value with { X = replayAt.Value.X + gap / 2 } : replayAt.Value;
    }

    void CopyShareLine()
    {
        if (ShareLine.Length == 0) return;
        Clipboard.Text = ShareLine;
        UIManager.Instance.ShowFlyTip(Localization.Instance.GetString("k_daily_shared"), CopiedTipSeconds);
    }
}
