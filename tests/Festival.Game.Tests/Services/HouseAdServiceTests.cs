/*
 * Tests the house advert service without its drawn view, by stepping frames and comparing the
 * events a Journal hears. A placement is loaded, becomes ready after half a second, is shown, and
 * is then closed by the test; an advert left open would block the next one. At 0.1 seconds per
 * frame a load takes 5 frames, the wait before an interstitial may close 10, and a reward 50. Rig
 * gives the usual started service with its pace switched off, and tests of start-up, catalogue or
 * failing listeners arrange their own.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.Services;
using static Festival.Game.Tests.Services.HouseAdFixtures;

namespace Festival.Game.Tests.Services;

public class HouseAdServiceTests
{
    /// <summary>
    /// One journal listens to both formats. The timeline notes each event with its frame, such as
    /// "load@5", for tests that check the moment and not only the order.
    /// </summary>
    static (HouseAdService service, Journal journal, List<string> timeline) Rig(params ZavoGameData[] titles)
    {
        var s = Service(titles);
        var j = new Journal();
        s.RewardVideo.AddListener(j);
        s.Interstitial.AddListener(j);
        var timeline = new List<string>();
        j.onEvent = e => timeline.Add($"{e}@{Time.FrameCount}");
        return (s, j, timeline);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 30f)]
    public void A_rewarded_video_watched_to_the_end_pays_before_it_closes_on_exact_frames(float frameTime)
    {
        using var app = TestApp.Empty(frameTime: frameTime);
        var (s, j, timeline) = Rig();
        // At 0.1 seconds this gives 5 and 50 frames, at a thirtieth 15 and 150. Rounding is needed
        // because 0.1f is slightly more than 0.1, so 0.5 divided by it falls just short of 5 and a
        // plain cast would cut it to 4.
        int loadFrames = (int)Math.Round(0.5 / frameTime), rewardFrames = (int)Math.Round(5 / frameTime);

        int f0 = Time.FrameCount;
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(loadFrames - 1);
        Assert.False(s.RewardVideo.HasAdReady("r"));
        app.Step();
        Assert.True(s.RewardVideo.HasAdReady("r"));

        int f1 = Time.FrameCount;
        s.RewardVideo.Show("r");
        // Showing uses the loaded advert up, so the placement needs a new load.
        Assert.False(s.RewardVideo.HasAdReady("r"));
        Assert.True(s.Showing!.CanClose);
        app.Step(rewardFrames);
        Assert.True(s.Showing!.RewardEarned);
        Assert.Equal(0, s.Showing.CountdownSeconds);
        s.Close();
        // More frames after the close must add no events to the timeline.
        app.Step(10);

        Assert.Null(s.Showing);
        // The attempt falls in the frame of the load call and the start in that of Show. End,
        // reward and close share one frame, because Close is called before another step; their
        // order is still fixed.
        Assert.Equal(
            [$"attempt@{f0}", $"filled@{f0 + loadFrames}", $"load@{f0 + loadFrames}", $"start@{f1}",
             $"end@{f1 + rewardFrames}", $"reward@{f1 + rewardFrames}", $"close@{f1 + rewardFrames}"],
            timeline);
        Assert.All(j.events, e => Assert.EndsWith(":r", e));
    }

    [Fact]
    public void A_rewarded_video_closed_early_reports_the_close_and_never_the_reward()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (s, j, _) = Rig();
        s.RewardVideo.LoadVideoAd("r", null);
        app.StepSeconds(0.5f);
        s.RewardVideo.Show("r");
        // One frame short of the reward: the 0.1 seconds left are rounded up to 1.
        app.StepSeconds(4.9f);
        Assert.Equal(1, s.Showing!.CountdownSeconds);
        s.Close();
        // Long enough for the countdown to run out if it went on after the close. Neither the end
        // nor the reward may be reported.
        app.StepSeconds(10f);
        Assert.Equal("attempt:r filled:r load:r start:r close:r", j.Text);
        Assert.Null(s.Showing);
    }

    [Fact]
    public void The_countdown_runs_on_unscaled_time_so_a_paused_game_still_pays()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (s, j, _) = Rig();
        // Stopped before the load, so the half second of loading has to run on unscaled time too.
        Time.TimeScale = 0f;
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(5);
        s.RewardVideo.Show("r");
        app.Step(50);
        Assert.Contains("reward:r", j.events);
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_during_its_first_second()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (s, j, _) = Rig();
        s.Interstitial.LoadInterstitialAd("i", new() { ["k"] = 0 });
        app.StepSeconds(0.5f);
        s.Interstitial.Show("i");
        // 0.9 seconds, one frame before closing is allowed.
        app.Step(9);
        Assert.False(s.Showing!.CanClose);
        // This early close is ignored without an event, which is why the journal holds a single
        // close at the end.
        s.Close();
        Assert.NotNull(s.Showing);
        app.Step();
        Assert.True(s.Showing.CanClose);
        s.Close();
        Assert.Null(s.Showing);
        Assert.Equal("attempt:i filled:i load:i show:i close:i", j.Text);
        // The extra went in as the number 0 and comes back as text.
        Assert.Equal("0", s.Interstitial.LoadExtras("i")["k"]);
    }

    /// <summary>
    /// The second catalogue holds only the title that is set as ownTitle, which leaves nothing to
    /// choose from, just like an empty one. The text names the row when the assertion fails.
    /// </summary>
    public static TheoryData<string, EGameType[]> NothingToPromote => new()
    {
        { "empty catalogue", [] },
        { "only this title", [EGameType.Festival] },
    };

    [Theory]
    [MemberData(nameof(NothingToPromote))]
    public void A_load_with_nothing_to_promote_fails_after_the_load_time(string why, EGameType[] catalogue)
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        // The Service helper is no use here, because it replaces an empty list with its two
        // default titles.
        var s = HouseAdService.Current;
        s.Init("house", "", new TopOnSDK.InitListener());
        s.titles = catalogue.Select(t => Title(t)).ToList();
        s.ownTitle = EGameType.Festival;
        var j = new Journal();
        s.RewardVideo.AddListener(j);
        s.RewardVideo.LoadVideoAd("r", null);
        // After four frames only the attempt is known. The failure comes with the fifth, at the
        // moment a fill would have come.
        app.Step(4);
        Assert.Equal("attempt:r", j.Text);
        app.Step();
        Assert.True(j.Text == "attempt:r sourceFail:r loadFail:r", why);
        Assert.Equal(HouseAdError.NoFill, j.errors.Single().code);
        Assert.False(s.RewardVideo.HasAdReady("r"));
        // A failed load must not leave the placement marked as loading, since a load during
        // loading starts nothing.
        Assert.False(s.RewardVideo.IsLoading("r"));
    }

    [Fact]
    public void Loads_before_the_service_is_initialised_fail_at_once()
    {
        using var app = TestApp.Empty();
        var s = HouseAdService.Current;
        s.titles = [Title(EGameType.KiteFlyer)];
        var j = new Journal();
        s.Interstitial.AddListener(j);
        s.Interstitial.LoadInterstitialAd("i", null);
        // No frame has been stepped, so the failure is reported inside the call, and without an
        // attempt.
        Assert.Equal("loadFail:i", j.Text);
        Assert.Equal(HouseAdError.NotInitialised, j.errors[0].code);
        // An empty first argument is refused, and the service stays uninitialised.
        s.Init("", "", new TopOnSDK.InitListener());
        Assert.False(s.IsInitialised);
    }

    [Fact]
    public void A_second_load_while_loading_or_ready_starts_nothing()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (s, j, _) = Rig();
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(2);
        // Asked for after two frames; three more complete the first load, so the second request
        // has not restarted the clock.
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(3);
        Assert.Equal("attempt:r filled:r load:r", j.Text);
        // The advert is ready by now, and ten frames would be enough for another load to show in
        // the journal.
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(10);
        Assert.Equal("attempt:r filled:r load:r", j.Text);
    }

    [Fact]
    public void Showing_fails_without_a_ready_advert_or_over_another_one()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (s, j, _) = Rig();
        // Nothing is loaded yet, so both formats refuse with NotReady. The interstitial reports
        // this as showFail and the video as videoFail.
        s.Interstitial.Show("i");
        s.RewardVideo.Show("r");
        s.Interstitial.LoadInterstitialAd("i", null);
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(5);
        s.RewardVideo.Show("r");
        // Loaded but refused, since only one advert can be on screen, whichever format it has.
        s.Interstitial.Show("i");
        Assert.Equal(
            [HouseAdError.NotReady, HouseAdError.NotReady, HouseAdError.AlreadyShowing],
            j.errors.Select(e => e.code));
        Assert.Contains("showFail:i", j.events);
        Assert.Contains("videoFail:r", j.events);
        // The refused interstitial is still there for later.
        Assert.True(s.Interstitial.HasAdReady("i"));
        Assert.Equal(HouseAdFormatKind.RewardedVideo, s.Showing!.format);
    }

    /// <summary>
    /// Four of the rows have an address of their own. The others, including None, an empty name and
    /// an unknown one, fall back to the TAP address.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay", "https://play.example/KiteFlyer")]
    [InlineData("HYKB", "https://kb.example/KiteFlyer")]
    [InlineData("CoolApk", "https://cool.example/KiteFlyer")]
    [InlineData("Game4399", "https://4399.example/KiteFlyer")]
    [InlineData("WDJ", "https://tap.example/KiteFlyer")]
    [InlineData("None", "https://tap.example/KiteFlyer")]
    [InlineData("", "https://tap.example/KiteFlyer")]
    [InlineData("nonsense", "https://tap.example/KiteFlyer")]
    public void A_click_reports_then_opens_the_titles_store_page_for_the_channel(string channel, string url)
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (s, j, _) = Rig(Title(EGameType.KiteFlyer));
        s.SetChannel(channel);
        s.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        s.Interstitial.Show("i");
        s.Click();
        Assert.Equal([url], app.Platform.OpenedUrls);
        Assert.Equal("attempt:i filled:i load:i show:i click:i", j.Text);
        // A click leaves the advert open, so the player still has to close it.
        Assert.NotNull(s.Showing);
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void A_click_opens_nothing_but_web_addresses(string url)
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var t = Title(EGameType.KiteFlyer);
        // Set on the finished title, because the Title helper takes an empty address as a wish for
        // the default.
        t.android_TAP_URL = url;
        var (s, j, _) = Rig(t);
        s.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        s.Interstitial.Show("i");
        s.Click();
        Assert.Empty(app.Platform.OpenedUrls);
        // The click is reported even though no page could be opened.
        Assert.Contains("click:i", j.events);
        Assert.True(app.LoggedContaining("KiteFlyer has no store page"));
    }

    /// <summary>
    /// In the first row 121 is the first request past 120 seconds. Its advert is shown at 122, so
    /// the next may fill from 302 and, after a showing at 303, from 483. A gap counted from the
    /// close at 123.5 would still refuse the request at 302. The second row starts at once: shown
    /// at 1, refused at 100, filled at 181.
    /// </summary>
    public static TheoryData<float, float, float[], string> Paces => new()
    {
        // first seconds, gap seconds, when loads are asked for → how each ends
        { 120, 180, [0, 60, 119, 121, 200, 299, 302, 400, 483], "no no no filled no no filled no filled" },
        { 0, 180, [0, 100, 181], "filled no filled" },
        { 120, 0, [10, 120, 121, 122], "no filled filled filled" },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Interstitials_fill_at_a_fair_pace_and_a_capped_request_says_not_filled(float first, float gap, float[] askAt, string outcomes)
    {
        using var app = TestApp.Empty(frameTime: 0.25f);
        // Rig switches the pace off, so the values of the row have to be set after it.
        var (s, j, _) = Rig();
        (s.interFirstSeconds, s.interGapSeconds) = (first, gap);
        var seen = new List<string>();
        foreach (var at in askAt)
        {
            // Turns a point in time into a wait. In the last row the showing lasts until 122.5, so
            // the wait for 121 is negative and the request simply goes out late.
            app.StepSeconds(at - Time.UnscaledTime);
            // Emptied for each request, so that its outcome is judged alone.
            j.events.Clear();
            j.errors.Clear();
            s.Interstitial.LoadInterstitialAd("i", null);
            app.StepSeconds(1f);
            if (s.Interstitial.HasAdReady("i"))
            {
                Assert.Equal("attempt:i filled:i load:i", j.Text);
                seen.Add("filled");
                s.Interstitial.Show("i");
                // Longer than the second in which an interstitial ignores Close; otherwise the
                // advert would stay and block the next one.
                app.StepSeconds(1.5f);
                s.Close();
            }
            else
            {
                Assert.Equal("attempt:i sourceFail:i loadFail:i", j.Text);
                Assert.Equal(HouseAdError.NoFill, j.errors.Single().code);
                seen.Add("no");
            }
        }
        Assert.Equal(outcomes, string.Join(' ', seen));
        // Rewarded videos are never held back.
        s.RewardVideo.LoadVideoAd("r", null);
        app.StepSeconds(1f);
        Assert.True(s.RewardVideo.HasAdReady("r"));
    }

    [Fact]
    public void Without_titles_of_its_own_the_service_promotes_the_app_objects_catalogue()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var go = new GameObject("Main");
        // The object stays inactive throughout, and its catalogue must be used all the same.
        go.SetActive(false);
        var main = go.AddComponent<Main>();
        // Service would fill in titles of its own and hide the catalogue under test.
        var s = Unpaced();
        s.Init("house", "", new TopOnSDK.InitListener());
        var j = new Journal();
        s.Interstitial.AddListener(j);
        s.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        Assert.Contains("loadFail:i", j.events);

        // Added only after a load has failed, so the catalogue has to be read anew for each load
        // and not once in Init.
        main.zavoGameDataList.Add(Title(EGameType.TeaGarden));
        s.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        s.Interstitial.Show("i");
        Assert.Equal(EGameType.TeaGarden, s.Showing!.title.gameType);
    }

    [Fact]
    public void Adverts_promote_every_other_title_and_never_this_one()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = Service(Title(EGameType.Festival), Title(EGameType.KiteFlyer), Title(EGameType.TeaGarden));
        s.ownTitle = EGameType.Festival;
        var seen = new HashSet<EGameType>();
        // Many rounds, so that both other titles get their turn. If each pick were an even chance
        // between the two, missing one in 40 rounds would be next to impossible.
        for (int i = 0; i < 40; i++)
        {
            s.Interstitial.LoadInterstitialAd("i", null);
            app.Step(5);
            s.Interstitial.Show("i");
            seen.Add(s.Showing!.title.gameType);
            // One second, so that the close takes effect and the next Show is not refused.
            app.Step(10);
            s.Close();
        }
        // A set has no order of its own, so it is sorted by enum value before the comparison.
        Assert.Equal([EGameType.KiteFlyer, EGameType.TeaGarden], seen.Order());
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        app.Context.RethrowComponentErrors = false;
        var s = Service();
        // Throws at each event and is added first, so the good listener hears something only if
        // the service carries on after a failure.
        var bad = new Journal { onEvent = e => throw new InvalidOperationException("boom") };
        var good = new Journal();
        s.RewardVideo.AddListener(bad);
        s.RewardVideo.AddListener(good);
        s.RewardVideo.LoadVideoAd("r", null);
        app.Step(5);
        Assert.Equal("attempt:r filled:r load:r", good.Text);
        Assert.True(app.LoggedContaining("House ads: a RewardedVideo listener failed: InvalidOperationException: boom"));
    }

    [Fact]
    public void The_view_is_opened_and_closed_with_the_advert_and_survives_a_scene_switch()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        app.Context.RegisterScene("house-ads-empty", () => { });
        var s = Service();
        var view = new RecordingView();
        s.view = view;
        s.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        s.Interstitial.Show("i");
        // The switch happens while the advert is open. The ten frames that follow also use up the
        // second before Close is accepted.
        SceneManager.LoadScene("house-ads-empty");
        app.Step(10);
        Assert.Same(s, HouseAdService.Current);
        s.Close();
        // Exactly one call of each kind, so the scene switch must neither close the view nor open
        // it again.
        Assert.Equal("open close", string.Join(' ', view.calls));
    }

    /// <summary>
    /// Stands in for the drawn overlay, so the calls the service makes to its view can be counted
    /// without any interface objects.
    /// </summary>
    sealed class RecordingView : IHouseAdView
    {
        public readonly List<string> calls = new();
        public void Open(HouseAdShowing ad) => calls.Add("open");
        public void Close(HouseAdShowing ad) => calls.Add("close");
    }
}
