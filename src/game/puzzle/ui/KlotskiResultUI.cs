using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The result screen: win text, the clearing's moves against par with the player's best and its stars,
/// any unlock message, a firework display, and back, replay and next.
/// </summary>
public partial class KlotskiResultUI : Component
{
    public GridGenerator? gridGenerator;
    public KLevelManager? levelManager;
    public KlotskiSceneUI? ksUI;
    public Button? backBtn;
    public Button? replayBtn;
    public Button? nextBtn;
    public Text? resultText;
    public Text? unLockText;
    /// <summary>The cleared level: its difficulty and number.</summary>
    public Text? levelText;
    /// <summary>Moves, par and best in one line.</summary>
    public Text? scoreText;
    /// <summary>The cleared board's code, and the button that copies it.</summary>
    public Text? codeText;
    public Button? copyBtn;
    /// <summary>The code shown, or "" for a board without one.</summary>
    public string boardCode = "";
    /// <summary>Three stars, lit from the left for the stars earned.</summary>
    public List<Text> stars = new();
    public GameObject? uiRoot;
    public List<GameObject> fireworkTemplateList = new();
    public GameObject? curFirework;
    public LevelType curLevelType;
    public int curLevelId;
    public LevelType nextLevelType;
    public int nextLevelId;
    public int moves;
    public int best;
    /// <summary>The cleared level while its par is still being searched; the score completes when it is in.</summary>
    LevelConfig? awaitingPar;

    /// <summary>How long the tip that the code was copied lasts.</summary>
    public const float CopiedTipSeconds = 2f;

    protected override void Start() => BtnEvent();

    public void BtnEvent()
    {
        Selectable.Mark(FocusRole.Back, backBtn);
        Selectable.Mark(FocusRole.Main, nextBtn);
        backBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Hide();
            ksUI?.ShowMainUI(Daily is null ? curLevelType : ksUI.curLevelType);
            ksUI?.playUIRoot?.SetActive(false);
            if (Daily is not null) ksUI?.ShowDailyCard();
        });
        replayBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Hide();
            Log.Info("result ui replay btn click");
            if (Daily is { } daily)
            {
                ksUI?.PlayDaily(daily.Date, daily.Board);
                return;
            }
            gridGenerator?.StartGame(curLevelType, curLevelId);
            ksUI?.ShowPlayUI(curLevelType, curLevelId);
        });
        copyBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            if (Daily is not null)
            {
                CopyShareLine();
                return;
            }
            if (boardCode.Length == 0) return;
            Clipboard.Text = boardCode;
            UIManager.Instance.ShowFlyTip(Localization.Instance.GetFormatString("k_code_copied", boardCode), CopiedTipSeconds);
        });
        nextBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Hide();
            Log.Info("result ui next btn press");
            gridGenerator?.StartGame(nextLevelType, nextLevelId);
            ksUI?.ShowPlayUI(nextLevelType, nextLevelId);
        });
    }

    public void Show(LevelType lt, int id)
    {
        Daily = null;
        PairButtons(false);
        if (unLockText is not null) unLockText.Value = "";
        curLevelType = lt;
        curLevelId = id;
        levelManager?.UpdateLevelId(lt, id);
        if (resultText is not null) resultText.Value = Localization.Instance.GetString("result_win");
        if (levelText is not null) levelText.Value = ksUI?.DisplayName(lt, id) ?? KlotskiSceneUI.LevelName(lt, id, " ");
        CreateFirework();
        uiRoot?.SetActive(true);
        gridGenerator?.mCurrentLevelElements?.SetActive(false);
        NextLevelLogic();
        ksUI?.playUIRoot?.SetActive(false);
    }

    /// <summary>Records a clearing in <paramref name="movesMade"/> unit moves and shows its score; the stars follow the par.</summary>
    public void ShowScore(LevelConfig level, int movesMade)
    {
        moves = movesMade;
        boardCode = BoardCode.Encode(level, out _) ?? "";
        if (codeText is not null) codeText.Value = boardCode.Length > 0 ? Localization.Instance.GetFormatString("k_code", boardCode) : "";
        copyBtn?.GameObject.SetActive(boardCode.Length > 0);
        // A board from a code or the maker has no place in the stored scores: its best is this clearing.
        best = curLevelType == LevelType.None ? movesMade : LevelScore.RecordMoves(curLevelType, curLevelId, movesMade);
        awaitingPar = level;
        UpdateScore();
    }

    protected override void Update()
    {
        // The line is written again only once the par is in.
        if (awaitingPar is not null && ParCache.Current.Get(awaitingPar) is not null) UpdateScore();
    }

    void UpdateScore()
    {
        if (awaitingPar is null) return;
        int? par = ParCache.Current.Get(awaitingPar);
        int earned = 0;
        if (par is { } p)
        {
            awaitingPar = null;
            earned = LevelScore.Stars(moves, p);
            if (curLevelType != LevelType.None) LevelScore.RecordStars(curLevelType, curLevelId, LevelScore.Stars(best, p));
        }
        var l = Localization.Instance;
        if (scoreText is not null)
            scoreText.Value = MoveCounter.Line(moves, par) + "    " + l.GetFormatString("k_best", best);
        LightStars(stars, earned);
    }

    /// <summary>Lights the first <paramref name="earned"/> stars of a row and dims the rest: a lit star is filled, a dim one only outlined, so they differ without colour.</summary>
    public static void LightStars(List<Text> row, int earned)
    {
        for (int i = 0; i < row.Count; i++)
        {
            row[i].Color = i < earned ? KlotskiStyle.StarLit : KlotskiStyle.StarDim;
            row[i].Value = i < earned ? KlotskiStyle.StarFilled : KlotskiStyle.StarOutline;
        }
    }

    public void ShowUnLock(string unLock)
    {
        if (unLockText is not null) unLockText.Value = unLock;
    }

    public void Hide()
    {
        awaitingPar = null;
        uiRoot?.SetActive(false);
        DeleteCurFirework();
    }

    public void NextLevelLogic()
    {
        int count = levelManager?.GetLevelCount(curLevelType) ?? 0;
        (nextLevelType, nextLevelId) = curLevelType switch
        {
            LevelType.Easy => curLevelId < count ? (LevelType.Easy, curLevelId + 1) : (LevelType.Normal, 1),
            LevelType.Normal => curLevelId < count ? (LevelType.Normal, curLevelId + 1) : (LevelType.Hard, 1),
            LevelType.Hard => curLevelId < count ? (LevelType.Hard, curLevelId + 1)
                : levelManager?.GetLevelCount(LevelType.Legend) > 0 ? (LevelType.Legend, 1) : (LevelType.None, -1),
            LevelType.Legend when curLevelId < count => (LevelType.Legend, curLevelId + 1),
            _ => (LevelType.None, -1),
        };
        nextBtn?.GameObject.SetActive(nextLevelId > 0);
    }

    public void CreateFirework()
    {
        DeleteCurFirework();
        if (fireworkTemplateList.Count == 0)
        {
            Log.Warning("the result screen has no firework display");
            return;
        }
        var template = fireworkTemplateList[Rng.Range(0, fireworkTemplateList.Count)];
        curFirework = Instantiate(template, Transform);
        curFirework.Transform.LocalPosition = new Vector3(0, -25, 0);
        curFirework.Transform.LocalRotation = Quaternion.Identity;
        curFirework.Transform.LocalScale = Vector3.One;
    }

    public void DeleteCurFirework()
    {
        if (curFirework is not null) Destroy(curFirework);
        curFirework = null;
    }
}
