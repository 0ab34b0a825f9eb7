using System.Diagnostics;
using System.Globalization;
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Firecracker;

namespace Festival.Bench;

/// <summary>
/// `Festival.Bench bodies [--scene NAME] [--seconds S]`: a scene (firecracker-max by default) stepped
/// headless at 30 fps; once a second of game time it prints the bodies, how many the step simulated
/// (awake, neither frozen nor static), how many are frozen, and the wall time that second of frames took
/// (updates and physics; nothing is drawn); at the end, when the strings' last cracks (their toppers)
/// went off, in game time since the scene began. The scene's own log goes to standard error.
/// </summary>
public static class BodiesRunner
{
    public static int Run(string[] args)
    {
        string scene = FirecrackerMaxScene.Name;
        int seconds = 20;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                case "--seconds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
                    seconds = n; i++; break;
                default:
                    Console.Error.WriteLine($"bodies: unknown or bad argument '{args[i]}' (usage: bodies [--scene NAME] [--seconds S])");
                    return 2;
            }
        }
        var app = BenchScene.Boot(scene, seed: 5);
        const int fps = 30;
        Console.WriteLine("second, bodies, awake, frozen, wall ms for the second's frames");
        var clock = new Stopwatch();
        var hooked = new HashSet<firecracker>();
        var toppers = new List<double>();
        double start = Time.TimeAsDouble;
        for (int s = 1; s <= seconds; s++)
        {
            clock.Restart();
            for (int f = 0; f < fps; f++)
            {
                app.RunFrame(1f / fps);
                if (s <= 2)
                    foreach (var str in EngineObject.FindObjectsOfType<firecracker>())
                        if (hooked.Add(str)) str.desCallBack.AddListener(() => toppers.Add(Time.TimeAsDouble - start));
            }
            clock.Stop();
            var world = PhysicsWorld.Current;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s,3} {world.BodyCount,6} {world.AwakeCount,6} {world.FrozenCount,6} {clock.Elapsed.TotalMilliseconds,8:F0}"));
        }
        if (toppers.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"last cracks of {toppers.Count} strings: first {toppers.Min():F3} s, last {toppers.Max():F3} s of game time"));
        app.Shutdown();
        return 0;
    }
}
