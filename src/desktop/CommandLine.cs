/*
 * Turns the program's arguments into one run of the game and an exit status. CommandLine.Run hands
 * a leading subcommand word to its own class; otherwise Options.Parse checks the line, and the run
 * goes to a recording, a flash check, a headless loop or a window. Each of these gets its engine
 * context from Context, which must be current, with folder and seed set, before the EngineApp is
 * built. Parse refuses bad values and combinations up front, and the run methods rely on that, for
 * example for a length when recording.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;

namespace Festival.Desktop;

/// <summary>Parses the command line and runs what it asks for.</summary>
public static class CommandLine
{
    /// <summary>
    /// Scripts read these numbers and the usage text lists them, so a change here must be made
    /// there too.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    /// <summary>
    /// Kept apart from ExitFailed so that a script can tell a scene that flashes too much from a
    /// check that could not be carried out.
    /// </summary>
    public const int ExitFlashes = 3;

    /// <summary>
    /// Goes to stdout on --help and to stderr after a parse error. It is a plain string, not an
    /// interpolated one, so the defaults and ranges in it are typed by hand and must be kept in
    /// step with the constants in this class and in Options.
    /// </summary>
    public const string Usage = """
        usage: festival [options]
               festival solve ...     solve puzzle levels (festival solve --help)
               festival code ...      board codes of puzzle levels (festival code --help)
               festival daily ...     the puzzle's daily board (festival daily --help)
               festival generate ...  a new puzzle board from a seed (festival generate --help)
          --scene NAME        start this scene (default: init)
          --window WxH        window size in pixels (default: 1280x720)
          --fullscreen        start full screen (F11 toggles)
          --screenshot FILE   write the window's picture to FILE (PNG) and exit
          --after SECONDS     game time to wait before the screenshot (default: 0); frames
                              then run at a steady step, so the picture does not depend
                              on the machine's speed
          --headless          run without a window (with --frames or --seconds)
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --record FILE       draw --seconds of game time at --fps frames a second (default 30)
                              in a hidden window and write them to FILE: an animated GIF
                              (.gif, at most 50 fps) or an animated PNG (.png, .apng; full
                              colour); --window sets the size (default 640x360), --seed the
                              random numbers (default 1): two runs give the same file
          --audio FILE.wav    with --record: the mixed sound of the same frames (16-bit stereo WAV)
          --flash-check       draw --seconds of game time at --fps frames a second (default 30)
                              in a hidden window (--window, default 1280x720; --seed, default 1)
                              and count the flashes in the frames: prints the most general and
                              red flashes in any second; exit status 3 when more than 3
          --flash-limit off   with --flash-check: draw without the game's flash limit, for
                              comparison (the limit always holds in play)
          --music FILE        the fireworks' music: a WAV, Ogg Vorbis or MP3 file of yours, its beats
                              found for the music show (also in the fireworks settings)
          --show FILE         the fireworks (--scene fireworks or fireworks-show): play a show
                              composed and saved in the game (show.show in the data folder);
                              with --record the clip is that show
          --offline           report no network connection
          --channel NAME      distribution channel of this build (default: TapTap)
          --check-url URL     run the store's version check against this http(s) address
          --quiet             print no log lines on the console (festival.log in the
                              user data folder still gets them)
          --lang LANG         system language: a locale (zh_CN, zh_TW, zh_HK, en, de_DE, ...)
                              or a name (Chinese, ChineseTraditional, English);
                              default: from LC_ALL/LC_MESSAGES/LANG
          --data DIR          user data folder (default: $XDG_DATA_HOME/festival on Linux,
                              %APPDATA%\Festival on Windows, ~/Library/Application Support/Festival
                              on macOS)
          --seed N            seed of the random numbers
          --date YYYY-MM-DD   the date the game takes for today (the puzzle's daily board)
          --grid COLSxROWS    level editor (--scene editor): grid size (default: 4x5, each side 1 to 12)
          --start-level N     level editor: number of the first record written (default: 1)
          --frame-stats       print frame times (mean, 95th percentile, max), the renderer
                              and the input path when the window closes
          --fps N             frames a second: 30 (the default), 60, any from 10 to 500,
                              or 0 for the display's own rate with vsync; with --record,
                              the clip's rate (1 to 120, default 30); with --flash-check, its frames' rate
          --msaa on|off       4x multisampling (default: off on a software renderer,
                              on with a graphics card)
          --version           print the version
          --help              this text
        exit status: 0 done, 1 could not open the window or write the screenshot, 2 bad arguments or unknown scene,
                     3 (--flash-check) a second held more flashes than allowed
        """;

    /// <summary>
    /// Subcommand words count only as the first argument: in "festival --quiet solve" the word
    /// reaches Options.Parse, which refuses it as an unknown argument.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "solve") return SolveCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "code") return CodeCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "daily") return DailyCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "generate") return GenerateCommand.Run(args[1..], Console.Out, Console.Error);

        var options = Options.Parse(args, out var error);
        // Parse returns null exactly when it has set an error, so the message is there to print.
        if (options is null)
        {
            Console.Error.WriteLine("festival: " + error);
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        // These are answered before the game is registered or a log started. The whole line has
        // been parsed by now, so --help beside an unknown option still ends in the error.
        if (options.Help) { Console.WriteLine(Usage); return ExitOk; }
        if (options.Version) { Console.WriteLine("festival " + AppVersion.Text); return ExitOk; }

        GameBoot.Register();
        // Parse takes any text for --scene; the name is first checked here, after registration,
        // and a wrong one is answered with the sorted list of scenes.
        if (!SceneManager.Exists(options.Scene))
        {
            Console.Error.WriteLine($"festival: unknown scene '{options.Scene}' (scenes: {string.Join(", ", SceneManager.SceneNames.Order())})");
            return ExitUsage;
        }
        // Started only once the line is accepted, and disposed after the chosen run has returned
        // its status, so the run can log up to its last step.
        using var log = RunLog.Start(options.DataFolder ?? Paths.DefaultUserData(), options.Quiet);
        // The order decides when several modes are given: Record is looked at before Headless, so
        // a line with both records in a hidden window.
        if (options.Record is not null) return RunRecord(options, log);
        if (options.FlashCheck) return RunFlashCheck(options, log);
        return options.Headless ? RunHeadless(options, log) : RunWindow(options, log);
    }

    /// <summary>The context a run's game lives in: its log lines go to <paramref name="log"/>.</summary>
    static EngineContext Context(Options o, RunLog log)
    {
        // The capture serves tests; a game that runs for hours would only pile lines up in it.
        var context = new EngineContext { LogSink = log.Write, LogCaptureLimit = 0, Launch = o.Launch() };
        // Made current before the folder and the seed are set. Callers evaluate this method before
        // the EngineApp constructor runs, so the app starts with all three in place.
        EngineContext.Current = context;
        if (o.DataFolder is not null) Paths.SetUserData(o.DataFolder);
        // Without --seed nothing is seeded here; recordings and flash checks always arrive with a
        // seed, because Parse fills in 1.
        if (o.Seed is { } seed) Rng.Seed(seed);
        return context;
    }

    /// <summary>The icon sizes the window offers; the window system picks what its title bar and task switcher need.</summary>
    static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// A language from --lang has already passed Parse; the environment is asked only when none was
    /// given.
    /// </summary>
    static string Locale(Options o) => o.Lang ?? SystemLocale.FromEnvironment();

    /// <summary>
    /// Runs the scene at a fixed step of 1/30 s of game time with no window, so the number of
    /// frames does not depend on how fast the machine is.
    /// </summary>
    static int RunHeadless(Options o, RunLog log)
    {
        var platform = new HeadlessPlatform { SystemLocale = Locale(o), IsNetworkReachable = !o.Offline };
        // Without --window the platform keeps the screen size it was made with.
        if (o.Window is { } size) { platform.ScreenWidth = size.Width; platform.ScreenHeight = size.Height; }
        var app = new EngineApp(platform, Context(o, log));
        app.Boot(o.Scene);
        const float frameTime = 1f / 30f;
        // --frames wins over --seconds, and with neither a single frame runs. Part of a step
        // counts as a whole one: --seconds 0.05 is 1.5 steps, so 2 frames run. A value of 0 boots
        // the scene and shuts it down without a frame.
        int frames = o.Frames ?? (o.Seconds is { } s ? (int)Math.Ceiling(s / frameTime) : 1);
        // The game may ask to quit before the count is reached; that is a normal end and still
        // gives ExitOk.
        for (int i = 0; i < frames && !platform.QuitRequested; i++) app.RunFrame(frameTime);
        app.Shutdown();
        return ExitOk;
    }

    /// <summary>The window size of a recording unless --window says otherwise.</summary>
    public const int RecordWidth = 640, RecordHeight = 360;

    /// <summary>
    /// --record: the scene drawn in a hidden window, frame after frame at a steady step of 1/fps, each
    /// frame written to the animated picture as it comes; the file appears only once it is complete.
    /// </summary>
    static int RunRecord(Options o, RunLog log)
    {
        var size = o.Window ?? (RecordWidth, RecordHeight);
        int fps = o.Fps ?? Options.RecordFps;
        // Parse has refused --record without a positive length, so the value is there. Halves
        // round up: 0.5 s at 25 fps is 12.5 and gives 13 frames, where the default rounding to
        // even would give 12.
        int frames = (int)Math.Round(o.Seconds!.Value * fps, MidpointRounding.AwayFromZero);
        if (OpenHidden(o, size, log) is not { } platform) return ExitFailed;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Set inside the callback once the clip is finished, and read after it for the closing
        // line.
        int written = 0;
        try
        {
            using (platform)
            {
                // The callback reports an unfinished clip by throwing, so each check on the clip
                // has to be made before it returns.
                MediaFiles.Write(o.Record!, stream =>
                {
                    // Frames are encoded on a thread of their own, in order, while the next ones draw.
                    using var queue = new System.Collections.Concurrent.BlockingCollection<Texture2D>(boundedCapacity: 8);
                    // Assigned on the encoder's task and read on this thread only after that task
                    // has been waited for, so it needs no lock.
                    AnimationWriter? writer = null;
                    var encoder = Task.Run(() =>
                    {
                        // Waits while the queue is empty and ends only after CompleteAdding has
                        // been called and the last picture taken.
                        foreach (var picture in queue.GetConsumingEnumerable())
                        {
                            // Created at the first picture because the size comes from the picture
                            // itself. Parse has already refused file names that FormatOf has no
                            // format for.
                            writer ??= AnimationWriter.Create(AnimationWriter.FormatOf(o.Record!)!, stream, picture.Width, picture.Height, fps);
                            writer.AddFrame(picture.Pixels);
                        }
                    });
                    var app = new EngineApp(platform, Context(o, log));
                    // The sound of the game's time so far, mixed as each step ends: the samples follow the
                    // game clock, and the file ends exactly with the last frame.
                    var speakers = new OfflineAudioDevice();
                    // Holds the whole soundtrack in memory, two floats per sample frame, until the
                    // picture file is finished.
                    var sound = new List<float>();
                    // Counted in sample frames, one for both channels together. The cast comes
                    // before the multiplication because a day at 30 fps is 2,592,000 frames, and
                    // times any rate above 828 that no longer fits an int.
                    long mixed = 0, total = (long)frames * OfflineAudioDevice.Rate / fps;
                    // Room for one second of sound, two channels side by side; longer stretches
                    // are mixed in several rounds.
                    var chunk = new float[2 * OfflineAudioDevice.Rate];
                    // Brings the soundtrack up to a position counted from the start, and does
                    // nothing if it is already there. A request for 2.5 s more is mixed as 1 s, 1
                    // s and 0.5 s.
                    void MixUpTo(long until)
                    {
                        while (mixed < until)
                        {
                            // Limited to what the buffer holds in sample frames, half its length;
                            // the spans below take twice n because each sample frame is two
                            // floats.
                            int n = (int)Math.Min(until - mixed, chunk.Length / 2);
                            speakers.Mix(chunk.AsSpan(0, 2 * n));
                            sound.AddRange(chunk.AsSpan(0, 2 * n));
                            mixed += n;
                        }
                    }
                    // Stays null without --audio, or when the audio system does not take the
                    // device; then no sound is mixed after the steps. The target is worked out
                    // afresh from the game clock each time, so rounding errors do not add up over
                    // a long clip, and it is capped at the clip's total.
                    Action? afterStep = null;
                    if (o.Audio is not null && AudioSystem.UseDevice(speakers))
                        afterStep = () => MixUpTo(Math.Min(total, (long)Math.Round(Time.TimeAsDouble * OfflineAudioDevice.Rate)));
                    platform.Record(fps, frames, picture =>
                    {
                        // A completed encoder at this point has stopped on an error. Pictures are
                        // then dropped, since nothing would take them out and adding to a full
                        // queue blocks; the error itself surfaces when the encoder is waited for.
                        if (!encoder.IsCompleted) queue.Add(picture);
                    }, afterStep);
                    try
                    {
                        platform.Run(app, o.Scene);
                        app.Shutdown();
                    }
                    finally
                    {
                        // Needed even when the run throws: without it the encoder would wait for
                        // more pictures and the next line would never return.
                        queue.CompleteAdding();
                        // Waits for the remaining pictures and rethrows an encoder error as its
                        // own type. Wait() would wrap it in an AggregateException, which the catch
                        // filter below does not accept.
                        encoder.GetAwaiter().GetResult();
                    }
                    // A run can end early, for example when the game quits. A clip with fewer
                    // frames than asked for counts as a failure, and the message says how many
                    // there were.
                    if (writer is null || writer.Frames != frames)
                        throw new IOException($"only {writer?.Frames ?? 0} of {frames} frames were drawn");
                    // Called only after the frame count has been checked and the encoder has
                    // ended, so no other thread is using the writer.
                    writer.Finish();
                    written = writer.Frames;
                    if (o.Audio is not null)
                    {
                        // Fills up what the last step left short, so that the sound has exactly
                        // the total worked out from the frame count.
                        if (afterStep is not null) MixUpTo(total);
                        AudioSystem.CloseDevice(speakers);
                        // Written inside the picture's callback, so a sound file that cannot be
                        // written makes the recording fail as well.
                        MediaFiles.Write(o.Audio, s => s.Write(OfflineAudioDevice.Wav(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sound))));
                    }
                });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Reached for file, access and argument errors only; any other exception leaves the
            // method and is not turned into an exit status here.
            log.Fail($"the clip was not written to {o.Record}: {e.Message}");
            return ExitFailed;
        }
        // Covers opening the file, drawing, encoding and sound, but not opening the window.
        double took = clock.Elapsed.TotalSeconds;
        double length = frames / (double)fps;
        // A 10 s clip made in 4 s is reported as 2.5x. The lower bound of a millionth of a second
        // keeps the division away from zero, and the invariant culture keeps the decimal point the
        // same in every locale.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"festival: recorded {written} frames at {fps} fps ({length:0.###} s) to {o.Record} in {took:0.00} s ({length / Math.Max(took, 1e-6):0.0}x real time)"));
        return ExitOk;
    }

    /// <summary>The hidden window a recording run draws in (null, said in the log, when it cannot open).</summary>
    static RaylibPlatform? OpenHidden(Options o, (int Width, int Height) size, RunLog log)
    {
        // No place, frame rate or pause setting is passed, so the player's stored window
        // preferences have no part in a recording or a flash check.
        var window = new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Hidden = true,
            Offline = o.Offline,
            AssumeOnline = true,
            Locale = Locale(o),
            Multisampling = o.Msaa,
        };
        // The caller owns the window that comes back and must dispose it; both callers do so with
        // a using block.
        var platform = RaylibPlatform.TryOpen(window, out var error);
        if (platform is null) log.Fail(error);
        return platform;
    }

    /// <summary>
    /// --flash-check: the scene drawn as a recording is (steady steps, a fixed seed) and every frame counted
    /// by the flash meter instead of written; prints the figures, and fails when a second passed the limit
    /// while the game's limit was on.
    /// </summary>
    static int RunFlashCheck(Options o, RunLog log)
    {
        // The fallback is the normal window's size, not the smaller one of recordings, so the
        // check sees the frames at the size a player gets by default.
        var size = o.Window ?? (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);
        int fps = o.Fps ?? Options.RecordFps;
        // Rounded as in RunRecord, so the same length and rate give the same number of frames in
        // both modes.
        int frames = (int)Math.Round(o.Seconds!.Value * fps, MidpointRounding.AwayFromZero);
        if (OpenHidden(o, size, log) is not { } platform) return ExitFailed;
        // Declared outside the using block because the figures are judged and printed after the
        // check and the window have been disposed.
        FlashCounter counter;
        double worstAt;
        using (platform)
        using (var check = new FlashCheck(fps))
        {
            var app = new EngineApp(platform, Context(o, log));
            // Each drawn picture goes to the check's Add; there is no callback after the steps,
            // because no sound is collected here.
            platform.Record(fps, frames, check.Add);
            try
            {
                platform.Run(app, o.Scene);
                app.Shutdown();
            }
            finally
            {
                // Runs also when the scene throws, so the check is always brought to an end; the
                // exception then goes on and no report is printed.
                counter = check.Finish();
            }
            worstAt = check.WorstAt;
        }
        // Flashes in the frames that were not drawn would be missed, so a short run is a failure
        // and prints no figures.
        if (counter.Frames != frames)
        {
            log.Fail($"only {counter.Frames} of {frames} frames were drawn");
            return ExitFailed;
        }
        Console.WriteLine(FlashCheck.Report(o.Scene, size.Width, size.Height, fps, counter, o.FlashLimit, worstAt));
        // A peak equal to the limit passes; only a higher one gives ExitFlashes. With
        // --flash-limit off the figures are still printed, but the status is ExitOk whatever the
        // count.
        return o.FlashLimit && counter.Peak > FlashMeter.MaxPerSecond ? ExitFlashes : ExitOk;
    }

    /// <summary>
    /// Opens the visible window from three sources, in this order: the command line, the stored
    /// preferences, the defaults. It then runs the scene until the player or a stop condition ends
    /// it.
    /// </summary>
    static int RunWindow(Options o, RunLog log)
    {
        // The context comes first: the window opens where the last one closed (the preferences say).
        var context = Context(o, log);
        var stored = WindowPlacement.Parse(Prefs.GetString(PrefKeys.WindowPlace));
        // -1 stands for no stored rate, because 0 is a real choice (the display's rate with
        // vsync).
        int storedFps = Prefs.GetInt(PrefKeys.FrameRate, -1);
        // A stored place is used only when it could be parsed and --window was not given.
        var size = o.Window ?? (stored is { } s ? (s.Width, s.Height) : (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight));
        // With --window the stored position and full-screen state are both ignored. A stored frame
        // rate counts only if it is 0 or within the range: 60 is taken, while -1 or 5 becomes null
        // and leaves the game's own target. An empty FESTIVAL_HOLD_FRAME counts as not set.
        var window = new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            // A size on the command line opens a fresh window, centred; otherwise the stored place.
            Position = o.Window is null && stored is { } at ? (at.X, at.Y) : null,
            Fullscreen = o.Fullscreen || (o.Window is null && stored is { Fullscreen: true }),
            Offline = o.Offline,
            Locale = Locale(o),
            FrameStats = o.FrameStats,
            Multisampling = o.Msaa,
            FrameRate = o.Fps ?? (storedFps is 0 or (>= Options.MinFrameRate and <= RaylibPlatform.MaxFrameRate) ? storedFps : null),
            Log = log.Write,
            // Scripted runs (a number of frames or seconds, a screenshot) run to their end whatever the focus does.
            PauseInBackground = Prefs.GetInt(PrefKeys.PauseInBackground, 1) == 1 && o.Frames is null && o.Seconds is null && o.Screenshot is null,
            // A test switch: the per-frame input path, as on a system where the ordered one cannot be set up.
            PerFrameInput = Environment.GetEnvironmentVariable("FESTIVAL_PER_FRAME_INPUT") == "1",
            // Test switches of the real-window input test: hold a frame while a file exists, print the input.
            HoldFrameFile = Environment.GetEnvironmentVariable("FESTIVAL_HOLD_FRAME") is { Length: > 0 } hold ? hold : null,
            TraceInput = Environment.GetEnvironmentVariable("FESTIVAL_TRACE_INPUT") == "1",
            HalfSizeSmoke = Environment.GetEnvironmentVariable("FESTIVAL_SMOKE_LAYER") != "off",
            Icons = [.. WindowIconSizes.Select(side => (side, GameIcon.Pixels(side)))],
        };
        RaylibPlatform? platform;
        string error;
        // Expected failures come back as null with a reason, while trouble with a native library
        // is thrown; the catch turns the second kind into the first, so that one check below
        // handles both.
        try { platform = RaylibPlatform.TryOpen(window, out error); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The library check runs first; this catches a library that loads but is not the one expected.
            platform = null;
            error = $"cannot open a window: a native library is missing or damaged ({e.Message})";
        }
        if (platform is null)
        {
            log.Fail(error);
            return ExitFailed;
        }
        using (platform)
        {
            // Uses the context made at the top, the one the preferences were read through, instead
            // of making a second.
            var app = new EngineApp(platform, context);
            // Opened once the app exists and closed after it has shut down, so the audio outlives
            // the game that uses it.
            platform.OpenAudio();
            if (o.Screenshot is not null) platform.ScreenshotAndQuit(o.Screenshot, o.After);
            int frame = 0;
            // Left null when neither --frames nor --seconds is given: the run then has no limit of
            // its own.
            Func<bool>? stop = null;
            // Counts its own calls and says stop on the last one: with --frames 3 it answers
            // false, false, true. --frames comes before --seconds when both are given, and
            // --seconds is measured on the game clock, not on the wall clock.
            if (o.Frames is { } maxFrames) stop = () => ++frame >= maxFrames;
            else if (o.Seconds is { } maxSeconds) stop = () => Time.TimeAsDouble >= maxSeconds;
            platform.Run(app, o.Scene, stop);
            // Runs that take a picture or set their own size leave the player's window where it was.
            if (o.Screenshot is null && o.Window is null) Prefs.SetString(PrefKeys.WindowPlace, platform.Placement.ToString());
            // The window's place is stored above while the platform is still open; the app is shut
            // down next, then the audio, and the using block disposes the window last.
            app.Shutdown();
            platform.CloseAudio();
            // The run itself may have ended normally without the picture on disk; a script must
            // then see a failure, not ExitOk.
            if (o.Screenshot is not null && !platform.AutoShotWritten)
            {
                log.Fail($"the screenshot was not written to {o.Screenshot}");
                return ExitFailed;
            }
        }
        return ExitOk;
    }
}

/// <summary>The parsed command line.</summary>
public sealed partial class Options
{
    /// <summary>
    /// Not checked by Parse; CommandLine.Run compares it with the registered scenes.
    /// </summary>
    public string Scene = "init";
    public bool Headless;
    public bool Help;
    public bool Version;
    /// <summary>
    /// Null means not given, which differs from 0: headless, 0 runs no frame and null falls back to
    /// --seconds or a single frame.
    /// </summary>
    public int? Frames;
    public float? Seconds;
    public string? Lang;
    /// <summary>
    /// An absolute path once parsed, as are the other file options, so later code does not depend
    /// on the working directory.
    /// </summary>
    public string? DataFolder;
    /// <summary>
    /// Null leaves the random numbers unseeded, except with --record and --flash-check, where Parse
    /// sets 1 so that a run can be repeated.
    /// </summary>
    public int? Seed;
    public (int Width, int Height)? Window;
    public bool Fullscreen;
    public bool Offline;
    public string? Screenshot;
    /// <summary>
    /// In seconds of game time. As 0 is also the default, Parse keeps a separate flag for whether
    /// the option was given.
    /// </summary>
    public float After;
    public string? Record;
    public bool FlashCheck;
    /// <summary>The game's flash limit (off only for a --flash-check comparison).</summary>
    public bool FlashLimit = true;
    public string? Music;
    public string? Show;
    public string? Audio;
    public bool FrameStats;
    /// <summary>
    /// Null when not given, which passes the choice on to the window.
    /// </summary>
    public bool? Msaa;
    /// <summary>
    /// Frames a second (--fps): a window's rate (null keeps the game's own target, 0 the display's rate with
    /// vsync), or with --record the clip's (null: <see cref="RecordFps"/>).
    /// </summary>
    public int? Fps;
    /// <summary>
    /// Also the rate of a flash check that names none.
    /// </summary>
    public const int RecordFps = 30;
    public EChannelType? Channel;
    public bool Quiet;
    public string? CheckUrl;

    /// <summary>
    /// Null keeps the launch defaults for both sides; the option always sets the two together.
    /// </summary>
    public (int Columns, int Rows)? EditorGrid;
    public int? EditorStartLevel;
    /// <summary>The date the game takes for today (--date), for the daily board.</summary>
    public DateOnly? Today;

    /// <summary>The game's launch settings this command line asks for (the defaults where it says nothing).</summary>
    public LaunchOptions Launch()
    {
        // Starts from the defaults and replaces only what was given. FlashLimit is the exception:
        // it has no unset state and is always copied, which is harmless because Parse lets it be
        // false only with --flash-check.
        var d = LaunchOptions.Default;
        return d with
        {
            Channel = Channel ?? d.Channel,
            VersionCheckAddress = CheckUrl ?? d.VersionCheckAddress,
            EditorColumns = EditorGrid?.Columns ?? d.EditorColumns,
            EditorRows = EditorGrid?.Rows ?? d.EditorRows,
            EditorStartLevel = EditorStartLevel ?? d.EditorStartLevel,
            FireworksMusicFile = Music ?? d.FireworksMusicFile,
            FireworksShowFile = Show ?? d.FireworksShowFile,
            Today = Today ?? d.Today,
            FlashLimit = FlashLimit,
        };
    }

    /// <summary>
    /// The lower bound for a window only; clips and flash checks may go down to 1.
    /// </summary>
    public const int MinFrameRate = 10;
    public const int MinWindowSide = 64, MaxWindowSide = 16384;
    /// <summary>The longest game time --seconds and --after take: a day.</summary>
    public const int MaxSeconds = 86_400;
    /// <summary>
    /// The upper bound for clips and flash checks; a window may go up to
    /// RaylibPlatform.MaxFrameRate.
    /// </summary>
    public const int MaxFps = 120;

    /// <summary>
    /// Shared by --window and --grid. Five digits at most keep each side within an int, but 99999
    /// still matches, so callers check the range. \d also matches digits of other scripts, which
    /// int.TryParse then refuses.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})[xX](\d{1,5})$")]
    private static partial Regex WindowSize();

    /// <summary>The absolute form of <paramref name="path"/>, or null for one the system cannot take (a NUL in it).</summary>
    static string? FullPath(string path)
    {
        // An unusable path becomes null, so that the option's own message is shown instead of an
        // exception.
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>
    /// Works in two stages. The loop checks each option by itself and stops at the first error; the
    /// checks after it compare options with each other, so their order on the line does not matter.
    /// A repeated option takes its last value. The result is null exactly when error is set.
    /// </summary>
    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        // Tells "--after 0" from no --after at all, which the field alone cannot.
        bool afterGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the following argument and moves the loop's index past it, so a value is not
            // read again as an option. It does not look at the text: "--scene --quiet" asks for a
            // scene named "--quiet". At the end of the line it gives null, which each caller turns
            // into its own error.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--offline": o.Offline = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--quiet": o.Quiet = true; break;
                case "--msaa":
                    switch (Next())
                    {
                        case "on": o.Msaa = true; break;
                        case "off": o.Msaa = false; break;
                        default: error = "--msaa needs on or off"; return null;
                    }
                    break;
                // Only plain digits are accepted, so a sign or a space is refused here, as is a
                // rate above the window's maximum. A rate of 5 passes at this point: it is fine
                // for a clip and refused after the loop for a window.
                case "--fps":
                    // Checked below, once it is known whether a clip is recorded.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > RaylibPlatform.MaxFrameRate)
                    { error = $"--fps needs 0 (the display's rate) or a number from {MinFrameRate} to {RaylibPlatform.MaxFrameRate} (with --record, 1 to {MaxFps})"; return null; }
                    o.Fps = fps; break;
                case "--channel":
                    if (Next() is not { } channel || !LaunchOptions.TryParseChannel(channel, out var ch))
                    {
                        error = "--channel needs one of: " + string.Join(", ", Enum.GetNames<EChannelType>());
                        return null;
                    }
                    o.Channel = ch; break;
                case "--check-url":
                    // Refusal gives a reason or null for an accepted address; the reason is
                    // dropped in favour of one general message.
                    if (Next() is not { } checkUrl || WebFormPost.Refusal(checkUrl, allowLoopbackHttp: true) is not null)
                    { error = "--check-url needs an https address (plain http only to this machine)"; return null; }
                    o.CheckUrl = checkUrl; break;
                case "--scene":
                    if (Next() is not { } scene) { error = "--scene needs a scene name"; return null; }
                    o.Scene = scene; break;
                case "--lang":
                    if (Next() is not { } lang) { error = "--lang needs a language"; return null; }
                    // "C" and "POSIX" are valid locale names that stand for no language, so they
                    // are let through although the lookup finds nothing.
                    if (SystemLanguages.FromLocale(lang) == SystemLanguage.Unknown && lang is not ("C" or "POSIX"))
                    {
                        error = $"--lang: unknown language '{lang}' (try zh_CN, zh_TW, en, de_DE, Chinese, ChineseTraditional or English)";
                        return null;
                    }
                    o.Lang = lang; break;
                case "--data":
                    // Refuses a missing value, an empty one and a path the system cannot take, all
                    // with the same message.
                    if (Next() is not { Length: > 0 } data || FullPath(data) is not { } dataFolder) { error = "--data needs a folder"; return null; }
                    o.DataFolder = dataFolder; break;
                case "--window":
                    {
                        // A missing value becomes an empty string because Match throws on null;
                        // the empty string simply does not match.
                        var m = WindowSize().Match(Next() ?? "");
                        // The groups are read only after a match. Both sides are then held to the
                        // limits: 64x64 is accepted, 63x720 is not.
                        if (!m.Success || !int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var w) ||
                            !int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out var h) ||
                            w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide)
                        {
                            error = $"--window needs a size like 1280x720 (each side {MinWindowSide} to {MaxWindowSide})";
                            return null;
                        }
                        o.Window = (w, h);
                        break;
                    }
                case "--screenshot":
                    if (Next() is not { Length: > 0 } shot || FullPath(shot) is not { } shotPath) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = shotPath; break;
                case "--record":
                    if (Next() is not { Length: > 0 } record || FullPath(record) is not { } recordPath) { error = "--record needs a file name"; return null; }
                    // Checked here so that a wrong extension is refused before a window opens;
                    // RunRecord relies on the format being known.
                    if (AnimationWriter.FormatOf(recordPath) is null) { error = "--record writes .gif, .png or .apng files"; return null; }
                    o.Record = recordPath; break;
                case "--flash-check": o.FlashCheck = true; break;
                case "--flash-limit":
                    switch (Next())
                    {
                        case "on": o.FlashLimit = true; break;
                        case "off": o.FlashLimit = false; break;
                        default: error = "--flash-limit needs on or off"; return null;
                    }
                    break;
                case "--audio":
                    if (Next() is not { Length: > 0 } audio || FullPath(audio) is not { } audioPath) { error = "--audio needs a file name"; return null; }
                    if (!audioPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) { error = "--audio writes a .wav file"; return null; }
                    o.Audio = audioPath; break;
                case "--show":
                    if (Next() is not { Length: > 0 } show || FullPath(show) is not { } showPath) { error = "--show needs a file name"; return null; }
                    o.Show = showPath; break;
                case "--music":
                    if (Next() is not { Length: > 0 } music || FullPath(music) is not { } musicPath) { error = "--music needs a file name"; return null; }
                    o.Music = musicPath; break;
                case "--after":
                    // The range is written as a negated pattern because float.TryParse accepts
                    // "NaN": it fails both comparisons and is refused here, while a test for below
                    // 0 or above the maximum would let it through.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var after) || !(after is >= 0 and <= MaxSeconds))
                    { error = $"--after needs a number of seconds from 0 to {MaxSeconds}"; return null; }
                    o.After = after; afterGiven = true; break;
                case "--frames":
                    // 0 is accepted; only negative numbers and text that is not a whole number are
                    // refused.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0) { error = "--frames needs a whole number"; return null; }
                    o.Frames = f; break;
                case "--seconds":
                    // NaN is refused in the same way as for --after. 0 passes here, but the checks
                    // after the loop refuse it for a recording or a flash check.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s is >= 0 and <= MaxSeconds))
                    { error = $"--seconds needs a number of seconds from 0 to {MaxSeconds}"; return null; }
                    o.Seconds = s; break;
                case "--grid":
                    {
                        // The pattern of --window is used again, with the editor's own limit, so
                        // 4x5 and 4X5 both work.
                        var m = WindowSize().Match(Next() ?? "");
                        if (!m.Success || !int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var gc) ||
                            !int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out var gr) ||
                            gc is < 1 or > EditorOptions.MaxSide || gr is < 1 or > EditorOptions.MaxSide)
                        {
                            error = $"--grid needs a size like 4x5 (each side 1 to {EditorOptions.MaxSide})";
                            return null;
                        }
                        o.EditorGrid = (gc, gr);
                        break;
                    }
                case "--start-level":
                    // Records are numbered from 1, so 0 and negative numbers are refused.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var startLevel) || startLevel < 1)
                    { error = "--start-level needs a whole number from 1"; return null; }
                    o.EditorStartLevel = startLevel; break;
                case "--date":
                    if (Next() is not { } dateText || !DailyBoard.TryParse(dateText, out var today))
                    { error = "--date needs a date like 2027-01-04 (YYYY-MM-DD)"; return null; }
                    o.Today = today; break;
                case "--seed":
                    // Negative seeds are accepted, unlike negative frame counts.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                default:
                    // Stray words end up here as well as misspelt options, since no option takes
                    // more than one value.
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        if (o.Screenshot is not null && o.Headless) { error = "--screenshot needs the window; leave out --headless"; return null; }
        if (afterGiven && o.Screenshot is null) { error = "--after goes with --screenshot"; return null; }
        // Only "off" can trigger this, because the limit is on by default; "--flash-limit on" by
        // itself is accepted and changes nothing.
        if (!o.FlashLimit && !o.FlashCheck) { error = "--flash-limit off goes with --flash-check (in play the limit always holds)"; return null; }
        if (o.FlashCheck)
        {
            if (o.Record is not null || o.Screenshot is not null || o.Headless) { error = "--flash-check draws its own frames; leave out --record, --screenshot and --headless"; return null; }
            if (o.Frames is not null) { error = "--flash-check counts its frames from --seconds and --fps; leave out --frames"; return null; }
            // Also guards RunFlashCheck, which reads the length without testing for null.
            if (o.Seconds is not { } checkLength || checkLength <= 0) { error = "--flash-check needs --seconds (how long to watch)"; return null; }
            // Refuses 0, which the loop let through: a check needs a fixed step and cannot follow
            // the display's rate.
            if (o.Fps is { } checkRate && checkRate is < 1 or > MaxFps) { error = $"--fps with --flash-check needs a whole number from 1 to {MaxFps}"; return null; }
            // A fixed seed makes the same scene come out each time; one given with --seed is kept.
            o.Seed ??= 1;
        }
        // The range for a window, now that the mode is known: 0 and 10 pass, 5 does not. Clips and
        // flash checks have their own range and are left out.
        if (o.Record is null && !o.FlashCheck && o.Fps is { } rate && rate is not (0 or (>= MinFrameRate and <= RaylibPlatform.MaxFrameRate)))
        { error = $"--fps needs 0 (the display's rate) or a number from {MinFrameRate} to {RaylibPlatform.MaxFrameRate}"; return null; }
        if (o.Audio is not null && o.Record is null) { error = "--audio goes with --record"; return null; }
        if (o.Record is not null)
        {
            if (o.Screenshot is not null) { error = "--record and --screenshot cannot be used together"; return null; }
            if (o.Frames is not null) { error = "--record counts its frames from --seconds and --fps; leave out --frames"; return null; }
            // RunRecord reads the length without testing for null, so a recording must not get
            // past here without one.
            if (o.Seconds is not { } length || length <= 0) { error = "--record needs --seconds (the clip's length)"; return null; }
            if (o.Fps is { } clipRate && clipRate is < 1 or > MaxFps) { error = $"--fps with --record needs a whole number from 1 to {MaxFps}"; return null; }
            // Compares the rate that will really be used, the default included. With the 50 fps
            // limit named in the usage text, 60 is refused for a .gif and accepted for a .png.
            if (AnimationWriter.FormatOf(o.Record) == "gif" && (o.Fps ?? RecordFps) > GifWriter.MaxFramesPerSecond)
            { error = $"a GIF plays at most {GifWriter.MaxFramesPerSecond} frames a second; use .png for more"; return null; }
            // Set last, once the combination is accepted, so that two recordings without --seed
            // show the same scene.
            o.Seed ??= 1;
        }
        return o;
    }
}
