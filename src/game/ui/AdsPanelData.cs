using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>One promotion picture of the studio's <c>AdsPanel</c> and what its button opens.</summary>
[Copyable]
public partial class AdsPanelData
{
    public ETipType tipType;
    /// <summary>The promoted title.</summary>
    public EGameType gameType;
    /// <summary>The package whose store page an <see cref="ETipType.APP_STORE"/> entry opens.</summary>
    public string appID;
    public string url;
    /// <summary>The picture's resource path.</summary>
    public string imagePath;

    /// <summary>Where the promotion pictures are kept, and the two built-in ones (the studio paints them).</summary>
    public const string AdsImagePath = "UI/Art/AdsImage/";
    public const string LanternPicture = "LanternNight";
    public const string GroupPicture = "PlayerGroup";

    public AdsPanelData(ETipType tipType, EGameType gameType, string appID, string url, string imagePath)
    {
        this.tipType = tipType;
        this.gameType = gameType;
        this.appID = appID;
        this.url = url;
        this.imagePath = AdsImagePath + imagePath;
    }

    AdsPanelData() => appID = url = imagePath = "";

    /// <summary>The built-in entries: another title's store page, and the studio's player group.</summary>
    public static AdsPanelData[] BuiltIn() =>
    [
        new(ETipType.APP_STORE, EGameType.LanternRiddles, "com.festivalstudio.lanternriddles", "", LanternPicture),
        new(ETipType.QUN, EGameType.None, "", Util.QQGroupAddress, GroupPicture),
    ];
}
