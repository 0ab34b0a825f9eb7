using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>A scene object that passes straight on to <see cref="sceneName"/> when its scene starts.</summary>
public partial class ChangeScene : Component
{
    public string sceneName = "";

    protected override void Start() => StartChangeScene();

    public void StartChangeScene() => SceneManager.LoadScene(sceneName);
}

/// <summary>Plays the splash over the whole screen, then loads <see cref="mainScene"/>; a touch cuts it short.</summary>
public partial class SplashVideo : Component
{
    public string videoUrl = "";
    public string mainScene = UConst.SCENE_MENU;
    public VideoPlayer? player;

    protected override void Start()
    {
        if (player is null) { SceneManager.LoadScene(mainScene); return; }
        player.loopPointReached.AddListener(() => SceneManager.LoadScene(mainScene));
        player.Play();
    }

    protected override void Update()
    {
        if (player is { isPlaying: true } && Input.GetMouseButtonDown(0))
        {
            player.Stop();
            SceneManager.LoadScene(mainScene);
        }
    }
}

/// <summary>Shows the logo for <see cref="logoDurTime"/> seconds, then loads <see cref="NextScene"/>.</summary>
public partial class LogoPanel : Component
{
    public float logoDurTime = 2f;
    public string NextScene = UConst.SCENE_MENU;

    protected override void Start() => Invoke(nameof(LoadGameScene), logoDurTime);

    void LoadGameScene() => SceneManager.LoadScene(NextScene);
}

/// <summary>Goes straight to the play scene "main".</summary>
public partial class LoginPanel : Component
{
    public const string SCENE_PLAY = "main";

    protected override void Start() => SceneManager.LoadScene(SCENE_PLAY);
}
