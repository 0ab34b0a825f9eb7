using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>The two full-screen formats the house service serves.</summary>
public enum HouseAdFormatKind
{
    RewardedVideo,
    Interstitial,
}

/// <summary>
/// What an event knows about its advert: the format and the promoted title. It carries no ids or keys,
/// so its dictionaries can go into the log as they are.
/// </summary>
public sealed class HouseAdInfo
{
    public const string NetworkName = "HouseAds";
    public const string SourceId = "catalogue";

    public readonly HouseAdFormatKind format;
    public readonly ZavoGameData? title;

    public HouseAdInfo(HouseAdFormatKind format, ZavoGameData? title)
    {
        this.format = format;
        this.title = title;
    }

    /// <summary>The full callback information.</summary>
    public Dictionary<string, object> ToDictionary()
    {
        var d = ToAdsourceDictionary();
        d["adunit_format"] = format.ToString();
        if (title is not null)
        {
            d["title"] = title.gameType.ToString();
            d["package_name"] = title.packageName;
        }
        return d;
    }

    /// <summary>The part that describes the ad source alone.</summary>
    public Dictionary<string, object> ToAdsourceDictionary() => new()
    {
        ["network_name"] = NetworkName,
        ["adsource_id"] = SourceId,
    };
}

/// <summary>Why a load or a show failed.</summary>
public sealed record HouseAdError(string code, string message)
{
    public const string NotInitialised = "1001";
    public const string NoFill = "3001";
    public const string NotReady = "4001";
    public const string AlreadyShowing = "4002";
}
