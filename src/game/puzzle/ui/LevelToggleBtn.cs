/*
 * Ties a button to one level type: Init stores the scene UI and the type, a click asks that UI to
 * show the type, and UpdateBtnState restyles the tab against the UI's current type.
 */
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>A difficulty tab. It is never disabled: a locked difficulty shows its levels locked.</summary>
public partial class LevelToggleBtn : Component
{
    public KlotskiSceneUI? ksUI;
    public Button? btn;
    public Image? btnBg;
    public Image? btnOutLine;
    public Text? btnText;
    public LevelType levelType;

    public void Init(KlotskiSceneUI _ui, LevelType lt)
    {
        ksUI = _ui;
        levelType = lt;
        if (btnText is not null) btnText.Value = Localization.Instance.GetString(lt.ToString());
        if (btn is null) return;
        // Cleared first so that a repeated Init does not stack handlers and run each click twice.
        btn.OnClick.RemoveAllListeners();
        btn.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            ksUI?.ShowMainUI(levelType);
        });
    }

    /// <summary>
    /// Before Init, ksUI is null and the tab is drawn as not current.
    /// </summary>
    public void UpdateBtnState() => SelectCur(ksUI is not null && levelType == ksUI.curLevelType);

    public void SelectCur(bool isCur)
    {
        if (btnBg is not null) btnBg.Enabled = !isCur;
        if (btnOutLine is not null) btnOutLine.Enabled = isCur;
        // The colours come from ksUI, so without it the text keeps its colour.
        if (btnText is not null && ksUI is not null) btnText.Color = isCur ? ksUI.colorYellow : ksUI.colorRed;
    }
}
