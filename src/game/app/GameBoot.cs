using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Sound;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>Everything the game registers before its first scene: resources and scene builders.</summary>
public static class GameBoot
{
    // Runs once for the process; a caller on another thread waits until the first registration is complete.
    static readonly Lazy<bool> registration = new(RegisterOnce, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Registers once; a caller on another thread waits until the first registration is complete.</summary>
    public static void Register() => _ = registration.Value;

    static bool RegisterOnce()
    {
        GameAssets.RegisterAll();
        Registration.Provide<PrefMergeRule>(PrefKeys.MergeOf);
        // The layers below reach these through what they declare, never by naming them.
        Registration.Provide<AdvertsSource>(() => SDKManagerV2.Instance);
        Registration.Provide<UIManagerBuilder.StudioPanels>((m, canvas) =>
        {
            m.thanksUI = ThanksUI.Build(canvas);
            m.giftCodeUI = GiftCodeUI.Build(canvas);
            m.privacyUI = PrivacyUI.Build(canvas);
        });
        SoundBank.Register();
        FireworkTemplates.Register();
        DisplayTemplates.Register();
        GameFonts.Register();
        StudioArt.Register();
        SceneRegistry.RegisterAll();
        AppObjects.BeforeEveryScene();
        // Every game of this process reads these tables from now on; none changes them.
        Registration.Close();
        return true;
    }
}
