using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// "Play a code" in the level list: a field that takes a typed or pasted board code (Ctrl+V pastes the
/// system clipboard) and a button that plays its board. A code that cannot be read says why, in the
/// player's language, and the field keeps what was typed so it can be corrected.
/// </summary>
public partial class CodeEntry : Component
{
    public KlotskiSceneUI? ksUI;
    public InputField? field;
    public Button? playBtn;
    /// <summary>The last refusal shown, or "" (tests read it).</summary>
    public string message = "";

    const float MessageSeconds = 4f;

    protected override void Start()
    {
        playBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Play();
        });
        field?.OnEndEdit.AddListener(_ =>
        {
            // Return in the field plays, as the button does; a click elsewhere only ends the edit.
            if (Input.GetKeyDown(KeyCode.Return)) Play();
        });
    }

    /// <summary>Plays the field's code, or says what is wrong with it.</summary>
    public bool Play()
    {
        string text = field?.Text ?? "";
        if (!TryRead(text, out var level, out var code, out message))
        {
            if (field is not null) Shake.Refuse(field.GameObject, 12f, "");
            UIManager.Instance.ShowFlyTip(message, MessageSeconds);
            return false;
        }
        ksUI?.PlayCustom(level, Localization.Instance.GetFormatString("k_codeBoard", code), fromMaker: false);
        return true;
    }

    /// <summary>
    /// Reads <paramref name="text"/> as a code of a board the game can play; otherwise
    /// <paramref name="why"/> is the player's message (which character is wrong, when that is known).
    /// </summary>
    public static bool TryRead(string text, out LevelConfig level, out string code, out string why)
    {
        var loc = Localization.Instance;
        code = BoardCode.Normalise(text, out _) ?? "";
        if (!BoardCode.TryDecode(text, out level, out var error, out _))
        {
            why = error switch
            {
                BoardCodeError.Empty => loc.GetString("k_code_empty"),
                BoardCodeError.BadCharacter => BadCharacter(text),
                BoardCodeError.TooLong => loc.GetString("k_code_long"),
                BoardCodeError.Check => loc.GetString("k_code_check"),
                _ => loc.GetString("k_code_noboard"),
            };
            return false;
        }
        if (LevelCheck.FindProblem(level) is { } problem)
        {
            Log.Info($"board code {code} names a board that cannot be played: {problem}");
            why = loc.GetString("k_code_unplayable");
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>The first character a code never holds, and where it stands among the characters typed.</summary>
    static string BadCharacter(string text)
    {
        BoardCode.Normalise(text, out char bad);
        int at = text.IndexOf(bad, StringComparison.Ordinal) + 1;
        return Localization.Instance.GetFormatString("k_code_badchar", bad.ToString(), at.ToString(CultureInfo.InvariantCulture));
    }
}
