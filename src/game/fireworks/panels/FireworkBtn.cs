using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// One display button: a click shows its display through the scene's <see cref="FireworkCtrl"/>. A button
/// past the number on offer stays in its place with a padlock: a click on it shakes the lock and says what
/// opens the next one.
/// </summary>
public partial class FireworkBtn : Component
{
    public FireworkCtrl? fCtrl;
    public Button? btn;
    public GameObject? firework;
    public FireworkType fireworkType;
    /// <summary>The language key of the display's name, shown beside the button.</summary>
    public string nameKey = "";
    /// <summary>The padlock and dim cover drawn while the button is locked.</summary>
    public GameObject? lockMark;
    /// <summary>What the open button shows on its face (the swatch), hidden under the lock.</summary>
    public GameObject? openMark;
    public bool locked;

    const float LockShake = 8f;

    protected override void Start() => btn?.OnClick.AddListener(OnClick);

    public void SetLocked(bool value)
    {
        locked = value;
        lockMark?.SetActive(value);
        openMark?.SetActive(!value);
    }

    public void OnClick()
    {
        if (locked)
        {
            SceneNavigation.PlayClick();
            Shake.Refuse(lockMark ?? GameObject, LockShake, LockedTip());
            return;
        }
        if (fCtrl is null) return;
        switch (fireworkType)
        {
            case FireworkType.TWO: fCtrl.CreateFireworkTwo(firework); break;
            case FireworkType.ONE: fCtrl.CreateFireworkOne(firework); break;
        }
    }

    /// <summary>The name beside the button: the display's, and for a locked one also what opens more.</summary>
    public string Caption()
    {
        var name = Localization.Instance.GetString(nameKey);
        return locked ? Localization.Instance.GetFormatString("fw_locked_name", name) + "\n" + LockedTip() : name;
    }

    /// <summary>
    /// What opens one more display, from the stored progress: the next puzzle level that opens one, and
    /// the video in the settings while it is still offered.
    /// </summary>
    public static string LockedTip()
    {
        var L = Localization.Instance;
        bool video = Prefs.GetInt(PrefKeys.FireworkAds, 0) < FireworksSceneUI.MaxVideos;
        if (FireworkUnlock.NextToClear() is { } next)
        {
            var level = FireworkUnlock.LevelName(next.Difficulty, next.Level);
            return L.GetFormatString(video ? "fw_locked_level_video" : "fw_locked_level", level);
        }
        return video ? L.GetFormatString("fw_locked_video", FireworksSceneUI.FireworksPerVideo) : L.GetString("fw_locked");
    }
}
