using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>
/// Two looks at the firecracker scene without pressing buttons, for pictures and for watching:
/// "firecracker-hang" hangs strings that wait to be lit, "firecracker-burn" lights a row of them.
/// </summary>
public static partial class FirecrackerShowScene
{
    public const string Hang = "firecracker-hang", Burn = "firecracker-burn", Panel = "firecracker-settings", Offer = "firecracker-offer";

    public static void Register()
    {
        SceneManager.Register(Hang, () => Build(manual: true));
        SceneManager.Register(Burn, () => Build(manual: false));
        SceneManager.Register(Panel, () =>
        {
            FirecrackerScene.Build();
            new GameObject("Show").AddComponent<Opener>().settings = true;
        });
        SceneManager.Register(Offer, () =>
        {
            FirecrackerScene.Build();
            new GameObject("Show").AddComponent<Opener>();
        });
    }

    /// <summary>Opens the settings panel, or presses the locked 500 button for its video offer, once the scene has started.</summary>
    sealed partial class Opener : Component
    {
        public bool settings;
        bool done;

        protected override void Update()
        {
            if (done || FindObjectOfType<FirecrackerSceneUI>() is not { } ui) return;
            done = true;
            if (settings) ui.settingPanelRoot?.SetActive(true);
            else ui.btn500?.OnClick.Invoke();
        }
    }

    static void Build(bool manual)
    {
        FirecrackerScene.Build();
        new GameObject("Show").AddComponent<Driver>().manual = manual;
    }

    sealed partial class Driver : Component
    {
        public bool manual;
        int hung;

        // The script: which length, and when (seconds after the start).
        static readonly (CrackerCount length, float at)[] Script =
        [
            (CrackerCount.Cracker200, 0.0f), (CrackerCount.Cracker500, 0.05f), (CrackerCount.Cracker200, 0.3f),
            (CrackerCount.Cracker1000, 0.35f), (CrackerCount.Cracker500, 0.6f), (CrackerCount.Cracker2000, 0.65f),
        ];

        protected override void Update()
        {
            if (FindObjectOfType<FirecrackerCtrl>() is not { } ctrl) return;
            while (hung < Script.Length && Time.TimeSinceStart >= Script[hung].at)
            {
                ctrl.handleFire = manual;
                ctrl.randomPos = false;
                ctrl.maxCrackerCount = FirecrackerSceneUI.MaxCount;
                ctrl.CreateCracker(Script[hung++].length);
            }
        }
    }
}
