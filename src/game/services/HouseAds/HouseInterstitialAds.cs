/*
 * Supplies the interstitial side of the shared advert flow: load requests go on to StartLoad, and
 * a show, failed show or close becomes one listener call.
 */
using System.Globalization;

namespace Festival.Game.Services;

/// <summary>Interstitials: a full-screen picture that can be closed after <see cref="HouseAdService.interCloseSeconds"/>.</summary>
public sealed class HouseInterstitialAds : HouseAdFormat<IHouseInterstitialListener>
{
    internal HouseInterstitialAds(HouseAdService service) : base(service) { }

    public override HouseAdFormatKind Kind => HouseAdFormatKind.Interstitial;

    protected override float ShowSeconds => service.interCloseSeconds;

    public void LoadInterstitialAd(string placementId, Dictionary<string, object>? extras)
    {
        // A fresh dictionary keeps the caller's later edits out of this load; invariant formatting
        // turns 0.5 into "0.5" under any system culture, and null extras give an empty map.
        var copy = new Dictionary<string, string>();
        if (extras is not null)
            foreach (var (key, value) in extras) copy[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        StartLoad(placementId, copy);
    }

    protected override void RaiseShown(HouseAdShowing ad) => RaiseTo(l => l.OnShow(ad.placementId, ad.Info));

    protected override void RaiseShowFail(string placementId, HouseAdError error) => RaiseTo(l => l.OnShowFail(placementId, error));

    /// <summary>
    /// Nothing to report here: CanClose follows from the elapsed time, and OnAdClose waits for the
    /// player's close.
    /// </summary>
    internal override void RaiseTimeUp(HouseAdShowing ad) { }

    internal override void RaiseClosed(HouseAdShowing ad) => RaiseTo(l => l.OnAdClose(ad.placementId, ad.Info));
}
