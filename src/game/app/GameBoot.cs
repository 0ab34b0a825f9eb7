using Festival.Engine;
using Festival.Game.Scenes;
using Festival.Game.Sound;
using Festival.Game.Studio;
using Festival.Game.Templates;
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
            SoundBank.Register();
            FireworkTemplates.Register();
            DisplayTemplates.Register();
            GameFonts.Register();
            StudioArt.Register();
            SceneRegistry.RegisterAll();
            AppObjects.BeforeEveryScene();
            done = true;
        }
    }
}
