/*
 * Builds the level editor's scene in code when the scene manager asks for "editor". Build makes
 * the camera, the touch detection and the grid generator, hands the generator its templates and
 * the size from the launch options, then adds a side column with the save button and the status
 * text. The generator holds references to the touch detection, the framing and the status label,
 * so those are wired here by hand.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>"editor": the level editor on its own scene, since it reacts to every tap.</summary>
public static class EditorScene
{
    public const string Name = "editor";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        Application.TargetFrameRate = 30;
        _ = Localization.Instance;
        var cam = KlotskiScene.MakeCamera();
        var touch = new GameObject("TouchDetection").AddComponent<TouchDetection>();
        var editor = new GameObject("PuzzleGridGenerator").AddComponent<PuzzleGridGenerator>();
        editor.mTouchDetection = touch;
        editor.pUnit = PuzzleTemplates.Cell();
        editor.p_BlockTemplates = PuzzleTemplates.Blocks();
        var launch = LaunchOptions.Current;
        // Clamped because the launch options may hold any number: 0 columns becomes 1, and more
        // than MaxSide becomes MaxSide.
        editor.mTotalColumns = Math.Clamp(launch.EditorColumns, 1, EditorOptions.MaxSide);
        editor.mTotalRows = Math.Clamp(launch.EditorRows, 1, EditorOptions.MaxSide);
        editor.mCurrentLevel = launch.EditorStartLevel;

        var canvas = UIFactory.Canvas("EditorCanvas", 0);
        var layout = OrientationLayout.On<OrientationLayout>(canvas);
        var side = UIFactory.Rect("Side", canvas.Transform);
        // Anchored to the middle of the right edge and 400 wide about its centre, so it covers 30
        // to 430 units in from that edge.
        side.Place(new Vector2(1, 0.5f), new Vector2(-230, 0), new Vector2(400, 700), new Vector2(0.5f));
        // Upright, the status and the save button stand under the grid, which fits the band above them.
        layout.Upright(side, Place.At(OrientationLayout.BottomCentre, 0, 380, side.SizeDelta));
        var framing = editor.framing = editor.GameObject.AddComponent<BoardFraming>();
        framing.view = cam;
        framing.layout = layout;
        framing.rim = 0f;
        // The framing is told of the column so that the board can keep clear of it when the layout
        // is upright.
        framing.below = [side];
        var (save, saveLabel) = UIFactory.Button("Save", side, "", new Vector2(340, 120), new Vector2(0, -200));
        KlotskiScreens.Localized(saveLabel, "ed_save");
        save.OnClick.AddListener(editor.OnClickGenerateConfig);
        var status = UIFactory.Label("Status", side, "", 32, UIStyle.Cream);
        // Spans -110 to 270 in the column, which leaves 30 units above the save button, whose top
        // is at -140.
        status.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 80), new Vector2(380, 380));
        status.LineSpacing = 1.2f;
        editor.statusText = status;
    }
}
