using System.Numerics;
using Festival.Engine;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Fits the puzzle screens to the window's orientation: in landscape the level banner and the goal sit
/// left of the board and the actions right of it; in portrait (laid out against 1080 × 1920) the banner
/// moves to the top, the actions to a row under the board, and the level grid narrows.
/// </summary>
public partial class KlotskiLayout : OrientationLayout
{
    public GridLayoutGroup? levelGrid;
    public int landscapeColumns = KlotskiScreens.ItemColumns;
    // Upright, four wide columns fill the tall list: a difficulty's levels show without scrolling.
    public int portraitColumns = 4;
    /// <summary>The daily card's days: ten a row across, five upright.</summary>
    public GridLayoutGroup? dailyGrid;
    public Vector2 landscapeCell = new(KlotskiScreens.ItemSize), portraitCell = new(170);

    protected override void Fitted(bool portrait)
    {
        if (dailyGrid is not null) dailyGrid.ColumnCount = portrait ? DailyCard.DayColumnsUpright : DailyCard.DayColumns;
        if (levelGrid is null) return;
        levelGrid.ColumnCount = portrait ? portraitColumns : landscapeColumns;
        levelGrid.CellSize = portrait ? portraitCell : landscapeCell;
    }
}
