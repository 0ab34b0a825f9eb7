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
    static readonly object gate = new();
    static bool done;

    /// <summary>Registers once; a caller on another thread waits until the first registration is complete.</summary>
    public static void Register()
    {
        lock (gate)
        {
            if (done) return;
            GameAssets.RegisterAll();
            PrefsStore.DefaultMergeRules = PrefKeys.MergeOf;
            // The layers below reach these through what they declare, never by naming them.
            Adverts.Register(() => SDKManagerV2.Instance);
            UIManagerBuilder.RegisterPanels((m, canvas) =>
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
            done = true;
        }
    }
}
