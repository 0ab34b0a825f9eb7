using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Builds the board maker's screen and its objects in the world, and the level list's row for codes
/// ("Play a code", "Make a board"). Wide, the picker stands left of the grid and the actions right of it;
/// upright (against 1080 × 1920), the picker is a row under the top and the actions rows under the grid.
/// </summary>
public static class MakerScreen
{
    static readonly string[] ToolKeys = ["ed_kind1", "ed_kind2", "ed_kind3", "ed_kind4", "ed_target"];

    /// <summary>The list's row under the level grid: the code field, its Play button and "Make a board".</summary>
    public static void CodeRow(KlotskiSceneUI ui, Transform body, KlotskiLayout layout)
    {
        var entry = body.GameObject.AddComponent<CodeEntry>();
        entry.ksUI = ui;
        var field = UIFactory.Field("Code", body, new Vector2(500, 84), new Vector2(-345, -338), "k_code_field", 34);
        field.CharacterLimit = BoardCode.MaxLength;
        entry.field = field;
        var (play, _) = Button("PlayCode", body, "k_code_play", new Vector2(210, 84), new Vector2(30, -338), primary: true);
        entry.playBtn = play;
        var (make, _) = Button("Make", body, "k_make", new Vector2(340, 84), new Vector2(425, -338), primary: false);
        ui.makeBtn = make;
        ui.codeEntry = entry;
        layout.Add((RectTransform)field.Transform, new Vector2(0.5f), new Vector2(-255, -670), new Vector2(400, 84));
        layout.Add((RectTransform)play.Transform, new Vector2(0.5f), new Vector2(50, -670), new Vector2(170, 84));
        layout.Add((RectTransform)make.Transform, new Vector2(0.5f), new Vector2(310, -670), new Vector2(290, 84));
    }

    static (Button, Text) Button(string name, Transform parent, string key, Vector2 size, Vector2 position, bool primary)
    {
        var (b, label) = UIFactory.Button(name, parent, "", size, position, primary);
        KlotskiScreens.Localized(label, key);
        UIFactory.FitLabel(label, 14);
        return (b, label);
    }

    /// <summary>The maker over the puzzle scene's canvas, closed; its grid starts as the traditional 4 × 5.</summary>
    public static BoardMakerUI Build(KlotskiSceneUI ui, Transform canvas, OrientationLayout layout, Camera view)
    {
        var maker = new GameObject("BoardMaker").AddComponent<BoardMakerUI>();
        maker.ksUI = ui;
        ui.maker = maker;

        // The world half: its own pointer source, so the play board never sees the maker's taps.
        var world = new GameObject("BoardMakerWorld");
        world.AddComponent<TouchDetection>();
        var editor = world.AddComponent<PuzzleGridGenerator>();
        editor.mTouchDetection = world.GetComponent<TouchDetection>();
        editor.pUnit = PuzzleTemplates.Cell();
        editor.pGridBackground = PuzzleTemplates.GridBackground();
        editor.p_BlockTemplates = PuzzleTemplates.Blocks();
        editor.container = new GameObject("maker_grid", world.Transform);
        editor.refuseMisfit = true;
        maker.editor = editor;
        maker.world = world;

        var root = UIFactory.Fill("BoardMaker", canvas);
        maker.uiRoot = root.GameObject;
        var title = KlotskiScreens.Localized(UIFactory.Label("Title", root, "", 60, UIStyle.GoldLight), "k_make");
        title.RectTransform.Place(OrientationLayout.TopCentre, new Vector2(0, -78), new Vector2(900, 100), new Vector2(0.5f));
        title.ShadowColor = new Color(0.25f, 0, 0, 0.8f);
        var (back, _) = Button("Back", root, "k_back", Vector2.Zero, Vector2.Zero, primary: false);
        ((RectTransform)back.Transform).Place(new Vector2(0, 1), new Vector2(180, -78), new Vector2(280, 100), new Vector2(0.5f));
        maker.backBtn = back;
        layout.Add(title.RectTransform, OrientationLayout.TopCentre, new Vector2(110, -78), new Vector2(560, 100));

        // The picker: wide, a column on the left; upright, a row under the top.
        var picker = UIFactory.Rect("Picker", root);
        picker.Place(new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(320, 640), new Vector2(0.5f));
        layout.Add(picker, OrientationLayout.TopCentre, new Vector2(0, -215), new Vector2(1040, 110));
        for (int i = 0; i < ToolKeys.Length; i++)
        {
            var (b, label) = Button("Tool " + i, picker, ToolKeys[i], new Vector2(300, 100), new Vector2(0, 250 - i * 125), primary: false);
            label.FontSize = 30;
            label.ResizeTextMaxSize = 30;
            maker.toolBtns.Add(b);
            maker.toolFaces.Add((Image)b.TargetGraphic!);
            layout.Add((RectTransform)b.Transform, new Vector2(0.5f), new Vector2(-416 + i * 208, 0), new Vector2(196, 100));
        }

        // The grid's size: wide, two steppers under the picker; upright, side by side under it.
        var size = UIFactory.Rect("Size", root);
        size.Place(new Vector2(0, 0.5f), new Vector2(250, -430), new Vector2(320, 150), new Vector2(0.5f));
        layout.Add(size, OrientationLayout.TopCentre, new Vector2(0, -320), new Vector2(1040, 80));
        (maker.colsLess, maker.colsText, maker.colsMore) = Stepper(size, layout, 38, -260);
        (maker.rowsLess, maker.rowsText, maker.rowsMore) = Stepper(size, layout, -38, 260);

        // The actions: wide, a column on the right; upright, rows under the grid.
        var actions = UIFactory.Rect("Actions", root);
        actions.Place(new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(380, 760), new Vector2(0.5f));
        layout.Add(actions, OrientationLayout.BottomCentre, new Vector2(0, 165), new Vector2(1040, 240));
        Action(actions, layout, "Play", "ed_play", new Vector2(0, 310), new Vector2(-350, 60), true, b => maker.playBtn = b);
        Action(actions, layout, "Copy", "ed_copy", new Vector2(0, 190), new Vector2(0, 60), false, b => maker.copyBtn = b);
        Action(actions, layout, "Save", "ed_save", new Vector2(0, 70), new Vector2(350, 60), false, b => maker.saveBtn = b);
        var field = UIFactory.Field("Code", actions, new Vector2(340, 84), new Vector2(0, -60), "k_code_field", 30);
        field.CharacterLimit = BoardCode.MaxLength;
        maker.codeField = field;
        layout.Add((RectTransform)field.Transform, new Vector2(0.5f), new Vector2(-285, -60), new Vector2(460, 84));
        Action(actions, layout, "Load", "ed_load", new Vector2(0, -170), new Vector2(75, -60), false, b => maker.loadBtn = b, 240);
        Action(actions, layout, "Clear", "ed_clear", new Vector2(0, -300), new Vector2(370, -60), false, b => maker.clearBtn = b, 300);

        // What the check found: under the grid (upright, over the actions).
        var status = UIFactory.Label("Status", root, "", 34, UIStyle.Cream);
        status.RectTransform.Place(OrientationLayout.BottomCentre, new Vector2(0, 70), new Vector2(1000, 100), new Vector2(0.5f));
        status.LineSpacing = 1.15f;
        layout.Add(status.RectTransform, OrientationLayout.BottomCentre, new Vector2(0, 345), new Vector2(1000, 100));
        maker.statusText = status;

        // The keys' way onto the grid: a ring on one cell, which Enter taps.
        UIFactory.Fill("GridFocus", root).GameObject.AddComponent<MakerFocus>().editor = editor;

        var framing = editor.framing = world.AddComponent<BoardFraming>();
        framing.view = view;
        framing.layout = layout;
        framing.above = [(RectTransform)back.Transform, picker, size];
        framing.below = [status.RectTransform, actions];
        framing.left = [picker, size];
        framing.right = [actions];
        framing.resized = () => editor.Load(editor.Board());

        root.GameObject.SetActive(false);
        world.SetActive(false);
        return maker;
    }

    /// <summary>Fewer, the count, more: one row at <paramref name="y"/> wide, or around <paramref name="x"/> upright.</summary>
    static (Button, Text, Button) Stepper(Transform parent, OrientationLayout layout, float y, float x)
    {
        var (less, _) = UIFactory.Button("Less", parent, "-", new Vector2(70, 64), new Vector2(-125, y), primary: false);
        var (more, _) = UIFactory.Button("More", parent, "+", new Vector2(70, 64), new Vector2(125, y), primary: false);
        var count = UIFactory.Label("Count", parent, "", 30, UIStyle.Cream);
        count.RectTransform.Place(new Vector2(0.5f), new Vector2(0, y), new Vector2(170, 64));
        UIFactory.FitLabel(count, 4);
        layout.Add((RectTransform)less.Transform, new Vector2(0.5f), new Vector2(x - 150, 0), new Vector2(70, 64));
        layout.Add(count.RectTransform, new Vector2(0.5f), new Vector2(x, 0), new Vector2(200, 64));
        layout.Add((RectTransform)more.Transform, new Vector2(0.5f), new Vector2(x + 150, 0), new Vector2(70, 64));
        return (less, count, more);
    }

    static void Action(Transform parent, OrientationLayout layout, string name, string key, Vector2 wide, Vector2 upright, bool primary, Action<Button> keep, float uprightWidth = 320)
    {
        var (b, _) = Button(name, parent, key, new Vector2(340, 100), wide, primary);
        layout.Add((RectTransform)b.Transform, new Vector2(0.5f), upright, new Vector2(uprightWidth, 100));
        keep(b);
    }
}
