using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// "klotski": the sliding-block puzzle. An orthographic camera on the origin, the level catalogue and
/// progress, the pointer source, the play board with its templates, the screens and the result display.
/// </summary>
public static class KlotskiScene
{
    public const string Name = UConst.SCENE_KLOTSKI;
    /// <summary>Half the view height in world units.</summary>
    public const float OrthographicSize = 5f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static Camera MakeCamera()
    {
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = OrthographicSize;
        cam.backgroundColor = new Color(0.2f, 0.02f, 0.04f);
        cam.backgroundTexture = PuzzleArt.Backdrop();
        return cam;
    }

    /// <summary>How many levels a file holds: the level list needs a button for each before the manager starts.</summary>
    static int CountLevels(string fileName)
        => Resources.Load<TextAsset>(fileName) is { } text && LevelJson.TryParse(text.Text, out var levels, out _) ? levels.mLevels.Length : 0;

    internal static void Build()
    {
        Application.TargetFrameRate = 30;
        // First, so the language table is loaded before any label asks for it.
        _ = Localization.Instance;
        var cam = MakeCamera();

        var levels = new GameObject("KLevelManager").AddComponent<KLevelManager>();
        var touch = new GameObject("TouchDetection").AddComponent<TouchDetection>();
        var grid = new GameObject("GridGenerator").AddComponent<GridGenerator>();
        grid.levelManager = levels;
        grid.mTouchDetection = touch;
        grid.pUnit = PuzzleTemplates.Cell();
        grid.pGridBackground = PuzzleTemplates.GridBackground();
        grid.pScreenBackground = PuzzleTemplates.ScreenBackground();
        grid.p_BlockTemplates = PuzzleTemplates.Blocks();
        grid.p_BlockHintTemplates = PuzzleTemplates.Ghosts();
        grid.p_HintIndicatorTemplates = PuzzleTemplates.Arrows();

        // S saves a photo here as in every scene.
        Fireworks.ScreenShot.Ensure("klotski", FireworksScene.Channel);
        var canvas = UIFactory.Canvas("KlotskiCanvas", 0);
        var ui = canvas.GameObject.AddComponent<KlotskiSceneUI>();
        var layout = OrientationLayout.On<KlotskiLayout>(canvas);
        ui.mGridGenerator = grid;
        ui.levelManager = levels;
        int items = Math.Max(1, new[] { levels.easyFileName, levels.normalFileName, levels.hardFileName, levels.legendFileName }.Max(CountLevels));
        KlotskiScreens.LevelList(ui, canvas.Transform, items, layout);
        var bar = KlotskiScreens.PlayBar(ui, canvas.Transform, layout);
        DailyCard.Build(ui, canvas.Transform, layout);
        UIFactory.Fill("BoardFocus", canvas.Transform).GameObject.AddComponent<BoardFocus>().grid = grid;
        bar.Undo.OnClick.AddListener(grid.OnClickUndo);
        bar.Redo.OnClick.AddListener(grid.OnClickRedo);
        ui.undoBtn = bar.Undo;
        ui.redoBtn = bar.Redo;
        bar.BestLine.OnClick.AddListener(grid.OnClickBestLine);
        ui.bestLineBtn = bar.BestLine;
        bar.Reset.OnClick.AddListener(grid.OnClickReset);
        // Upright, the board fits between the top corners and the instructions over the actions; wide,
        // between the level, moves and instructions on the left and the actions on the right.
        var framing = grid.framing = grid.GameObject.AddComponent<BoardFraming>();
        framing.view = cam;
        framing.layout = layout;
        RectTransform[] actions = [(RectTransform)bar.Hint.Transform, (RectTransform)bar.Undo.Transform, (RectTransform)bar.Redo.Transform, (RectTransform)bar.Reset.Transform];
        var bestLine = (RectTransform)bar.BestLine.Transform;
        framing.above = [(RectTransform)bar.Back.Transform, bar.Banner, bar.Moves.RectTransform, bestLine];
        framing.below = [bar.Goal.RectTransform, .. actions];
        framing.left = [bar.Banner, bar.Moves.RectTransform, bar.Goal.RectTransform, bestLine];
        framing.right = actions;

        // The result object stays at the origin: its display lives in the world, its screen on the canvas.
        var result = new GameObject("KlotskiResultUI").AddComponent<KlotskiResultUI>();
        result.gridGenerator = grid;
        result.levelManager = levels;
        result.ksUI = ui;
        result.fireworkTemplateList.Add(PuzzleTemplates.Firework());
        KlotskiScreens.Result(result, canvas.Transform);
        levels.resultUI = result;
        grid.resultUI = result;

        MakerScreen.Build(ui, canvas.Transform, layout, cam);
        // The comfort panel covers every screen of the scene; the notices and dialogs still come over it.
        ui.comfortPanel?.SetAsLast();
        grid.calculateUI = KlotskiScreens.Notice(canvas.Transform);
        ui.tipPanel = KlotskiScreens.Dialog(canvas.Transform);
    }
}
