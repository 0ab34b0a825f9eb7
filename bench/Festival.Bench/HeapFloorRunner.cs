using System.Globalization;
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Kit;

namespace Festival.Bench;

/// <summary>
/// `Festival.Bench heap [--strings N] [--every K] [--mixed]`: the firecracker scene stepped headless at
/// 30 fps, hanging a 200-cracker string (with --mixed, the four lengths in turn), lit at once, whenever
/// there is room, until N strings have burnt out; every K strings it prints the managed heap after a full
/// blocking collection (the scene's own log goes to standard error). A floor that
/// keeps rising with the strings is a leak; one that levels off is pooling that stops growing.
/// </summary>
public static class HeapFloorRunner
{
    public static int Run(string[] args)
    {
        int strings = 2000, every = 100;
        bool mixed = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--strings" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
                    strings = n; i++; break;
                case "--every" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var k) && k > 0:
                    every = k; i++; break;
                case "--mixed": mixed = true; break;
                default:
                    Console.Error.WriteLine($"heap: unknown or bad argument '{args[i]}' (usage: heap [--strings N] [--every K] [--mixed])");
                    return 2;
            }
        }

        GameBoot.Register();
        var app = new EngineApp(new HeadlessPlatform());
        Rng.Seed(5);
        app.Boot(UConst.SCENE_FIRECRACKER);
        const float frame = 1f / 30f;
        int hung = 0, burnt = 0, frames = 0, reported = 0;
        CrackerCount[] lengths = mixed
            ? [CrackerCount.Cracker200, CrackerCount.Cracker500, CrackerCount.Cracker1000, CrackerCount.Cracker2000]
            : [CrackerCount.Cracker200];
        Console.WriteLine("strings burnt, frames, heap after a full collection (MB)");
        while (burnt < strings)
        {
            var ctrl = EngineObject.FindObjectOfType<FirecrackerCtrl>();
            if (ctrl is null) { Console.Error.WriteLine("heap: the firecracker scene has no controller"); return 1; }
            ctrl.handleFire = false;
            ctrl.randomPos = false;
            // A new string every half second while the scene has room for one.
            if (frames % 15 == 0 && ctrl.curCrackerCount < ctrl.maxCrackerCount && hung < strings
                && ctrl.CreateCracker(lengths[hung % lengths.Length]) is { } s)
            {
                hung++;
                s.desCallBack.AddListener(() => burnt++);
            }
            app.RunFrame(frame);
            frames++;
            if (burnt >= reported + every)
            {
                reported = burnt - burnt % every;
                long bytes = GC.GetTotalMemory(forceFullCollection: true);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{burnt}, {frames}, {bytes / 1048576.0:F1}"));
            }
        }
        return 0;
    }
}
