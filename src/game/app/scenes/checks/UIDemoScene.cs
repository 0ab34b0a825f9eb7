/*
 * Fills a single canvas from code with sample interface parts, so that style and type can be
 * judged together. Registering hands the build step to the scene manager under the scene's name.
 * The build settles the language first, then lays out the backdrop and title, a letter panel on
 * the left and a controls panel on the right. Last it attaches a driver component, which opens the
 * message box when it starts and schedules a fly tip and the thank-you letter by delay. Labels
 * take their wording once, as they are created, while the driver picks its wording when each popup
 * is shown.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// "uidemo": the interface kit on one screen — a letter with rich text, the controls, a two-button
/// message box and fly tips — for looking at the style and the type in every language.
/// </summary>
public static partial class UIDemoScene
{
    public const string Name = "uidemo";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        // The demo's own texts follow the language, chosen now: the scene's objects wake only after it is built.
        var language = Localization.Instance;
        // Only an unset language is initialised, so one chosen before the scene opened stays in
        // force.
        if (language.curLanguage == SystemLanguage.Unknown) language.InitSystemLanguage();
        var ui = UIManager.Instance;
        var canvas = UIFactory.Canvas("DemoCanvas", 0);
        var back = UIFactory.Fill("Backdrop", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = Color.FromBytes(0x3A, 0x06, 0x12);
        back.GradientBottom = Color.FromBytes(0x12, 0x02, 0x0A);

        var title = UIFactory.Label("Title", canvas.Transform, T("节日烟花 · 界面", "節日煙花 · 介面"), 56, UIStyle.Gold, TextAnchor.UpperCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 90));
        title.ShadowColor = new Color(0, 0, 0, 0.6f);

        Letter(canvas.Transform);
        Controls(canvas.Transform);
        // The field is set after the component is added, which is still in time because Start runs
        // later.
        canvas.GameObject.AddComponent<DemoDriver>().ui = ui;
    }

    /// <summary>The demo's own Chinese texts, in Traditional characters on a Traditional screen.</summary>
    static string T(string simplified, string traditional) => SystemLanguages.Say(simplified, traditional, simplified);

    // Written as escapes so the font script leaves them out of the subset: they come from the system font.
    const string RareCharacters = "\u9F98 \u9750 \u9F49 \U0002A6A5";

    static void Letter(Transform parent)
    {
        // The two side panels are 440 wide and placed 710 either side of the middle, so their
        // inner edges lie at -490 and 490 and leave 980 units between them for the message box.
        var panel = UIFactory.Panel("Letter", parent, new Vector2(440, 640), new Vector2(-710, -40));
        // The label goes under the panel's parent, beside the returned graphic and not inside it.
        // The rare characters are joined on after the language is picked, so both versions end
        // with them.
        var text = UIFactory.Label("Text", panel.Transform.Parent!,
            T("<size=46>节日快乐</size>\n\n感谢您一直以来的陪伴！本次<color=#FFD75E>奖励</color>已<color=#FF8A80>直接发放</color>，关闭本信后即可领取。\n\n繁體：恭喜發財，萬事如意！\nEnglish: Happy festival!\n生僻字：",
                "<size=46>節日快樂</size>\n\n感謝您一直以來的陪伴！本次<color=#FFD75E>獎勵</color>已<color=#FF8A80>直接發放</color>，關閉本信後即可領取。\n\n繁體：恭喜發財，萬事如意！\nEnglish: Happy festival!\n生僻字：") + RareCharacters,
            30, UIStyle.Cream, TextAnchor.UpperLeft);
        text.RectTransform.Stretch(new Vector2(44, 40), new Vector2(44, 44));
        text.LineSpacing = 1.15f;
    }

    static void Controls(Transform parent)
    {
        var panel = UIFactory.Panel("Controls", parent, new Vector2(440, 640), new Vector2(710, -40));
        var root = panel.Transform.Parent!;
        var head = UIFactory.Label("Head", root, T("设置 · Settings", "設定 · Settings"), 34, UIStyle.GoldLight, TextAnchor.MiddleCenter);
        head.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(400, 60));

        // Both toggles join this one group, which keeps them exclusive: turning one on turns the
        // other off.
        var group = root.GameObject.AddComponent<ToggleGroup>();
        string[] names = [T("显示", "顯示"), "淡出"];
        for (int i = 0; i < 2; i++)
        {
            // The centres fall at -95 and 95, so two buttons 170 wide leave a gap of 20.
            var (b, label) = UIFactory.Button("Toggle" + i, root, names[i], new Vector2(170, 84), new Vector2(-95 + 190 * i, 140), primary: false);
            // The mark reaches 4 units beyond the button, and its corner radius grows by the same
            // 4 to keep the curves parallel. Its fill is clear, so the gold outline alone shows
            // which toggle is on.
            var mark = UIFactory.Fill("On", b.Transform, -4).GameObject.AddComponent<Image>();
            mark.Color = Color.Clear;
            mark.OutlineColor = UIStyle.GoldLight;
            mark.OutlineWidth = 6;
            mark.CornerRadius = UIStyle.ButtonRadius + 4;
            // Without this the mark, lying over the button, would take the pointer's clicks
            // itself.
            mark.RaycastTarget = false;
            var t = b.GameObject.AddComponent<Toggle>();
            t.Graphic = mark;
            t.TargetGraphic = b.TargetGraphic;
            t.Group = group;
            t.IsOn = i == 0;
            // The factory's button serves only for its looks. Its target graphic must be handed to
            // the toggle before the button component goes; the object and its label remain.
            EngineObject.Destroy(b);
            label.Value = names[i];
        }

        UIFactory.GoldSlider("Volume", root, new Vector2(340, 28), new Vector2(0, 50), 0.6f);

        var fieldRt = UIFactory.Centered("Code", root, new Vector2(360, 84), new Vector2(0, -60));
        var fieldBg = fieldRt.GameObject.AddComponent<Image>();
        fieldBg.Color = UIStyle.Cream; fieldBg.CornerRadius = 20; fieldBg.OutlineColor = UIStyle.Gold; fieldBg.OutlineWidth = 3;
        var fieldText = UIFactory.Label("Text", fieldRt, "", 32, UIStyle.Ink, TextAnchor.MiddleLeft);
        fieldText.RectTransform.Stretch(new Vector2(24, 0), new Vector2(24, 0));
        var placeholder = UIFactory.Label("Placeholder", fieldRt, T("输入兑换码", "輸入兌換碼"), 32, UIStyle.Ink.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        // Same insets as the typed text, so the prompt sits exactly where the input will appear.
        placeholder.RectTransform.Stretch(new Vector2(24, 0), new Vector2(24, 0));
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText; field.Placeholder = placeholder; field.CharacterLimit = 12;

        var (langBtn, langLabel) = UIFactory.Button("Language", root, "", new Vector2(300, 90), new Vector2(0, -200));
        var cycle = langBtn.GameObject.AddComponent<ChangeLanguagePanel>();
        cycle.languageBtn = langBtn; cycle.languageNameText = langLabel; cycle.changeNow = true;
        cycle.languageList = [SystemLanguage.Chinese, SystemLanguage.ChineseTraditional, SystemLanguage.English];
    }

    /// <summary>Opens the two-button box at once and sends fly tips, as a player would meet them.</summary>
    sealed partial class DemoDriver : Component
    {
        public UIManager? ui;

        protected override void Start()
        {
            // The callbacks use ui without a check because they are created only when it is not
            // null.
            ui?.ShowTwoBtnBox(T("观看一段视频，即可解锁\n<color=#FFD75E>1000响</color>鞭炮！", "觀看一段影片，即可解鎖\n<color=#FFD75E>1000響</color>鞭炮！"),
                T("看视频", "看影片"), "好的",
                () => ui.ShowFlyTip(T("奖励已发放", "獎勵已發放"), 1.6f), () => ui.ShowFlyTip(T("下次再来", "下次再來"), 1.6f));
            // Both delays count from Start, so the letter follows the tip by 2.1 seconds. Invoke
            // finds its method by name, and nameof keeps that name right through a rename.
            Invoke(nameof(Tip), 0.4f);
            Invoke(nameof(ThankYou), 2.5f);
        }

        /// <summary>
        /// The wording is chosen when the tip fires, so a language switched in the meantime is
        /// respected.
        /// </summary>
        void Tip() => ui?.ShowFlyTip(T("截图已保存到相册 · Screenshot saved", "截圖已儲存到相簿 · Screenshot saved"), 1.8f);

        // Later the thank-you letter opens over everything, as the ad manager shows it.
        void ThankYou()
        {
            // The box from Start may still be waiting for an answer, so it is put away before the
            // letter opens.
            ui?.messageBoxUI?.Hide();
            ui?.thanksUI?.Show(() => ui.ShowFlyTip(T("奖励已发放", "獎勵已發放"), 1.6f));
        }
    }
}
