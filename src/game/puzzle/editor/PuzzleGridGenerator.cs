using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The level editor: an empty grid where a tap on an empty cell places the next kind of the cycle
/// (single, vertical, horizontal, big) and a tap on a block removes it; the record button appends the
/// layout as one level record to "genLevel.txt" in the user data folder.
/// <para>
/// As the player's board maker (in the puzzle scene, <see cref="BoardMakerUI"/>) it places the kind the
/// picker chose (<see cref="pickedKind"/>), refuses a block that would overlap another or stick out of
/// the grid (<see cref="refuseMisfit"/>), marks the target with the target tool (<see cref="markTarget"/>)
/// and keeps its cells and blocks under one <see cref="container"/>.
/// </para>
/// </summary>
public partial class PuzzleGridGenerator : Component
{
    public const string RecordFile = "genLevel.txt";

    /// <summary>The record file grows no larger than a level file may be.</summary>
    public const long MaxRecordFileBytes = SafeFile.DefaultMaxBytes;

    public TouchDetection? mTouchDetection;
    public GameObject? pUnit;
    /// <summary>The board's frame with its exit area, under the cells (optional).</summary>
    public GameObject? pGridBackground;
    public List<Block> mBlocks = new();
    public BlockTemplate[] p_BlockTemplates = [];
    public Vector3[,]? mGridPositions;
    public int mTotalColumns = 4;
    public int mTotalRows = 5;
    public float mTopMostX;
    public float mTopMostY;
    public int mCurrentLevel = 1;
    public int mCurrentBlockTypeToCreate;
    public float mSizeOfEachBox;
    /// <summary>Shows the next level number and kind (optional).</summary>
    public Text? statusText;
    /// <summary>Fits the grid of an upright window above the editor's controls (optional).</summary>
    public BoardFraming? framing;

    /// <summary>The kind every placement gets; <see cref="BlockType.eNone"/> places the next kind of the cycle.</summary>
    public BlockType pickedKind = BlockType.eNone;
    /// <summary>A tap on a block makes it the one target instead of removing it.</summary>
    public bool markTarget;
    /// <summary>A block that would overlap another or stick out of the grid is not placed.</summary>
    public bool refuseMisfit;
    /// <summary>Holds the cells and blocks (none: they stand in the scene as they are).</summary>
    public GameObject? container;
    /// <summary>Called after every change to the blocks.</summary>
    [NotCopied] public Action? changed;

    readonly List<GameObject> cells = new();

    /// <summary>Opens the file a save is written to before it replaces the record file (tests make it fail).</summary>
    [NotCopied] public Func<string, Stream>? openRecordFile;

    protected override void Start()
    {
        if (mTouchDetection is not null)
        {
            mTouchDetection.OnDrag += OnDrag;
            mTouchDetection.OnTouch += OnTouch;
            mTouchDetection.OnRelease += OnRelease;
        }
        CreateGrid();
        UpdateStatus();
    }

    public void CreateGrid()
    {
        foreach (var old in cells) Destroy(old);
        cells.Clear();
        int cols = Math.Max(1, mTotalColumns), rows = Math.Max(1, mTotalRows);
        var (h, w) = GridGenerator.ViewSize();
        float b = framing?.Fit(cols, rows) ?? MathF.Min(h / rows, w / cols);
        mSizeOfEachBox = b;
        mTopMostX = -b * cols / 2f;
        mTopMostY = b * rows / 2f;
        mGridPositions = new Vector3[rows, cols];
        if (pGridBackground is not null)
        {
            var bg = container is null ? Instantiate(pGridBackground, Vector3.Zero, Quaternion.Identity) : Instantiate(pGridBackground, Vector3.Zero, Quaternion.Identity, container.Transform);
            bg.GetComponent<BoardFrame>()?.Fit(cols, rows, b);
            cells.Add(bg);
        }
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                var centre = GridGenerator.CellCentre(b, cols, rows, i, j);
                mGridPositions[i, j] = centre;
                if (pUnit is null) continue;
                var cell = container is null ? Instantiate(pUnit, centre, Quaternion.Identity) : Instantiate(pUnit, centre, Quaternion.Identity, container.Transform);
                cell.Transform.LocalScale = Vector3.One * b;
                cells.Add(cell);
            }
    }

    public void OnTouch(Vector3 pos) { }

    public void OnDrag(Vector3 pos) { }

    public void OnRelease(Vector3 pos)
    {
        if (pos.X < mTopMostX || pos.Y > mTopMostY) return;
        int column = (int)MathF.Floor((pos.X - mTopMostX) / mSizeOfEachBox);
        int row = (int)MathF.Floor((mTopMostY - pos.Y) / mSizeOfEachBox);
        var block = GetBlockAtIndex(column, row);
        Log.Info($"{column}  {row}");
        if (column < 0 || column >= mTotalColumns || row < 0 || row >= mTotalRows) return;
        if (block is null) Place(column, row);
        else if (markTarget) MarkTarget(block);
        else
        {
            mBlocks.Remove(block);
            Destroy(block.GameObject);
        }
        UpdateStatus();
        changed?.Invoke();
    }

    void Place(int column, int row)
    {
        var kind = pickedKind != BlockType.eNone ? pickedKind : NextBlockType;
        if (refuseMisfit && !Fits(kind, column, row))
        {
            Shake.Refuse(container ?? GameObject, mSizeOfEachBox * 0.08f, Localization.Instance.GetString("ed_fit"));
            return;
        }
        if (pickedKind == BlockType.eNone) kind = UpdateCurrentBlockToCreate();
        CreateBlock(kind, column, row);
        // The first 2 × 2 of a board without a target becomes it: the usual puzzle needs no extra tap.
        if (refuseMisfit && kind == BlockType.eBigSquare && mBlocks.Count > 0 && !mBlocks.Exists(b => b.mIsSolutionBlock))
            mBlocks[^1].mIsSolutionBlock = true;
    }

    /// <summary>Whether a block of <paramref name="kind"/> anchored at (column, row) lies inside the grid on empty cells.</summary>
    public bool Fits(BlockType kind, int column, int row)
    {
        int w = BlockFootprint.Width(kind), h = BlockFootprint.Height(kind);
        if (column < 0 || row < 0 || column + w > mTotalColumns || row + h > mTotalRows) return false;
        for (int r = row; r < row + h; r++)
            for (int c = column; c < column + w; c++)
                if (GetBlockAtIndex(c, r) is not null) return false;
        return true;
    }

    /// <summary>Makes <paramref name="block"/> the board's one target.</summary>
    public void MarkTarget(Block block)
    {
        foreach (var b in mBlocks) b.mIsSolutionBlock = b == block;
    }

    /// <summary>The board as it stands, as a level (number 1) with its target.</summary>
    public LevelConfig Board()
        => new(mTotalRows, mTotalColumns, 1, [.. mBlocks.Select(b => b.GetBlockProperty())]);

    /// <summary>Takes every block off the grid.</summary>
    public void ClearBlocks()
    {
        foreach (var b in mBlocks) Destroy(b.GameObject);
        mBlocks.Clear();
        UpdateStatus();
        changed?.Invoke();
    }

    /// <summary>Shows <paramref name="level"/> for editing: the grid takes its size, then its blocks and target.</summary>
    public void Load(LevelConfig level)
    {
        foreach (var b in mBlocks) Destroy(b.GameObject);
        mBlocks.Clear();
        mTotalRows = Math.Clamp(level.mTotalRows, 1, EditorOptions.MaxSide);
        mTotalColumns = Math.Clamp(level.mTotalColumns, 1, EditorOptions.MaxSide);
        CreateGrid();
        foreach (var p in level.mBlocks)
        {
            CreateBlock(p.mBlockType, p.Position.Y, p.Position.X);
            if (mBlocks.Count > 0 && p.mIsSolutionBlock) mBlocks[^1].mIsSolutionBlock = true;
        }
        UpdateStatus();
        changed?.Invoke();
    }

    public BlockType UpdateCurrentBlockToCreate()
    {
        const int kinds = 5;
        mCurrentBlockTypeToCreate = (mCurrentBlockTypeToCreate + 1) % kinds;
        if ((BlockType)mCurrentBlockTypeToCreate == BlockType.eNone) mCurrentBlockTypeToCreate = (mCurrentBlockTypeToCreate + 1) % kinds;
        return (BlockType)mCurrentBlockTypeToCreate;
    }

    /// <summary>The kind the next placement gets, without advancing the cycle.</summary>
    public BlockType NextBlockType
    {
        get
        {
            int n = (mCurrentBlockTypeToCreate + 1) % 5;
            if (n == 0) n = 1;
            return (BlockType)n;
        }
    }

    public void CreateBlock(BlockType inType, int x, int y)
    {
        var template = GetBlockTemplate(inType);
        if (template is null || mGridPositions is null)
        {
            Log.Error($"no block template for {inType}");
            return;
        }
        if (y < 0 || x < 0 || y >= mGridPositions.GetLength(0) || x >= mGridPositions.GetLength(1)) return;
        var go = container is null ? Instantiate(template, mGridPositions[y, x], Quaternion.Identity) : Instantiate(template, mGridPositions[y, x], Quaternion.Identity, container.Transform);
        go.Transform.LocalScale = Vector3.One * mSizeOfEachBox;
        var block = go.GetComponent<Block>();
        if (block is null) { Destroy(go); return; }
        block.Initialize(new Vector2(x, y), new Vector2(mTotalColumns, mTotalRows), mGridPositions, mBlocks, false);
        mBlocks.Add(block);
    }

    public Block? GetBlockAtIndex(int x, int y) => Block.At(mBlocks, mTotalColumns, mTotalRows, x, y);

    public GameObject? GetBlockTemplate(BlockType inType)
    {
        foreach (var t in p_BlockTemplates)
            if (t.m_Type == inType) return t.m_Block;
        return null;
    }

    /// <summary>The record of the current layout as the level files write it.</summary>
    public string MakeRecord(int level)
    {
        var blocks = mBlocks.Select(b => b.GetBlockProperty()).ToArray();
        return JsonSerializer.Serialize(new LevelConfig(mTotalRows, mTotalColumns, level, blocks), LevelJson.Compact.LevelConfig);
    }

    /// <summary>
    /// Appends the record with no separator. The file is written anew beside the old one and then put in
    /// its place, so a failed write (a full disk) leaves the file as it was, never half a record. The level
    /// number advances only when the record was written, so a failed write does not leave a gap; the
    /// reason is shown in a fly tip.
    /// </summary>
    public void OnClickGenerateConfig()
    {
        GridGenerator.PlayClick();
        string path = RecordFile;
        var loc = Localization.Instance;
        try
        {
            path = Path.Combine(Paths.UserData, RecordFile);
            Log.Info(path);
            var record = System.Text.Encoding.UTF8.GetBytes(MakeRecord(mCurrentLevel));
            // The records so far are read whole first (a regular file within the level files' limit only).
            var old = SafeFile.KindOf(path) == SafeFile.Kind.Missing ? [] : SafeFile.ReadBytes(path, MaxRecordFileBytes);
            SafeFile.Replace(path, stream =>
            {
                stream.Write(old);
                stream.Write(record);
            }, openRecordFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Error($"level record not written to {path}: {e.Message}");
            UIManager.Instance.ShowFlyTip(loc.GetString("ed_saveFailed") + " " + e.Message, 4f);
            return;
        }
        UIManager.Instance.ShowFlyTip(loc.GetString("ed_saved") + " " + mCurrentLevel.ToString(CultureInfo.InvariantCulture) + " → " + path, 2.5f);
        mCurrentLevel++;
        UpdateStatus();
    }

    void UpdateStatus()
    {
        if (statusText is null) return;
        var loc = Localization.Instance;
        var kindKey = "ed_kind" + (int)NextBlockType;
        statusText.Value = loc.GetString("ed_level") + " " + mCurrentLevel.ToString(CultureInfo.InvariantCulture) + "\n" +
            loc.GetString("ed_next") + " " + loc.GetString(kindKey) + "\n\n" + loc.GetString("ed_help");
    }
}
