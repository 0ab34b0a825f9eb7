using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// Exchanges a reward code with the reward-code service: signs the request, posts it, and hands the
/// granted item to the caller, or shows the service's refusal. The nonce that goes into the signature
/// is configuration ("giftCodeNonce" of SDKDataV2), like the client id; neither it nor the signature is
/// ever written to the log.
/// </summary>
public partial class GiftCodeManager : Singleton<GiftCodeManager>
{
    public const string SubmitPath = "/api/v1.0/cdk/game/submit-simple";
    public const string DefaultGiftUrl = "https://cdk.taptap.example" + SubmitPath;

    public string characterId = "";
    public string giftUrl = DefaultGiftUrl;
    public string giftCode = "";
    public string nonceStr = "";
    public string sign = "";
    public int timestamp;
    public string clientId = "";
    [NotCopied] public GiftCodeCallBack? giftCodeCallback;

    /// <summary>How long one exchange waits for the service.</summary>
    public float timeoutSeconds = 15f;

    /// <summary>Lets plain HTTP through to a loopback address (a local test server); never set in a build.</summary>
    public bool allowLoopbackHttp;

    [NotCopied] int inFlight;

    protected override void Awake()
    {
        _ = Instance;
        // The manager is recorded once, so it outlives the scene it was first asked for in.
        DontDestroyOnLoad(GameObject);
        InitId();
    }

    // A routine stopped half-way (object switched off) must not leave the loading panel up.
    protected override void OnDisable()
    {
        if (inFlight == 0) return;
        inFlight = 0;
        if (UIManager.HasInstance) UIManager.Instance.HideLoading();
    }

    /// <summary>Copies the client id and the signing nonce from the build's configuration.</summary>
    public void InitId()
    {
        var data = SDKManagerV2.Instance.SdkData;
        clientId = data.tapClientId ?? "";
        nonceStr = data.giftCodeNonce ?? "";
        if (nonceStr.Length == 0) Log.Warning("GiftCodeManager: no reward-code nonce is configured; the service will refuse every code.");
    }

    /// <summary>Starts one exchange of <paramref name="code"/>; <paramref name="callBack"/> gets the granted item.</summary>
    public void UseGiftCode(string code, GiftCodeCallBack? callBack)
    {
        giftCode = code ?? "";
        // The signed values are the ones that go out.
        InitId();
        timestamp = UnixSeconds(Clock.Now);
        sign = CalculateSHA1(timestamp.ToString(CultureInfo.InvariantCulture) + nonceStr + clientId);
        giftCodeCallback = callBack;
        StartCoroutine(PostRequest());
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC; a fraction of a second is dropped.</summary>
    public static int UnixSeconds(DateTime now)
        => (int)Math.Floor((now.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>The SHA-1 digest of the text's UTF-8 bytes as 40 lower-case hexadecimal digits.</summary>
    public static string CalculateSHA1(string text)
        => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>The routine of one exchange: loading panel, form POST, then the answer.</summary>
    public IEnumerator PostRequest()
    {
        var ui = UIManager.Instance;
        ui.ShowLoading(Localization.Instance.GetString("gift_loading"));
        inFlight++;
        clientId = SDKManagerV2.Instance.SdkData.tapClientId ?? "";
        characterId = PlayerIdentity();
        var fields = new List<KeyValuePair<string, string>>
        {
            new("client_id", clientId),
            new("gift_code", giftCode),
            new("character_id", characterId),
            new("nonce_str", nonceStr),
            new("timestamp", timestamp.ToString(CultureInfo.InvariantCulture)),
            new("sign", sign),
        };
        var post = WebFormPost.Send(giftUrl, fields, timeoutSeconds, allowLoopbackHttp);
        if (post.refused) Log.Error($"GiftCodeManager: not sending the code to \"{giftUrl}\": {post.error}");
        yield return post;

        inFlight = Math.Max(0, inFlight - 1);
        ui.HideLoading();
        var body = Log.Outside(Redact(post.text));
        if (post.responseCode != 200) Refused(post, body);
        else Granted(post, body);
        Log.Info(post.error);
        Log.Info(post.responseCode.ToString(CultureInfo.InvariantCulture));
        Log.Info(body);
    }

    string PlayerIdentity()
    {
        var main = Main.HasInstance ? Main.Instance : null;
        var channel = main?.channelType ?? EChannelType.None;
        var utid = main?.utid ?? "";
        string id;
        switch (channel)
        {
            case EChannelType.TapTap:
                id = ZavoTapSDK.HasInstance ? ZavoTapSDK.Instance.characterId : "";
                Log.Info("tap characterId" + id);
                break;
            case EChannelType.HYKB:
                id = HykbSDK.HasInstance ? HykbSDK.Instance.kbUserId : "";
                Log.Info("kb userId" + id);
                break;
            default:
                id = utid;
                Log.Info(" utid" + id);
                break;
        }
        return string.IsNullOrEmpty(id) ? utid : id;
    }

    void Refused(WebFormPost post, string body)
    {
        Log.Info("兑换失败： " + body);
        var error = Read(post.text, StudioJson.Default.GCErrorData);
        if (error is not null) Log.Info("errordData message : " + Log.Outside(Redact(error.message)));
        // The service's own words, shown as a tip: escaped and cut like anything else from outside.
        var tip = !string.IsNullOrWhiteSpace(error?.message) ? Log.Outside(error!.message, 120)
            : post.timedOut ? Localization.Instance.GetString("gift_timeout")
            : post.responseCode == 0 && !post.refused ? Localization.Instance.GetString("gift_netError")
            : Localization.Instance.GetString("gift_failed");
        UIManager.Instance.ShowFlyTip(tip, 2f);
    }

    void Granted(WebFormPost post, string body)
    {
        Log.Info("兑换成功：" + body);
        var data = Read(post.text, StudioJson.Default.GCResponseData);
        if (data?.content is null)
        {
            // Nothing to hand over: the player hears of it rather than seeing nothing happen.
            Log.Warning("GiftCodeManager: the service's answer names no granted item.");
            UIManager.Instance.ShowFlyTip(Localization.Instance.GetString("gift_failed"), 2f);
            return;
        }
        Log.Info("兑换成功：" + Log.Outside(Redact(data.content.name)) + " 数量" + data.content.number.ToString(CultureInfo.InvariantCulture));
        giftCodeCallback?.Invoke(data);
    }

    static T? Read<T>(string text, JsonTypeInfo<T> format) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, format);
        }
        catch (JsonException e)
        {
            Log.Warning($"GiftCodeManager: the service's answer is not a {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The text with the nonce and any signature masked, fit for the log.</summary>
    public string Redact(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        text = SecretFields().Replace(text, m => m.Groups[1].Value + Mask(m.Groups[2].Value) + "\"");
        if (sign.Length > 0) text = text.Replace(sign, Mask(sign), StringComparison.Ordinal);
        if (nonceStr.Length > 0) text = text.Replace(nonceStr, "***", StringComparison.Ordinal);
        return text;
    }

    // The head of a signature is enough to tell two apart in the log.
    static string Mask(string value) => value.Length > 8 ? value[..6] + "…" : "***";

    [GeneratedRegex("(\"(?:nonce_str|sign|c_sign)\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex SecretFields();
}
