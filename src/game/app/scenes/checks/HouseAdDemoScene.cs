using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.App;

/// <summary>
/// "housead": the house adverts on their own, for looking at the overlay: a rewarded video at once,
/// then interstitials and rewarded videos in turn each time one is closed.
/// </summary>
public static partial class HouseAdDemoScene
{
    public const string Name = "housead";
    public const string Placement = "housead-demo";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var ads = HouseAdService.Current;
        ads.titles ??= [Sample];
        if (ads.view is null) HouseAdOverlay.Create(ads);
        // A view for looking at the adverts: every request fills.
        ads.interFirstSeconds = ads.interGapSeconds = 0;
        ads.Init(Placement, "", new TopOnSDK.InitListener());
        new GameObject("HouseAdDemo").AddComponent<Driver>();
    }

    // The demo runs without the app object and its catalogue, so it promotes one title of its own.
    static readonly ZavoGameData Sample = new()
    {
        gameType = EGameType.LanternRiddles,
        name = "灯谜会",
        introduce = "赏花灯，猜灯谜，元宵夜的小小挑战。",
        nameTw = "燈謎會",
        introduceTw = "賞花燈，猜燈謎，元宵夜的小小挑戰。",
        nameEn = "Lantern Riddles",
        introduceEn = "Lanterns and riddles for the Lantern Festival night.",
    };

    sealed partial class Driver : Component
    {
        bool rewarded = true;
        bool wasShowing;

        protected override void Update()
        {
            var ads = HouseAdService.Current;
            if (ads.Showing is not null) { wasShowing = true; return; }
            if (wasShowing) { rewarded = !rewarded; wasShowing = false; }
            if (rewarded)
            {
                if (ads.RewardVideo.HasAdReady(Placement)) ads.RewardVideo.Show(Placement);
                else ads.RewardVideo.LoadVideoAd(Placement, null);
            }
            else if (ads.Interstitial.HasAdReady(Placement)) ads.Interstitial.Show(Placement);
            else ads.Interstitial.LoadInterstitialAd(Placement, null);
        }
    }
}
