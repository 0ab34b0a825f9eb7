using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>One title of the studio's catalogue: names, introductions, icon, package id, store pages.</summary>
[Copyable]
public partial class ZavoGameData
{
    public EGameType gameType = EGameType.None;
    public string name = "";
    public string introduce = "";
    /// <summary>The name and introduction in Traditional characters; empty falls back to the Simplified ones.</summary>
    public string nameTw = "";
    public string introduceTw = "";
    public string nameEn = "";
    public string introduceEn = "";
    public string appleId = "";
    public string androidUrl = "";
    public string android_TAP_URL = "";
    public string android_3839_URL = "";
    public string android_COOL_URL = "";
    public string android_4399_URL = "";
    public string iconName = "";
    public string imagePath = "";
    public string packageName = "";

    public string GameName() => SystemLanguages.Say(name, nameTw.Length > 0 ? nameTw : name, nameEn);

    public string GameIntroduce() => SystemLanguages.Say(introduce, introduceTw.Length > 0 ? introduceTw : introduce, introduceEn);
}

/// <summary>The kind of a promotion entry.</summary>
public enum ETipType
{
    OPEN_URL = 0,
    APP_STORE = 1,
    QUN = 2,
}
