namespace Festival.Game.Services;

/// <summary>
/// Rewarded videos: shown, they count down <see cref="HouseAdService.rewardSeconds"/>, then report the
/// video's end and the reward; the close comes when the player closes. Closed early, no reward is reported.
/// </summary>
public sealed class HouseRewardVideoAds : HouseAdFormat<IHouseRewardVideoListener>
{
    internal HouseRewardVideoAds(HouseAdService service) : base(service) { }

    public override HouseAdFormatKind Kind => HouseAdFormatKind.RewardedVideo;

    protected override float ShowSeconds => service.rewardSeconds;

    public void LoadVideoAd(string placementId, Dictionary<string, string>? extras)
        => StartLoad(placementId, new Dictionary<string, string>(extras ?? new()));

    protected override void RaiseShown(HouseAdShowing ad) => RaiseTo(l => l.OnAdVideoStart(ad.placementId, ad.Info));

    protected override void RaiseShowFail(string placementId, HouseAdError error) => RaiseTo(l => l.OnAdVideoFail(placementId, error));

    internal override void RaiseTimeUp(HouseAdShowing ad)
    {
        ad.rewardEarned = true;
        RaiseTo(l => l.OnAdVideoEnd(ad.placementId, ad.Info));
        RaiseTo(l => l.OnReward(ad.placementId, ad.Info));
    }

    internal override void RaiseClosed(HouseAdShowing ad) => RaiseTo(l => l.OnAdVideoClosed(ad.placementId, ad.Info));
}
