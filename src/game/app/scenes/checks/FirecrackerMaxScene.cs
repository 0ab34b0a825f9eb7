using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>
/// "firecracker-max": the heaviest load the firecracker scene allows, the most strings at once, all of
/// the longest length, lit together at the usual places, for watching the frame time under load.
/// </summary>
public static partial class FirecrackerMaxScene
{
    public const string Name = "firecracker-max";

    /// <summary>The heaviest allowed load: as many strings as the count can be raised to, each of the longest length.</summary>
    public const int Strings = FirecrackerSceneUI.MaxCount;
    public const CrackerCount Length = CrackerCount.Cracker2000;

    public static void Register() => SceneManager.Register(Name, () =>
    {
        FirecrackerScene.Build();
        new GameObject("Max Load").AddComponent<Loader>();
    });

    /// <summary>Hangs and lights every string of the load through <paramref name="ctrl"/>, as the scene's buttons would.</summary>
    public static void HangAll(FirecrackerCtrl ctrl)
    {
        ctrl.handleFire = false;
        ctrl.randomPos = false;
        ctrl.maxCrackerCount = Strings;
        for (int k = 0; k < Strings; k++) ctrl.CreateCracker(Length);
    }

    sealed partial class Loader : Component
    {
        bool done;

        protected override void Update()
        {
            if (done || FindObjectOfType<FirecrackerCtrl>() is not { } ctrl) return;
            done = true;
            HangAll(ctrl);
        }
    }
}
