using System.Globalization;
using Festival.Engine;
using Festival.Game;

namespace Festival.Desktop;

/// <summary>Parses the command line and runs what it asks for.</summary>
public static class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    public const string Usage = """
        usage: festival [options]
          --scene NAME        start this scene (default: init)
          --headless          run without a window (with --frames or --seconds)
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --lang LANG         system language: a locale (zh_CN, zh_TW, zh_HK, en, de_DE, ...)
                              or a name (Chinese, ChineseTraditional, English);
                              default: from LC_ALL/LC_MESSAGES/LANG
          --data DIR          user data folder (default: $XDG_DATA_HOME/festival)
          --seed N            seed of the random numbers
          --help              this text
        """;

    public static int Run(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("festival: " + error);
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        if (options.Help) { Console.WriteLine(Usage); return ExitOk; }

        GameBoot.Register();
        if (!SceneManager.Exists(options.Scene))
        {
            Console.Error.WriteLine($"festival: unknown scene '{options.Scene}' (scenes: {string.Join(", ", SceneManager.SceneNames.Order())})");
            return ExitUsage;
        }
        return RunHeadless(options);
    }

    static int RunHeadless(Options o)
    {
        var platform = new HeadlessPlatform();
        if (o.Lang is not null) platform.SystemLocale = o.Lang;
        else platform.SystemLocale = SystemLocale.FromEnvironment();
        var app = new EngineApp(platform);
        if (o.DataFolder is not null) Paths.SetUserData(o.DataFolder);
        if (o.Seed is { } seed) Rng.Seed(seed);
        app.Boot(o.Scene);
        const float frameTime = 1f / 30f;
        int frames = o.Frames ?? (o.Seconds is { } s ? (int)Math.Ceiling(s / frameTime) : 1);
        for (int i = 0; i < frames && !platform.QuitRequested; i++) app.RunFrame(frameTime);
        app.Shutdown();
        return ExitOk;
    }
}

/// <summary>The parsed command line.</summary>
public sealed class Options
{
    public string Scene = "init";
    public bool Headless;
    public bool Help;
    public int? Frames;
    public float? Seconds;
    public string? Lang;
    public string? DataFolder;
    public int? Seed;

    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--scene":
                    if (Next() is not { } scene) { error = "--scene needs a scene name"; return null; }
                    o.Scene = scene; break;
                case "--lang":
                    if (Next() is not { } lang) { error = "--lang needs a language"; return null; }
                    if (SystemLanguages.FromLocale(lang) == SystemLanguage.Unknown && lang is not ("C" or "POSIX"))
                    {
                        error = $"--lang: unknown language '{lang}' (try zh_CN, zh_TW, en, de_DE, Chinese, ChineseTraditional or English)";
                        return null;
                    }
                    o.Lang = lang; break;
                case "--data":
                    if (Next() is not { } data) { error = "--data needs a folder"; return null; }
                    o.DataFolder = Path.GetFullPath(data); break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0) { error = "--frames needs a whole number"; return null; }
                    o.Frames = f; break;
                case "--seconds":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0) { error = "--seconds needs a number of seconds"; return null; }
                    o.Seconds = s; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        return o;
    }
}
