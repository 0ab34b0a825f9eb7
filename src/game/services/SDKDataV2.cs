using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>
/// The per-build configuration of outside-service ids and keys, read from the built-in resource
/// "SDKDataV2" (JSON, public fields by name, enumerations as integers).
/// </summary>
[Serializable]
public class SDKDataV2
{
    public EGameType gameType = EGameType.None;
    public string appName = "";
    public int appOri;
    public string umAndroidKey = "";
    public string umIOSKey = "";
    public string hykbGameId = "";
    public string game4399Id = "";
    public string tapAppId = "";
    public string tapClientId = "";
    public string tapClientToken = "";
    public string tapServerUrl = "";
    /// <summary>The nonce the reward-code requests carry and sign with (kept out of the code).</summary>
    public string giftCodeNonce = "";
    public string topOnAndroidAppId = "";
    public string topOnAndroidAppKey = "";
    public string topOnAndroidInterPlacementId = "";
    public string topOnAndroidRewardVideoPlacementId = "";
    public string topOnIOSAppId = "";
    public string topOnIOSAppKey = "";
    public string topOnIOSInterPlacementId = "";
    public string topOnIOSRewardVideoPlacementId = "";
    public string admobAndroidAppID = "";
    public string admobAndroidBannerID = "";
    public string admobAndroidInterstitialID = "";
    public string admobAndroidRewardVideoID = "";
    public string admobAndroidNatieID = "";
    public string admobIOSAppID = "";
    public string admobIOSBannerID = "";
    public string admobIOSInterstitialID = "";
    public string admobIOSRewardVideoID = "";
    public string admobIOSNatieID = "";
    public int tapAdnMediaId;
    public string tapAdnMediaKey = "";
    public int tapAdnRewardId;
    public int tapAdnSplashId;
    public int tapAdnInterId;
    /// <summary>The key that signs the HYKB version check (16 letters and digits).</summary>
    public string hykbCheckKey = "";

    public const float DefaultHouseInterGapSeconds = 180f;
    public const float DefaultHouseInterFirstSeconds = 120f;
    /// <summary>The house-ad service fills an interstitial at most once in this many seconds.</summary>
    public float houseInterGapSeconds = DefaultHouseInterGapSeconds;
    /// <summary>The house-ad service fills no interstitial in this many first seconds of a run.</summary>
    public float houseInterFirstSeconds = DefaultHouseInterFirstSeconds;
}
