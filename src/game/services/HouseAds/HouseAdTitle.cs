using System.Text.Json;
using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// One title a house advert can promote, read from the studio catalogue resource (the same rows the
/// app object builds its catalogue from; only the fields an advert needs).
/// </summary>
[Serializable]
public sealed class HouseAdTitle
{
    public const string CatalogueResource = "Studio/catalogue";

    public EGameType gameType = EGameType.None;
    public string name = "";
    public string introduce = "";
    public string nameEn = "";
    public string introduceEn = "";
    public string iconName = "";
    public string packageName = "";
    public string androidUrl = "";
    public string tapUrl = "";
    public string coolApkUrl = "";
    public string kbUrl = "";
    public string url4399 = "";

    /// <summary>The name in Chinese or English; falls back to the other when one is empty.</summary>
    public string Name(bool chinese) => Pick(chinese, name, nameEn);

    public string Introduce(bool chinese) => Pick(chinese, introduce, introduceEn);

    static string Pick(bool chinese, string zh, string en)
    {
        var first = chinese ? zh : en;
        return string.IsNullOrEmpty(first) ? (chinese ? en : zh) : first;
    }

    /// <summary>The store page for a channel, chosen the way the catalogue opens store pages.</summary>
    public string StoreUrl(EChannelType channel) => channel switch
    {
        EChannelType.GooglePlay => androidUrl,
        EChannelType.HYKB => kbUrl,
        EChannelType.CoolApk => coolApkUrl,
        EChannelType.Game4399 => url4399,
        _ => tapUrl,
    };

    /// <summary>The catalogue rows; a missing or broken resource gives an empty list and one log line.</summary>
    public static List<HouseAdTitle> LoadCatalogue(string resource = CatalogueResource)
    {
        var text = Resources.Load<TextAsset>(resource);
        if (text is null)
        {
            Log.Warning($"House ads: the catalogue \"{resource}\" is missing; nothing to promote.");
            return new();
        }
        try
        {
            var rows = JsonSerializer.Deserialize<List<HouseAdTitle?>>(text.Text, SDKManagerV2.JsonOptions);
            return rows?.Where(r => r is not null).Select(r => r!).ToList() ?? new();
        }
        catch (JsonException e)
        {
            Log.Error($"House ads: the catalogue \"{resource}\" is not valid: {e.Message}");
            return new();
        }
    }
}
