using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>The way every play scene goes back to the menu.</summary>
public static class SceneNavigation
{
    /// <summary>Asks for an interstitial, plays the click, then loads the menu — in that order.</summary>
    public static void BackToMenu()
    {
        Adverts.Manager.ShowInterAd();
        PlayClick();
        SceneManager.LoadScene(UConst.SCENE_MENU);
    }

    public static void PlayClick() => SoundManager.Instance.PlayAudio(nameof(SoundType.BtnClick), false, 1.0f);
}
