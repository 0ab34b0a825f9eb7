/*
 * Builds in code the template objects for the board, its blocks, hint marks, backdrops and win
 * display. Each builder makes a root with CreateTemplate, hangs sprites under it through Picture
 * and, where the piece has behaviour, adds a component and hands it the renderers or transforms it
 * works on. Offsets, turns and scales go on the child pictures, so the root can be placed by its
 * anchor point alone. Blocks, Ghosts and Arrows run the builders over the kinds and pair each
 * template with its key; nothing is cached here, so each call builds again.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The puzzle's templates: each drawn for a cell edge of one world unit and placed by the centre of its
/// top-left cell. Sorting orders keep backdrop, frame, floor, shadows, faces, ghosts and arrows in layers.
/// </summary>
public static class PuzzleTemplates
{
    /// <summary>
    /// Firework draws its night sky at OrderBackdrop + 1 (-19), so that value must stay free
    /// between backdrop and frame.
    /// </summary>
    public const int OrderBackdrop = -20, OrderFrame = -10, OrderCell = -8, OrderExit = -6, OrderShadow = 0, OrderFace = 2,
        OrderGhost = 4, OrderArrow = 6;

    /// <summary>
    /// Blocks and Ghosts both run over this list, so their arrays match in order, and a type left
    /// out gets neither template.
    /// </summary>
    static readonly BlockType[] Kinds = [BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare];

    static SpriteRenderer Picture(string name, Transform parent, Sprite sprite, int order, Vector3 local = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    public static GameObject Cell()
    {
        var t = GameObject.CreateTemplate("Unit");
        Picture("Tile", t.Transform, PuzzleArt.Cell(), OrderCell);
        return t;
    }

    public static GameObject Block(BlockType type)
    {
        var t = GameObject.CreateTemplate("Block " + type);
        switch (type)
        {
            case BlockType.eSingleSquare: t.AddComponent<SquareBlock>(); break;
            case BlockType.eVeriticalBlock: t.AddComponent<VerticalBlock>(); break;
            case BlockType.eHoriziontalBlock: t.AddComponent<HorizontalBlock>(); break;
            default: t.AddComponent<BigSquareBlock>(); break;
        }
        var centre = PuzzleArt.CentreOffset(type);
        var shadow = Picture("Shadow", t.Transform, PuzzleArt.BlockShadow(type), OrderShadow, centre + new Vector3(PuzzleArt.ShadowOffset, 0));
        // Only the big square starts with its target face; the other types start plain.
        var face = Picture("Face", t.Transform, PuzzleArt.BlockFace(type, type == BlockType.eBigSquare), OrderFace, centre);
        var look = t.AddComponent<BlockLook>();
        look.face = face;
        look.shadow = shadow;
        look.faceOffset = centre;
        look.plainFace = PuzzleArt.BlockFace(type, false);
        // The big square's face was already drawn as a target above, so its sprite is reused.
        look.targetFace = type == BlockType.eBigSquare ? face.sprite : PuzzleArt.BlockFace(type, true);
        look.patternedTargetFace = PuzzleArt.BlockFace(type, true, patterned: true);
        look.patternedPlainFace = PuzzleArt.BlockFace(type, false, patterned: true);
        return t;
    }

    /// <summary>
    /// Uses the same centre offset as Block, so a ghost placed on an anchor cell covers the cells
    /// the block would fill there.
    /// </summary>
    public static GameObject Ghost(BlockType type)
    {
        var t = GameObject.CreateTemplate("Ghost " + type);
        var pic = Picture("Ghost", t.Transform, PuzzleArt.Ghost(type), OrderGhost, PuzzleArt.CentreOffset(type));
        t.AddComponent<GhostPulse>().picture = pic;
        return t;
    }

    public static GameObject Arrow(PuzzleSolver.Direction direction)
    {
        var t = GameObject.CreateTemplate("Arrow " + direction);
        // Angle and vector must agree, since the angle turns the picture and the vector goes to
        // HintArrow separately: eUp pairs 90 degrees with +Y. Any value outside the four ways gets
        // an unturned dot and a zero vector.
        var (sprite, degrees, dir) = direction switch
        {
            PuzzleSolver.Direction.eRight => (PuzzleArt.Arrow(), 0f, Vector3.UnitX),
            PuzzleSolver.Direction.eUp => (PuzzleArt.Arrow(), 90f, Vector3.UnitY),
            PuzzleSolver.Direction.eLeft => (PuzzleArt.Arrow(), 180f, -Vector3.UnitX),
            PuzzleSolver.Direction.eDown => (PuzzleArt.Arrow(), -90f, -Vector3.UnitY),
            _ => (PuzzleArt.Dot(), 0f, Vector3.Zero),
        };
        var pic = Picture("Picture", t.Transform, sprite, OrderArrow);
        pic.Transform.LocalRotation = MathX.Euler(0, 0, degrees);
        pic.Transform.LocalScale = Vector3.One * 0.95f;
        var arrow = t.AddComponent<HintArrow>();
        arrow.picture = pic.Transform;
        arrow.direction = dir;
        return t;
    }

    public static GameObject GridBackground()
    {
        var t = GameObject.CreateTemplate("GridBackground");
        var frame = Picture("Frame", t.Transform, PuzzleArt.Dot(), OrderFrame);
        var exit = Picture("ExitZone", t.Transform, PuzzleArt.ExitZone(), OrderExit);
        var fit = t.AddComponent<BoardFrame>();
        fit.frame = frame;
        fit.exitZone = exit;
        return t;
    }

    public static GameObject ScreenBackground()
    {
        var t = GameObject.CreateTemplate("ScreenBackground");
        var glow = Picture("Glow", t.Transform, PuzzleArt.Glow(), OrderBackdrop);
        glow.Transform.LocalScale = new Vector3(1.5f, 1.1f, 1f);
        return t;
    }

    public static GameObject Firework()
    {
        var t = GameObject.CreateTemplate("Firework Show");
        // Added before the night picture, which reads centreOffset, (0, 25, 0) by default, to sit
        // behind the bursts.
        var show = t.AddComponent<ResultFireworkShow>();
        // A night sky over the backdrop, so the sparks glow.
        var night = Picture("Night", t.Transform, PuzzleArt.Night(), OrderBackdrop + 1, show.centreOffset);
        night.Transform.LocalScale = new Vector3(24f, 21f, 1f);
        // Must hang below the show: the glow finds it through its parents in Start and draws
        // nothing without one.
        new GameObject("Glow", t.Transform).AddComponent<ResultFireworkGlow>();
        return t;
    }

    public static BlockTemplate[] Blocks() => Kinds.Select(k => new BlockTemplate(k, Block(k))).ToArray();

    public static BlockTemplate[] Ghosts() => Kinds.Select(k => new BlockTemplate(k, Ghost(k))).ToArray();

    /// <summary>
    /// GetValues lists the values by unsigned magnitude, so a negative one would come last rather
    /// than first.
    /// </summary>
    public static HintIndicatorTemplate[] Arrows()
        => Enum.GetValues<PuzzleSolver.Direction>().Select(d => new HintIndicatorTemplate(d, Arrow(d))).ToArray();
}
