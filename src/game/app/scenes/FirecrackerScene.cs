/*
 * Builds the firecracker scene in code: camera, light, cracker controller, music source and one
 * canvas for everything on the screen. Build makes the world first, then calls Interface, Settings
 * and Dialog, which create the widgets and store them in the scene's UI component or return them
 * to it. Order among the canvas's children matters, since later ones are drawn over earlier ones
 * and are asked first for the pointer. The string framing is set up last because it reads buttons
 * that Interface has stored. Many elements have two places, one wide and one upright, which need
 * changing together.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Kit;
using Festival.Game.Sound;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// "firecracker": strings of crackers hanging in front of a red courtyard wall at night. Four length
/// buttons along the bottom, the settings panel, the scene's own dialog, and the way back to the menu.
/// </summary>
public static partial class FirecrackerScene
{
    /// <summary>
    /// Anchors are fractions of the parent with y up. (0, 1) is the top left corner, so the back
    /// button's offset of (35, -35) moves it right and down, into the screen.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0), Middle = new(0.5f);

    public static readonly Vector3 CameraPosition = new(0f, 0.9f, -5.5f);
    /// <summary>
    /// Goes to both the camera and its ViewWidthFit, so the two start from the same angle and a
    /// change here reaches both.
    /// </summary>
    public const float CameraFov = 55f;

    /// <summary>
    /// Objects start in the frame after they are made, so fields may be filled in after
    /// AddComponent, as long as that happens before this method returns.
    /// </summary>
    public static FirecrackerSceneParts Build()
    {
        Application.TargetFrameRate = 30;

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = CameraFov;
        // Upright, the view opens up rather than losing the strings hung off to the sides.
        camObj.AddComponent<ViewWidthFit>().fieldOfView = CameraFov;
        cam.backgroundColor = Color.FromBytes(0x20, 0x06, 0x0C);
        cam.backgroundTexture = CourtyardBackdrop.Paint();
        // All bits set except the timer layer's: for layer 3, 1 << 3 is 8 and the mask is every
        // bit but that one. Objects on that layer are therefore left out of this camera's picture.
        cam.cullingMask = ~(1 << FirecrackerTemplates.TimerLayer);

        var lightObj = new GameObject("Lantern Light");
        // Faces downward and toward larger z, away from the camera at z = -5.5, so the side of the
        // strings that the player sees is the lit one.
        lightObj.Transform.Rotation = MathX.LookRotation(new Vector3(0.35f, -0.45f, 0.8f), Vector3.UnitY);
        var light = lightObj.AddComponent<Light>();
        light.color = new Color(1f, 0.9f, 0.78f);
        light.intensity = 1.1f;
        light.ambient = new Color(0.42f, 0.3f, 0.3f);

        var ctrlObj = new GameObject("FirecrackerCtrl");
        var ctrl = ctrlObj.AddComponent<FirecrackerCtrl>();
        ctrl.crackerTemplate = FirecrackerTemplates.String();
        // The markers are children of the controller's object, so they move with it.
        ctrl.posNode = Markers(ctrlObj.Transform);

        var music = new GameObject("Music").AddComponent<AudioSource>();
        // The source stays silent until code plays it; the scene's UI component gets it as
        // audio_source, next to the list of clips.
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Volume = 0.6f;

        // S saves a photo here as in every scene.
        Fireworks.ScreenShot.Ensure("firecracker", FireworksScene.Channel);
        var canvas = UIFactory.Canvas("CrackerCanvas", 0);
        // Made first on the canvas, so although it fills the screen, everything added later lies
        // above it and is asked for the pointer before it.
        UIFactory.Fill("StringsFocus", canvas.Transform).GameObject.AddComponent<StringsFocus>();
        var ui = canvas.GameObject.AddComponent<FirecrackerSceneUI>();
        var layout = OrientationLayout.On<OrientationLayout>(canvas);
        ui.firecrackerCtrl = ui.crackerCtrl = ctrl;
        ui.audio_source = music;
        // Slot 0 is deliberately null, a choice without a clip, so the loaded clips begin at index
        // 1 in the order of CrackerMusic.
        ui.bgm = [null, .. SoundBank.CrackerMusic.Select(n => Resources.Load<AudioClip>("Sound/" + n))];
        Interface(canvas.Transform, ui, layout);
        Settings(canvas.Transform, ui, layout);
        ui.tipPanel = Dialog(canvas.Transform);
        var framing = ctrl.framing = ctrlObj.AddComponent<StringFraming>();
        framing.view = cam;
        framing.topBar = [(RectTransform)ui.backMainBtn!.Transform, (RectTransform)ui.btnSetting!.Transform];
        framing.buttonRow = [.. new[] { ui.btn200, ui.btn500, ui.btn1000, ui.btn2000 }.Select(b => (RectTransform)b!.Transform)];
        return new FirecrackerSceneParts(cam, ctrl, ui, layout);
    }

    /// <summary>Twelve ordered places per length; the longer strings stand further back and hang from higher up.</summary>
    static PosNode Markers(Transform parent)
    {
        var node = new GameObject("PosNode", parent).AddComponent<PosNode>();
        node.PlaceRows(FirecrackerTemplates.HangHeight);
        return node;
    }

    /// <summary>The part of the interface that fades: back, settings and the four length buttons.</summary>
    static void Interface(Transform canvas, FirecrackerSceneUI ui, OrientationLayout layout)
    {
        // Only what hangs under this object fades. The settings card and the dialog are its
        // siblings on the canvas and keep their full strength.
        var group = UIFactory.Fill("Interface", canvas);
        // The drawing walk multiplies the group's alpha into its whole subtree. Raycasts ignore
        // alpha and look only at BlocksRaycasts, so the buttons can still be pressed while faded.
        group.GameObject.AddComponent<CanvasGroup>();
        var fade = group.GameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0.12f;
        fade.duration = 1f;
        fade.delay = 0.1f;
        // Nothing fades when the scene opens; the tween waits until it is started through code,
        // for which AlphaCtrl holds it.
        fade.playOnEnable = false;
        var alpha = group.GameObject.AddComponent<AlphaCtrl>();
        alpha.allTweenAlpha = [fade];
        ui.alphaCtrl = alpha;

        (ui.backMainBtn, ui.backMainBtnText) = SceneKit.SmallButton("Back", group, "btn_main", new Vector2(240, 90), TopLeft, new Vector2(35, -35));
        ui.btnSetting = GearButton(group);

        // Upright (against 1080 × 1920) the four lengths stand in two rows of two at the bottom.
        var buttons = new Button[4];
        var labels = new Text[4];
        var locks = new Image?[4];
        var size = new Vector2(320, 120);
        // The first four entries of CrackerLength.All must be in the order 200, 500, 1000, 2000,
        // because the results are handed to the UI's fields by index.
        for (int k = 0; k < 4; k++)
        {
            var (b, label) = UIFactory.Button("Btn" + CrackerLength.All[k].Count, group, "", size, default, primary: k == 0);
            // Wide, the centres are at -540, -180, 180 and 540, so buttons 320 wide stand 40
            // apart. Upright, k = 0 and 1 form the upper row at height 280, and k = 2 and 3 the
            // lower one at 95.
            layout.Put(b, Place.At(Bottom, -540 + k * 360, 95, size), Place.At(Bottom, k % 2 == 0 ? -180 : 180, k < 2 ? 280 : 95, size));
            label.FontSize = 36;
            CrackerBadge(b.Transform);
            // The name keeps clear of the badge on the left and the rim on the right.
            label.RectTransform.Stretch(new Vector2(84, 0), new Vector2(14, 0));
            UIFactory.FitLabel(label);
            buttons[k] = b;
            labels[k] = label;
            // The first length gets no lock, so locks[0] stays null and the UI has lock fields for
            // the other three only.
            if (k > 0) locks[k] = Padlock(b.Transform);
        }
        (ui.btn200, ui.btn500, ui.btn1000, ui.btn2000) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (ui.text200, ui.text500, ui.text1000, ui.text2000) = (labels[0], labels[1], labels[2], labels[3]);
        (ui.btn500Lock, ui.btn1000Lock, ui.btn2000Lock) = (locks[1], locks[2], locks[3]);
    }

    static Button GearButton(Transform parent)
    {
        var rt = UIFactory.Rect("Setting", parent);
        rt.Place(TopRight, new Vector2(-90, -80), new Vector2(110, 110), new Vector2(0.5f));
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = UIStyle.GoldLight;
        face.GradientBottom = UIStyle.GoldDeep;
        // Half of the 110 side, which turns the square into a disc.
        face.CornerRadius = 55;
        face.OutlineColor = Color.FromBytes(0xB8, 0x6A, 0x10);
        face.OutlineWidth = 3;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Each bar runs through the centre and shows at both ends, so eight bars turned in steps
        // of 22.5° make sixteen teeth. The wheel drawn over them, 56 across against their 72,
        // leaves 8 units of each tooth showing.
        for (int k = 0; k < 8; k++)
        {
            var tooth = SceneKit.Piece(rt, "Tooth", new Vector2(18, 72), Vector2.Zero, UIStyle.Ink, 5);
            tooth.Transform.LocalRotation = MathX.Euler(0, 0, k * 22.5f);
        }
        SceneKit.Piece(rt, "Wheel", new Vector2(56, 56), Vector2.Zero, UIStyle.Ink, 28);
        // Has to come after the wheel, since siblings are painted in order; its colour is that of
        // the face, so it looks like an opening.
        SceneKit.Piece(rt, "Hole", new Vector2(22, 22), Vector2.Zero, UIStyle.GoldLight, 11);
        return button;
    }

    /// <summary>A little red cracker with gold bands on the left of a length button.</summary>
    static void CrackerBadge(Transform button)
    {
        // Parts are placed upright inside this area and the area is tilted as a whole at the end,
        // so the bands and the fuse stay aligned with the body.
        var area = UIFactory.Centered("Badge", button, new Vector2(60, 90), new Vector2(-112, 0));
        SceneKit.Piece(area, "Fuse", new Vector2(5, 26), new Vector2(0, 38), UIStyle.Ink, 2);
        SceneKit.Piece(area, "Body", new Vector2(34, 66), Vector2.Zero, Color.FromBytes(0xE0, 0x22, 0x22), 8, Color.FromBytes(0xA0, 0x0C, 0x10));
        SceneKit.Piece(area, "Band", new Vector2(34, 8), new Vector2(0, 20), UIStyle.Gold, 2);
        SceneKit.Piece(area, "Band", new Vector2(34, 8), new Vector2(0, -20), UIStyle.Gold, 2);
        area.LocalRotation = MathX.Euler(0, 0, -12);
    }

    /// <summary>The lock over a length that is not open yet: a dim cover with a gold padlock.</summary>
    static Image Padlock(Transform button)
    {
        // Repeats the 320 × 120 of the length buttons, so a new button size has to be entered here
        // too. The padlock is a child of the cover, so switching off the returned image's object
        // hides both.
        var cover = SceneKit.Piece(button, "Lock", new Vector2(320, 120), Vector2.Zero, new Color(0.18f, 0.03f, 0.05f, 0.55f), UIStyle.ButtonRadius);
        SceneKit.Padlock(cover.Transform, new Vector2(150, 56));
        return cover;
    }

    /// <summary>
    /// The settings card: each title with its row of choices to the right; upright the card turns tall and
    /// each title stands above its row.
    /// </summary>
    static void Settings(Transform canvas, FirecrackerSceneUI ui, OrientationLayout layout)
    {
        var root = UIFactory.Fill("SettingPanel", canvas);
        var dim = UIFactory.Dimmer(root);
        // The dimmer doubles as the close button: a click that reaches it has missed the card
        // lying above it.
        var close = dim.GameObject.AddComponent<Button>();
        close.TargetGraphic = dim;
        // Keeps the full-screen dimmer from shrinking while it is pressed, which would bare the
        // screen's edges.
        close.PressedScale = 1f;
        ui.settingCloseBtn = close;
        var body = UIFactory.Panel("Card", root, new Vector2(1240, 820));
        // The panel call returns the inner body; its parent is the card itself, which has to be
        // moved for the upright layout and which holds the rows.
        var card = (RectTransform)body.Transform.Parent!;
        layout.Upright(card, Place.Centre(0, 0, 1000, 1360));
        // The card itself swallows clicks, so only a click beside it closes the panel; or its cross, as on
        // the fireworks panels.
        body.RaycastTarget = true;
        // Sits 8 units inside the card's corner in both layouts: 570 + 42 = 612 of 620 wide, and
        // 450 + 42 = 492 of 500 upright.
        var (cross, _) = UIFactory.Button("Close", card, "×", new Vector2(84, 84), new Vector2(570, 360), primary: false);
        layout.Upright(cross, Place.Centre(450, 630, 84, 84));
        // Forwards to the dimmer's click event, so a listener added to settingCloseBtn answers
        // both ways of closing.
        cross.OnClick.AddListener(close.OnClick.Invoke);

        // Counts the rows placed so far. Section reads and raises it, so the order of the calls
        // below is the order on the card, top to bottom.
        int section = 0;
        // Places one title with its choices for both layouts and returns the title's label. The
        // gap applies to the wide layout only; upright the choices always stand 16 apart. Widths
        // are read from SizeDelta, so the elements must have their final size before the call.
        Text Section(string name, float gap, params RectTransform[] row)
        {
            // Both heights use the same row number, as it is raised only after the second has read
            // it. The third row (section 2) gets 300 - 260 = 40 wide and 570 - 470 = 100 upright.
            float y = 300 - section * 130, upright = 570 - section++ * 235;
            var box = layout.Put(UIFactory.Rect(name + "Box", card), Place.Centre(-430, y, 300, 80), Place.Centre(-300, upright, 300, 80));
            // Wide rows start at -200, right of the title; upright rows are centred. Four choices
            // of 180 take 768 with their gaps, so they begin at -384 and the first centre is at
            // -294.
            float x = -200, across = -(row.Sum(r => r.SizeDelta.X) + 16 * (row.Length - 1)) / 2;
            foreach (var r in row)
            {
                float w = r.SizeDelta.X;
                // The upright row lies 95 below its title, while wide both share one height.
                layout.Put(r, Place.Centre(x + w / 2, y, r.SizeDelta), Place.Centre(across + w / 2, upright - 95, r.SizeDelta));
                x += w + gap;
                across += w + 16;
            }
            return UIFactory.Label(name, box, "", 38, UIStyle.GoldLight, TextAnchor.MiddleLeft);
        }

        ui.bgmTitleText = Section("Music", 16, Row(card, ui.bgmToggleList, 4));
        ui.uiAlphaText = Section("Alpha", 16, Row(card, ui.alphaToggleList, 2));
        ui.fireModeText = Section("FireMode", 16, Row(card, ui.fireModeToggleList, 2));
        ui.posText = Section("Pos", 16, Row(card, ui.posToggleList, 2));
        var countBox = UIFactory.Centered("CountBox", card, new Vector2(140, 84));
        var countBack = countBox.GameObject.AddComponent<Image>();
        countBack.Color = new Color(0.3f, 0.02f, 0.04f, 0.6f);
        countBack.CornerRadius = 20;
        countBack.RaycastTarget = false;
        ui.countText = UIFactory.Label("CountText", countBox, "2", 44, UIStyle.Cream);
        // Made without a place of its own, since Section sets it together with the count box.
        var (add, addText) = UIFactory.Button("AddCount", card, "", new Vector2(320, 90), default);
        addText.FontSize = 34;
        ui.addCountBtn = add;
        ui.addCountText = addText;
        ui.countTitleText = Section("Count", 50, countBox, (RectTransform)add.Transform);

        var (comfort, comfortPanel) = ComfortPanel.OpenedFrom(card, canvas, new Vector2(260, 76));
        ui.comfortBtn = layout.Put(comfort, Place.Centre(0, -312, 260, 76), Place.Centre(0, -580, 260, 76));
        ui.comfortPanel = comfortPanel;
        var tip = layout.Put(UIFactory.Rect("CloseTipBox", card), Place.Centre(0, -382, 1000, 40), Place.Centre(0, -645, 900, 50));
        ui.closeTipText = UIFactory.Label("CloseTip", tip, "", 26, UIStyle.GoldLight);
        ui.settingPanelRoot = root.GameObject;
        // Switched off last, once everything is built and stored. Layout, drawing and raycasts
        // skip an inactive object with its whole subtree, so the panel costs nothing and catches
        // no clicks until it is shown.
        root.GameObject.SetActive(false);
    }

    /// <summary>A row of <paramref name="count"/> choices; the lit one is gold.</summary>
    static RectTransform[] Row(Transform card, List<ToggleItem> row, int count)
    {
        const float width = 180;
        for (int k = 0; k < count; k++)
        {
            var (b, label) = UIFactory.Button("Item" + k, card, "", new Vector2(width, 84), default, primary: false);
            label.FontSize = 30;
            UIFactory.FitLabel(label, 10);
            // Transparent, so the unlit state shows the plain button beneath it.
            var off = SceneKit.Piece(b.Transform, "Off", new Vector2(width, 84), Vector2.Zero, Color.Clear, UIStyle.ButtonRadius);
            off.RectTransform.Stretch();
            var on = SceneKit.Piece(b.Transform, "On", new Vector2(width, 84), Vector2.Zero, UIStyle.GoldLight, UIStyle.ButtonRadius, UIStyle.GoldDeep);
            on.RectTransform.Stretch();
            on.OutlineColor = Color.FromBytes(0xFF, 0xF6, 0xD0);
            on.OutlineWidth = 4;
            // The two state pieces were added after the label and would be painted over it; moving
            // the label to the end keeps the text readable on the gold.
            label.Transform.SetAsLastSibling();
            var item = b.GameObject.AddComponent<ToggleItem>();
            item.btn = b;
            item.toggleOn = on;
            item.toggleOff = off;
            item.displayText = label;
            // The choice's position in its row, counted from 0.
            item.id = k;
            // Called once the pieces are assigned, so that every choice begins unlit; which one is
            // lit is decided after the scene is built.
            item.Toggle(false);
            row.Add(item);
        }
        return row.Select(i => (RectTransform)i.Transform).ToArray();
    }

    /// <summary>The scene's own question dialog.</summary>
    static TipPanel Dialog(Transform canvas)
    {
        var root = UIFactory.Fill("TipPanel", canvas);
        var dim = UIFactory.Dimmer(root);
        // As on the settings panel, the dimmer is the close button and keeps its size when
        // pressed.
        var closeBtn = dim.GameObject.AddComponent<Button>();
        closeBtn.TargetGraphic = dim;
        closeBtn.PressedScale = 1f;
        var body = UIFactory.Panel("Card", root, new Vector2(980, 560));
        var card = body.Transform.Parent!;
        var tip = root.GameObject.AddComponent<TipPanel>();
        // The component sits on the very object it is given as root, so hiding the dialog also
        // makes the component inactive.
        tip.uiRoot = root.GameObject;
        tip.closeBtn = closeBtn;
        tip.contentText = UIFactory.Label("Content", UIFactory.Centered("ContentBox", card, new Vector2(860, 260), new Vector2(0, 70)), "", 40, UIStyle.Cream);
        tip.contentText.LineSpacing = 1.25f;
        // The cancelling choice on the left, the main one on the right, as in every dialog.
        (tip.okButton, tip.okText) = UIFactory.Button("Ok", card, "", new Vector2(300, 100), new Vector2(180, -150));
        (tip.cancelButton, tip.cancelText) = UIFactory.Button("Cancel", card, "", new Vector2(300, 100), new Vector2(-180, -150), primary: false);
        tip.closeTipText = UIFactory.Label("CloseTip", UIFactory.Centered("CloseTipBox", card, new Vector2(900, 50), new Vector2(0, -245)), "", 26, UIStyle.GoldLight);
        root.GameObject.AddComponent<OneButtonLayout>().Configure(tip.okButton, tip.cancelButton);
        // Hidden until a question is asked. Since Dialog runs after Interface and Settings, the
        // dialog appears above both of them when shown.
        root.GameObject.SetActive(false);
        return tip;
    }
}

/// <summary>What the firecracker scene builder made.</summary>
public sealed record FirecrackerSceneParts(Camera Camera, FirecrackerCtrl Ctrl, FirecrackerSceneUI Ui, OrientationLayout Layout);
