using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The board maker, the player's level editor in the puzzle scene, opened from the level list ("Make a
/// board"): a picker of the four block kinds and the target tool, the grid, and what can be done with the
/// board. The board is checked whenever it changes (<see cref="BoardCheck"/>: blocks, a target that can
/// reach the exit, a solution) and the status says what the check found, with the par once it is solvable;
/// playing, copying its code and saving it wait for a solvable board and otherwise say why not. Back (and
/// Esc) return to the level list; a board played from here returns here.
/// </summary>
public partial class BoardMakerUI : Component
{
    public KlotskiSceneUI? ksUI;
    public PuzzleGridGenerator? editor;
    /// <summary>The maker's objects in the world (the grid, its blocks and its pointer source), shown only while it is open.</summary>
    public GameObject? world;
    public GameObject? uiRoot;
    /// <summary>The picker: single, upright, lying, 2 × 2, then the target tool; the faces show which is chosen.</summary>
    public List<Button> toolBtns = new();
    public List<Image> toolFaces = new();
    public Button? backBtn;
    public Button? playBtn;
    public Button? copyBtn;
    public Button? saveBtn;
    public Button? clearBtn;
    public Button? loadBtn;
    public InputField? codeField;
    public Text? statusText;
    /// <summary>The grid's size: fewer and more columns, fewer and more rows, and the two counts.</summary>
    public Button? colsLess, colsMore, rowsLess, rowsMore;
    public Text? colsText, rowsText;
    /// <summary>The chosen tool: 0–3 the block kinds in picker order, 4 the target.</summary>
    public int tool = 3;

    /// <summary>The kinds in picker order.</summary>
    public static readonly BlockType[] Kinds = [BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare];
    public const int TargetTool = 4;
    /// <summary>The smallest grid that still holds the exit cell (row 3, column 1).</summary>
    public const int MinColumns = LevelCheck.WinColumn + 1, MinRows = LevelCheck.WinRow + 1;
    const float TipSeconds = 3f;

    LevelConfig? board;

    public bool IsOpen => uiRoot is not null && uiRoot.ActiveSelf;

    /// <summary>The board as it stands.</summary>
    public LevelConfig Board => board ??= editor?.Board() ?? new LevelConfig(5, 4, 1, []);

    protected override void Start()
    {
        Selectable.Mark(FocusRole.Back, backBtn);
        Selectable.Mark(FocusRole.Main, playBtn);
        for (int i = 0; i < toolBtns.Count; i++)
        {
            int pick = i;
            toolBtns[i].OnClick.AddListener(() =>
            {
                GridGenerator.PlayClick();
                Choose(pick);
            });
        }
        backBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Close();
            ksUI?.ShowMainUI(ksUI.curLevelType);
        });
        playBtn?.OnClick.AddListener(() => WhenSolvable(_ => ksUI?.PlayCustom(Board, Localization.Instance.GetString("ed_myboard"), fromMaker: true)));
        copyBtn?.OnClick.AddListener(() => WhenSolvable(_ =>
        {
            var code = BoardCode.Encode(Board);
            Clipboard.Text = code;
            UIManager.Instance.ShowFlyTip(Localization.Instance.GetFormatString("k_code_copied", code), TipSeconds);
        }));
        saveBtn?.OnClick.AddListener(() => WhenSolvable(_ => editor?.OnClickGenerateConfig()));
        clearBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            editor?.ClearBlocks();
        });
        loadBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Load(codeField?.Text ?? "");
        });
        foreach (var (button, columns, rows) in new[] { (colsLess, -1, 0), (colsMore, 1, 0), (rowsLess, 0, -1), (rowsMore, 0, 1) })
            button?.OnClick.AddListener(() =>
            {
                GridGenerator.PlayClick();
                Resize(Board.mTotalColumns + columns, Board.mTotalRows + rows);
            });
        if (editor is not null) editor.changed += Changed;
        Choose(tool);
    }

    /// <summary>The board changed: the check of the one before, if still running, is stopped.</summary>
    void Changed()
    {
        if (board is not null) ParCache.Current.Forget(board);
        board = null;
    }

    public void Open()
    {
        uiRoot?.SetActive(true);
        world?.SetActive(true);
        // Fitted again to the window as it is now, with the blocks as they were.
        editor?.Load(Board);
    }

    public void Close()
    {
        uiRoot?.SetActive(false);
        world?.SetActive(false);
    }

    /// <summary>Chooses a block kind (0–3, picker order) or the target tool (4).</summary>
    public void Choose(int pick)
    {
        tool = Math.Clamp(pick, 0, TargetTool);
        if (editor is not null)
        {
            editor.markTarget = tool == TargetTool;
            if (tool < TargetTool) editor.pickedKind = Kinds[tool];
        }
        for (int i = 0; i < toolFaces.Count; i++)
        {
            toolFaces[i].OutlineColor = i == tool ? UIStyle.GoldLight : UIStyle.Gold;
            toolFaces[i].OutlineWidth = i == tool ? 9 : 3;
            toolFaces[i].Color = i == tool ? UIStyle.GoldLight : UIStyle.Cream;
        }
    }

    /// <summary>Gives the grid <paramref name="columns"/> × <paramref name="rows"/> cells (within the maker's limits), keeping the blocks that still lie inside.</summary>
    public void Resize(int columns, int rows)
    {
        columns = Math.Clamp(columns, MinColumns, EditorOptions.MaxSide);
        rows = Math.Clamp(rows, MinRows, EditorOptions.MaxSide);
        var inside = Board.mBlocks.Where(b => b.Position.X + BlockFootprint.Height(b.mBlockType) <= rows
            && b.Position.Y + BlockFootprint.Width(b.mBlockType) <= columns).ToArray();
        editor?.Load(new LevelConfig(rows, columns, 1, inside));
    }

    /// <summary>Reads a board code into the grid; a code that cannot be read, or a board too big for the grid, says why.</summary>
    public bool Load(string text)
    {
        var loc = Localization.Instance;
        string why;
        if (CodeEntry.TryRead(text, out var level, out _, out why))
        {
            if (level.mTotalRows <= EditorOptions.MaxSide && level.mTotalColumns <= EditorOptions.MaxSide)
            {
                editor?.Load(level);
                return true;
            }
            why = loc.GetFormatString("ed_toobig", EditorOptions.MaxSide);
        }
        if (codeField is not null) Shake.Refuse(codeField.GameObject, 12f, "");
        UIManager.Instance.ShowFlyTip(why, TipSeconds);
        return false;
    }

    /// <summary>The check's verdict on the board as it stands, and its par once solvable.</summary>
    public (BoardVerdict verdict, int par) Verdict => BoardCheck.Poll(Board);

    /// <summary>The status line: what the check found, or the par of a solvable board.</summary>
    public static string Message(BoardVerdict verdict, int par)
    {
        var loc = Localization.Instance;
        var key = BoardCheck.MessageKey(verdict);
        return verdict == BoardVerdict.Solvable ? loc.GetFormatString(key, par) : loc.GetString(key);
    }

    /// <summary>Runs <paramref name="action"/> on a solvable board; otherwise shakes the button and says why.</summary>
    void WhenSolvable(Action<int> action)
    {
        GridGenerator.PlayClick();
        var (verdict, par) = Verdict;
        if (verdict == BoardVerdict.Solvable) action(par);
        else UIManager.Instance.ShowFlyTip(Message(verdict, par), TipSeconds);
    }

    protected override void Update()
    {
        if (!IsOpen || statusText is null) return;
        var loc = Localization.Instance;
        if (colsText is not null) colsText.Value = loc.GetFormatString("ed_cols", Board.mTotalColumns);
        if (rowsText is not null) rowsText.Value = loc.GetFormatString("ed_rows", Board.mTotalRows);
        var (verdict, par) = Verdict;
        statusText.Value = Message(verdict, par);
        statusText.Color = verdict switch
        {
            BoardVerdict.Solvable => UIStyle.GoldLight,
            BoardVerdict.Checking => UIStyle.Cream.WithAlpha(0.8f),
            _ => UIStyle.Cream,
        };
    }
}
