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
    /// <summary>The platform's own checks (3-D drawing and particles, the smoke layer) use nothing of the app, and get none of it.</summary>
    public static readonly IReadOnlyList<string> WithoutAppObjects = [DemoScene.Name, SmokeLayerScene.Name];

    // The game's own scenes, taken once, when the hook is placed; the hook itself is placed once.
    static readonly Lazy<HashSet<string>> gameScenes = new(PlaceHook, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes the app-wide objects before every scene of the game is built (called once, at registration).</summary>
    public static void BeforeEveryScene() => _ = gameScenes.Value;

    static HashSet<string> PlaceHook()
    {
        HashSet<string> ours = [.. SceneManager.SceneNames.Except(WithoutAppObjects)];
        // Scenes registered by others (tests' own scenes) are left as they are built.
        SceneManager.SceneBuilding += name =>
        {
            if (ours.Contains(name)) Ensure();
        };
        return ours;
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
        Comfort.ApplyText();
    }

    static bool Exists<T>() where T : Singleton<T>, new()
        => Singleton<T>.HasInstance || EngineObject.FindObjectOfType<T>(true) is not null;

    static void CreateMain()
    {
        var main = new GameObject("Main").AddComponent<Main>();
        main.isDebug = LaunchOptions.Current.Debug;
        main.gameType = LaunchOptions.Current.GameType;
        main.channelType = LaunchOptions.Current.Channel;
        main.useStartPrivacy = LaunchOptions.Current.StartPrivacy;
        main.adGameList = Enum.GetValues<EGameType>().Where(t => t != EGameType.None && t != LaunchOptions.Current.GameType && t != EGameType.StarWish).ToList();
    }
}
