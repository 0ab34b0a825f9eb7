using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>The level list's way to the daily board: its corner button, the card, and playing a day's board.</summary>
public partial class KlotskiSceneUI
{
    public Button? dailyBtn;
    public DailyCard? dailyCard;

    /// <summary>Opens the daily card on today (the player's calendar date, or the one <c>--date</c> set).</summary>
    public void ShowDailyCard() => dailyCard?.Show(DailyBoard.Today());

    /// <summary>Plays <paramref name="date"/>'s board (made here when not given).</summary>
    public void PlayDaily(DateOnly date, GeneratedBoard? board = null)
    {
        dailyCard?.Hide();
        mainUIRoot?.SetActive(false);
        playUIRoot?.SetActive(true);
        if (levelText is not null) levelText.Value = Localization.Instance.GetFormatString("k_daily_name", DailyBoard.Name(date));
        mGridGenerator?.StartDaily(date, board);
    }
}
