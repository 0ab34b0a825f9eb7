/*
 * Builds the menu's canvas in code and hands its parts to a MenuSceneUI component, which holds the
 * references the running menu works with. Build goes from backdrop to title, mode cards, corner
 * buttons, languages, sound switches and panels, and small helpers return each button with its
 * label for storing on that component. An OrientationLayout is passed down to the helpers that
 * need a second placement for the upright screen. The icons are drawn from rounded rectangles in
 * code, so no picture files are named here. Texts come either from a LocalizationText key set here
 * or, for labels left empty, through the component holding them.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// The main menu "menu": three play modes, the information panel, languages, sound and document links.
/// Standing upright (laid out against 1080 × 1920) the languages run along the top with the sound switches
/// under them, the lanterns stand either side of the title, the three modes become wide cards one above
/// the other, and the about button and the document links sit at the bottom.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// Anchors are fractions of the parent with y counting upwards, so offsets from a top anchor
    /// are negative and offsets from a bottom anchor positive.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    static readonly Vector2 TopCentre = new(0.5f, 1), BottomCentre = new(0.5f, 0);

    public static void Build()
    {
        // Opened straight away (not after the start scene), the menu brings the interface manager its tips need.
        // S saves a photo here as in every scene.
        Fireworks.ScreenShot.Ensure("menu", FireworksScene.Channel);
        var canvas = UIFactory.Canvas("MenuCanvas", 0);
        var root = canvas.Transform;
        // The place given when an element is created is the landscape one; Upright adds the other
        // orientation's place, while Put sets both, landscape first. A new element on this screen
        // needs an upright place too, or nothing here moves it clear of the rearranged ones.
        var layout = OrientationLayout.On<OrientationLayout>(canvas);
        SceneKit.Backdrop(root);
        foreach (var side in new[] { -1, 1 })
        {
            var lantern = SceneKit.Lantern(root, new Vector2(side * 830, 170), 0.85f);
            // Upright, the lanterns share the title's height of -370 and keep their built size,
            // shrunk by the 0.6 scale instead of by a new size.
            layout.Upright(lantern, new Place(TopCentre, new Vector2(side * 420, -370), lantern.SizeDelta, Scale: 0.6f));
        }

        var title = SceneKit.LocalizedLabel("Title", root, "app_title", 120, UIStyle.Gold, new Vector2(1200, 150), new Vector2(0, 345));
        layout.Upright(title, Place.At(TopCentre, 0, -370, new Vector2(1000, 150)));
        title.ShadowColor = new Color(0.25f, 0.01f, 0.02f, 0.85f);
        title.ShadowOffset = new Vector2(5, -5);
        var subtitle = SceneKit.LocalizedLabel("Subtitle", root, "app_subtitle", 40, UIStyle.Cream, new Vector2(1200, 60), new Vector2(0, 250));
        layout.Upright(subtitle, Place.At(TopCentre, 0, -480, new Vector2(1000, 60)));
        TipsKeepClear.Mark(title, subtitle);

        // The component must exist before the buttons, because each helper's result is stored
        // straight into its fields. The mode card labels get no text key here, so their text has
        // to come through these fields.
        var ui = canvas.GameObject.AddComponent<MenuSceneUI>();
        (ui.crackers, ui.crackersText) = ModeCard(root, "Crackers", -500, 235, DrawCrackerIcon, layout);
        (ui.fireworks, ui.fireworkText) = ModeCard(root, "Fireworks", 0, -135, DrawFireworkIcon, layout);
        (ui.klotskiBtn, ui.klotskiText) = ModeCard(root, "Klotski", 500, -505, DrawPuzzleIcon, layout);

        (ui.privacyBtn, ui.privacyText) = LinkButton(root, "Privacy", "btn_privacy", BottomLeft, new Vector2(190, 60));
        // Two links 280 wide at -150 and 150 leave a gap of 20 in the middle.
        layout.Upright(ui.privacyBtn, Place.At(BottomCentre, -150, 70, new Vector2(280, 64)));
        (ui.userABtn, ui.userAText) = LinkButton(root, "Agreement", "btn_agreement", BottomLeft, new Vector2(480, 60));
        layout.Upright(ui.userABtn, Place.At(BottomCentre, 150, 70, new Vector2(280, 64)));
        // Quit stands left of About in both orientations.
        (ui.infoBtn, _) = SceneKit.SmallButton("Info", root, "btn_info", new Vector2(200, 84), BottomRight, new Vector2(-140, 18));
        (ui.quitBtn, _) = SceneKit.SmallButton("Quit", root, "btn_quit", new Vector2(200, 84), BottomRight, new Vector2(-360, 18));
        // Landscape: the small buttons in a row from the bottom right; upright: one centred row of four, in the same order.
        (ui.displayBtn, _) = SceneKit.SmallButton("Display", root, "btn_display", new Vector2(200, 84), BottomRight, new Vector2(-580, 18));
        (ui.comfortBtn, _) = SceneKit.SmallButton("Comfort", root, "btn_comfort", new Vector2(200, 84), BottomRight, new Vector2(-800, 18));
        // Centres 230 apart with a width of 200 leave gaps of 30, and the row spans -445 to 445 of
        // the 1080 wide screen. It covers heights 138 to 222, above the links, which end at 102,
        // and below the lowest mode card, whose edge is 290 from the bottom at 1920 high.
        layout.Upright(ui.comfortBtn, Place.At(BottomCentre, -345, 180, new Vector2(200, 84)));
        layout.Upright(ui.displayBtn, Place.At(BottomCentre, -115, 180, new Vector2(200, 84)));
        layout.Upright(ui.quitBtn, Place.At(BottomCentre, 115, 180, new Vector2(200, 84)));
        layout.Upright(ui.infoBtn, Place.At(BottomCentre, 345, 180, new Vector2(200, 84)));
        ui.displayPanel = DisplayPanel.Build(root);

        LanguageButtons(root, layout);
        // The switches' corners sit so their middles line up with the languages' (70 from the top).
        layout.Upright(SoundSwitch(root, "Sound", "btn_sound", false, new Vector2(-420, -32)), Place.At(TopCentre, -125, -175, new Vector2(230, 76)));
        // Upright, the switches reach from 137 to 213 below the top edge, clear of the language
        // buttons, which end at 108.
        layout.Upright(SoundSwitch(root, "Music", "btn_music", true, new Vector2(-170, -32)), Place.At(TopCentre, 125, -175, new Vector2(230, 76)));

        // The panel builder fills further fields of ui, so it needs the component made above.
        BuildInfoPanel(root, ui, layout);
        ui.comfortPanel = ComfortPanel.Build(root);
    }

    /// <summary>A mode card at <paramref name="x"/> in the landscape row; upright a wide card at <paramref name="uprightY"/>, its picture on the left and its name on the right.</summary>
    static (Button, Text) ModeCard(Transform parent, string name, float x, float uprightY, Action<RectTransform> drawIcon, OrientationLayout layout)
    {
        var (button, label) = UIFactory.Button(name, parent, "", new Vector2(420, 430), new Vector2(x, -60), primary: false);
        // With a height of 330, the three upright centres 235, -135 and -505 lie 370 apart and
        // leave gaps of 40. A taller card needs those centres spread as well.
        layout.Upright(button, Place.Centre(0, uprightY, 900, 330));
        label.FontSize = 54;
        // In landscape the name hangs from the card's bottom edge, its lower side 62 above it.
        // Upright it is centred at 150 with a width of 540, so it starts at -120, just right of
        // the picture, which ends at about -142.
        layout.Put(label, new Place(new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(400, 80), new Vector2(0.5f, 0)), Place.Centre(150, 0, 540, 100));
        var iconArea = UIFactory.Centered("Icon", button.Transform, new Vector2(300, 260), new Vector2(0, 62));
        layout.Upright(iconArea, Place.Centre(-265, 0, iconArea.SizeDelta));
        drawIcon(iconArea);
        // The icons are drawn in unscaled units and shrunk together with their area, so 300 by 260
        // shows as about 246 by 213. The draw methods can therefore use round numbers without
        // knowing the card's size.
        iconArea.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        return (button, label);
    }

    static void DrawCrackerIcon(RectTransform area)
    {
        SceneKit.Piece(area, "Cord", new Vector2(6, 250), new Vector2(0, 0), UIStyle.GoldDeep, 3);
        for (int i = 0; i < 6; i++)
        {
            // The six rows run from 95 down to -95, centred on the cord. The step of 38 is smaller
            // than a cracker's length of 66, so neighbouring crackers overlap into a dense string.
            float y = 95 - i * 38;
            foreach (var side in new[] { -1f, 1f })
            {
                var c = SceneKit.Piece(area, "Cracker", new Vector2(30, 66), new Vector2(side * 30, y), Color.FromBytes(0xE0, 0x22, 0x22), 8,
                    Color.FromBytes(0xA0, 0x0C, 0x10));
                // The sign of side mirrors the tilt on either side of the cord. The band is a
                // child of the cracker, so it tilts along with it.
                c.Transform.LocalRotation = MathX.Euler(0, 0, side * 28);
                SceneKit.Piece(c.Transform, "Band", new Vector2(30, 8), new Vector2(0, 20), UIStyle.Gold, 2);
            }
        }
    }

    static void DrawFireworkIcon(RectTransform area)
    {
        // One colour for each ring, from the inside out; the ring loop indexes this array, so
        // another ring needs another entry.
        var colors = new[] { UIStyle.GoldDeep, Color.FromBytes(0xE8, 0x3A, 0x5A), Color.FromBytes(0xF0, 0x80, 0x20) };
        for (int ring = 0; ring < 3; ring++)
        {
            // The rings hold 10, 14 and 18 stars at radii 45, 83 and 121, with star sizes 22, 18
            // and 14, so the burst thins out towards its edge.
            int count = 10 + ring * 4;
            float r = 45 + ring * 38;
            for (int i = 0; i < count; i++)
            {
                // Stars are spread evenly round the circle. The middle ring is turned by half a
                // step, about 12.9 degrees of its 25.7; the outer ring's shift is one whole step,
                // which lands on the same positions as no shift.
                float a = (i + ring * 0.5f) * MathF.Tau / count;
                float size = 22 - ring * 4;
                // A corner radius of half the size turns the square piece into a disc.
                SceneKit.Piece(area, "Star", new Vector2(size), new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, colors[ring], size / 2);
            }
        }
        SceneKit.Piece(area, "Core", new Vector2(34), Vector2.Zero, UIStyle.Gold, 17);
    }

    static void DrawPuzzleIcon(RectTransform area)
    {
        // The grid of 4 columns by 5 rows at 50 a cell takes 200 by 250, leaving a rim of 8 at the
        // sides and 7 at top and bottom.
        SceneKit.Piece(area, "Board", new Vector2(216, 264), Vector2.Zero, Color.FromBytes(0x7A, 0x45, 0x1E), 14);
        var wood = Color.FromBytes(0xE8, 0xB8, 0x70);
        var woodDark = Color.FromBytes(0xC0, 0x86, 0x44);
        const float u = 50f;
        // Turns a cell position, with row 0 at the top, into an offset from the board's centre;
        // taking 6 off each side length leaves a gap of 6 between neighbours. The 2 by 2 block at
        // column 1, row 0 gets x = (1 + 1 - 2) * 50 = 0, y = (2.5 - 0 - 1) * 50 = 75 and a size of
        // 94 by 94.
        void Block(float col, float row, float w, float h, Color face, Color bottom)
            => SceneKit.Piece(area, "Block", new Vector2(w * u - 6, h * u - 6), new Vector2((col + w / 2 - 2) * u, (2.5f - row - h / 2) * u), face, 9, bottom);
        // The eight blocks cover 16 of the 20 cells without overlapping; the four cells of the
        // bottom row stay empty.
        Block(1, 0, 2, 2, Color.FromBytes(0xD8, 0x26, 0x26), Color.FromBytes(0x9A, 0x0E, 0x12));
        Block(0, 0, 1, 2, wood, woodDark);
        Block(3, 0, 1, 2, wood, woodDark);
        Block(1, 2, 2, 1, wood, woodDark);
        Block(0, 2, 1, 2, wood, woodDark);
        Block(3, 2, 1, 2, wood, woodDark);
        Block(1, 3, 1, 1, wood, woodDark);
        Block(2, 3, 1, 1, wood, woodDark);
    }

    static (Button, Text) LinkButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position)
    {
        var rt = UIFactory.Rect(name, parent);
        // The pivot is the middle, so position gives the button's centre measured from the anchor.
        rt.Place(anchor, position, new Vector2(260, 64), new Vector2(0.5f));
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0.25f);
        // Half the height of 64, which rounds the ends fully.
        hit.CornerRadius = 32;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var label = UIFactory.Label("Text", rt, "", 30, UIStyle.Cream);
        label.GameObject.AddComponent<LocalizationText>().textKey = key;
        return (button, label);
    }

    static void LanguageButtons(Transform parent, OrientationLayout layout)
    {
        var langs = new[] { SystemLanguage.Chinese, SystemLanguage.ChineseTraditional, SystemLanguage.English };
        // Read once while building and captured by the click handlers below. A reload builds the
        // menu again and so reads the new language.
        var spoken = Localization.Instance.curLanguage;
        for (int i = 0; i < langs.Length; i++)
        {
            var (button, label) = UIFactory.Button("Lang" + langs[i], parent, "", new Vector2(210, 76), default, primary: false);
            // Centres 225 apart leave gaps of 15. In landscape the row starts 35 from the left
            // edge; upright, i - 1 gives -225, 0 and 225, centred on the screen.
            layout.Put(button, new Place(TopLeft, new Vector2(140 + i * 225, -70), new Vector2(210, 76)), Place.At(TopCentre, (i - 1) * 225, -70, new Vector2(210, 76)));
            label.FontSize = 30;
            // The cover dims every language but the current one.
            var cover = SceneKit.Piece(button.Transform, "Cover", new Vector2(210, 76), Vector2.Zero, new Color(0.2f, 0.02f, 0.04f, 0.45f), UIStyle.ButtonRadius);
            var lb = button.GameObject.AddComponent<LanguageBtn>();
            lb.languageBtn = button;
            lb.languageText = label;
            lb.selectImage = cover;
            lb.curSystemLanguage = langs[i];
            // The menu fills its labels once, when it starts: choosing another language here enters the
            // menu afresh, so the whole screen speaks it at once (not only after visiting a play mode).
            var language = langs[i];
            // Captures the loop body's own language variable, not i: the for loop shares a single
            // i, which is 3 by the time of a click and would index past the array. The handler
            // only reloads the scene and does not set the language itself; pressing the current
            // language reloads nothing.
            button.OnClick.AddListener(() =>
            {
                if (language != spoken) SceneManager.LoadScene(UConst.SCENE_MENU);
            });
        }
    }

    static Button SoundSwitch(Transform parent, string name, string key, bool music, Vector2 position)
    {
        var (button, label) = SceneKit.SmallButton(name, parent, key, new Vector2(230, 76), TopRight, position);
        // The inset of 60 keeps the text off the lamp, which covers 25 to 55 from the button's
        // left edge.
        label.RectTransform.Stretch(new Vector2(60, 0), Vector2.Zero);
        var lamp = SceneKit.Piece(button.Transform, "Lamp", new Vector2(30, 30), new Vector2(-75, 0), UIStyle.GoldLight, 15);
        // As a type argument, SoundSwitch means the component class, although this method has the
        // same name.
        var sw = button.GameObject.AddComponent<SoundSwitch>();
        sw.music = music;
        sw.button = button;
        sw.lamp = lamp;
        sw.label = label;
        return button;
    }

    static (Button, Text) InfoButton(Transform card, string name, string key, Vector2 position)
    {
        var (button, label) = UIFactory.Button(name, card, "", new Vector2(320, 84), position, primary: false);
        label.FontSize = 32;
        label.GameObject.AddComponent<LocalizationText>().textKey = key;
        return (button, label);
    }

    static void BuildInfoPanel(Transform parent, MenuSceneUI ui, OrientationLayout layout)
    {
        var panelRoot = UIFactory.Fill("InfoPanel", parent);
        var dim = UIFactory.Dimmer(panelRoot);
        ui.closeInfoBtn = dim.GameObject.AddComponent<Button>();
        ui.closeInfoBtn.TargetGraphic = dim;
        // The button covers the whole backdrop, so it must not shrink when pressed, or the dimmed
        // area would visibly change size.
        ui.closeInfoBtn.PressedScale = 1f;
        var body = UIFactory.Panel("Card", panelRoot, new Vector2(1180, 900));
        // Panel returns a part inside the card, so its parent is the card itself. Contents and
        // scaling go on that parent, so that frame and contents stay together.
        var card = body.Transform.Parent!;
        card.GameObject.AddComponent<FitInCanvas>();
        // The card is wider than the upright screen: shown a little smaller.
        layout.Scale((RectTransform)card, 0.86f);
        var title = SceneKit.LocalizedLabel("Title", card, "info_title", UIStyle.TitleSize + 12, UIStyle.Gold, new Vector2(1000, 90), new Vector2(0, 385));
        title.ShadowColor = new Color(0.3f, 0.02f, 0.02f, 0.7f);
        var content = SceneKit.LocalizedLabel("Content", card, "info_content", UIStyle.BodySize, UIStyle.Cream, new Vector2(1100, 300), new Vector2(0, 190));
        content.LineSpacing = 1.1f;
        // The card reaches from 450 to -450 and its rows are stacked by fixed offsets: title down
        // to 340, content to 40, tile 15 to -155, three buttons -176 to -260, studio row -277 to
        // -367, close tip -382 to -442. Making one row taller means moving the others.
        StudioRow(card, ui, parent);
        ui.closeTipText = UIFactory.Label("CloseTip", UIFactory.Centered("CloseTipBox", card, new Vector2(1000, 60), new Vector2(0, -412)),
            "", 28, UIStyle.GoldLight);
        // The studio's links, under the promotion tile: a review and the QQ group, then the studio row.
        (ui.rateBtn, _) = InfoButton(card, "Rate", "info_rate", new Vector2(-380, -218));
        var (qq, _) = InfoButton(card, "QQGroup", "info_qq", new Vector2(0, -218));
        (ui.keysBtn, _) = InfoButton(card, "Keys", "btn_keys", new Vector2(380, -218));
        // Built under the canvas root and not the card, so hiding the info panel's object does not
        // hide this panel with it.
        ui.keysPanel = KeysPanel.Build(parent);
        qq.GameObject.AddComponent<JoinQQ>().btn = qq;
        ui.rateUsPanel = RateUsPanel.Build(parent);
        ui.infoPanelObject = panelRoot.GameObject;
        // The panel starts hidden; the reference stored above is how the menu reaches it later.
        panelRoot.GameObject.SetActive(false);
    }

    // One of the studio's other titles, and the rate-and-share, promotion and more-games buttons.
    static void StudioRow(Transform card, MenuSceneUI ui, Transform canvas)
    {
        ui.promotionTile = ZavoGameItem.Build(card, new Vector2(1000, 170), new Vector2(0, -70));
        var links = card.GameObject.AddComponent<StudioLinks>();
        links.rateShareBtn = LinkBtn(card, "RateShare", "btn_rate_share", -340);
        links.recommendBtn = LinkBtn(card, "Recommend", "btn_recommend", 0);
        links.moreGameBtn = LinkBtn(card, "MoreGame", "btn_more_game", 340);
        // Also placed on the canvas root, since the card can be hidden while this panel is wanted.
        links.infoPanel = InfoPanel.Build(canvas);
        // Hands over the method itself without calling it, so that the links can close the info
        // panel first.
        links.beforeRateShare = ui.HideInfoPanel;
    }

    static Button LinkBtn(Transform card, string name, string key, float x)
    {
        // The row's height is fixed here, so callers choose only x; at -340, 0 and 340 a width of
        // 300 leaves gaps of 40.
        var (button, label) = UIFactory.Button(name, card, "", new Vector2(300, 90), new Vector2(x, -322));
        label.FontSize = 34;
        label.GameObject.AddComponent<LocalizationText>().textKey = key;
        return button;
    }
}
