/*
 * Builds three dialogs over the canvas and the click paths that open them. The three builders
 * share one pattern: a full-screen root with a dimmer, a card on it, and for the card a landscape
 * place plus an upright one handed to the orientation layout. BuildInterface calls them once it
 * has filled parts.layout and parts.ui, which the builders read. The background and banner
 * controllers sit on objects of their own, so they stay active when their panel root is switched
 * off, while the picture panel's controller sits on its root. A photo click runs from the capture
 * request through a coroutine to the picture panel one frame later.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.App;

// The background picker, the banner and its settings, and the picture panel with the screenshot keys.
public static partial class FireworksScene
{
    /// <summary>
    /// Needs parts.layout to be set already. Returns the picker with its panel hidden; opening is
    /// wired here, while the close button is only handed over in the picker's button array.
    /// </summary>
    static BackgroundPanel BuildBackgroundPanel(Transform root, FireworksSceneParts parts, Button openBtn)
    {
        var panelRoot = UIFactory.Fill("BackgroundPanel", root);
        UIFactory.Dimmer(panelRoot);
        var layout = parts.layout!;
        // Upright, the six backgrounds stand in three rows of two.
        var panel = layout.Upright((RectTransform)UIFactory.Panel("Panel", panelRoot, new Vector2(1320, 760)).Transform.Parent!, Place.Centre(0, 0, 1000, 1040));
        // The picker lives outside its panel, so it starts (and reads "BG_NAME") while the panel is hidden.
        var picker = new GameObject("BackgroundPicker").AddComponent<BackgroundPanel>();
        picker.panel_root = panelRoot.GameObject;
        picker.bgImage = parts.sky;
        // Uses the textures the settings panel already holds, and makes a new set only when there
        // is no interface object yet.
        var rowPictures = parts.ui?.bgTextures ?? NightBackgrounds.MakeAll();
        // Reorders the pictures from settings order into picker order. After this, index k means
        // the same background in bgTextures, btns and toggleImages, so the three must be filled in
        // the same order.
        picker.bgTextures = BackgroundPanel.RowPictureOf.Select(i => rowPictures[i]).ToArray();
        picker.toggleTexS = Marker(true);
        picker.toggleTexUS = Marker(false);
        var title = UIFactory.Label("Title", panel, "", UIStyle.TitleSize, UIStyle.GoldLight);
        layout.Put(title, Place.Centre(0, 310, 800, 70), Place.Centre(0, 440, 800, 70));
        title.GameObject.AddComponent<LocalizationText>().textKey = "title_background";
        var buttons = new List<Button>();
        var markers = new List<Image>();
        // The count is fixed at six, so RowPictureOf needs at least six entries, with values that
        // are valid indexes into NightBackgrounds.Names.
        for (int k = 0; k < 6; k++)
        {
            // Each entry stands where its picture stands in the settings' row, so both read in one order.
            int slot = BackgroundPanel.RowPictureOf[k];
            // Position follows the slot, not k. Slot 4 gives column 1 and row 1, so it stands at x
            // = -400 + 400 = 0 and y = 130 - 280 = -150.
            int col = slot % 3, row = slot / 3;
            var rt = UIFactory.Centered("bg" + (k + 1), panel, new Vector2(360, 220), new Vector2(-400 + col * 400, 130 - row * 280));
            // Upright there are two columns: even slots left, odd slots right, with a new row
            // every second slot. Slot 4 goes to x = -205 and y = 265 - 2 * 275 = -285.
            layout.Upright(rt, Place.Centre(slot % 2 == 0 ? -205 : 205, 265 - slot / 2 * 275, rt.SizeDelta));
            var frame = rt.GameObject.AddComponent<Image>();
            frame.Color = UIStyle.Gold;
            frame.CornerRadius = 14;
            var pic = UIFactory.Fill("Picture", rt, 6).GameObject.AddComponent<RawImage>();
            pic.Texture = NightBackgrounds.Thumbnail(NightBackgrounds.Names[slot], 240, 135);
            // The picture covers the frame that serves as the button's target, so it must let
            // clicks through; the marker below does the same.
            pic.RaycastTarget = false;
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = frame;
            buttons.Add(b);
            var marker = UIFactory.Rect("Marker", rt);
            marker.Place(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(52, 52));
            var m = marker.GameObject.AddComponent<Image>();
            m.RaycastTarget = false;
            markers.Add(m);
            int rowIndex = BackgroundPanel.RowPictureOf[k];
            var name = UIFactory.Label("Name", rt, "", 28, UIStyle.Cream);
            name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -32), new Vector2(340, 44));
            name.GameObject.AddComponent<LocalizationText>().textKey = NightBackgrounds.LabelKey(rowIndex);
        }
        var (close, _) = UIFactory.Button(BackgroundPanel.CLOSE_BTN, panel, "×", new Vector2(84, 84), new Vector2(610, 330), primary: false);
        // The close button goes in last, at index 6, which keeps indexes 0 to 5 in step with the
        // markers. It also makes btns one longer than toggleImages.
        buttons.Add(layout.Upright(close, Place.Centre(440, 455, 84, 84)));
        picker.btns = buttons.ToArray();
        picker.toggleImages = markers.ToArray();
        openBtn.OnClick.AddListener(() => { SceneNavigation.PlayClick(); panelRoot.GameObject.SetActive(true); });
        panelRoot.GameObject.SetActive(false);
        return picker;
    }

    /// <summary>
    /// Paints the round mark for a chosen or unchosen background pixel by pixel: clear outside the
    /// circle, a pale rim, then either a gold disc with a tick or a translucent dark one.
    /// </summary>
    static Sprite Marker(bool selected)
    {
        const int n = 48;
        var t = new Texture2D(n, n) { Name = selected ? "Marker on" : "Marker off" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance is measured from the pixel's middle and scaled so that 1 is the circle
                // touching the texture's edges. Pixel (0, 24) gives about 0.98 and falls in the
                // rim; corner (0, 0) gives about 1.38 and stays clear.
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f, r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                Color c;
                if (r > 1f) c = Color.Clear;
                else if (r > 0.82f) c = selected ? Color.White : new Color(1f, 1f, 1f, 0.7f);
                else if (selected)
                {
                    // A gold disc with a tick (rows count from the bottom).
                    var q = new Vector2(x / (float)n, y / (float)n);
                    // The tick is two strokes that share the point (0.43, 0.33): a short one down
                    // from the left and a long one up to the right. Moving that point means
                    // changing it in both calls.
                    bool tick = Near(q, new Vector2(0.27f, 0.52f), new Vector2(0.43f, 0.33f)) || Near(q, new Vector2(0.43f, 0.33f), new Vector2(0.75f, 0.7f));
                    c = tick ? Fx.Hex("#6B140C") : UIStyle.Gold;
                }
                else c = new Color(0f, 0f, 0f, 0.35f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return Sprite.Create(t);
    }

    /// <summary>
    /// True when p lies within 0.065 of the segment from a to b. On the 48-pixel marker that is
    /// about 3 pixels to either side, so a stroke is some 6 pixels thick with round ends.
    /// </summary>
    static bool Near(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to the segment's ends; a and b must differ, as the
        // squared length is the divisor. For p = (0.5, 0.4) on the long stroke, t is about 0.0483
        // / 0.2393 = 0.2 and the distance about 0.007, so the pixel belongs to the tick.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < 0.065f;
    }

    /// <summary>The banner and its settings; upright the banner stands under the picture tools and the four modes in two rows of two.</summary>
    static TextPanel BuildTextPanel(Transform root, Button openBtn, OrientationLayout layout)
    {
        // The controller and the banner label both live outside the settings root, so the banner
        // can go on showing while the settings are closed. The opening button is passed to the
        // controller and gets no listener here.
        var go = new GameObject("TextPanel");
        var tp = go.AddComponent<TextPanel>();
        tp.textPanelBtn = openBtn;
        // The banner starts in the last colour of the table, so reordering ColorButtons changes
        // the starting colour.
        var banner = UIFactory.Label("Banner", root, "", 76, TextPanel.ColorButtons[^1].color);
        layout.Put(banner, new Place(TopCentre, new Vector2(0, -190), new Vector2(1500, 110), TopCentre), Place.At(TopCentre, 0, -340, new Vector2(1000, 110)));
        banner.HorizontalOverflow = HorizontalWrapMode.Overflow;
        banner.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        banner.ShadowOffset = new Vector2(4, -4);
        // First on the canvas, so every button and panel is drawn over it.
        banner.Transform.SetAsFirstSibling();
        tp.flashText = banner;

        var panelRoot = UIFactory.Fill("TextSetting", root);
        UIFactory.Dimmer(panelRoot);
        var panel = layout.Upright((RectTransform)UIFactory.Panel("Panel", panelRoot, new Vector2(1200, 700)).Transform.Parent!, Place.Centre(0, 0, 1000, 900));
        tp.panel_root = panelRoot.GameObject;
        var title = UIFactory.Label("Title", panel, "", UIStyle.TitleSize, UIStyle.GoldLight);
        layout.Put(title, Place.Centre(0, 280, 800, 70), Place.Centre(0, 370, 800, 70));
        title.GameObject.AddComponent<LocalizationText>().textKey = "title_banner";

        var fieldRt = layout.Put(UIFactory.Rect("Input", panel), Place.Centre(0, 160, 900, 90), Place.Centre(0, 250, 860, 90));
        var fieldBg = fieldRt.GameObject.AddComponent<Image>();
        fieldBg.Color = UIStyle.Cream;
        fieldBg.CornerRadius = 20;
        var fieldText = UIFactory.Label("Text", fieldRt, "", UIStyle.BodySize, UIStyle.Ink, TextAnchor.MiddleLeft);
        fieldText.RectTransform.Stretch(new Vector2(24, 6), new Vector2(24, 6));
        var placeholder = UIFactory.Label("Placeholder", fieldRt, "", UIStyle.BodySize, UIStyle.Ink.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        placeholder.RectTransform.Stretch(new Vector2(24, 6), new Vector2(24, 6));
        placeholder.GameObject.AddComponent<LocalizationText>().textKey = "banner_hint";
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.TargetGraphic = fieldBg;
        field.CharacterLimit = 40;
        tp.inputText = field;

        // One group is shared by the four modes, so switching one on switches the others off.
        var group = panelRoot.GameObject.AddComponent<ToggleGroup>();
        var modes = new Toggle[4];
        // The number k is both the array index and the place in the row, and the assignment after
        // the loop relies on it. Scroll, with k = 1, stands at x = -405 + 270 = -135; upright it
        // takes the right of the first row.
        foreach (var (name, key, k) in new[] { ("Static", "text_static", 0), ("Scroll", "text_scroll", 1), ("Flash", "text_flash", 2), ("Close", "text_close", 3) })
            modes[k] = layout.Upright(ModeToggle(panel, name, key, new Vector2(-405 + k * 270, 30), group, on: k == 0), Place.Centre(k % 2 == 0 ? -130 : 130, k < 2 ? 130 : 30, 240, 80));
        (tp.togStatic, tp.togScroll, tp.togFlash, tp.togClose) = (modes[0], modes[1], modes[2], modes[3]);

        for (int i = 0; i < TextPanel.ColorButtons.Length; i++)
        {
            var (name, color) = TextPanel.ColorButtons[i];
            // The swatches have no upright place of their own. Six of them would reach from -430
            // to 430, which fits the 1000-wide upright card as well; a longer table would need a
            // new pitch. The object's name comes from the table entry.
            var rt = UIFactory.Centered(name, panel, new Vector2(110, 110), new Vector2(-375 + i * 150, -120));
            var img = rt.GameObject.AddComponent<Image>();
            img.Color = color;
            img.CornerRadius = 55;
            img.OutlineColor = Color.White;
            img.OutlineWidth = 4;
            rt.GameObject.AddComponent<Button>().TargetGraphic = img;
        }
        // Both the cross and the done button close the panel (the panel finds them by name).
        var (close, _) = UIFactory.Button(TextPanel.CLOSE_BTN, panel, "×", new Vector2(84, 84), new Vector2(550, 300), primary: false);
        layout.Upright(close, Place.Centre(440, 390, 84, 84));
        var (done, _) = SceneKit.SmallButton("Done", panel, "btn_ok", new Vector2(260, 90), new Vector2(0.5f), new Vector2(0, -270));
        // The cross and this button now share one name under the same card, so a lookup by that
        // name has to handle every match, not just the first.
        done.GameObject.Name = TextPanel.CLOSE_BTN;
        layout.Upright(done, Place.Centre(0, -310, 260, 90));
        panelRoot.GameObject.SetActive(false);
        return tp;
    }

    /// <summary>
    /// Builds one mode choice: a cream face that is always there, and a gold piece over it that the
    /// toggle shows while it is on. The label is added after the gold piece so that it is drawn on
    /// top in both states.
    /// </summary>
    static Toggle ModeToggle(Transform parent, string name, string key, Vector2 position, ToggleGroup group, bool on = false)
    {
        var rt = UIFactory.Centered(name, parent, new Vector2(240, 80), position);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = UIStyle.Cream;
        bg.GradientBottom = UIStyle.CreamDeep;
        bg.CornerRadius = 24;
        var check = SceneKit.Piece(rt, "Check", new Vector2(240, 80), Vector2.Zero, UIStyle.GoldLight, 24, UIStyle.GoldDeep);
        check.OutlineColor = Color.White;
        check.OutlineWidth = 3;
        SceneKit.LocalizedLabel("Label", rt, key, 30, UIStyle.Ink, new Vector2(240, 80), Vector2.Zero);
        var t = rt.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Graphic = check;
        t.Group = group;
        // Sets the starting state without raising the change event, so building the panel does not
        // count as a choice by the player.
        t.SetIsOnWithoutNotify(on);
        return t;
    }

    /// <summary>The build's distribution channel, written into photo names.</summary>
    internal static EChannelType Channel => Main.HasInstance ? Main.Instance.channelType : LaunchOptions.Current.Channel;

    /// <summary>
    /// Reads parts.layout, parts.camera and parts.fireworkCtrl, and leaves the panel and the
    /// capture component in parts for the rest of the scene.
    /// </summary>
    static void BuildPicture(Transform root, FireworksSceneParts parts, Button photoBtn)
    {
        var panelRoot = UIFactory.Fill("FuPanel", root);
        UIFactory.Dimmer(panelRoot);
        // An upright screen takes an upright picture: the frame turns tall.
        var layout = parts.layout!;
        var panel = layout.Upright((RectTransform)UIFactory.Panel("Panel", panelRoot, new Vector2(1240, 860)).Transform.Parent!, Place.Centre(0, 0, 1000, 1560));
        var fu = panelRoot.GameObject.AddComponent<FuPanel>();
        fu.fuPanelRoot = panelRoot.GameObject;
        fu.shotCamera = parts.camera;
        // The frame keeps the screen's shape in both layouts: 1080 × 608 is close to 16:9, and 720
        // × 1280 is exactly 9:16.
        var frame = layout.Put(UIFactory.Rect("Frame", panel), Place.Centre(0, 60, 1080, 608), Place.Centre(0, 90, 720, 1280));
        var frameImg = frame.GameObject.AddComponent<Image>();
        frameImg.Color = UIStyle.Gold;
        frameImg.CornerRadius = 10;
        fu.bgImage = UIFactory.Fill("Picture", frame, 6).GameObject.AddComponent<RawImage>();
        fu.shareBtn = layout.Upright(SceneKit.SmallButton("Share", panel, "btn_share", new Vector2(280, 96), new Vector2(0.5f), new Vector2(170, -330)).button, Place.Centre(170, -660, 280, 96));
        fu.backBtn = layout.Upright(SceneKit.SmallButton("Back", panel, "btn_close", new Vector2(280, 96), new Vector2(0.5f), new Vector2(-170, -330)).button, Place.Centre(-170, -660, 280, 96));
        parts.fuPanel = fu;

        // One capture component serves every scene; it follows this scene's display viewer.
        // A plain capture component made by another scene gives way to the fireworks one.
        if (EngineObject.FindObjectOfType<ScreenShot>() is { } plain && plain is not ScreenShotFirework) EngineObject.DestroyImmediate(plain.GameObject);
        // A fireworks capture component that already exists is taken over, so the fields below are
        // set on every build and not only on creation; its viewer must be this scene's.
        var shot = EngineObject.FindObjectOfType<ScreenShotFirework>() ?? new GameObject("ScreenShotFirework").AddComponent<ScreenShotFirework>();
        shot.prefix = "fireworks";
        shot.channelType = Channel;
        shot.ch = parts.fireworkCtrl;
        parts.screenShot = shot;
        // The screen is saved as it is at the end of this frame, without the buttons; the panel opens in
        // the next one, so it is not in the picture (the capture component names the file in a tip).
        photoBtn.OnClick.AddListener(() =>
        {
            SceneNavigation.PlayClick();
            shot.ScreenShotEvent();
            // The panel shows this separate view from the scene camera, not the saved file. It is
            // taken now, before the panel opens, and may be null.
            var view = Util.GetCamViewTex(parts.camera);
            // The coroutine runs on the capture component, whose object is outside the panel, so
            // it does not depend on the panel being active.
            shot.StartCoroutine(ShowNextFrame(fu, view));
        });
    }

    static System.Collections.IEnumerator ShowNextFrame(FuPanel fu, Texture2D? picture)
    {
        // Waits exactly one frame, which lets the capture at the end of the current frame finish
        // before the panel appears.
        yield return null;
        fu.Show(picture);
    }
}
