using System.Globalization;
using Festival.Engine;

namespace Festival.Game;

/// <summary>One level button: open when the level before it is cleared, marked when cleared itself.</summary>
public partial class LevelItem : Component
{
    public Button? btn;
    public Image? lockImage;
    public Image? passImage;
    public Text? idText;
    public bool isOpen;
    public bool isPass;
    /// <summary>The face drawn for an open or a locked button.</summary>
    public Image? face;

    public void Init(int id, LevelType lt, KlotskiSceneUI ksUI, Action cb)
    {
        int best = ksUI.levelManager?.GetCurLevelId(lt) ?? -1;
        isOpen = best + 1 >= id;
        isPass = best >= id;
        if (idText is not null) idText.Value = isOpen ? id.ToString(CultureInfo.InvariantCulture) : "";
        if (lockImage is not null) lockImage.GameObject.SetActive(!isOpen);
        if (passImage is not null) passImage.GameObject.SetActive(isPass);
        if (face is not null) face.Color = isOpen ? (isPass ? KlotskiStyle.ItemPassed : KlotskiStyle.ItemOpen) : KlotskiStyle.ItemLocked;
        if (btn is null) return;
        btn.OnClick.RemoveAllListeners();
        btn.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            if (isOpen) cb();
        });
    }
}
