using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>Shows a block as the target or as plain wood, and lifts it (a longer shadow) while it is dragged.</summary>
public partial class BlockLook : Component
{
    public SpriteRenderer? face;
    public SpriteRenderer? shadow;
    public Sprite? plainFace;
    public Sprite? targetFace;
    /// <summary>The faces the colour-vision setting shows: the target in its own colour under a lattice, and the plain block.</summary>
    public Sprite? patternedTargetFace, patternedPlainFace;
    public Vector3 faceOffset;

    Block? block;

    protected override void Start() => block = GetComponent<Block>();

    protected override void LateUpdate()
    {
        if (block is null || face is null) return;
        bool patterned = Kit.Comfort.ColourVision;
        var want = block.mIsSolutionBlock ? (patterned ? patternedTargetFace ?? targetFace : targetFace) : (patterned ? patternedPlainFace ?? plainFace : plainFace);
        if (want is not null && face.sprite != want) face.sprite = want;
        if (shadow is null) return;
        float lift = block.mMovementDirection != Block.Direction.eNone ? 1.9f : 1f;
        shadow.Transform.LocalPosition = faceOffset + new Vector3(PuzzleArt.ShadowOffset * lift, 0);
    }
}

/// <summary>Makes a hint ghost breathe, so it is never taken for a real block.</summary>
public partial class GhostPulse : Component
{
    public SpriteRenderer? picture;
    public float speed = 4f;

    protected override void LateUpdate()
    {
        if (picture is null) return;
        float k = 0.7f + 0.3f * (0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * speed));
        picture.color = new Color(1, 1, 1, k);
    }
}

/// <summary>
/// The hint arrow: the object stands on the hinted block's top-left cell; its picture sits over the
/// block's middle and nudges in the arrow's direction.
/// </summary>
public partial class HintArrow : Component
{
    public Transform? picture;
    public Vector3 direction;
    public Vector3 centre;

    /// <summary>Centres the picture on a block of this kind and sizes it to the block's narrower side.</summary>
    public void FitTo(BlockType type)
    {
        centre = PuzzleArt.CentreOffset(type);
        var (w, h) = PuzzleArt.Size(type);
        if (picture is not null) picture.LocalScale = Vector3.One * (0.95f + 0.5f * (Math.Min(w, h) - 1));
    }

    protected override void LateUpdate()
    {
        if (picture is null) return;
        float t = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * 6f);
        picture.LocalPosition = centre + direction * (0.06f + 0.14f * t);
    }
}

/// <summary>Sizes the board frame, its glow and the exit area to the board its generator built (or the board maker's grid, which fits it itself).</summary>
public partial class BoardFrame : Component
{
    public SpriteRenderer? frame;
    public SpriteRenderer? exitZone;

    bool fitted;

    protected override void Start()
    {
        if (fitted) return;
        var grid = FindObjectOfType<GridGenerator>();
        if (grid is null || grid.mTotalColumns <= 0 || grid.mTotalRows <= 0) return;
        Fit(grid.mTotalColumns, grid.mTotalRows, grid.mSizeOfEachBox);
    }

    /// <summary>Fits the frame and the exit area to a board of <paramref name="cols"/> × <paramref name="rows"/> cells of edge <paramref name="b"/>, centred on the origin.</summary>
    public void Fit(int cols, int rows, float b)
    {
        fitted = true;
        int exitCol = (int)GridGenerator.WinAnchor.X, exitRow = (int)GridGenerator.WinAnchor.Y;
        bool fits = exitCol + 2 <= cols && exitRow + 2 <= rows;
        if (frame is not null)
        {
            // The border narrows when the view leaves little room beside the board (a tall window).
            float room = (GridGenerator.ViewSize().width / b - cols) / 2f;
            float border = Math.Clamp(MathF.Round((room - 0.03f) / 0.02f) * 0.02f, 0.12f, PuzzleArt.FrameBorder);
            frame.sprite = PuzzleArt.Frame(cols, rows, exitCol, fits && exitRow + 2 == rows, border, MathF.Min(PuzzleArt.FramePad, border));
            frame.Transform.LocalScale = Vector3.One * b;
        }
        if (exitZone is null) return;
        exitZone.GameObject.SetActive(fits);
        if (!fits) return;
        var a = GridGenerator.CellCentre(b, cols, rows, exitRow, exitCol);
        exitZone.Transform.Position = a + new Vector3(b / 2, -b / 2, 0);
        exitZone.Transform.LocalScale = Vector3.One * b;
    }
}
