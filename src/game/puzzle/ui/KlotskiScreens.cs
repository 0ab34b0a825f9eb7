/*
 * Creates the object trees of the puzzle's screens in code and stores their roots, buttons and
 * labels on the components that run them, such as KlotskiSceneUI and KlotskiResultUI. The class
 * keeps no state, so a control is reachable later only through those fields or a return value.
 * Most parts get a wide placement when they are made, and LevelList and PlayBar register a second
 * one for the upright screen with KlotskiLayout. The builders must run before
 * KlotskiSceneUI.Start, which wires the stored buttons and shows the list. The play bar, result
 * and notice end their building hidden and wait for their component to show them.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Builds the puzzle's three screens (level list, play bar, result), the hint notice and the scene's
/// question dialog on one canvas, laid out against the 1920 × 1080 reference with the board in the middle.
/// </summary>
public static class KlotskiScreens
{
    /// <summary>
    /// Eight columns take 8 × 132 + 7 × 18 = 1182 units, which leaves 58 of the wide viewport's
    /// 1240 for the grid's side padding. A larger size, spacing or column count therefore needs a
    /// wider viewport in LevelList as well.
    /// </summary>
    public const float ItemSize = 132, ItemSpacing = 18;
    public const int ItemColumns = 8;

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so an offset from a top anchor
    /// needs a negative y to come down into the screen.
    /// </summary>
    static Vector2 TopLeft => new(0, 1);
    static Vector2 TopRight => new(1, 1);
    static Vector2 TopCentre => new(0.5f, 1);

    static RectTransform Root(string name, Transform parent) => UIFactory.Fill(name, parent);

    /// <summary>Fills the label from the language table when the scene starts (the table is not loaded while the scene is built).</summary>
    public static Text Localized(Text label, string key)
    {
        // The component keeps the key and the label together and does the filling later, so the
        // label holds the text it was made with until then. Callers here pass an empty one.
        var l = label.GameObject.AddComponent<LocalizationText>();
        l.textKey = key;
        l.text = label;
        return label;
    }

    /// <summary>
    /// The button is made with an empty caption because its words come from the key. The label is
    /// returned too, for callers that write to it again; most discard it.
    /// </summary>
    static (Button, Text) LocalizedButton(string name, Transform parent, string key, Vector2 size, Vector2 position, bool primary = true)
    {
        var (b, label) = UIFactory.Button(name, parent, "", size, position, primary);
        Localized(label, key);
        return (b, label);
    }

    static (Button, Text) CornerButton(string name, Transform parent, string key, Vector2 anchor, Vector2 position, Vector2 size, bool primary)
    {
        // The zero position is only provisional: Place then anchors the button to its corner. The
        // pivot is the button's middle, so the offset runs from the corner to the centre. With
        // (180, -78) and a size of 280 × 100, the margin is 180 - 140 = 40 at the side and 78 - 50
        // = 28 at the top.
        var (b, label) = LocalizedButton(name, parent, key, size, Vector2.Zero, primary);
        ((RectTransform)b.Transform).Place(anchor, position, size, new Vector2(0.5f));
        return (b, label);
    }

    // Level list ---------------------------------------------------------------------------------

    public static void LevelList(KlotskiSceneUI ui, Transform canvas, int itemCount, KlotskiLayout layout)
    {
        var root = Root("LevelList", canvas);
        // ShowMainUI and the play methods switch the whole list through this one object, so
        // everything that should vanish with the list has to hang under it.
        ui.mainUIRoot = root.GameObject;
        // The whole list belongs to the interface: a board left behind it (after the play bar's back)
        // must not be reached through the gaps between its buttons.
        var blocker = UIFactory.Fill("Blocker", root).GameObject.AddComponent<Image>();
        // Transparent, but still a raycast target, unlike the decorations in Item, which switch
        // that off. It is made before the buttons so that they lie over it and keep their own
        // presses.
        blocker.Color = Color.Clear;

        var title = Localized(UIFactory.Label("Title", root, "", 72, UIStyle.GoldLight), "btn_game1");
        title.RectTransform.Place(TopCentre, new Vector2(0, -78), new Vector2(900, 110), new Vector2(0.5f));
        title.ShadowColor = new Color(0.25f, 0, 0, 0.8f);
        title.ShadowOffset = new Vector2(3, -4);
        TipsKeepClear.Mark(title);

        var (back, backText) = CornerButton("BackMain", root, "btn_main", TopLeft, new Vector2(180, -78), new Vector2(280, 100), false);
        // BtnEvent reaches the scene's buttons through null checks, so one that is not stored here
        // raises no error and simply does nothing when pressed.
        ui.backMainBtn = back;
        ui.backMainText = backText;
        (ui.comfortBtn, ui.comfortPanel) = ComfortPanel.OpenedFrom(root, canvas, new Vector2(280, 100), primary: false);
        // Beside the Daily button in the top right corner; upright, under the level list, where the top row is full.
        ((RectTransform)ui.comfortBtn.Transform).Place(TopRight, new Vector2(-480, -78), new Vector2(280, 100), new Vector2(0.5f));
        layout.Add((RectTransform)ui.comfortBtn.Transform, new Vector2(1, 0), new Vector2(-180, 70), new Vector2(280, 100));

        var panel = UIFactory.Panel("Panel", root, new Vector2(1360, 820), new Vector2(0, -80));
        // The parent of what Panel returns is the card's outer rectangle. Contents and placements
        // go on that parent, here and in the other cards, so that they move with the whole card.
        var body = panel.Transform.Parent!;
        layout.Add((RectTransform)body, new Vector2(0.5f), new Vector2(0, -40), new Vector2(1000, 1560));
        // The tabs stand 310 apart and are 290 wide, which leaves gaps of 20 and spans -610 to 610
        // inside the 1360 card. Upright they stand 236 apart at a width of 224, from -466 to 466
        // inside 1000.
        ui.easyBtn = Tab("Easy", body, -465);
        ui.normalBtn = Tab("Normal", body, -155);
        ui.hardBtn = Tab("Hard", body, 155);
        ui.legendBtn = Tab("Legend", body, 465);
        // The tabs span the list's width, clear of the card's rim.
        foreach (var (tab, x) in new[] { (ui.easyBtn, -354f), (ui.normalBtn, -118f), (ui.hardBtn, 118f), (ui.legendBtn, 354f) })
            layout.Add((RectTransform)tab.Transform, new Vector2(0.5f), new Vector2(x, 688), new Vector2(224, 104));

        // The level grid, with room under it for the row of codes.
        var viewport = UIFactory.Centered("Viewport", body, new Vector2(1240, 490), new Vector2(0, -30));
        // Clips the rows that are scrolled past the viewport's edge. The wide viewport runs from
        // 215 down to -275 in a card that ends at -410, so 135 units stay free below it for the
        // code row.
        viewport.GameObject.AddComponent<RectMask2D>();
        layout.Add(viewport, new Vector2(0.5f), new Vector2(0, 10), new Vector2(920, 1170));
        // Besides tinting the list, this image gives the viewport a surface of its own, so a drag
        // that begins in a gap between two level buttons still has something to land on.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = new Color(0.3f, 0.02f, 0.04f, 0.35f);
        catcher.CornerRadius = 26;
        var content = UIFactory.Rect("Content", viewport);
        // The two anchors stretch the content across the viewport's width and pin it to the top
        // edge. With the pivot at the top as well, added height grows downwards and the first row
        // stays in place.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        // With stretched anchors the x of 0 means exactly the viewport's width. The height of 490
        // is a starting value, since FitHeight lets the grid set it from its rows.
        content.SizeDelta = new Vector2(0, 490);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ItemSize);
        grid.Spacing = new Vector2(ItemSpacing);
        grid.ColumnCount = ItemColumns;
        grid.Padding = new Vector4(24, 24, 28, 28);
        grid.FitHeight = true;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        // The layout needs the grid itself, not just a rectangle: eight columns are 1182 wide and
        // cannot fit the upright viewport's 920.
        layout.levelGrid = grid;
        // The list order is the level order: ShowMainUI gives index i the level i + 1 and hides
        // the buttons beyond the difficulty's count. If itemCount is below that count, the levels
        // left over get no button and only a log line tells of it.
        for (int i = 0; i < itemCount; i++) ui.levelItemList.Add(Item(content, i + 1));
        MakerScreen.CodeRow(ui, body, layout);
    }

    /// <summary>
    /// Builds the look of a tab and leaves its difficulty open: BtnEvent assigns that through Init.
    /// The name serves both as part of the object's name and as the label's first text.
    /// </summary>
    static LevelToggleBtn Tab(string name, Transform parent, float x)
    {
        var rt = UIFactory.Centered("Tab " + name, parent, new Vector2(290, 104), new Vector2(x, 318));
        var tab = rt.GameObject.AddComponent<LevelToggleBtn>();
        var bg = UIFactory.Fill("Bg", rt).GameObject.AddComponent<Image>();
        bg.Color = UIStyle.Cream;
        bg.GradientBottom = UIStyle.CreamDeep;
        bg.CornerRadius = UIStyle.ButtonRadius;
        bg.OutlineColor = UIStyle.GoldDeep;
        bg.OutlineWidth = 3;
        var on = UIFactory.Fill("OutLine", rt).GameObject.AddComponent<Image>();
        on.Color = UIStyle.PanelTop;
        on.GradientBottom = UIStyle.PanelBottom;
        on.CornerRadius = UIStyle.ButtonRadius;
        on.OutlineColor = UIStyle.GoldLight;
        on.OutlineWidth = 6;
        var text = UIFactory.Label("Text", rt, name, 42, KlotskiStyle.TabRed);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        tab.btn = button;
        tab.btnBg = bg;
        tab.btnOutLine = on;
        tab.btnText = text;
        return tab;
    }

    /// <summary>
    /// The button built here belongs to no difficulty. LevelItem.Init sets its number, colour,
    /// lock, seal and stars each time a list is shown, and replaces its click listener, so the same
    /// buttons serve all the tabs.
    /// </summary>
    static LevelItem Item(Transform content, int id)
    {
        var rt = UIFactory.Rect("Level " + id, content);
        rt.SizeDelta = new Vector2(ItemSize);
        var item = rt.GameObject.AddComponent<LevelItem>();
        var shadow = UIFactory.Fill("Shadow", rt).GameObject.AddComponent<Image>();
        shadow.RectTransform.Stretch(new Vector2(0, -7), new Vector2(0, 7));
        shadow.Color = UIStyle.Shadow;
        shadow.CornerRadius = 26;
        shadow.RaycastTarget = false;
        var face = UIFactory.Fill("Face", rt).GameObject.AddComponent<Image>();
        face.Color = KlotskiStyle.ItemOpen;
        face.GradientBottom = KlotskiStyle.ItemBottom;
        face.CornerRadius = 26;
        face.OutlineColor = UIStyle.Gold;
        face.OutlineWidth = 4;
        // The number and the lock share the middle of the button. They do not show together,
        // because Init empties this text while the level is locked.
        var text = UIFactory.Label("Id", rt, id.ToString(), 54, UIStyle.GoldLight);
        text.ShadowColor = new Color(0.25f, 0, 0, 0.7f);

        // The lock: a shackle over a body with a keyhole.
        var lockRoot = UIFactory.Centered("Lock", rt, new Vector2(64, 78), new Vector2(0, 0));
        var shackle = UIFactory.Centered("Shackle", lockRoot, new Vector2(42, 48), new Vector2(0, 18)).GameObject.AddComponent<Image>();
        // A clear fill with a thick outline leaves just the ring. The shackle's lower end at -6
        // reaches under the body's top at 9, so the two join without a gap.
        shackle.Color = Color.Clear;
        shackle.OutlineColor = Color.FromBytes(0xE8, 0xC8, 0x90);
        shackle.OutlineWidth = 9;
        shackle.CornerRadius = 20;
        shackle.RaycastTarget = false;
        var lockBody = UIFactory.Centered("Body", lockRoot, new Vector2(64, 46), new Vector2(0, -14)).GameObject.AddComponent<Image>();
        lockBody.Color = Color.FromBytes(0xF2, 0xD6, 0x9A);
        lockBody.GradientBottom = Color.FromBytes(0xC8, 0x96, 0x48);
        lockBody.CornerRadius = 9;
        lockBody.RaycastTarget = false;
        var hole = UIFactory.Centered("Keyhole", lockBody.Transform, new Vector2(12, 20), Vector2.Zero).GameObject.AddComponent<Image>();
        hole.Color = Color.FromBytes(0x5A, 0x2A, 0x18);
        hole.CornerRadius = 6;
        hole.RaycastTarget = false;
        // An invisible image on the lock's root, there because LevelItem holds the lock as an
        // Image. Init hides its object and a refused press shakes it, and both must take in the
        // shackle, body and keyhole together.
        var lockImage = lockRoot.GameObject.AddComponent<Image>();
        lockImage.Color = Color.Clear;
        lockImage.RaycastTarget = false;

        // The cleared mark: a gold seal in the corner.
        var seal = UIFactory.Rect("Pass", rt);
        // Anchor and pivot are both the bottom right corner, so the offset is a plain inset of 8
        // units from each edge. The dot is a child of the seal and is hidden along with it.
        seal.Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(40, 40), new Vector2(1, 0));
        var sealImage = seal.GameObject.AddComponent<Image>();
        sealImage.Color = UIStyle.GoldLight;
        sealImage.GradientBottom = UIStyle.GoldDeep;
        sealImage.CornerRadius = 20;
        sealImage.OutlineColor = Color.FromBytes(0x8A, 0x3A, 0x08);
        sealImage.OutlineWidth = 3;
        sealImage.RaycastTarget = false;
        var dot = UIFactory.Centered("Dot", seal, new Vector2(16, 16)).GameObject.AddComponent<Image>();
        dot.Color = UIStyle.PanelTop;
        dot.CornerRadius = 8;
        dot.RaycastTarget = false;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        item.btn = button;
        item.face = face;
        item.idText = text;
        item.lockImage = lockImage;
        item.passImage = sealImage;
        // The row stands 42 above the middle with boxes 31 high, so it ends near 58, inside the
        // button's upper edge at 66.
        item.stars = StarRow(rt, 26, 26, new Vector2(0, 42));
        return item;
    }

    /// <summary>Three stars side by side around <paramref name="centre"/>, all dim until a score lights them.</summary>
    public static List<Text> StarRow(Transform parent, int size, float spacing, Vector2 centre)
    {
        var row = new List<Text>();
        for (int i = 0; i < 3; i++)
        {
            // The index runs from left to right and the list keeps that order for LightStars.
            // Subtracting 1 centres the row: with a spacing of 100 the stars stand at -100, 0 and
            // 100 from the centre.
            var star = UIFactory.Label("Star" + (i + 1), parent, KlotskiStyle.StarOutline, size, KlotskiStyle.StarDim);
            star.RectTransform.Place(new Vector2(0.5f), centre + new Vector2((i - 1) * spacing, 0), new Vector2(size * 1.2f), new Vector2(0.5f));
            star.ShadowColor = new Color(0.25f, 0, 0, 0.6f);
            row.Add(star);
        }
        return row;
    }

    // Play bar -----------------------------------------------------------------------------------

    /// <summary>What the play bar holds: the top corners, the actions and the instructions.</summary>
    public sealed record PlayBarParts(Button Back, RectTransform Banner, Text Moves, Button Hint, Button Undo, Button Redo, Button Reset, Text Goal, Button BestLine);

    /// <summary>
    /// Needs ui.mGridGenerator to be set already, since the move counter, the coach's label and the
    /// goal line copy that reference while the bar is built. Undo, Redo, Reset and BestLine leave
    /// only through the returned record; this method neither stores them on the scene UI nor gives
    /// them listeners.
    /// </summary>
    public static PlayBarParts PlayBar(KlotskiSceneUI ui, Transform canvas, KlotskiLayout layout)
    {
        var root = Root("PlayBar", canvas);
        ui.playUIRoot = root.GameObject;
        var (back, _) = CornerButton("Back", root, "k_back", TopLeft, new Vector2(180, -78), new Vector2(280, 100), false);
        ui.playBackBtn = back;

        // The left column is stacked by hand around the screen's middle: banner 225 to 115, move
        // count 115 to 65, coach 62 to 18, instructions 14 to -250, best line -255 to -345. Making
        // one taller means moving those below it.
        var banner = UIFactory.Panel("Banner", root, new Vector2(400, 110));
        ((RectTransform)banner.Transform.Parent!).Place(new Vector2(0, 0.5f), new Vector2(250, 170), new Vector2(400, 110), new Vector2(0.5f));
        layout.Add((RectTransform)banner.Transform.Parent!, new Vector2(1, 1), new Vector2(-230, -78), new Vector2(400, 110));
        var level = UIFactory.Label("Level", banner.Transform.Parent!, "", 44, UIStyle.GoldLight);
        // A board played from a code carries the code in its name: drawn smaller rather than over the rim.
        UIFactory.FitLabel(level, 18);
        level.ShadowColor = new Color(0.25f, 0, 0, 0.7f);
        ui.levelText = level;

        // The move count and par under the level's name.
        var count = UIFactory.Label("Moves", root, "", 36, UIStyle.Cream);
        // Its rectangle and the coach's below it do not overlap, so that larger text stays apart.
        count.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(250, 90), new Vector2(400, 50), new Vector2(0.5f));
        layout.Add(count.RectTransform, new Vector2(1, 1), new Vector2(-230, -168), new Vector2(400, 56));
        var counter = root.GameObject.AddComponent<MoveCounter>();
        counter.grid = ui.mGridGenerator;
        counter.text = count;

        // The coach's distance: under the count; upright, in the top corner across from it.
        var togo = UIFactory.Label("ToGo", root, "", 32, UIStyle.GoldLight);
        togo.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(250, 40), new Vector2(400, 44), new Vector2(0.5f));
        layout.Add(togo.RectTransform, new Vector2(0, 1), new Vector2(230, -168), new Vector2(400, 56));
        var coach = root.GameObject.AddComponent<CoachLabel>();
        coach.grid = ui.mGridGenerator;
        coach.text = togo;

        var side = UIFactory.Rect("Actions", root);
        side.Place(new Vector2(1, 0.5f), new Vector2(-250, -40), new Vector2(320, 520), new Vector2(0.5f));
        var (hint, _) = LocalizedButton("Hint", side, "k_hint", new Vector2(300, 120), new Vector2(0, 170));
        ui.hintBtn = hint;
        // Undo and redo share the middle place, side by side.
        var (undo, _) = LocalizedButton("Undo", side, "k_undo", new Vector2(146, 110), new Vector2(-77, 10), primary: false);
        var (redo, _) = LocalizedButton("Redo", side, "k_redo", new Vector2(146, 110), new Vector2(77, 10), primary: false);
        var (reset, _) = LocalizedButton("Reset", side, "k_reset", new Vector2(300, 110), new Vector2(0, -140), primary: false);
        // Upright, the column becomes a strip from 60 to 200 above the bottom edge, just under the
        // instructions, which begin at 220. The buttons are placed relative to this container, so
        // both it and each of them need an upright entry.
        layout.Add(side, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(1040, 140));
        layout.Add((RectTransform)hint.Transform, new Vector2(0.5f), new Vector2(-345, 0), new Vector2(320, 120));
        layout.Add((RectTransform)undo.Transform, new Vector2(0.5f), new Vector2(-81, 0), new Vector2(156, 120));
        layout.Add((RectTransform)redo.Transform, new Vector2(0.5f), new Vector2(81, 0), new Vector2(156, 120));
        layout.Add((RectTransform)reset.Transform, new Vector2(0.5f), new Vector2(345, 0), new Vector2(320, 120));

        // The instructions, or while a free hint press is shown, what it teaches.
        var goal = UIFactory.Label("Goal", root, "", 34, UIStyle.Cream.WithAlpha(0.85f));
        var goalLine = root.GameObject.AddComponent<GoalLine>();
        goalLine.grid = ui.mGridGenerator;
        goalLine.text = goal;
        // Below the coach's line, clear of it however large the text.
        goal.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(250, -118), new Vector2(380, 264), new Vector2(0.5f));
        goal.LineSpacing = 1.2f;
        // Upright, the instructions stand over the actions, under the board.
        layout.Add(goal.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 312), new Vector2(1000, 184));
        // Back to the best line: under the instructions; upright, between the top corners.
        var (best, _) = CornerButton("BestLine", root, "k_bestline", new Vector2(0, 0.5f), new Vector2(250, -300), new Vector2(300, 90), false);
        layout.Add((RectTransform)best.Transform, new Vector2(0.5f, 1), new Vector2(-40, -78), new Vector2(210, 90));
        // The bar starts hidden so that the level list comes first. This also keeps the game keys
        // quiet, because CanPlay asks whether this root is active.
        root.GameObject.SetActive(false);
        return new PlayBarParts(back, (RectTransform)banner.Transform.Parent!, count, hint, undo, redo, reset, goal, best);
    }

    // Result -------------------------------------------------------------------------------------

    public static void Result(KlotskiResultUI result, Transform canvas)
    {
        var root = Root("Result", canvas);
        // Only this root is switched; the result component is passed in and stays outside it. The
        // texts are left empty here because they depend on the game just won.
        result.uiRoot = root.GameObject;
        var panel = UIFactory.Panel("Panel", root, new Vector2(880, 600), new Vector2(0, -210));
        var body = panel.Transform.Parent!;
        var win = UIFactory.Label("Win", body, "", 72, UIStyle.GoldLight);
        win.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 205), new Vector2(760, 110));
        win.ShadowColor = new Color(0.3f, 0, 0, 0.8f);
        win.ShadowOffset = new Vector2(3, -4);
        result.resultText = win;
        // The stars under the win text, the cleared level and its score, then room for an unlock message.
        result.stars = StarRow(body, 84, 100, new Vector2(0, 118));
        var level = UIFactory.Label("Level", body, "", 34, UIStyle.GoldLight);
        level.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 45), new Vector2(800, 50));
        result.levelText = level;
        var score = UIFactory.Label("Score", body, "", 34, UIStyle.Cream);
        score.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -10), new Vector2(820, 50));
        result.scoreText = score;
        var unlock = UIFactory.Label("Unlock", body, "", 34, UIStyle.Cream);
        unlock.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -66), new Vector2(800, 64));
        result.unLockText = unlock;
        // The board's code, to share, with a button that puts it on the clipboard.
        var code = UIFactory.Label("Code", body, "", 30, UIStyle.GoldLight);
        // The code spans -360 to 200 and the copy button 215 to 365, so the pair shares one line
        // with 15 units between them.
        code.RectTransform.Place(new Vector2(0.5f), new Vector2(-80, -122), new Vector2(560, 44));
        result.codeText = code;
        (result.copyBtn, _) = LocalizedButton("Copy", body, "k_copy", new Vector2(150, 52), new Vector2(290, -122), primary: false);
        (result.backBtn, _) = LocalizedButton("Back", body, "k_back", new Vector2(230, 104), new Vector2(-255, -205), primary: false);
        (result.replayBtn, _) = LocalizedButton("Replay", body, "k_replay", new Vector2(230, 104), new Vector2(0, -205), primary: false);
        (result.nextBtn, _) = LocalizedButton("Next", body, "k_next", new Vector2(230, 104), new Vector2(255, -205));
        root.GameObject.SetActive(false);
    }

    // Notice and dialog --------------------------------------------------------------------------

    public static CalculateUI Notice(Transform canvas)
    {
        // The component sits on an outer object and only the child root is hidden, so hiding the
        // notice does not switch off the component that has to show it again.
        var go = UIFactory.Fill("CalculateUI", canvas).GameObject;
        var ui = go.AddComponent<CalculateUI>();
        var root = Root("Root", go.Transform);
        UIFactory.Dimmer(root);
        var panel = UIFactory.Panel("Panel", root, new Vector2(760, 220));
        var text = UIFactory.Label("Tip", panel.Transform.Parent!, "", UIStyle.BodySize, UIStyle.Cream);
        var thinking = UIFactory.Label("Thinking", panel.Transform.Parent!, "", 30, UIStyle.Cream.WithAlpha(0.8f));
        thinking.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(700, 44), new Vector2(0.5f));
        ui.uiRoot = root.GameObject;
        ui.tipText = text;
        ui.thinkingText = thinking;
        root.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Adds the puzzle's extras to the shared dialog while TipPanel.Build is making it. The OK and
    /// cancel buttons must exist by the time this callback runs, as the last step uses them without
    /// a null check.
    /// </summary>
    public static TipPanel Dialog(Transform canvas) => TipPanel.Build(canvas, (tip, root) =>
    {
        // Relies on child order: the root's first child is taken to be the full-screen dimmer.
        // Anything placed before it would become the close button instead.
        var dim = root.GetChild(0).GameObject;
        tip.closeBtn = dim.AddComponent<Button>();
        tip.closeBtn.PressedScale = 1f; // full screen: shrinking under the finger would lose taps at the edges
        var close = UIFactory.Label("CloseTip", root, "", 30, UIStyle.Cream.WithAlpha(0.8f));
        close.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(900, 60), new Vector2(0.5f));
        tip.closeTipText = close;
        tip.GameObject.AddComponent<OneButtonLayout>().Configure(tip.okButton!, tip.cancelButton!);
    });
}
