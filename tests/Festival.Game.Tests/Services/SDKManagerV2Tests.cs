/*
 * Exercises SDKManagerV2 against a fake network that journals its calls, so routing, start-up
 * order and reward counting show up without a real advert service. Wrapper hangs an inactive
 * FakeNetwork under the manager, and Make builds the usual set-up: TopOn switched on, a fake
 * letter placed in UIManager, then InitSdk. The tests send requests through the manager and
 * compare the journal, the reward count and curShowAdCount. A TestApp is opened before the objects
 * are created, and the log lines are read from it.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.Services;

public partial class SDKManagerV2Tests
{
    /// <summary>A network whose adverts are always ready and pay out at once; it journals every call.</summary>
    partial class FakeNetwork : Component, IAdNetwork, IServiceWrapper
    {
        public List<string> calls = new();
        public string label = "";
        /// <summary>
        /// False by default, so a reward load goes past the ready check unless a test sets this.
        /// </summary>
        public bool ready;
        public bool paysOut = true;
        /// <summary>
        /// One list handed to several fakes, so that the order of calls across networks can be
        /// compared; null when a test needs no such order.
        /// </summary>
        public List<string>? shared;

        /// <summary>
        /// Writes the bare call to the fake's own journal and a labelled copy to the shared one,
        /// for example "TopOn:init active=True".
        /// </summary>
        void Note(string s) { calls.Add(s); shared?.Add(label + ":" + s); }
        public bool IsRewardVideoReady() { Note("ready?"); return ready; }
        public void LoadRewardVideo() => Note("loadReward");
        /// <summary>
        /// The callback runs inside this call, so a test can check the reward on the next line
        /// without stepping frames.
        /// </summary>
        public void ShowRewardVideo(RewardVideoCallBack callback) { Note("showReward"); if (paysOut) callback(); }
        public void LoadInterAd() => Note("loadInter");
        public void ShowInterAd() => Note("showInter");
        /// <summary>
        /// Records the active state at the moment of the call, which proves whether the manager
        /// activated the object before initialising it.
        /// </summary>
        public void Initialise() => Note("init active=" + GameObject.ActiveSelf);
    }

    class FakeLetter : IThanksLetter
    {
        public int shown;
        public void Show(RewardVideoCallBack rewardCallBack) { shown++; rewardCallBack(); }
    }

    static FakeNetwork Wrapper(SDKManagerV2 m, string name, List<string>? shared = null)
    {
        var go = new GameObject(name, m.Transform);
        // Switched off before the component is added, so a later "active=True" can come only from
        // the manager's own activation.
        go.SetActive(false);
        var n = go.AddComponent<FakeNetwork>();
        n.label = name;
        n.shared = shared;
        return n;
    }

    /// <summary>
    /// Switches, threshold and network are set before InitSdk runs. The journal of topOn therefore
    /// already holds its init entry when this returns.
    /// </summary>
    static (SDKManagerV2 manager, FakeNetwork topOn, FakeLetter letter) Make(bool useThanks, int threshold)
    {
        var m = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
        m.useThanks = useThanks;
        m.thankShowAdCount = threshold;
        m.TopOn = true;
        var topOn = Wrapper(m, "TopOn");
        m.topOnSDK = topOn;
        var letter = new FakeLetter();
        UIManager.Instance.thanksUI = letter;
        m.InitSdk();
        return (m, topOn, letter);
    }

    // Each row: what the player gets per request ("ad" or "letter") and the counter after it.
    [Theory]
    [InlineData(true, 2, false, "ad:1 ad:2 letter:0 ad:1 ad:2 letter:0")]
    [InlineData(true, 0, false, "letter:0 letter:0 letter:0")]
    [InlineData(true, -1, false, "letter:0 letter:0")]
    [InlineData(false, 2, false, "ad:1 ad:2 ad:3 ad:4")]
    [InlineData(true, 2, true, "ad:1 ad:2 ad:3 ad:4")]
    public void Thank_you_letter_schedule(bool useThanks, int threshold, bool notUseThanks, string expected)
    {
        using var app = TestApp.Empty();
        var (m, topOn, letter) = Make(useThanks, threshold);
        var got = new List<string>();
        // The words of the expected text also set the number of requests: five words mean five
        // calls.
        foreach (var _ in expected.Split(' '))
        {
            // Counts taken before the request, so that the comparison below tells which of the two
            // served it. With a threshold of 2 the counter goes 1, 2, then the third request finds
            // it at 2, gets the letter and sets it to 0.
            int rewards = 0, shows = topOn.calls.Count(c => c == "showReward"), letters = letter.shown;
            m.ShowRewardVideo(() => rewards++, notUseThanks);
            Assert.Equal(1, rewards);
            var what = letter.shown > letters ? "letter" : topOn.calls.Count(c => c == "showReward") > shows ? "ad" : "nothing";
            got.Add($"{what}:{m.curShowAdCount}");
        }
        Assert.Equal(expected, string.Join(' ', got));
        Assert.True(app.Logged("curShowAdCount : 0  thankShowAdCount : " + threshold));
    }

    [Fact]
    public void An_advert_closed_without_payout_calls_nothing_and_counts_nothing()
    {
        using var app = TestApp.Empty();
        var (m, topOn, _) = Make(true, 2);
        // The fake still receives the show call but withholds the callback, which shows that the
        // counter moves on payout and not on request.
        topOn.paysOut = false;
        int rewards = 0;
        m.ShowRewardVideo(() => rewards++, false);
        Assert.Equal(0, rewards);
        Assert.Equal(0, m.curShowAdCount);
    }

    [Fact]
    public void Letter_reset_is_logged()
    {
        using var app = TestApp.Empty();
        // With a threshold of 1 the first request is an advert that raises the counter to 1, and
        // the second gets the letter and resets it.
        var (m, _, _) = Make(true, 1);
        m.ShowRewardVideo(() => { }, false);
        m.ShowRewardVideo(() => { }, false);
        Assert.True(app.Logged("reset curShowAdCount : 0  thankShowAdCount : 1"));
    }

    [Fact]
    public void Admob_wins_over_TopOn_and_skips_loading_when_ready()
    {
        using var app = TestApp.Empty();
        var (m, topOn, _) = Make(false, 2);
        // Admob is added after Make has run InitSdk, so its journal has no init entry and starts
        // with the calls made below.
        var admob = Wrapper(m, "Admob");
        m.Admob = true;
        m.admobSDK = admob;
        admob.ready = true;
        m.LoadRewardVideo();
        m.ShowRewardVideo(() => { }, false);
        m.LoadInterAd();
        m.ShowInterAd();
        // The single "ready?" comes from LoadRewardVideo, which stops there because the advert is
        // ready; showing does not ask again.
        Assert.Equal(["ready?", "showReward", "loadInter", "showInter"], admob.calls);
        Assert.DoesNotContain(topOn.calls, c => c != "init active=True");
        admob.ready = false;
        m.LoadRewardVideo();
        Assert.Equal(["ready?", "loadReward"], admob.calls.TakeLast(2));
    }

    [Fact]
    public void With_only_TapAdn_interstitials_are_loaded_but_never_shown()
    {
        using var app = TestApp.Empty();
        var m = new GameObject("m").AddComponent<SDKManagerV2>();
        m.tapAdn = true;
        var tap = Wrapper(m, "TapAdn");
        m.tapAdnSDK = tap;
        m.InitSdk();
        m.LoadInterAd();
        m.ShowInterAd();
        // The load reaches TapAdn while the show call leaves no entry, so a lone TapAdn switch
        // gives no interstitial on screen.
        Assert.Equal(["init active=True", "loadInter"], tap.calls);
        Assert.True(app.Logged("load inter ad"));
    }

    [Fact]
    public void Nothing_is_served_before_InitSdk_or_with_every_switch_off()
    {
        using var app = TestApp.Empty();
        var m = new GameObject("m").AddComponent<SDKManagerV2>();
        m.TopOn = true;
        var topOn = Wrapper(m, "TopOn");
        m.topOnSDK = topOn;
        int rewards = 0;
        m.ShowRewardVideo(() => rewards++, false);
        m.ShowInterAd();
        Assert.Empty(topOn.calls);
        Assert.False(topOn.GameObject.ActiveSelf);

        // InitSdk now runs with the switch off: the wrapper is neither initialised nor asked for
        // an advert.
        m.TopOn = false;
        m.InitSdk();
        m.ShowRewardVideo(() => rewards++, false);
        Assert.Empty(topOn.calls);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void InitSdk_activates_then_initialises_in_the_fixed_order()
    {
        using var app = TestApp.Empty();
        var order = new List<string>();
        var m = new GameObject("m").AddComponent<SDKManagerV2>();
        m.Admob = m.Umeng = m.HYKB = m.TapTap = m.TopOn = m.tapAdn = m.Game4399 = true;
        m.admobSDK = Wrapper(m, "Admob", order);
        m.umengSDK = Wrapper(m, "Umeng", order);
        m.hykbSDK = Wrapper(m, "HYKB", order);
        m.tapSDK = Wrapper(m, "TapTap", order);
        m.topOnSDK = Wrapper(m, "TopOn", order);
        m.tapAdnSDK = Wrapper(m, "TapAdn", order);
        m.game4399SDK = Wrapper(m, "Game4399", order);
        m.InitSdk();
        // Cutting at the colon leaves the label, so this compares the order of networks, which
        // differs from the order of assignment above.
        Assert.Equal(["TopOn", "Umeng", "HYKB", "Game4399", "TapTap", "Admob", "TapAdn"], order.Select(s => s.Split(':')[0]));
        Assert.All(order, s => Assert.EndsWith("init active=True", s));
        Assert.True(app.Logged("初始化 sdk manager v2"));
        Assert.True(app.Logged("call init 4399  0"));
    }

    [Fact]
    public void Configuration_is_read_from_the_built_in_resource()
    {
        GameBoot.Register();
        using var app = TestApp.Empty();
        var m = new GameObject("m").AddComponent<SDKManagerV2>();
        // Both reads give the same object, so a change made through SdkData is seen by later
        // readers.
        Assert.Same(m.SdkData, m.SdkData);
        Assert.Equal("house-reward", m.SdkData.topOnAndroidRewardVideoPlacementId);
    }
}
