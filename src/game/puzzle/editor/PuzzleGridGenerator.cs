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
/// </summary>
public partial class PuzzleGridGenerator : Component
{
    public const string RecordFile = "genLevel.txt";

    /// <summary>The record file grows no larger than a level file may be.</summary>
    public const long MaxRecordFileBytes = SafeFile.DefaultMaxBytes;

    public TouchDetection? mTouchDetection;
    public GameObject? pUnit;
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
        int cols = Math.Max(1, mTotalColumns), rows = Math.Max(1, mTotalRows);
        var (h, w) = GridGenerator.ViewSize();
        float b = framing?.Fit(cols, rows) ?? MathF.Min(h / rows, w / cols);
        mSizeOfEachBox = b;
        mTopMostX = -b * cols / 2f;
        mTopMostY = b * rows / 2f;
        mGridPositions = new Vector3[rows, cols];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                var centre = GridGenerator.CellCentre(b, cols, rows, i, j);
                mGridPositions[i, j] = centre;
                if (pUnit is null) continue;
                var cell = Instantiate(pUnit, centre, Quaternion.Identity);
                cell.Transform.LocalScale = Vector3.One * b;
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
        if (block is null)
            CreateBlock(UpdateCurrentBlockToCreate(), column, row);
        else
        {
            mBlocks.Remove(block);
            Destroy(block.GameObject);
        }
        UpdateStatus();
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
        var go = Instantiate(template, mGridPositions[y, x], Quaternion.Identity);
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
