using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The play bar's instructions: how to win, or, while a free hint press is shown, what it teaches (the
/// marked block, then the way its arrow points).
/// </summary>
public partial class GoalLine : Component
{
    public GridGenerator? grid;
    public Text? text;
    string? shownKey;
    SystemLanguage shownLanguage;

    public static string KeyFor(int teachPresses) => teachPresses switch
    {
        1 => "k_hint_block",
        2 => "k_hint_way",
        _ => "k_goal",
    };

    protected override void Update()
    {
        if (text is null) return;
        var key = KeyFor(grid is { inHint: false } g ? g.TeachPresses : 0);
        var language = Localization.Instance.curLanguage;
        if (key == shownKey && language == shownLanguage) return;
        (shownKey, shownLanguage) = (key, language);
        text.Value = Localization.Instance.GetString(key);
    }
}
