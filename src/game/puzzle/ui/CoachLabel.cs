/*
 * Each frame the label compares the grid's coach state and distance with the last ones written and
 * builds a new line only when something differs.
 */
using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>The play bar's coach: how many unit moves the position is from solved ("…" while it is searched).</summary>
public partial class CoachLabel : Component
{
    public GridGenerator? grid;
    public Text? text;
    CoachState shownState = (CoachState)(-1);
    int shownDistance = -1;
    SystemLanguage shownLanguage;

    protected override void Update()
    {
        if (grid is null || text is null) return;
        var state = grid.Coach;
        int distance = grid.Distance;
        var language = Localization.Instance.curLanguage;
        // The language counts too, since switching it changes the wording while state and distance
        // stay the same.
        if (state == shownState && distance == shownDistance && language == shownLanguage) return;
        (shownState, shownDistance, shownLanguage) = (state, distance, language);
        text.Value = Line(state, distance);
    }

    public static string Line(CoachState state, int distance)
    {
        var l = Localization.Instance;
        // Thinking reuses the Known phrase with "…" in the number's place, so only that part
        // changes when the distance arrives. A state without its own case blanks the label.
        return state switch
        {
            CoachState.Known => l.GetFormatString("k_togo", distance.ToString(CultureInfo.InvariantCulture)),
            CoachState.Thinking => l.GetFormatString("k_togo", "…"),
            CoachState.OverBudget => l.GetString("k_togo_over"),
            CoachState.Unsolvable => l.GetString("k_togo_none"),
            _ => "",
        };
    }
}
