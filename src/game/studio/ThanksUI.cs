/*
 * Shows a letter of thanks and runs a caller's reward callback when the player takes the reward.
 * Build lays out the card with empty labels and leaves it hidden. Show with a callback then raises
 * the panel, stores the callback and fills the labels in the current language. The listeners added
 * in BtnEvent go through GetReward before they hide the panel, while closing adds no call to it
 * here.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// The studio's thank-you letter, shown by the ad manager in place of a rewarded video. Its reward
/// button grants the reward without an advert; the close button grants nothing.
/// </summary>
public partial class ThanksUI : BasePanelUI, IThanksLetter
{
    /// <summary>
    /// The three letters carry size and colour tags inside the text, and a translation has to keep
    /// these paired. FillTexts chooses between them at each showing.
    /// </summary>
    public const string LetterChinese =
        "<size=38>ZavoGame 工作室的感谢信</size>\n\n感谢您玩我们工作室的游戏！\n为了给您带来更好的游戏体验，本次<color=red>广告无需观看</color>，关闭本感谢信后，可以<color=red>直接获得</color>相应奖励！这样的感谢信在后续的游戏中还会收到很多次。\n如果您觉得游戏还不错，希望可以给我们一个好评，不要吝啬您的赞美之词，非常感谢！\n如有不足之处，希望可以批评指正，多提宝贵意见，我们一定会努力改正！\n欢迎大家来游戏论坛或者QQ群畅所欲言~";

    public const string LetterTraditional =
        "<size=38>ZavoGame 工作室的感謝信</size>\n\n感謝您玩我們工作室的遊戲！\n為了給您帶來更好的遊戲體驗，本次<color=red>廣告無需觀看</color>，關閉本感謝信後，可以<color=red>直接獲得</color>相應獎勵！這樣的感謝信在後續的遊戲中還會收到很多次。\n如果您覺得遊戲還不錯，希望可以給我們一個好評，不要吝嗇您的讚美之詞，非常感謝！\n如有不足之處，希望可以批評指正，多提寶貴意見，我們一定會努力改正！\n歡迎大家來遊戲論壇或者QQ群暢所欲言~";

    public const string LetterEnglish =
        "<size=38>Thank you from ZavoGameStudio</size>\n\nThank you for playing our game. You don't need to watch this AD to receive rewards directly\nIf you like our game, I hope you can give it a positive review";

    public Text? contentText;
    public Button? getRewardBtn, qqBtn, gameInfoBtn;
    public Text? getRewardText, qqText, gameInfoText;
    /// <summary>
    /// Replaced at each showing that passes a callback. While it is null, GetReward does nothing.
    /// </summary>
    [NotCopied] public RewardVideoCallBack? rewardCB;

    /// <summary>The one title whose letter offers a QQ group, and that group's join link.</summary>
    public const EGameType QQGroupTitle = EGameType.Festival;
    public const string QQGroupLink = "https://qm.qq.com/";

    public override void BtnEvent()
    {
        base.BtnEvent();
        getRewardBtn?.OnClick.AddListener(GetRewardAndHide);
        // The reward comes first in these handlers, so it doesn't depend on whether a page opens
        // afterwards.
        qqBtn?.OnClick.AddListener(() => { GetReward(); QQBtnPress(); Hide(); });
        gameInfoBtn?.OnClick.AddListener(() => { GetReward(); GameInfoBtnPress(); Hide(); });
    }

    /// <summary>
    /// The callback runs while the letter is still on screen, and an exception from it would skip
    /// Hide and leave the letter open.
    /// </summary>
    void GetRewardAndHide()
    {
        GetReward();
        Hide();
    }

    public void Show(RewardVideoCallBack rewardCallBack)
    {
        SetAsLast(); // over any dialog already open
        Show();
        rewardCB = rewardCallBack;
        // FillTexts runs last and hides the same two buttons again, so showing either of them
        // takes a change in both places.
        qqBtn?.GameObject.SetActive(false);
        gameInfoBtn?.GameObject.SetActive(false);
        FillTexts();
    }

    void FillTexts()
    {
        // The language is read at each showing, so a switch made in between appears the next time
        // the letter opens.
        var language = Localization.Instance.curLanguage;
        Log.Info("cur l" + language);
        if (contentText is not null) contentText.Value = SystemLanguages.Say(language, LetterChinese, LetterTraditional, LetterEnglish);
        if (getRewardText is not null) getRewardText.Value = SystemLanguages.Say(language, "获得奖励", "獲得獎勵", "Get Reward");
        if (qqText is not null) qqText.Value = SystemLanguages.Say(language, "QQ群", "QQ群", "QQ");
        if (gameInfoText is not null) gameInfoText.Value = SystemLanguages.Say(language, "游戏论坛", "遊戲論壇", "Forum");
        qqBtn?.GameObject.SetActive(false);
        gameInfoBtn?.GameObject.SetActive(false);
    }

    public void GetReward() => rewardCB?.Invoke();

    public void QQBtnPress()
    {
        // For other titles this opens nothing, though the button's listener still grants the
        // reward and hides the letter.
        if (Main.Instance.gameType == QQGroupTitle) Application.OpenUrl(QQGroupLink);
    }

    public void GameInfoBtnPress() => Main.Instance.OpenCurGameOnMarket(false);

    /// <summary>Builds the letter under <paramref name="canvas"/>, hidden.</summary>
    public static ThanksUI Build(Transform canvas)
    {
        var (letter, parts) = UIFactory.CardPanel<ThanksUI>("ThanksUI", canvas, new Vector2(1180, 800), "Letter");
        var (root, card) = parts;
        // Cream notepaper inside the red frame.
        var paper = UIFactory.Fill("Paper", card, 40).GameObject.AddComponent<Image>();
        paper.Color = UIStyle.Cream;
        paper.GradientBottom = UIStyle.CreamDeep;
        paper.CornerRadius = UIStyle.PanelRadius - 16;
        // The paper is only a background, so it is kept from catching clicks.
        paper.RaycastTarget = false;
        var content = UIFactory.Label("Content", card, "", 30, UIStyle.Ink, TextAnchor.UpperLeft);
        // The buttons' tops lie 400 - 300 + 52 = 152 above the card's lower edge, so a bottom
        // margin of 190 keeps the text 38 clear of them.
        content.RectTransform.Stretch(new Vector2(90, 190), new Vector2(90, 80));
        content.LineSpacing = 1.15f;
        letter.contentText = content;
        (letter.getRewardBtn, letter.getRewardText) = UIFactory.Button("GetReward", card, "", new Vector2(380, 104), new Vector2(0, -300));
        (letter.qqBtn, letter.qqText) = UIFactory.Button("QQ", card, "", new Vector2(300, 96), new Vector2(-420, -300), primary: false);
        (letter.gameInfoBtn, letter.gameInfoText) = UIFactory.Button("GameInfo", card, "", new Vector2(300, 96), new Vector2(420, -300), primary: false);
        letter.closeBtn = parts.CloseCross(84, new Vector2(560, 370));
        letter.rootRect = root;
        root.GameObject.SetActive(false);
        return letter;
    }
}
