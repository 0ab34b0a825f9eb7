/*
 * Runs one puzzle board from level data to win. StartGame hooks up the pointer events and calls
 * LoadLevel, which checks the level, clears the old board and builds the new one in a fixed order:
 * backgrounds, cells, then blocks with their ghosts and the arrows. A press picks mCurrentBlock,
 * drags move it, and a release settles it, records the board for undo and then either ends the
 * level or goes on to the hint. Positions come in two orders, (row, column) in level data and
 * saved states but (column, row) in blocks and WinAnchor, so code that crosses between them must
 * swap.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The play board: builds a level (backgrounds, cells, blocks, hidden ghosts and arrows) centred on the
/// origin of an orthographic view, turns pointer events into block drags and snaps, keeps the undo
/// history, detects the win and shows an interstitial after every second win of a visit.
/// </summary>
public partial class GridGenerator : Component
{
    public const string ContainerName = "current_grid";
    /// <summary>Where the target's anchor (column, row) must come to rest.</summary>
    public static readonly Vector2 WinAnchor = new(1, 3);

    /// <summary>
    /// Counts down by one at each win; an ad shows when a win finds it at zero or below. Starting
    /// at 1, the first win takes it to 0 and the second shows an ad.
    /// </summary>
    public int curAdCd = 1;
    public int adcd = 2;

    public KLevelManager? levelManager;
    public KlotskiResultUI? resultUI;
    public CalculateUI? calculateUI;
    public TouchDetection? mTouchDetection;
    /// <summary>Fits the board into the room the controls leave (none: the usual size in the middle of the view).</summary>
    public BoardFraming? framing;

    public GameObject? pUnit;
    public GameObject? pGridBackground;
    public GameObject? pScreenBackground;
    public BlockTemplate[] p_BlockTemplates = [];
    public BlockTemplate[] p_BlockHintTemplates = [];
    public HintIndicatorTemplate[] p_HintIndicatorTemplates = [];

    /// <summary>
    /// The order matters: a block's index here is also its index in mBlockerHint and in each saved
    /// state, and its number on the byte board is that index plus 1.
    /// </summary>
    public List<Block> mBlocks = new();
    /// <summary>
    /// Cell centres in world space, indexed [row, column]; null while no grid is built.
    /// </summary>
    public Vector3[,]? mGridPositions;
    public LevelConfig? mCurrentLevel;
    public LevelType curLevelType;
    public List<GameObject> mBlockerHint = new();
    /// <summary>
    /// Indexed by the numeric value of PuzzleSolver.Direction, which is why an entry for eNone is
    /// built too.
    /// </summary>
    public List<GameObject> mHintIndicators = new();
    public int mTotalColumns;
    public int mTotalRows;
    public float mTopMostX;
    public float mTopMostY;
    public bool inHint;
    [NotCopied] public List<PuzzleSolver.ByteBoardState> mSolutionSequence = new();
    public int hintBlockIndex;
    /// <summary>
    /// Turned off by a press on a block the hint does not allow, and back on by the next press on
    /// an allowed one; drags and releases in between do nothing.
    /// </summary>
    public bool canDrag = true;
    public Block? mCurrentBlock;
    public float mSizeOfEachBox;
    public GameObject? mCurrentLevelElements;
    /// <summary>
    /// The first entry is the opening position and the last is the board as it stands. It grows and
    /// shrinks in step with mMovesAtState, so change both together.
    /// </summary>
    public List<Vector2Int[]> mAllPreviousStates = new();

    bool subscribed;

    /// <summary>
    /// Clears Daily before loading, because LoadLevel prefers a daily board over the level number.
    /// </summary>
    public void StartGame(LevelType lt, int level)
    {
        curLevelType = lt;
        Daily = null;
        Log.Info($"load level : {level}");
        Subscribe();
        LoadLevel(level);
    }

    /// <summary>Subscribed once for the whole scene: a second subscription would run every handler twice.</summary>
    void Subscribe()
    {
        // With no touch source the flag stays false, so a later StartGame can still subscribe.
        if (subscribed || mTouchDetection is null) return;
        mTouchDetection.OnDrag += OnDrag;
        mTouchDetection.OnTouch += OnTouch;
        mTouchDetection.OnRelease += OnRelease;
        subscribed = true;
    }

    /// <summary>
    /// While Daily is set the number only reaches the log and the daily board is loaded. If no
    /// level is found or the check fails, the method returns before touching anything, so the board
    /// already on screen stays playable.
    /// </summary>
    public void LoadLevel(int inLevelNo)
    {
        Log.Info($"load level + {inLevelNo}");
        var level = Daily is { } daily ? daily.Board.Level : levelManager?.GetLevel(inLevelNo, curLevelType);
        if (level is null) return;
        if (MissingTemplate(level) is { } missing)
        {
            Log.Error($"level {inLevelNo} of {curLevelType} is not loaded: {missing}");
            return;
        }
        mCurrentLevel = level;
        // A hint still being worked out belongs to the board that is going away.
        CancelHint();
        DeleteCurrentGrid();
        // CreateGrid must run before CreateBlock, which needs its cell size, dimensions and cell
        // centres.
        CreateGridBG();
        CreateGrid();
        CreateBlock();
        EndHint();
        ParCache.Current.Request(level);
        Adverts.Manager.LoadInterAd();
    }

    /// <summary>
    /// Why this level cannot be built (a missing template, an anchor off the board), or null; checked first
    /// so a half-built board never appears. Overlaps and overhangs are played as they are.
    /// </summary>
    string? MissingTemplate(LevelConfig level)
    {
        if (pUnit is null) return "no cell template";
        if (level.mTotalRows < 1 || level.mTotalColumns < 1) return $"the board has {level.mTotalRows} rows and {level.mTotalColumns} columns";
        foreach (var b in level.mBlocks)
        {
            var p = b.Position;
            // Position.X is a row and Position.Y a column; CreateBlock indexes mGridPositions with
            // them unchecked, so an anchor off the board has to be stopped here.
            if (p.X < 0 || p.Y < 0 || p.X >= level.mTotalRows || p.Y >= level.mTotalColumns)
                return $"a block's anchor (row {p.X}, column {p.Y}) is off the board";
            if (GetBlockTemplate(b.mBlockType) is null) return $"no block template for {b.mBlockType}";
            if (GetBlockHintTemplate(b.mBlockType) is null) return $"no ghost template for {b.mBlockType}";
        }
        for (int d = 0; d <= (int)PuzzleSolver.Direction.eDown; d++)
            if (GetHintIndicatorTemplate((PuzzleSolver.Direction)d) is null) return $"no arrow template for {(PuzzleSolver.Direction)d}";
        return null;
    }

    public void OnClickPreviousLevel()
    {
        if (mCurrentLevel is not null) LoadLevel(mCurrentLevel.mLevel - 1);
    }

    public void OnClickNextLevel()
    {
        if (mCurrentLevel is not null) LoadLevel(mCurrentLevel.mLevel + 1);
    }

    /// <summary>
    /// Reloading rebuilds the blocks from the level data, and CreateBlock then starts a new
    /// history, so a reset cannot be undone.
    /// </summary>
    public void OnClickReset()
    {
        PlayClick();
        if (mCurrentLevel is not null) LoadLevel(mCurrentLevel.mLevel);
    }

    public void OnClickUndo()
    {
        PlayClick();
        if (!CanUndo) return;
        // The state being left goes to redo before it is removed. CanUndo asks for two states, so
        // the opening position stays in the list and there is still a last state to place.
        mRedoStates.Add((mAllPreviousStates[^1], mMovesAtState[^1]));
        mAllPreviousStates.RemoveAt(mAllPreviousStates.Count - 1);
        mMovesAtState.RemoveAt(mMovesAtState.Count - 1);
        PlaceBlocks(mAllPreviousStates[^1]);
        FollowHint();
    }

    internal static void PlayClick() => SoundManager.Instance.PlayAudio(nameof(SoundType.BtnClick), false, 1f);

    // Building ----------------------------------------------------------------------------------

    GameObject Container()
    {
        if (mCurrentLevelElements is null) mCurrentLevelElements = new GameObject(ContainerName);
        return mCurrentLevelElements;
    }

    /// <summary>
    /// Leaves the undo history and move counts alone; CreateBlock clears them when the next board
    /// is built. The container is made anew by Container when next needed.
    /// </summary>
    public void DeleteCurrentGrid()
    {
        if (mCurrentLevelElements is not null) Destroy(mCurrentLevelElements);
        mCurrentLevelElements = null;
        mGridPositions = null;
        mBlocks.Clear();
        mBlockerHint.Clear();
        mHintIndicators.Clear();
    }

    public void CreateGridBG()
    {
        var container = Container().Transform;
        foreach (var template in new[] { pScreenBackground, pGridBackground })
        {
            if (template is null) continue;
            var bg = Instantiate(template, Vector3.Zero, Quaternion.Identity, container);
            bg.Transform.LocalScale = Vector3.One;
        }
    }

    public void CreateGrid()
    {
        var container = Container().Transform;
        if (mCurrentLevel is null) return;
        mTotalColumns = mCurrentLevel.mTotalColumns;
        mTotalRows = mCurrentLevel.mTotalRows;
        var (h, w) = ViewSize();
        // Attached only when no handler is set, so building further boards neither replaces nor
        // stacks it.
        if (framing is not null) framing.resized ??= RefitBoard;
        float b = framing?.Fit(mTotalColumns, mTotalRows) ?? BoardFraming.Usual(h, w, mTotalColumns, mTotalRows);
        mSizeOfEachBox = b;
        // The board's top-left corner, with the board centred on the origin: 4 columns and 5 rows
        // of size 1 give (-2, 2.5). OnTouch measures from this corner.
        mTopMostX = -b * mTotalColumns / 2f;
        mTopMostY = b * mTotalRows / 2f;
        mGridPositions = new Vector3[mTotalRows, mTotalColumns];
        for (int i = 0; i < mTotalRows; i++)
            for (int j = 0; j < mTotalColumns; j++)
            {
                var centre = CellCentre(b, mTotalColumns, mTotalRows, i, j);
                mGridPositions[i, j] = centre;
                if (pUnit is null) continue;
                var cell = Instantiate(pUnit, centre, Quaternion.Identity, container);
                cell.Transform.LocalScale = Vector3.One * b;
            }
    }

    /// <summary>The view height and width in world units (twice the orthographic size, times the aspect).</summary>
    internal static (float height, float width) ViewSize()
    {
        // Without a camera the view counts as 10 units high at 16:9, about 17.8 wide.
        var cam = Camera.main;
        float h = 2f * (cam?.orthographicSize ?? 5f);
        return (h, h * (cam?.Aspect ?? 16f / 9f));
    }

    /// <summary>
    /// Rows count downwards while world y grows upwards, so the row is subtracted. On a 4 by 5
    /// board with b = 1, row 0, column 0 is at (-1.5, 2) and row 4, column 3 at (1.5, -2).
    /// </summary>
    internal static Vector3 CellCentre(float b, int cols, int rows, int row, int col)
        => new(-b * cols / 2f + b / 2f + col * b, b * rows / 2f - b / 2f - row * b, 0f);

    public void CreateBlock()
    {
        if (mCurrentLevel is null || mGridPositions is null) return;
        var container = Container().Transform;
        float b = mSizeOfEachBox;
        var boardSize = new Vector2(mTotalColumns, mTotalRows);
        foreach (var property in mCurrentLevel.mBlocks)
        {
            var pos = property.Position;
            var cell = mGridPositions[pos.X, pos.Y];
            var go = Instantiate(GetBlockTemplate(property.mBlockType)!, cell, Quaternion.Identity, container);
            go.Transform.LocalScale = Vector3.One * b;
            var block = go.GetComponent<Block>();
            if (block is null)
            {
                // Skipping here, before either list grows, keeps blocks and ghosts paired by
                // index.
                Log.Error($"the block template for {property.mBlockType} has no Block component");
                Destroy(go);
                continue;
            }
            // Swaps the level's (row, column) into the (column, row) order that blocks use.
            block.Initialize(new Vector2(pos.Y, pos.X), boardSize, mGridPositions, mBlocks, property.mIsSolutionBlock);
            mBlocks.Add(block);

            var ghost = Instantiate(GetBlockHintTemplate(property.mBlockType)!, cell, Quaternion.Identity, container);
            ghost.Transform.LocalScale = Vector3.One * b;
            mBlockerHint.Add(ghost);
            ghost.SetActive(false);
        }
        for (int d = 0; d <= (int)PuzzleSolver.Direction.eDown; d++)
        {
            var arrow = Instantiate(GetHintIndicatorTemplate((PuzzleSolver.Direction)d)!, Vector3.Zero, Quaternion.Identity, container);
            arrow.Transform.LocalScale = Vector3.One * b;
            mHintIndicators.Add(arrow);
            arrow.SetActive(false);
        }
        // The lists must be empty before the opening state is saved: SaveStateForUndo would
        // otherwise compare it with the old board, and MovesTo gives 0 only when there is no
        // earlier state.
        mAllPreviousStates.Clear();
        mMovesAtState.Clear();
        mRedoStates.Clear();
        distances.Clear();
        SaveStateForUndo(GetCurrentBoardState());
    }

    public GameObject? GetBlockTemplate(BlockType inType) => Find(p_BlockTemplates, inType);

    public GameObject? GetBlockHintTemplate(BlockType inType) => Find(p_BlockHintTemplates, inType);

    public GameObject? GetHintIndicatorTemplate(PuzzleSolver.Direction inType)
    {
        foreach (var t in p_HintIndicatorTemplates)
            if (t.m_Type == inType) return t.m_Block;
        return null;
    }

    static GameObject? Find(BlockTemplate[] list, BlockType type)
    {
        foreach (var t in list)
            if (t.m_Type == type) return t.m_Block;
        return null;
    }

    // Pointer -----------------------------------------------------------------------------------

    public void OnTouch(Vector3 pos)
    {
        // Only the left and top edges are tested here; a press past the right or bottom edge goes
        // on to GetBlockAtIndex with a column or row beyond the board.
        if (pos.X < mTopMostX || pos.Y > mTopMostY)
        {
            mCurrentBlock = null;
            return;
        }
        // With the corner at (-2, 2.5) and boxes of size 1, a press at (0.3, 1.2) gives column
        // floor(2.3) = 2 and row floor(1.3) = 1.
        int column = (int)MathF.Floor((pos.X - mTopMostX) / mSizeOfEachBox);
        int row = (int)MathF.Floor((mTopMostY - pos.Y) / mSizeOfEachBox);
        mCurrentBlock = GetBlockAtIndex(column, row);
        if (mCurrentBlock is null) return;
        // While a hint is shown only its block may be moved; an index outside the list refuses
        // every block.
        if (inHint && (hintBlockIndex < 0 || hintBlockIndex >= mBlocks.Count || mCurrentBlock != mBlocks[hintBlockIndex]))
        {
            Log.Info("请点击箭头方块");
            canDrag = false;
            // The rule holds, but the player sees why: the block shakes and a tip points to the arrow.
            Shake.Refuse(mCurrentBlock.GameObject, mSizeOfEachBox * 0.08f, Localization.Instance.GetString("k_followHint"));
            return;
        }
        canDrag = true;
        mCurrentBlock.OnTouch(pos);
    }

    public void OnDrag(Vector3 pos)
    {
        if (canDrag && mCurrentBlock is not null) mCurrentBlock.OnDrag(pos);
    }

    public void OnRelease(Vector3 pos)
    {
        if (!canDrag || mCurrentBlock is null) return;
        // The block must settle first, since the win test and the saved state both read its
        // mBlockIndex afterwards.
        mCurrentBlock.OnRelease(pos);
        if (mCurrentBlock.IsSolutionBlock())
        {
            Log.Info(mCurrentBlock.mBlockIndex.ToString());
            if (mCurrentBlock.mBlockIndex == WinAnchor)
            {
                // Saving must come before Win, which passes Moves to the result screen and then
                // empties mBlocks, leaving no positions to read.
                SaveStateForUndo(GetCurrentBoardState()); // the winning move counts
                Win();
                ShowHint();
                return;
            }
        }
        SaveStateForUndo(GetCurrentBoardState());
        ShowHint();
    }

    void Win()
    {
        EndHint();
        Log.Info("游戏胜利了呢");
        if (resultUI is not null && Daily is { } daily)
            resultUI.ShowDaily(daily, Moves, DailyDistances());
        else if (resultUI is not null && mCurrentLevel is not null)
        {
            resultUI.Show(curLevelType, mCurrentLevel.mLevel);
            resultUI.ShowScore(mCurrentLevel, Moves);
        }
        if (curAdCd <= 0)
        {
            Adverts.Manager.ShowInterAd();
            // Reset to adcd and then lowered by the decrement below, so with adcd = 2 it leaves at
            // 1, the next win makes it 0 and the one after shows an ad again.
            curAdCd = adcd;
        }
        curAdCd--;
        DeleteCurrentGrid();
        mCurrentBlock = null;
    }

    public Block? GetBlockAtIndex(int x, int y) => Block.At(mBlocks, mTotalColumns, mTotalRows, x, y);

    // Undo and board encoding -------------------------------------------------------------------

    /// <summary>One (row, column) per block, in block order.</summary>
    public Vector2Int[] GetCurrentBoardState()
    {
        var state = new Vector2Int[mBlocks.Count];
        for (int i = 0; i < mBlocks.Count; i++)
            state[i] = new Vector2Int((int)mBlocks[i].mBlockIndex.Y, (int)mBlocks[i].mBlockIndex.X);
        return state;
    }

    /// <summary>
    /// A release that leaves each block in its old cell adds nothing and keeps the redo list.
    /// </summary>
    public void SaveStateForUndo(Vector2Int[] curState)
    {
        if (mAllPreviousStates.Count > 0 && IsStatesIdentical(mAllPreviousStates[^1], curState)) return;
        // A move of the player's own: what undo took back is no longer ahead.
        mRedoStates.Clear();
        // Must run before the new state is added, because MovesTo measures from the last saved
        // one. A block going from (3, 1) to (4, 2) adds 2 to the count.
        mMovesAtState.Add(MovesTo(curState));
        mAllPreviousStates.Add(curState);
    }

    /// <summary>
    /// Compares over the length of state1: a shorter state2 differs, while extra entries in a
    /// longer one are ignored.
    /// </summary>
    public bool IsStatesIdentical(Vector2Int[] state1, Vector2Int[] state2)
    {
        if (state2.Length < state1.Length) return false;
        for (int i = 0; i < state1.Length; i++)
            if (state1[i].X != state2[i].X || state1[i].Y != state2[i].Y) return false;
        return true;
    }

    /// <summary>
    /// Builds the solver's board, indexed [row, column]: 0 is empty and k stands for mBlocks[k -
    /// 1]. Cells off the board are dropped, and where blocks overlap the later one is kept. Numbers
    /// stop at 127, the largest an sbyte holds.
    /// </summary>
    public sbyte[,] GetBoardByteState()
    {
        var board = new sbyte[Math.Max(0, mTotalRows), Math.Max(0, mTotalColumns)];
        for (int k = 1; k <= mBlocks.Count && k <= sbyte.MaxValue; k++)
            foreach (var cell in mBlocks[k - 1].GetBlockOccupiedIndex())
            {
                int r = (int)cell.Y, c = (int)cell.X;
                if (r >= 0 && r < mTotalRows && c >= 0 && c < mTotalColumns) board[r, c] = (sbyte)k;
            }
        return board;
    }

    /// <summary>
    /// Gives the first solution block's number as used by GetBoardByteState, its index plus 1, or
    /// -1 when there is none.
    /// </summary>
    public int GetWinId()
    {
        int id = -1;
        for (int i = 0; i < mBlocks.Count; i++)
            if (mBlocks[i].IsSolutionBlock()) { id = i + 1; break; }
        Log.Info($"win id : {id}");
        return id;
    }
}
