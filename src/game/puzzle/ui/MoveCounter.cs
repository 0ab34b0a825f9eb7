using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>The play bar's count: unit moves made so far and the level's par ("…" while it is searched).</summary>
public partial class MoveCounter : Component
{
    public GridGenerator? grid;
    public Text? text;
    int shownMoves = -1;
    int? shownPar;
    SystemLanguage shownLanguage;

    protected override void Update()
    {
        if (grid is null || text is null) return;
        int moves = grid.Moves;
        int? par = grid.Par;
        var language = Localization.Instance.curLanguage;
        // Written only when something changed, so a still board builds no strings.
        if (moves == shownMoves && par == shownPar && language == shownLanguage && text.Value.Length > 0) return;
        (shownMoves, shownPar, shownLanguage) = (moves, par, language);
        text.Value = Line(moves, par);
    }

    public static string Line(int moves, int? par)
    {
        var l = Localization.Instance;
        return l.GetFormatString("k_moves", moves) + "    " + l.GetFormatString("k_par", par?.ToString(CultureInfo.InvariantCulture) ?? "…");
    }
}
