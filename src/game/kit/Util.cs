using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>Small shared helpers: templates, collections, text maps, times and dates, links, digests.</summary>
public static partial class Util
{
    /// <summary>The store's details page of a package; {0} is the escaped package id.</summary>
    public const string MarketDetailsAddress = "https://play.google.com/store/apps/details?id={0}";
    /// <summary>The studio's pages on the two social sites and its group join link (build configuration).</summary>
    public const string BilibiliAddress = "https://space.bilibili.com/";
    public const string XiaoHongShuAddress = "https://www.xiaohongshu.com/";
    public const string QQGroupAddress = "https://qm.qq.com/";

    // Templates ---------------------------------------------------------------------------------

    /// <summary>A new object from a template, under <paramref name="parent"/> at local zero and scale one, active.</summary>
    public static T? CreateItem<T>(GameObject template, Transform? parent) where T : class
    {
        var go = EngineObject.Instantiate(template);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);
        return go.GetComponent<T>();
    }

    // Collections -------------------------------------------------------------------------------

    public static T GetRandomValueInArray<T>(T[] array) => array[Rng.Range(0, array.Length)];

    public static bool IsIntExistArray(int val, int[]? array) => array is { Length: > 0 } && Array.IndexOf(array, val) >= 0;

    public static bool IsIntExistIntList(int val, List<int>? list) => list is { Count: > 0 } && list.Contains(val);

    public static bool IsTExistTList<T>(T? val, List<T>? list) where T : EngineObject
    {
        if (val is null || list is not { Count: > 0 }) return false;
        foreach (var item in list)
            if (item == val) return true;
        return false;
    }

    /// <summary>Each string as an int; a string that is not a number is reported and counts as 0.</summary>
    public static List<int>? ConventStringList2IntList(List<string>? strings)
    {
        if (strings is null) return null;
        var result = new List<int>(strings.Count);
        foreach (var s in strings) result.Add(ToInt(s));
        return result;
    }

    public static int[] ConventString2IntBySplitSign(string text, char sign)
        => text.Split(sign).Select(ToInt).ToArray();

    static int ToInt(string s)
    {
        if (int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Error($"Util: \"{s}\" is not a whole number; using 0.");
        return 0;
    }

    // Text maps ---------------------------------------------------------------------------------

    /// <summary>A key-value map from a text resource: "key = value" per line, later keys win.</summary>
    public static Dictionary<string, string> GetDicFromText(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error($"Util: text resource \"{path}\" not found.");
            return new Dictionary<string, string>();
        }
        return String2Map(asset.Text.Split('\r', '\n'));
    }

    public static Dictionary<string, string> String2Map(IEnumerable<string> lines)
    {
        var map = new Dictionary<string, string>();
        foreach (var line in lines)
        {
            var parts = line.Split('=');
            if (parts.Length >= 2) map[parts[0].Trim()] = parts[1].Trim();
        }
        return map;
    }

    // Numbers, times and dates ------------------------------------------------------------------

    public static string NumFormatting(int num) => num.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>"mm:ss" under an hour, otherwise "hh:mm:ss"; every field at least two digits.</summary>
    public static string GetStringByTime(int sec)
    {
        if (sec < 3600) return $"{NumFormatting(sec / 60)}:{NumFormatting(sec % 60)}";
        return $"{NumFormatting(sec / 3600)}:{NumFormatting(sec % 3600 / 60)}:{NumFormatting(sec % 60)}";
    }

    public static bool DateTimeLimit(int year, int month, int day) => Clock.Now.Date >= new DateTime(year, month, day);

    public static long DateTime2SecondTime(DateTime dt) => dt.Ticks / 10_000_000;

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static long DateTime2Mesc(DateTime date) => (long)Math.Round((date.ToUniversalTime() - Epoch).TotalMilliseconds);

    public static DateTime Msec2DateTime(long t) => Epoch.AddMilliseconds(t).ToLocalTime();

    public static string GetTodayTimeStr()
    {
        var now = Clock.Now;
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", now.Year, now.Month, now.Day);
    }

    /// <summary>True on the first call of a calendar day; remembers the day.</summary>
    public static bool IsTodayFirstEnterGame()
    {
        var now = Clock.Now;
        if (Prefs.GetInt(PrefKeys.LastEnterYear, 0) == now.Year && Prefs.GetInt(PrefKeys.LastEnterMonth, 0) == now.Month &&
            Prefs.GetInt(PrefKeys.LastEnterDay, 0) == now.Day)
            return false;
        Prefs.SetInt(PrefKeys.LastEnterYear, now.Year);
        Prefs.SetInt(PrefKeys.LastEnterMonth, now.Month);
        Prefs.SetInt(PrefKeys.LastEnterDay, now.Day);
        return true;
    }

    /// <summary>True on the first call ever.</summary>
    public static bool IsFirstEnterGame()
    {
        if (Prefs.GetInt(PrefKeys.IsFirstEnterGame, 0) > 0) return false;
        Prefs.SetInt(PrefKeys.IsFirstEnterGame, 1);
        return true;
    }

    // Geometry ----------------------------------------------------------------------------------

    public static float SqrDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    /// <summary>Length of the path from <paramref name="from"/> through every point in order.</summary>
    public static float Vector3ListDistance(IReadOnlyList<Vector3>? points, Vector3 from)
    {
        if (points is null) return 0f;
        float total = 0f;
        var last = from;
        foreach (var p in points)
        {
            total += Vector3.Distance(last, p);
            last = p;
        }
        return total;
    }

    public static Vector3 Vector2ToVector3(Vector2 v) => new(v.X, v.Y, 0f);

    // Layers ------------------------------------------------------------------------------------

    public static void ChangeObjectLayer(GameObject obj, string layerName, bool incoludChild)
    {
        var layer = LayerMask.NameToLayer(layerName);
        if (layer < 0) { Log.Error($"Util: no layer named \"{layerName}\"."); return; }
        obj.Layer = layer;
        if (!incoludChild) return;
        foreach (var t in obj.GetComponentsInChildren<Transform>()) t.GameObject.Layer = layer;
    }

    public static bool IsInLayerMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    // Permissions (the desktop grants everything the game asks for) -----------------------------

    public static bool HasPermission(string perStr)
    {
        const bool granted = true;
        Log.Info("HasPermission " + perStr + "  " + (granted ? "True" : "False"));
        return granted;
    }

    public static void RequestPermission(string permission) => Log.Info("RequestPermission  " + permission);

    // Links -------------------------------------------------------------------------------------

    public static void OpenOnMarket(string bundleId)
        => Application.OpenUrl(string.Format(CultureInfo.InvariantCulture, MarketDetailsAddress, Uri.EscapeDataString(bundleId)));

    public static void FollowBB() => Application.OpenUrl(BilibiliAddress);

    public static void FollowXiaoHongShu() => Application.OpenUrl(XiaoHongShuAddress);

    public static void JionQQ() => Application.OpenUrl(QQGroupAddress);

    // Digests -----------------------------------------------------------------------------------

    /// <summary>The largest file <see cref="GetMD5HashFromFile"/> reads.</summary>
    public const long MaxDigestBytes = 256L << 20;

    /// <summary>MD5 of a regular file as 32 lower-case hex digits; on any error (a pipe, a device, too large), logs it and returns "".</summary>
    public static string GetMD5HashFromFile(string filePath)
    {
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(SafeFile.ReadBytes(filePath, MaxDigestBytes)));
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return "";
        }
    }
}
