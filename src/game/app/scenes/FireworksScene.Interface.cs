using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Sound;
using Festival.Game.UI;

namespace Festival.Game.App;

// The fireworks scene's interface: top bar, launch panel on the left, display buttons on the right,
// the mode button, and the settings, background, banner, picture and question panels. Each piece that
// moves when the window stands upright (laid out against 1080 × 1920) says where it goes there: the
// picture tools to a second row under the top bar, the mode button to the bottom middle, the banner under
// the tools, and the panels turn tall enough for the narrow screen.
public static partial class FireworksScene
{
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);
    static readonly Vector2 TopCentre = new(0.5f, 1), BottomCentre = new(0.5f, 0);

    static void BuildInterface(FireworksSceneParts parts)
    {
        var canvas = UIFactory.Canvas("FireworksCanvas", 0);
        var root = canvas.Transform;
        UIFactory.Fill("SkyFocus", root).GameObject.AddComponent<SkyFocus>().touchLauncher = parts.launcher!.GetComponent<TouchLauncher>();
        var layout = parts.layout = OrientationLayout.On<OrientationLayout>(canvas);
        var uiObj = new GameObject("FireworksSceneUI");
        var ui = uiObj.AddComponent<FireworksSceneUI>();
        parts.ui = ui;
        ui.bgImage = parts.sky;
        ui.bgTextures = NightBackgrounds.MakeAll();
        ui.snowRoot = parts.snowRoot;
        ui.audio_source = uiObj.AddComponent<AudioSource>();
        ui.audio_source.PlayOnAwake = false;
        ui.audio_source.Volume = 0.7f;
        ui.bgm = [null, .. SoundBank.FireworksMusic.Select(n => Resources.Load<AudioClip>("Sound/" + n))];
        var alpha = uiObj.AddComponent<AlphaCtrl>();
        ui.alphaCtrl = alpha;
        var fades = new List<TweenAlpha>();

        // Top bar: the way back over the launch buttons, the settings over the displays, the picture tools
        // in the middle.
        var (back, backText) = SceneKit.SmallButton("Back", root, "btn_main", new Vector2(200, 84), TopLeft, new Vector2(32, -40));
        ui.backMainBtn = back;
        ui.backMainBtnText = backText;
        var (setting, _) = SceneKit.SmallButton("Setting", root, "btn_setting", new Vector2(200, 84), TopRight, new Vector2(-32, -40));
        ui.settingBtn = setting;
        var topTools = Group("TopTools", root, TopCentre, new Vector2(0, -37), new Vector2(1040, 90), fades);
        layout.Upright(topTools, Place.At(TopCentre, 0, -220, topTools.SizeDelta));
        var (bgBtn, _) = SceneKit.SmallButton("Backgrounds", topTools, "btn_background", new Vector2(190, 84), new Vector2(0.5f), new Vector2(-420, 0));
        var (textBtn, _) = SceneKit.SmallButton("Banner", topTools, "btn_banner", new Vector2(190, 84), new Vector2(0.5f), new Vector2(-210, 0));
        var (photoBtn, _) = SceneKit.SmallButton("Photo", topTools, "btn_photo", new Vector2(190, 84), new Vector2(0.5f), new Vector2(0, 0));
        var (clipBtn, _) = SceneKit.SmallButton("Clip", topTools, "btn_clip", new Vector2(190, 84), new Vector2(0.5f), new Vector2(210, 0));
        var (showBtn, _) = SceneKit.SmallButton("Show", topTools, "btn_show", new Vector2(190, 84), new Vector2(0.5f), new Vector2(420, 0));
        parts.clipButton = clipBtn.GameObject.AddComponent<ClipButton>();
        parts.clipButton.button = clipBtn;

        // The launch panel: buttons "1" … "17" in two columns, swinging out to the left in automatic mode.
        var launch = Group("PlayPanel", root, Left, new Vector2(24, -10), new Vector2(216, 800), fades, pivot: new Vector2(0, 0.5f));
        var launchContent = Folding(launch);
        var launchButtons = new Button[17];
        for (int n = 1; n <= 17; n++)
        {
            int col = (n - 1) % 2, row = (n - 1) / 2;
            var (b, label) = UIFactory.Button(n.ToString(), launchContent, n.ToString(), new Vector2(88, 72), new Vector2(-50 + col * 100, 350 - row * 86), primary: n <= 12);
            label.FontSize = 34;
            launchButtons[n - 1] = b;
        }
        var play = launch.GameObject.AddComponent<PlayPanel>();
        play.rt = launch;
        play.newFireworks = DisplayTemplates.Panel.Select(d => Resources.Load<GameObject>(d.Path)!).ToArray();

        // The display buttons on the right: 22 at most, the first ones on offer.
        var shows = Group("Displays", root, Right, new Vector2(-24, -60), new Vector2(216, 890), fades, pivot: new Vector2(1, 0.5f));
        var showsContent = Folding(shows);
        for (int i = 0; i < DisplayTemplates.Buttons.Length; i++)
        {
            var d = DisplayTemplates.Buttons[i];
            int col = i % 2, row = i / 2;
            var (b, label) = UIFactory.Button("Display " + (i + 1), showsContent, "", new Vector2(92, 70), new Vector2(-50 + col * 100, 395 - row * 79), primary: false);
            b.GameObject.Name = "Display " + (i + 1);
            label.Value = (i + 1).ToString();
            label.FontSize = 30;
            label.RectTransform.Stretch(new Vector2(34, 0), new Vector2(0, 0));
            var swatch = SceneKit.Piece(b.Transform, "Swatch", new Vector2(26, 26), new Vector2(-26, 0), d.A, 13);
            swatch.GradientBottom = d.B;
            var fb = b.GameObject.AddComponent<FireworkBtn>();
            fb.btn = b;
            fb.fCtrl = parts.fireworkCtrl;
            fb.firework = Resources.Load<GameObject>(d.Path);
            fb.fireworkType = d.Type;
            fb.nameKey = d.NameKey;
            fb.openMark = swatch.GameObject;
            fb.lockMark = DisplayLock(b.Transform);
            ui.fireworksBtnList.Add(fb);
        }
        Caption(root, launch, launchButtons, 1f, i => Localization.Instance.GetString(PlayPanel.NameKey(i + 1)));
        Caption(root, shows, ui.fireworksBtnList.Select(f => f.btn!).ToArray(), -1f, i => ui.fireworksBtnList[i].Caption());

        // The mode button, bottom left, clear of the displays that stand in the middle.
        var modeGroup = Group("Mode", root, new Vector2(0, 0), new Vector2(190, 70), new Vector2(300, 96), fades);
        layout.Upright(modeGroup, Place.At(BottomCentre, 0, 100, modeGroup.SizeDelta));
        var (modeBtn, modeText) = UIFactory.Button("ModeBtn", modeGroup, "", new Vector2(300, 96), Vector2.Zero);
        var bottom = modeGroup.GameObject.AddComponent<BottomBtn>();
        bottom.btn_mode = modeBtn;
        bottom.btn_mode_image = modeBtn.TargetGraphic as Image;
        bottom.modeText = modeText;
        bottom.rt_scrollRect = launch;
        bottom.rt_rightButton = shows;
        bottom.rocket_launcher = parts.launcher;
        var show = modeGroup.GameObject.AddComponent<MusicShow>();
        show.launcher = parts.launcher;
        show.music = ui.audio_source;
        bottom.musicShow = show;
        var own = modeGroup.GameObject.AddComponent<PlayerMusic>();
        own.ui = ui;
        show.beatsFor = own.BeatsFor;
        parts.playerMusic = own;
        bottom.ensureMusic = () => { if (ui.audio_source is { IsPlaying: false }) ui.UpdateBgm(Math.Max(1, ui.bgmIndex)); };
        parts.bottomBtn = bottom;

        parts.touchLauncher = parts.launcher.GetComponent<TouchLauncher>();
        alpha.allTweenAlpha = fades.ToArray();

        BuildSettings(root, ui, layout);
        own.field = ui.musicFileField;
        own.status = ui.musicFileStatus;
        ui.tipPanel = TipPanel.Build(root);
        ui.backgroundPanel = BuildBackgroundPanel(root, parts, bgBtn);
        parts.textPanel = BuildTextPanel(root, textBtn, layout);
        BuildPicture(root, parts, photoBtn);
        BuildShow(root, parts, showBtn, layout);
    }

    /// <summary>A locked display button's look: a dim cover and a small padlock where its colours were.</summary>
    static GameObject DisplayLock(Transform button)
    {
        var cover = SceneKit.Piece(button, "Lock", new Vector2(92, 70), Vector2.Zero, new Color(0.18f, 0.03f, 0.05f, 0.5f), UIStyle.ButtonRadius);
        SceneKit.Padlock(cover.Transform, new Vector2(-26, 0), 0.5f);
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>The box beside <paramref name="panel"/> that names what its hovered or focused button sets off.</summary>
    static void Caption(Transform root, RectTransform panel, Button[] buttons, float side, Func<int, string> textOf)
    {
        var box = UIFactory.Centered(panel.GameObject.Name + "Caption", root, new Vector2(300, 60));
        var back = box.GameObject.AddComponent<Image>();
        back.Color = UIStyle.TipBack;
        back.CornerRadius = 22;
        back.OutlineColor = UIStyle.Gold;
        back.OutlineWidth = 2;
        back.RaycastTarget = false;
        var label = UIFactory.Label("Text", box, "", 30, UIStyle.GoldLight);
        label.RectTransform.Stretch();
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var caption = panel.GameObject.AddComponent<BurstCaption>();
        caption.buttons = buttons;
        caption.panel = panel;
        caption.box = box;
        caption.label = label;
        caption.side = side;
        caption.textOf = textOf;
    }

    /// <summary>A group the transparency setting fades (its opacity animation is collected in <paramref name="fades"/>).</summary>
    static RectTransform Group(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, List<TweenAlpha> fades, Vector2? pivot = null)
    {
        var rt = UIFactory.Rect(name, parent);
        rt.Place(anchor, position, size, pivot);
        rt.GameObject.AddComponent<CanvasGroup>();
        var fade = rt.GameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.6f;
        fade.playOnEnable = false;
        fade.Enabled = false;
        fades.Add(fade);
        return rt;
    }

    /// <summary>The content of a panel that swings out of the way, faded as it turns.</summary>
    static RectTransform Folding(RectTransform panel)
    {
        var content = UIFactory.Fill("Content", panel);
        panel.GameObject.AddComponent<FoldAway>().content = content.GameObject.AddComponent<CanvasGroup>();
        return content;
    }

    static Text Title(Transform parent, string name, Vector2 position)
    {
        var t = UIFactory.Label(name, parent, "", UIStyle.BodySize, UIStyle.GoldLight, TextAnchor.MiddleRight);
        t.RectTransform.Place(new Vector2(0.5f), position, new Vector2(260, 70));
        return t;
    }

    static ToggleItem Item(Transform parent, string name, Vector2 position, float width)
    {
        var rt = UIFactory.Centered(name, parent, new Vector2(width, 70), position);
        // The item's own clear face takes the clicks, whichever picture shows.
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = Color.Clear;
        // Both looks fill the item, so they follow it when the portrait layout resizes it.
        var off = SceneKit.Piece(rt, "Off", new Vector2(width, 70), Vector2.Zero, UIStyle.Cream.WithAlpha(0.9f), 22, UIStyle.CreamDeep);
        off.RectTransform.Stretch();
        var on = SceneKit.Piece(rt, "On", new Vector2(width, 70), Vector2.Zero, UIStyle.GoldLight, 22, UIStyle.GoldDeep);
        on.RectTransform.Stretch();
        on.OutlineColor = Color.White;
        on.OutlineWidth = 3;
        var label = UIFactory.FitLabel(UIFactory.Label("Text", rt, "", 28, UIStyle.Ink), 10);
        var item = rt.GameObject.AddComponent<ToggleItem>();
        item.btn = rt.GameObject.AddComponent<Button>();
        item.btn.TargetGraphic = face;
        item.toggleOn = on;
        item.toggleOff = off;
        item.displayText = label;
        on.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// The player's own music: a path typed or pasted into a field at the end of the music row (Enter
    /// plays it), and a line under it for the progress and for why a file cannot be played.
    /// </summary>
    static (InputField, Text) MusicFileField(RectTransform panel, OrientationLayout layout)
    {
        var fieldRt = layout.Put(UIFactory.Rect("MusicFile", panel), Place.Centre(505, 300, 420, 64), Place.Centre(85, 325, 580, 40));
        var background = fieldRt.GameObject.AddComponent<Image>();
        background.Color = UIStyle.Cream;
        background.CornerRadius = 16;
        var text = UIFactory.Label("Text", fieldRt, "", 24, UIStyle.Ink, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(new Vector2(16, 4), new Vector2(16, 4));
        var hint = UIFactory.Label("Placeholder", fieldRt, "", 22, UIStyle.Ink.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch(new Vector2(16, 4), new Vector2(16, 4));
        hint.GameObject.AddComponent<Festival.Game.Kit.LocalizationText>().textKey = "music_file_hint";
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TargetGraphic = background;
        field.CharacterLimit = 1024;
        var status = UIFactory.Label("MusicFileStatus", panel, "", 22, UIStyle.Cream, TextAnchor.MiddleLeft);
        // Upright there is room for it only in the titles' column, under "Music".
        layout.Put(status, Place.Centre(505, 250, 420, 36), Place.Centre(-355, 322, 260, 36));
        return (field, status);
    }

    /// <summary>The settings card; upright it narrows, the choices wrap under their titles and the backgrounds stand in two rows of three.</summary>
    static void BuildSettings(Transform root, FireworksSceneUI ui, OrientationLayout layout)
    {
        var panelRoot = UIFactory.Fill("SettingPanel", root);
        var dim = UIFactory.Dimmer(panelRoot);
        var panel = layout.Upright((RectTransform)UIFactory.Panel("Panel", panelRoot, new Vector2(1480, 900)).Transform.Parent!, Place.Centre(0, 0, 1000, 1080));
        ui.settingPanelRoot = panelRoot.GameObject;
        var (close, _) = UIFactory.Button("Close", panel, "×", new Vector2(84, 84), new Vector2(680, 390), primary: false);
        ui.settingCloseBtn = layout.Upright(close, Place.Centre(440, 480, 84, 84));

        // A title on the left of its row; upright the title moves right and the row starts at −205.
        Text Heading(string name, float y, float upright) => layout.Upright(Title(panel, name, new Vector2(-560, y)), Place.Centre(-355, upright, 260, 70));
        void Row(List<ToggleItem> row, string name, int count, float y, float width, float pitch, float uprightWidth, float uprightPitch, int perRow, float upright)
        {
            for (int i = 0; i < count; i++)
            {
                var item = Item(panel, name + " " + i, new Vector2(-330 + i * pitch, y), width);
                float x = -205 + uprightWidth / 2 + i % perRow * uprightPitch;
                row.Add(layout.Upright(item, Place.Centre(x, upright - i / perRow * 90, uprightWidth, 70)));
            }
        }

        ui.bgmTitleText = Heading("MusicTitle", 300, 390);
        Row(ui.bgmToggleList, "Music", 4, 300, 160, 180, 148, 166, 4, 390);
        (ui.musicFileField, ui.musicFileStatus) = MusicFileField(panel, layout);
        ui.backgroundTitleText = Heading("BackgroundTitle", 170, 215);
        Row(ui.backgroundToggleList, "Background", NightBackgrounds.Names.Length, 170, 155, 170, 155, 172, 3, 260);
        ui.uiAlphaText = Heading("AlphaTitle", 40, 40);
        Row(ui.alphaToggleList, "Alpha", 2, 40, 160, 180, 148, 166, 2, 40);
        ui.snowText = Heading("SnowTitle", -90, -90);
        ui.snowToggle = layout.Upright(Item(panel, "Snow", new Vector2(-240, -90), 340), Place.Centre(-35, -90, 340, 70));
        ui.fireworksCountTitleText = Heading("CountTitle", -220, -220);
        ui.curCountText = UIFactory.Label("Count", panel, "", UIStyle.BodySize, UIStyle.Cream, TextAnchor.MiddleLeft);
        layout.Put(ui.curCountText, Place.Centre(-130, -220, 500, 70), Place.Centre(45, -220, 500, 70));
        var (ads, adsText) = UIFactory.Button("Ads", panel, "", new Vector2(300, 84), new Vector2(330, -220));
        ui.adsBtn = layout.Upright(ads, Place.Centre(-55, -330, 300, 84));
        ui.adsText = adsText;
        adsText.FontSize = 30;
        ui.closeTipText = UIFactory.Label("CloseTip", panel, "", 28, UIStyle.Cream.WithAlpha(0.8f));
        layout.Put(ui.closeTipText, Place.Centre(0, -395, 900, 50), Place.Centre(0, -500, 900, 60));
        var (comfort, comfortPanel) = ComfortPanel.OpenedFrom(panel, root, new Vector2(260, 76));
        ui.comfortBtn = layout.Put(comfort, Place.Centre(0, -318, 260, 76), Place.Centre(0, -425, 260, 76));
        ui.comfortPanel = comfortPanel;
        var closeAll = dim.GameObject.AddComponent<Button>();
        // A full-screen button must not shrink under the finger, or a tap near the screen's edge misses it.
        closeAll.PressedScale = 1f;
        closeAll.OnClick.AddListener(() => ui.settingPanelRoot?.SetActive(false));
        panelRoot.GameObject.SetActive(false);
    }
}
