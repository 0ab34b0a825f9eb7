using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// One level button: open when the level before it is cleared, marked when cleared itself, with the
/// stars of the player's best clearing.
/// </summary>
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
    /// <summary>Three stars, shown on a cleared level and lit for its best clearing.</summary>
    public List<Text> stars = new();

    const float LockShake = 10f;

    /// <summary>What opens a locked level: the level before it, or in a locked difficulty the last level of the one before.</summary>
    public static string LockedTip(LevelType lt, int id, KLevelManager? levels)
    {
        var before = lt switch { LevelType.Normal => LevelType.Easy, LevelType.Hard => LevelType.Normal, LevelType.Legend => LevelType.Hard, _ => LevelType.None };
        bool difficultyLocked = (levels?.GetCurLevelId(lt) ?? -1) < 0;
        var (openType, openId) = difficultyLocked && before != LevelType.None && levels is not null
            ? (before, levels.GetLevelCount(before))
            : (lt, id - 1);
        return Localization.Instance.GetFormatString("k_locked", KlotskiSceneUI.LevelName(openType, openId, " "));
    }

    public void Init(int id, LevelType lt, KlotskiSceneUI ksUI, Action cb)
    {
        int best = ksUI.levelManager?.GetCurLevelId(lt) ?? -1;
        isOpen = best + 1 >= id;
        isPass = best >= id;
        if (idText is not null) idText.Value = isOpen ? id.ToString(CultureInfo.InvariantCulture) : "";
        if (lockImage is not null) lockImage.GameObject.SetActive(!isOpen);
        if (passImage is not null) passImage.GameObject.SetActive(isPass);
        if (face is not null) face.Color = isOpen ? (isPass ? KlotskiStyle.ItemPassed : KlotskiStyle.ItemOpen) : KlotskiStyle.ItemLocked;
        foreach (var star in stars) star.GameObject.SetActive(isPass);
        if (isPass) KlotskiResultUI.LightStars(stars, LevelScore.BestStars(lt, id));
        if (btn is null) return;
        btn.OnClick.RemoveAllListeners();
        btn.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            if (isOpen) cb();
            else if (lockImage is not null) Shake.Refuse(lockImage.GameObject, LockShake, LockedTip(lt, id, ksUI.levelManager));
        });
    }
}
