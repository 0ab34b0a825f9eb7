/*
 * Checks how command-line arguments become settings, mostly through Options.Parse, which returns
 * null and a message when it refuses them. Launch() then turns the parsed options into the
 * LaunchOptions record that a game reads through its EngineContext. Two tests call CommandLine.Run
 * in this process instead, to check the exit status and what reaches standard error; they swap
 * Console.Error, which the whole process shares, and put it back afterwards.
 */
using Festival.Desktop;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Window_screenshot_and_service_options_are_read()
    {
        var o = Options.Parse(["--scene", "demo", "--window", "800x600", "--screenshot", "out/shot.png", "--after", "1.5", "--offline", "--fullscreen"], out var error)!;
        Assert.Equal("", error);
        Assert.Equal("demo", o.Scene);
        Assert.Equal((800, 600), o.Window);
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.Screenshot);
        Assert.Equal(1.5f, o.After);
        Assert.True(o.Offline);
        Assert.True(o.Fullscreen);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Defaults_open_the_start_scene_in_a_window()
    {
        var o = Options.Parse([], out _)!;
        Assert.Equal("init", o.Scene);
        Assert.Null(o.Window);
        Assert.Null(o.Screenshot);
        Assert.False(o.Headless || o.Offline || o.Fullscreen);
    }

    [Fact]
    public void The_launch_record_carries_the_channel_check_address_and_editor_grid_and_defaults_the_rest()
    {
        var launch = Options.Parse(["--channel", "hykb", "--check-url", "http://127.0.0.1:9/check", "--grid", "6x7", "--start-level", "3", "--show", "shows/new.show"], out _)!.Launch();
        // Starting from Default and naming only the changed fields makes the record comparison
        // cover the rest too, so an option that altered another field by mistake would fail here.
        // The relative show path is expected in full form.
        Assert.Equal(LaunchOptions.Default with
        {
            Channel = EChannelType.HYKB,
            VersionCheckAddress = "http://127.0.0.1:9/check",
            EditorColumns = 6,
            EditorRows = 7,
            EditorStartLevel = 3,
            FireworksShowFile = Path.GetFullPath("shows/new.show"),
        }, launch);
        Assert.Equal(LaunchOptions.Default, Options.Parse([], out _)!.Launch());
    }

    [Fact]
    public void Two_games_of_one_process_each_read_their_own_launch_settings()
    {
        GameBoot.Register();
        using var store = TestApp.Start("menu");
        // The settings belong to the context, not to the process: only the first game's Launch is
        // replaced, and Enter chooses whose settings LaunchOptions.Current returns until the using
        // block ends. The second game, started afterwards, must still see the TapTap channel.
        store.Context.Launch = LaunchOptions.Default with { Channel = EChannelType.HYKB };
        using var plain = TestApp.Start("menu");
        using (EngineContext.Enter(store.Context)) Assert.Equal(EChannelType.HYKB, LaunchOptions.Current.Channel);
        using (EngineContext.Enter(plain.Context))
        {
            Assert.Equal(EChannelType.TapTap, LaunchOptions.Current.Channel);
            Assert.Equal(EChannelType.TapTap, Main.Instance.channelType);
        }
    }

    /// <summary>
    /// Null means that no choice was given, so the answer has three states and must not be read as
    /// false.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa", "on" }, true)]
    [InlineData(new[] { "--msaa", "off" }, false)]
    public void Multisampling_is_forced_on_or_off_or_left_to_the_renderer(string[] args, bool? msaa)
        => Assert.Equal(msaa, Options.Parse(args, out _)!.Msaa);

    /// <summary>
    /// Null leaves the rate to the game. Zero is accepted as a value of its own although 5 and -60
    /// are refused below, so the valid values are not one unbroken range.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fps", "60" }, 60)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    [InlineData(new[] { "--fps", "500" }, 500)]
    public void The_frame_rate_follows_the_game_or_the_command_line(string[] args, int? fps)
        => Assert.Equal(fps, Options.Parse(args, out _)!.Fps);

    /// <summary>
    /// The rows cover unknown options, missing or malformed values, numbers out of range, and
    /// options that clash or lack a partner. For example, 10x10 is well formed yet refused, 86401
    /// is one second more than a day, and --after 2 stands without a --screenshot. Infinity and NaN
    /// are listed because .NET's float parsing accepts them, so a parse that succeeds is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("--window", "800")]
    [InlineData("--window", "800x")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "99999x600")]
    [InlineData("--window", "-800x600")]
    [InlineData("--after", "soon", "--screenshot", "a.png")]
    [InlineData("--after", "-1", "--screenshot", "a.png")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "a.png", "--headless")]
    [InlineData("--bogus")]
    [InlineData("--data", "")]
    [InlineData("--data", "a\0b")]
    [InlineData("--data")]
    [InlineData("--screenshot", "a\0.png")]
    [InlineData("--seconds", "Infinity", "--headless")]
    [InlineData("--seconds", "NaN", "--headless")]
    [InlineData("--seconds", "1e30", "--headless")]
    [InlineData("--seconds", "86401", "--headless")]
    [InlineData("--after", "∞", "--screenshot", "a.png")]
    [InlineData("--after", "Infinity", "--screenshot", "a.png")]
    [InlineData("--after", "NaN", "--screenshot", "a.png")]
    [InlineData("--after", "1e9", "--screenshot", "a.png")]
    [InlineData("--msaa", "4")]
    [InlineData("--msaa")]
    [InlineData("--fps")]
    [InlineData("--fps", "5")]
    [InlineData("--fps", "501")]
    [InlineData("--fps", "-60")]
    [InlineData("--fps", "60.5")]
    [InlineData("--record", "clip.gif")]
    [InlineData("--record", "clip.mp4", "--seconds", "2")]
    [InlineData("--record", "clip.gif", "--seconds", "0")]
    [InlineData("--record", "clip.gif", "--seconds", "2", "--fps", "60")]
    [InlineData("--record", "clip.png", "--seconds", "2", "--fps", "0")]
    [InlineData("--record", "clip.png", "--seconds", "2", "--fps", "121")]
    [InlineData("--record", "clip.png", "--seconds", "2", "--frames", "10")]
    [InlineData("--record", "clip.png", "--seconds", "2", "--screenshot", "a.png")]
    [InlineData("--audio", "a.wav")]
    [InlineData("--record", "clip.gif", "--seconds", "2", "--audio", "a.mp3")]
    [InlineData("--music")]
    [InlineData("--show")]
    [InlineData("--show", "")]
    [InlineData("--record")]
    [InlineData("--flash-check")]
    [InlineData("--flash-check", "--seconds", "0")]
    [InlineData("--flash-check", "--seconds", "2", "--frames", "10")]
    [InlineData("--flash-check", "--seconds", "2", "--record", "c.gif")]
    [InlineData("--flash-check", "--seconds", "2", "--headless")]
    [InlineData("--flash-check", "--seconds", "2", "--fps", "121")]
    [InlineData("--flash-check", "--seconds", "2", "--flash-limit", "maybe")]
    [InlineData("--flash-limit", "off")] // only a check may draw without the limit
    [InlineData("--flash-limit", "off", "--seconds", "5")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void A_flash_check_has_a_fixed_seed_and_carries_the_limit_switch_into_the_launch()
    {
        var on = Options.Parse(["--flash-check", "--seconds", "3"], out var error)!;
        Assert.True(on is not null, error);
        // No --seed was given, so the 1 comes with --flash-check itself. The limit stays on unless
        // --flash-limit off is passed, and Launch() carries that switch to the game.
        Assert.Equal((true, 1, true), (on.FlashCheck, on.Seed, on.Launch().FlashLimit));
        var off = Options.Parse(["--flash-check", "--seconds", "3", "--fps", "60", "--flash-limit", "off"], out error)!;
        Assert.True(off is not null, error);
        Assert.Equal((60, false), (off.Fps, off.Launch().FlashLimit));
    }

    [Fact]
    public void A_recording_has_a_fixed_seed_unless_given_one()
    {
        var o = Options.Parse(["--record", "c.apng", "--seconds", "1.5", "--fps", "60"], out var error)!;
        Assert.True(o is not null, error);
        // A rate of 60 is allowed here because the file is an animated PNG; the same rate with a
        // .gif is among the refused rows above.
        Assert.Equal((Path.GetFullPath("c.apng"), 60, 1), (o.Record, o.Fps, o.Seed));
        Assert.Equal(7, Options.Parse(["--record", "c.gif", "--seconds", "1", "--seed", "7"], out _)!.Seed);
    }

    [Fact]
    public void An_empty_data_folder_exits_with_status_2_and_a_message()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Without the finally, a failing assertion would leave later tests writing their errors
        // into this StringWriter.
        try { Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(["--data", "", "--headless"])); }
        finally { Console.SetError(old); }
        Assert.StartsWith("festival: --data needs a folder", err.ToString());
        // Three spaces and "at" begin a line of a .NET stack trace, so this checks that the user
        // gets a message and not an exception dump.
        Assert.DoesNotContain("   at ", err.ToString());
    }

    [Fact]
    public void An_unknown_scene_exits_with_status_2()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(["--scene", "no-such-scene", "--screenshot", "x.png"])); }
        finally { Console.SetError(old); }
        Assert.Contains("unknown scene 'no-such-scene'", err.ToString());
        // The message must also name a scene that exists, here demo, so that the user can correct
        // the argument.
        Assert.Contains("demo", err.ToString());
    }
}
