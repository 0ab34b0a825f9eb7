using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// The app-wide objects — the app object (<see cref="Main"/>), the sound manager, the interface manager
/// and the ad manager — made in this one place, before the first scene's own objects, whichever of the
/// game's scenes opens first ("init" or any other). They keep themselves across scene loads, so later
/// scenes find them; each starts in the frame after it was made, as any object does.
/// </summary>
public static class AppObjects
{
    /// <summary>The platform's own check (3-D drawing and particles) uses nothing of the app, and gets none of it.</summary>
    public static readonly IReadOnlyList<string> WithoutAppObjects = [DemoScene.Name];

    static readonly object gate = new();
    static HashSet<string>? gameScenes;

    /// <summary>Makes the app-wide objects before every scene of the game is built (called once, at registration).</summary>
    public static void BeforeEveryScene()
    {
        lock (gate)
        {
            if (gameScenes is not null) return;
            gameScenes = [.. SceneManager.SceneNames.Except(WithoutAppObjects)];
            SceneManager.SceneBuilding += name =>
            {
                // Scenes registered by others (tests' own scenes) are left as they are built.
                bool ours;
                lock (gate) ours = gameScenes.Contains(name);
                if (ours) Ensure();
            };
        }
    }

    /// <summary>Makes whichever of the app-wide objects does not exist yet in this game.</summary>
    public static void Ensure()
    {
        if (!Exists<Main>()) CreateMain();
        if (!Exists<SoundManager>()) new GameObject("SoundManager").AddComponent<SoundManager>();
        if (!Exists<UIManager>()) UIManager.Create();
        if (!Exists<SDKManagerV2>()) ServiceSetup.CreateAdManager();
        StoredKeys.Attach();
        Comfort.ApplyMotion();
    }

    static bool Exists<T>() where T : Singleton<T>, new()
        => Singleton<T>.HasInstance || EngineObject.FindObjectOfType<T>(true) is not null;

    static void CreateMain()
    {
        var main = new GameObject("Main").AddComponent<Main>();
        main.isDebug = LaunchOptions.Debug;
        main.gameType = LaunchOptions.GameType;
        main.channelType = LaunchOptions.Channel;
        main.useStartPrivacy = LaunchOptions.StartPrivacy;
        main.adGameList = Enum.GetValues<EGameType>().Where(t => t != EGameType.None && t != LaunchOptions.GameType && t != EGameType.StarWish).ToList();
    }
}
