using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The puzzle's level list (three difficulty tabs and the level grid) and its play bar. Wires its
/// buttons once at scene start and opens on the level manager's difficulty.
/// </summary>
public partial class KlotskiSceneUI : Component
{
    public GridGenerator? mGridGenerator;
    public TipPanel? tipPanel;
    public Color colorRed = KlotskiStyle.TabRed;
    public Color colorYellow = KlotskiStyle.TabYellow;
    public KLevelManager? levelManager;
    public GameObject? mainUIRoot;
    /// <summary>The level list's way to the comfort settings, and their panel.</summary>
    public Button? comfortBtn;
    public ComfortPanel? comfortPanel;
    public Button? backMainBtn;
    public Text? backMainText;
    public Button? hintBtn;
    /// <summary>The play bar's undo and redo, dimmed while there is nothing to take back or make again.</summary>
    public Button? undoBtn;
    public Button? redoBtn;
    /// <summary>Back to the best line, live only once the player has left the shortest path.</summary>
    public Button? bestLineBtn;
    public LevelToggleBtn? easyBtn;
    public LevelToggleBtn? normalBtn;
    public LevelToggleBtn? hardBtn;
    public LevelToggleBtn? legendBtn;
    public List<LevelItem> levelItemList = new();
    public LevelType curLevelType;
    public GameObject? playUIRoot;
    public Button? playBackBtn;
    public Text? levelText;
    /// <summary>"Play a code" and "Make a board" in the level list.</summary>
    public CodeEntry? codeEntry;
    public Button? makeBtn;
    /// <summary>The board maker, opened from the level list; a board made there is played here.</summary>
    public BoardMakerUI? maker;
    /// <summary>The name of the board played from a code or the maker (<see cref="LevelType.None"/>).</summary>
    public string customName = "";
    /// <summary>The board played came from the maker: leaving it returns there.</summary>
    public bool playingMade;

    /// <summary>The name the play bar and the result screen give a level: a difficulty's level, or the board played from a code or the maker.</summary>
    public string DisplayName(LevelType lt, int id) => lt == LevelType.None ? customName : LevelName(lt, id, " ");

    /// <summary>A level's name: its difficulty's text, then its number (the play bar puts nothing between).</summary>
    public static string LevelName(LevelType lt, int id, string between = "")
        => Localization.Instance.GetString(lt.ToString()) + between + id.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        BtnEvent();
        ShowMainUI(levelManager?.curLevelType ?? LevelType.Easy);
        Adverts.Manager.LoadInterAd();
        Adverts.Manager.LoadRewardVideo();
    }

    public void BtnEvent()
    {
        hardBtn?.Init(this, LevelType.Hard);
        easyBtn?.Init(this, LevelType.Easy);
        normalBtn?.Init(this, LevelType.Normal);
        legendBtn?.Init(this, LevelType.Legend);
        hintBtn?.OnClick.AddListener(OnHintBtn);
        Selectable.Mark(FocusRole.Back, playBackBtn, backMainBtn);
        playBackBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            playUIRoot?.SetActive(false);
            // The board stays until the next level starts, but out of sight behind the list.
            mGridGenerator?.mCurrentLevelElements?.SetActive(false);
            ShowMainUI(playingMade ? LevelType.None : curLevelType);
        });
        makeBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            OpenMaker();
        });
        backMainBtn?.OnClick.AddListener(() =>
        {
            Adverts.Manager.ShowInterAd();
            GridGenerator.PlayClick();
            SceneManager.LoadScene(UConst.SCENE_MENU);
        });
        if (backMainText is not null) backMainText.Value = Localization.Instance.GetString("btn_main");
        dailyBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            ShowDailyCard();
        });
    }

    /// <summary>
    /// The H key is the Hint button's key: the same question and the same video first, while a level is
    /// played with no dialog, notice or result screen over it.
    /// </summary>
    /// <summary>
    /// Ctrl+Z (or Backspace, or the gamepad's X) undoes and Ctrl+Y (or Ctrl+Shift+Z, or Y) redoes, and B
    /// (or Select) goes back to the best line, on the same terms.
    /// </summary>
    protected override void Update()
    {
        if (mGridGenerator is { } grid)
        {
            if (undoBtn is not null) undoBtn.Interactable = grid.CanUndo;
            if (redoBtn is not null) redoBtn.Interactable = grid.CanRedo;
            if (bestLineBtn is not null) bestLineBtn.Interactable = grid.CanGoBackToBestLine;
        }
        if (!CanPlay) return;
        if (GameKeys.Down(GameKeys.Hint)) OnHintBtn();
        else if (GameKeys.Down(GameKeys.Redo))
            mGridGenerator!.OnClickRedo();
        else if (GameKeys.Down(GameKeys.Undo))
            mGridGenerator!.OnClickUndo();
        else if (GameKeys.Down(GameKeys.BestLine))
            mGridGenerator!.OnClickBestLine();
    }

    /// <summary>A level is played with no dialog, notice or result screen over it.</summary>
    bool CanPlay => playUIRoot is not null && playUIRoot.ActiveInHierarchy
        && tipPanel?.uiRoot is not { ActiveSelf: true }
        && mGridGenerator is { IsThinking: false, mCurrentLevelElements: not null };

    /// <summary>
    /// The hint in three presses, by the button and the H key alike: the block to move, then its way (both
    /// free, from the coach's line), then the full hint, which costs one rewarded video whose reward computes it.
    /// </summary>
    void OnHintBtn()
    {
        Log.Info("提示按钮点击");
        GridGenerator.PlayClick();
        var loc = Localization.Instance;
        // The play bar's instructions say what a free press shows (GoalLine).
        if (mGridGenerator is { } grid && grid.TeachHint()) return;
        tipPanel?.ShowMessageTwoBtn(loc.GetString("game_Tip"), loc.GetString("btn_ads"), loc.GetString("btn_close"),
            () => Adverts.Manager.ShowRewardVideo(() =>
            {
                Adverts.Manager.LoadRewardVideo();
                mGridGenerator?.OnClickHint();
            }, false),
            () => tipPanel?.Hide());
    }

    /// <summary>
    /// Shows the level list of <paramref name="lt"/>. <see cref="LevelType.None"/> (leaving a board played from
    /// a code or the maker) returns to the maker when the board came from there, else to the list last shown.
    /// </summary>
    public void ShowMainUI(LevelType lt)
    {
        if (lt == LevelType.None)
        {
            if (playingMade && OpenMaker()) return;
            lt = curLevelType == LevelType.None ? LevelType.Easy : curLevelType;
        }
        playingMade = false;
        curLevelType = lt;
        int n = levelManager?.GetLevelCount(lt) ?? 0;
        if (levelItemList.Count < n) Log.Info("关卡数量大于 item的数量，");
        for (int i = 0; i < levelItemList.Count; i++)
        {
            var item = levelItemList[i];
            item.GameObject.SetActive(i < n);
            int id = i + 1;
            item.Init(id, lt, this, () =>
            {
                mainUIRoot?.SetActive(false);
                ShowPlayUI(lt, id);
                mGridGenerator?.StartGame(lt, id);
            });
        }
        UpdateToggleBtn();
        if (levelItemList.Count > 0) Selectable.Mark(FocusRole.Main, levelItemList[0].btn);
        mainUIRoot?.SetActive(true);
    }

    public void ShowPlayUI(LevelType lt, int id)
    {
        playUIRoot?.SetActive(true);
        if (levelText is not null) levelText.Value = DisplayName(lt, id);
    }

    /// <summary>Plays a board that belongs to no difficulty (from a code or the maker) as level 1 of its own.</summary>
    public void PlayCustom(LevelConfig level, string name, bool fromMaker)
    {
        if (levelManager is null || mGridGenerator is null) return;
        levelManager.customLevel = new LevelConfig(level.mTotalRows, level.mTotalColumns, 1, level.mBlocks);
        customName = name;
        playingMade = fromMaker;
        mainUIRoot?.SetActive(false);
        maker?.Close();
        ShowPlayUI(LevelType.None, 1);
        mGridGenerator.StartGame(LevelType.None, 1);
    }

    /// <summary>Opens the board maker over the scene (the board played before is taken down); false when there is none.</summary>
    public bool OpenMaker()
    {
        if (maker is null) return false;
        mainUIRoot?.SetActive(false);
        playUIRoot?.SetActive(false);
        mGridGenerator?.CancelHint();
        mGridGenerator?.DeleteCurrentGrid();
        maker.Open();
        return true;
    }

    public void UpdateToggleBtn()
    {
        easyBtn?.UpdateBtnState();
        normalBtn?.UpdateBtnState();
        hardBtn?.UpdateBtnState();
        legendBtn?.UpdateBtnState();
    }
}
