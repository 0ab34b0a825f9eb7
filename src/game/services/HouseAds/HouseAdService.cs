using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>
/// The desktop's ad-mediation service: full-screen adverts for the studio's other titles, served from
/// the catalogue. One per engine context, stepped on the main thread with the engine's (unscaled) frame
/// time, so a test with a fixed frame time sees every event on an exact frame.
/// Events come in the order the mediation contract promises: load (or load failure); then for a
/// rewarded video start, end, reward, close; for an interstitial show, close; clicks at any time on screen.
/// </summary>
public sealed class HouseAdService : IEngineSystem
{
    internal const double Epsilon = 1e-6;

    // Consent levels and user locations, as the mediation contract numbers them.
    public const int ConsentPersonalized = 0;
    public const int ConsentNonPersonalized = 1;
    public const int ConsentUnknown = 2;
    public const int LocationInEU = 1;
    public const int LocationOutOfEU = 2;

    public static HouseAdService Current => EngineContext.Current.GetSystem<HouseAdService>();

    /// <summary>Seconds a load takes before it reports loaded (or failed).</summary>
    public float loadSeconds = 0.5f;
    /// <summary>Seconds a rewarded video counts down before its reward.</summary>
    public float rewardSeconds = 5f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interCloseSeconds = 1f;

    /// <summary>Seconds between two filled interstitials (real mediation caps how often they fill).</summary>
    public float interGapSeconds = SDKDataV2.DefaultHouseInterGapSeconds;
    /// <summary>Seconds from the start of the run before the first interstitial fills.</summary>
    public float interFirstSeconds = SDKDataV2.DefaultHouseInterFirstSeconds;

    double? lastInterFill;

    /// <summary>Unscaled seconds since the run started: the clock of the interstitial pace.</summary>
    static double RunSeconds => Time.UnscaledTime;

    /// <summary>The titles to promote; null takes the app object's catalogue.</summary>
    public List<ZavoGameData>? titles;
    /// <summary>This build's own title, which its adverts never promote.</summary>
    public EGameType ownTitle = EGameType.None;
    /// <summary>Draws the advert; without one the adverts still run their course unseen (headless).</summary>
    public IHouseAdView? view;

    // What the app set at start-up.
    public string channel = "";
    public string subChannel = "";
    public readonly Dictionary<string, string> customMap = new();
    public bool debugLog;
    public int consentLevel = ConsentUnknown;
    /// <summary>A desktop build serves no European ad traffic; tests may say otherwise.</summary>
    public bool euTraffic;
    public int userLocation = LocationOutOfEU;
    public IHouseDownloadListener? downloadListener;

    public HouseRewardVideoAds RewardVideo { get; }
    public HouseInterstitialAds Interstitial { get; }

    /// <summary>The advert on screen, or null.</summary>
    public HouseAdShowing? Showing { get; private set; }

    public bool IsInitialised { get; private set; }

    public HouseAdService()
    {
        RewardVideo = new HouseRewardVideoAds(this);
        Interstitial = new HouseInterstitialAds(this);
    }

    // Start-up --------------------------------------------------------------------------------------

    public void SetChannel(string name) => channel = name ?? "";

    public void SetSubChannel(string name) => subChannel = name ?? "";

    public void InitCustomMap(Dictionary<string, string> map)
    {
        customMap.Clear();
        foreach (var (k, v) in map) customMap[k] = v;
    }

    public void SetLogDebug(bool on) => debugLog = on;

    public int GetGDPRLevel() => consentLevel;

    public bool IsEUTraffic() => euTraffic;

    public void GetUserLocation(IHouseLocationListener listener) => listener.didGetUserLocation(userLocation);

    /// <summary>House adverts use no personal data, so the consent question settles on non-personalised.</summary>
    public void ShowGDPRAuth()
    {
        consentLevel = ConsentNonPersonalized;
        if (debugLog) Log.Info("House ads: adverts are not personalised.");
    }

    public void SetDownloadListener(IHouseDownloadListener listener) => downloadListener = listener;

    /// <summary>Starts the service. The key is accepted for the contract's sake; house adverts need none.</summary>
    public void Init(string appId, string appKey, IHouseInitListener listener)
    {
        if (string.IsNullOrEmpty(appId))
        {
            listener.initFail("the application id is empty");
            return;
        }
        IsInitialised = true;
        listener.initSuccess();
    }

    /// <summary>The channel named at start-up, which picks the store page a click opens.</summary>
    public EChannelType ChannelType
        => Enum.TryParse<EChannelType>(channel, false, out var c) && Enum.IsDefined(c) ? c : EChannelType.None;

    // Adverts ---------------------------------------------------------------------------------------

    /// <summary>A random title other than this build's own, or null when the catalogue has none.</summary>
    internal ZavoGameData? PickTitle()
    {
        var catalogue = titles ?? EngineObject.FindObjectOfType<Main>(true)?.zavoGameDataList ?? [];
        var candidates = catalogue.Where(t => t.gameType != ownTitle).ToList();
        return candidates.Count == 0 ? null : candidates[Rng.Range(0, candidates.Count)];
    }

    internal void Open(HouseAdShowing ad)
    {
        Showing = ad;
        if (debugLog) Log.Info($"House ads: showing {ad.format} for {ad.title.gameType}");
        view?.Open(ad);
    }

    /// <summary>
    /// The player closes the advert. An interstitial ignores this until it may close; a rewarded video
    /// closed before its countdown ends pays nothing.
    /// </summary>
    public void Close()
    {
        var ad = Showing;
        if (ad is null || !ad.CanClose) return;
        Showing = null;
        view?.Close(ad);
        ad.owner.RaiseClosed(ad);
    }

    /// <summary>The player taps the advert's button: reported, then the title's store page opens.</summary>
    public void Click()
    {
        var ad = Showing;
        if (ad is null) return;
        ad.owner.RaiseClick(ad);
        var url = StoreUrl(ad.title, ChannelType);
        if (UrlOpener.IsAllowed(url))
            Application.OpenUrl(url);
        else
            Log.Warning($"House ads: {ad.title.gameType} has no store page for {ChannelType}.");
    }

    /// <summary>A title's store page for a channel, chosen the way the catalogue opens store pages.</summary>
    public static string StoreUrl(ZavoGameData title, EChannelType channel) => channel switch
    {
        EChannelType.GooglePlay => title.androidUrl,
        EChannelType.HYKB => title.android_3839_URL,
        EChannelType.CoolApk => title.android_COOL_URL,
        EChannelType.Game4399 => title.android_4399_URL,
        _ => title.android_TAP_URL,
    };

    /// <summary>
    /// Whether an interstitial may fill now: not in the run's first <see cref="interFirstSeconds"/> and
    /// not within <see cref="interGapSeconds"/> of the last one that filled.
    /// </summary>
    internal bool InterstitialPaceAllows()
        => RunSeconds + Epsilon >= interFirstSeconds
           && (lastInterFill is not { } last || RunSeconds - last + Epsilon >= interGapSeconds);

    internal void NoteInterstitialFilled() => lastInterFill = RunSeconds;

    public void Update(float dt)
    {
        double step = Time.UnscaledDeltaTime;
        RewardVideo.Step(step);
        Interstitial.Step(step);
        var ad = Showing;
        if (ad is null || ad.shownFrame == Time.FrameCount) return;
        ad.elapsed += step;
        if (ad.timeUp || !ad.DurationDone) return;
        ad.timeUp = true;
        ad.owner.RaiseTimeUp(ad);
    }
}
