/*
 * Checks what Main settles when it wakes (channel, frame rate, log switch) and what it stores
 * through Prefs (user time id, launch counter). Tests get their Main from MakeMain, which fills in
 * the fields while the object is inactive and then activates it, so start-up runs against those
 * values. A TestApp has to exist first, because it supplies the engine context, the preferences
 * and the log lines that the assertions read.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.Tests.App;

public class MainTests
{
    static Main MakeMain(EChannelType configured, Func<string?>? bridge)
    {
        var context = EngineContext.Current;
        // The context's launch options are kept here and put back in the finally block, so the
        // bridge is in place only while Main wakes, even if waking throws.
        var launch = context.Launch;
        context.Launch = LaunchOptions.Current with { ChannelBridge = bridge };
        try
        {
            var go = new GameObject("Main");
            // An inactive object holds back Awake. Activating it before isDebug and channelType
            // are set would make Main start with their defaults.
            go.SetActive(false);
            var main = go.AddComponent<Main>();
            main.isDebug = true;
            main.channelType = configured;
            go.SetActive(true);
            return main;
        }
        finally { context.Launch = launch; }
    }

    /// <summary>
    /// A recognised answer replaces the configured channel. Matching is case-sensitive, so "taptap"
    /// gives None, and an unaccepted, empty or null answer also ends as None instead of falling
    /// back to the configured TapTap.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.TapTap, "HYKB", EChannelType.HYKB)]
    [InlineData(EChannelType.TapTap, "taptap", EChannelType.None)]
    [InlineData(EChannelType.TapTap, "AppleStore", EChannelType.None)]
    [InlineData(EChannelType.TapTap, "", EChannelType.None)]
    [InlineData(EChannelType.TapTap, null, EChannelType.None)]
    [InlineData(EChannelType.HYKB, "DYOffical", EChannelType.DYOffical)]
    [InlineData(EChannelType.None, "Game4399", EChannelType.Game4399)]
    public void Channel_from_the_bridge(EChannelType configured, string? answer, EChannelType expected)
    {
        using var app = TestApp.Empty();
        var main = MakeMain(configured, () => answer);
        Assert.Equal(expected, main.channelType);
        // Concatenating null adds nothing, so the null and the empty answer expect the same log
        // line.
        Assert.True(app.Logged("cur channel " + answer));
    }

    [Fact]
    public void Google_Play_never_asks_the_bridge_and_the_desktop_keeps_the_configured_channel()
    {
        using var app = TestApp.Empty();
        bool asked = false;
        var main = MakeMain(EChannelType.GooglePlay, () => { asked = true; return "HYKB"; });
        Assert.False(asked);
        Assert.Equal(EChannelType.GooglePlay, main.channelType);
        // With no bridge at all the configured channel survives, and GetChannel answers with an
        // empty string, not null.
        var desktop = MakeMain(EChannelType.CoolApk, null);
        Assert.Equal(EChannelType.CoolApk, desktop.channelType);
        Assert.Equal("", desktop.GetChannel());
    }

    /// <summary>
    /// The exception must be swallowed while Main wakes: MakeMain returns normally, the object is
    /// still made persistent and the channel drops to None.
    /// </summary>
    [Fact]
    public void A_failing_bridge_still_leaves_main_persistent()
    {
        using var app = TestApp.Empty();
        var main = MakeMain(EChannelType.TapTap, () => throw new InvalidOperationException("no class"));
        Assert.True(main.GameObject.IsPersistent);
        Assert.Equal(EChannelType.None, main.channelType);
    }

    [Fact]
    public void Awake_sets_frame_rate_log_switch_and_logs_the_build()
    {
        using var app = TestApp.Empty();
        var main = MakeMain(EChannelType.GooglePlay, null);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.True(app.Logged("当前游戏：None 当前渠道：GooglePlay"));
        var quiet = new GameObject("q");
        quiet.SetActive(false);
        quiet.AddComponent<Main>().isDebug = false;
        quiet.SetActive(true);
        // Log.Enabled is shared by the whole app, so the Main that woke last, here the one with
        // isDebug off, decides it.
        Assert.False(Log.Enabled);
    }

    [Fact]
    public void User_time_id_is_created_once_and_read_back()
    {
        // Two apps opened one after the other on the same data folder act as two launches. The
        // Guid keeps parallel or repeated runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "festival-utid-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            using (var app = TestApp.Empty(dataFolder: folder))
            {
                Clock.Set(() => new DateTime(2026, 12, 23, 8, 0, 0, DateTimeKind.Local));
                var main = MakeMain(EChannelType.GooglePlay, null);
                main.InitUtid();
                first = main.utid;
                // Ticks are 100 ns, so 10000 make a millisecond. Subtracting ignores DateTimeKind,
                // so this counts local wall-clock time: 1798012800000, which is 13 digits. The id
                // may therefore carry up to three more characters.
                long ms = (new DateTime(2026, 12, 23, 8, 0, 0) - new DateTime(1970, 1, 1)).Ticks / 10000;
                Assert.StartsWith(ms.ToString(), first);
                Assert.InRange(first.Length, 13, 16);
                Assert.True(app.Logged("当前毫秒时间戳：" + ms));
                Assert.True(app.Logged("utid : " + first));
            }
            using (var again = TestApp.Empty(dataFolder: folder))
            {
                var main = MakeMain(EChannelType.GooglePlay, null);
                main.InitUtid();
                Assert.Equal(first, main.utid);
                // A missing timestamp line proves that the id was read back; ResetUtid then
                // creates a new one and stores it.
                Assert.False(again.LoggedContaining("当前毫秒时间戳"));
                main.ResetUtid();
                Assert.True(again.LoggedContaining("当前毫秒时间戳"));
                Assert.Equal(main.utid, Prefs.GetString("userTimeId"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Launch_counter_counts_calls()
    {
        using var app = TestApp.Empty();
        var main = MakeMain(EChannelType.GooglePlay, null);
        main.SetEnterGameNumber();
        main.SetEnterGameNumber();
        Assert.Equal(2, main.EnterGameNumber);
        Assert.Equal(2, Prefs.GetInt("EnterGameNumber_u"));
    }
}

