/*
 * Reads the JSON title records into zavoGameDataList, looks them up by title or at random, and
 * opens a record's store page for the build's channel. Start calls InitZavoGameData before the
 * consent and SDK steps; ReadRecords turns each row into a record through CreateZavoGameData. The
 * lookups return the stored object itself, so a change to a result is seen by later readers. Both
 * channelType and gameType must be settled before loading, because they decide which rows are read
 * and which title's name is saved.
 */
using System.Text.Json;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>The studio's title catalogue, built once at start-up from the built-in resource.</summary>
public partial class Main
{
    /// <summary>
    /// HouseAdTitle.CatalogueResource holds the same path, so the two must change together.
    /// </summary>
    public const string CatalogueResource = "Studio/catalogue";
    public const string AppleOnlyResource = "Studio/catalogue-apple";

    /// <summary>Empties the catalogue and appends the built-in records in their fixed order.</summary>
    public void InitZavoGameData()
    {
        zavoGameDataList.Clear();
        zavoGameDataList.AddRange(ReadRecords(CatalogueResource));
        // These rows come last, so if one repeats a gameType the shared row wins in
        // GetZavoGameData.
        if (channelType == EChannelType.AppleStore) zavoGameDataList.AddRange(ReadRecords(AppleOnlyResource));
    }

    /// <summary>
    /// A missing or malformed resource is logged and yields an empty list, so start-up goes on.
    /// </summary>
    List<ZavoGameData> ReadRecords(string path)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text is null) { Log.Error($"Main: the catalogue resource \"{path}\" is missing."); return new(); }
        try
        {
            var rows = JsonSerializer.Deserialize(text.Text, DataJson.Default.ListCatalogueRow) ?? new();
            return rows.Select(r =>
            {
                // Nearly all arguments are strings passed by position, so a swapped pair would
                // still compile.
                var data = CreateZavoGameData(r.name, r.introduce, r.nameEn, r.introduceEn, r.appleId, r.androidUrl,
                    r.tapUrl, r.coolApkUrl, r.kbUrl, r.url4399, r.iconName, r.gameType, r.packageName);
                data.nameTw = r.nameTw;
                data.introduceTw = r.introduceTw;
                return data;
            }).ToList();
        }
        catch (JsonException e)
        {
            Log.Error($"Main: the catalogue resource \"{path}\" is not valid: {e.Message}");
            return new();
        }
    }

    /// <summary>
    /// A key absent from the JSON keeps its initializer, so omitted texts arrive as "" and not
    /// null.
    /// </summary>
    internal sealed class CatalogueRow
    {
        public EGameType gameType = EGameType.None;
        public string name = "", introduce = "", nameTw = "", introduceTw = "", nameEn = "", introduceEn = "", appleId = "", androidUrl = "";
        public string tapUrl = "", coolApkUrl = "", kbUrl = "", url4399 = "", iconName = "", packageName = "";
    }

    /// <summary>
    /// Builds a record without adding it to the list; the caller does that.
    /// </summary>
    public ZavoGameData CreateZavoGameData(string nameCN, string introduceCN, string nameEN, string introduceEN, string appleId,
        string androidUrl, string tapUrl, string coolApkUrl, string kbUrl, string url4399, string iconFileName, EGameType type,
        string packageName)
    {
        var data = new ZavoGameData
        {
            gameType = type,
            name = nameCN,
            introduce = introduceCN,
            nameEn = nameEN,
            introduceEn = introduceEN,
            appleId = appleId,
            androidUrl = androidUrl,
            android_TAP_URL = tapUrl,
            android_COOL_URL = coolApkUrl,
            android_3839_URL = kbUrl,
            android_4399_URL = url4399,
            iconName = iconFileName,
            imagePath = "",
            packageName = packageName,
        };
        // The development desktop remembers the running title's name.
        if (type == gameType && LaunchOptions.Current.VersionCheckAddress is not null)
        {
            Log.Info("设置当前游戏名称，存入本地");
            // Saves the Chinese name whatever language the game runs in.
            Prefs.SetString(PrefKeys.CurGameName, nameCN);
        }
        return data;
    }

    public ZavoGameData? GetZavoGameData(EGameType type)
    {
        foreach (var d in zavoGameDataList)
            if (d.gameType == type) return d;
        return null;
    }

    /// <summary>
    /// Overwrites curGameData on each call, with null when the title has no record.
    /// </summary>
    public ZavoGameData? GetCurZavoGameData() => curGameData = GetZavoGameData(gameType);

    /// <summary>
    /// Also null when the drawn type has no catalogue record.
    /// </summary>
    public ZavoGameData? GetRandomAdGameData()
    {
        if (adGameList.Count == 0) { Log.Error("Main: adGameList is empty"); return null; }
        return GetZavoGameData(adGameList[Rng.Range(0, adGameList.Count)]);
    }

    /// <summary>A random title other than this one (null when the catalogue holds no other).</summary>
    public ZavoGameData? GetRandomZavoGameData()
    {
        // Without this check the redraw loop below would never end when no other title exists.
        if (!zavoGameDataList.Any(d => d.gameType != gameType)) return null;
        while (true)
        {
            var d = zavoGameDataList[Rng.Range(0, zavoGameDataList.Count)];
            if (d.gameType != gameType) return d;
        }
    }

    public void OpenGameOnMarket(ZavoGameData? data, bool isKB)
    {
        if (data is null) { Log.Error("data is null"); return; }
        // Arm order matters: isKB overrides CoolApk, Game4399 and the default, but a GooglePlay
        // build still opens androidUrl.
        var url = channelType switch
        {
            EChannelType.GooglePlay => data.androidUrl,
            EChannelType.HYKB => data.android_3839_URL,
            _ when isKB => data.android_3839_URL,
            EChannelType.CoolApk => data.android_COOL_URL,
            EChannelType.Game4399 => data.android_4399_URL,
            _ => data.android_TAP_URL,
        };
        Application.OpenUrl(url);
    }

    public void OpenCurGameOnMarket(bool isKB)
    {
        curGameData = GetZavoGameData(gameType);
        OpenGameOnMarket(curGameData, isKB);
    }

    public void OpenGameTapRepUrl(EGameType type) { }

    /// <summary>The desktop has no package manager to ask, like the development platform.</summary>
    public bool CheckInstall(string packageName) => false;
}
