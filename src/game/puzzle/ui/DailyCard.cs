/*
 * Builds the daily card once, hidden, and refills it each time it is opened. Build creates the
 * widgets, gives the layout their upright placements and links the card with the scene UI; Start
 * wires the close and play buttons. Show then fetches the board for the date, writes the texts and
 * gives each day cell its colours and click action before making the root visible. The three day
 * lists run in parallel, so one index means the same day in each of them. Playing is handed to the
 * scene UI, which receives a date and, for today, the board already made.
 */
using System.Globalization;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// The daily card over the level list: today's board (its date, grade and par), the streak of days
/// cleared in a row, a button to play it, and the last 30 days to play again, the cleared ones in gold.
/// </summary>
public partial class DailyCard : Component
{
    public KlotskiSceneUI? ui;
    public GameObject? uiRoot;
    public Text? infoText;
    public Text? streakText;
    public Button? playBtn;
    public Text? playText;
    public Button? closeBtn;
    /// <summary>One button per day, today first.</summary>
    public List<Button> dayBtns = new();
    public List<Text> dayTexts = new();
    public List<Image> dayFaces = new();

    /// <summary>The date the card was opened on and its board (made once per date).</summary>
    public DateOnly Today { get; private set; }
    /// <summary>
    /// Null until the first Show, then kept so that reopening the card on the same date, or playing
    /// today from either button, uses the same board.
    /// </summary>
    GeneratedBoard? todayBoard;

    public const int DayColumns = 10, DayColumnsUpright = 5;
    static readonly Vector2 DaySize = new(104, 74);

    protected override void Start()
    {
        closeBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            Hide();
        });
        // The listener reads Today and todayBoard when clicked, so this one registration stays
        // right after the card is reopened on a later date.
        playBtn?.OnClick.AddListener(() =>
        {
            GridGenerator.PlayClick();
            ui?.PlayDaily(Today, todayBoard);
        });
        Selectable.Mark(FocusRole.Back, closeBtn);
        Selectable.Mark(FocusRole.Main, playBtn);
    }

    public bool IsShown => uiRoot is { ActiveSelf: true };

    /// <summary>Opens the card on <paramref name="today"/>.</summary>
    public void Show(DateOnly today)
    {
        // This must come before Today is overwritten, because the test compares the new date with
        // the one the kept board belongs to.
        if (todayBoard is null || today != Today) todayBoard = DailyBoard.For(today);
        Today = today;
        var l = Localization.Instance;
        var board = todayBoard;
        if (infoText is not null)
            infoText.Value = l.GetFormatString("k_daily_info", DailyBoard.Name(today), board.Grade.Stars, board.Par);
        if (streakText is not null) streakText.Value = l.GetFormatString("k_daily_streak", DailyProgress.Streak(today));
        // A best of 0 or less is treated as not yet cleared and gives the plain play label; a best
        // of 42, say, gives the "again" label with 42 in it.
        int best = DailyProgress.Best(today);
        if (playText is not null) playText.Value = best > 0 ? l.GetFormatString("k_daily_again", best) : l.GetString("k_daily_play");
        int i = 0;
        foreach (var date in DailyProgress.LastDays(today))
        {
            // Dates beyond the built cells are dropped, which keeps the index valid for the lists.
            if (i >= dayBtns.Count) break;
            bool cleared = DailyProgress.IsCleared(date);
            // The invariant culture gives month before day in every language, so 5 March reads
            // 03-05.
            dayTexts[i].Value = date.ToString("MM-dd", CultureInfo.InvariantCulture);
            dayTexts[i].Color = cleared ? KlotskiStyle.TabRed : UIStyle.Cream;
            dayFaces[i].Color = cleared ? UIStyle.GoldLight : KlotskiStyle.ItemOpen;
            dayFaces[i].GradientBottom = cleared ? UIStyle.GoldDeep : KlotskiStyle.ItemBottom;
            var day = date;
            // Cells are reused between openings; without clearing, a click would also run the
            // listener left by an earlier Show and start a second board.
            dayBtns[i].OnClick.RemoveAllListeners();
            dayBtns[i].OnClick.AddListener(() =>
            {
                GridGenerator.PlayClick();
                // Only today's board is at hand here, so any other day passes null and is
                // identified by its date alone.
                ui?.PlayDaily(day, day == Today ? todayBoard : null);
            });
            dayBtns[i].GameObject.SetActive(true);
            i++;
        }
        // The index carries on from the loop above, so cells that received no date are hidden.
        for (; i < dayBtns.Count; i++) dayBtns[i].GameObject.SetActive(false);
        uiRoot?.SetActive(true);
    }

    public void Hide() => uiRoot?.SetActive(false);

    /// <summary>Builds the card (hidden) on the puzzle's canvas.</summary>
    public static DailyCard Build(KlotskiSceneUI ui, Transform canvas, KlotskiLayout layout)
    {
        // The component sits on this outer object, while Show and Hide switch only the Root below
        // it, so hiding the card leaves the component's own object active.
        var go = UIFactory.Fill("DailyCard", canvas).GameObject;
        var card = go.AddComponent<DailyCard>();
        card.ui = ui;
        var root = UIFactory.Fill("Root", go.Transform);
        card.uiRoot = root.GameObject;
        UIFactory.Dimmer(root);
        var panel = UIFactory.Panel("Panel", root, new Vector2(1320, 860));
        var body = (RectTransform)panel.Transform.Parent!;
        // The size set at creation is the landscape one; the layout receives the upright one,
        // narrower and taller (1000 × 1180 against 1320 × 860). The pairs of Place and layout.Add
        // below follow the same pattern.
        layout.Add(body, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1180));

        var title = KlotskiScreens.Localized(UIFactory.Label("Title", body, "", 64, UIStyle.GoldLight), "k_daily_title");
        title.RectTransform.Place(OrientationLayout.TopCentre, new Vector2(0, -70), new Vector2(900, 90), new Vector2(0.5f));
        title.ShadowColor = new Color(0.25f, 0, 0, 0.8f);
        title.ShadowOffset = new Vector2(3, -4);
        var info = UIFactory.Label("Info", body, "", 38, UIStyle.Cream);
        info.RectTransform.Place(OrientationLayout.TopCentre, new Vector2(0, -160), new Vector2(1200, 56), new Vector2(0.5f));
        layout.Add(info.RectTransform, OrientationLayout.TopCentre, new Vector2(0, -160), new Vector2(940, 56));
        card.infoText = info;
        var streak = UIFactory.Label("Streak", body, "", 36, UIStyle.GoldLight);
        streak.RectTransform.Place(OrientationLayout.TopCentre, new Vector2(0, -226), new Vector2(1000, 52), new Vector2(0.5f));
        layout.Add(streak.RectTransform, OrientationLayout.TopCentre, new Vector2(0, -226), new Vector2(940, 52));
        card.streakText = streak;

        var (play, playText) = UIFactory.Button("Play", body, "", new Vector2(440, 104), Vector2.Zero);
        ((RectTransform)play.Transform).Place(OrientationLayout.TopCentre, new Vector2(0, -322), new Vector2(440, 104), new Vector2(0.5f));
        layout.Add((RectTransform)play.Transform, OrientationLayout.TopCentre, new Vector2(0, -322), new Vector2(560, 104));
        card.playBtn = play;
        card.playText = playText;

        var days = KlotskiScreens.Localized(UIFactory.Label("Days", body, "", 30, UIStyle.Cream.WithAlpha(0.85f)), "k_daily_days");
        days.RectTransform.Place(OrientationLayout.TopCentre, new Vector2(0, -416), new Vector2(1100, 44), new Vector2(0.5f));
        layout.Add(days.RectTransform, OrientationLayout.TopCentre, new Vector2(0, -416), new Vector2(940, 44));
        var grid = UIFactory.Rect("DayGrid", body);
        // The pivot is at the top edge, unlike the centred labels above, so the grid grows
        // downwards from -452 when its height goes from 260 to 560 and never climbs over the
        // caption.
        grid.Place(OrientationLayout.TopCentre, new Vector2(0, -452), new Vector2(1220, 260), new Vector2(0.5f, 1));
        layout.Add(grid, OrientationLayout.TopCentre, new Vector2(0, -452), new Vector2(900, 560), pivot: new Vector2(0.5f, 1));
        var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = DaySize;
        cells.Spacing = new Vector2(14, 12);
        cells.ColumnCount = DayColumns;
        cells.Padding = new Vector4(16, 16, 8, 8);
        // Handing the grid over lets the layout switch its column count when the orientation
        // changes.
        layout.dailyGrid = cells;
        // The cells are made once, without dates or listeners; Show supplies both. Each pass adds
        // one entry to each of the three lists, which keeps their indices matched.
        for (int i = 0; i < DailyProgress.Days; i++)
        {
            var cell = UIFactory.Rect("Day " + (i + 1).ToString(CultureInfo.InvariantCulture), grid);
            cell.SizeDelta = DaySize;
            var face = UIFactory.Fill("Face", cell).GameObject.AddComponent<Image>();
            face.Color = KlotskiStyle.ItemOpen;
            face.GradientBottom = KlotskiStyle.ItemBottom;
            face.CornerRadius = 18;
            // The first cell gets the brighter, thicker outline because Show fills the cells with
            // today first. The outline stays fixed, while the face colours change with clearing.
            face.OutlineColor = i == 0 ? UIStyle.GoldLight : UIStyle.Gold;
            face.OutlineWidth = i == 0 ? 6 : 3;
            var text = UIFactory.Label("Date", cell, "", 28, UIStyle.Cream);
            var button = cell.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            card.dayBtns.Add(button);
            card.dayTexts.Add(text);
            card.dayFaces.Add(face);
        }

        var (close, closeText) = UIFactory.Button("Close", body, "", new Vector2(260, 96), Vector2.Zero, primary: false);
        KlotskiScreens.Localized(closeText, "k_back");
        ((RectTransform)close.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 96), new Vector2(0.5f));
        layout.Add((RectTransform)close.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 96));
        card.closeBtn = close;
        root.GameObject.SetActive(false);

        // The way in: a corner button of the level list, across from its back button.
        if (ui.mainUIRoot is { } list)
        {
            // The button is a child of the level list, not of the card, so it appears and
            // disappears with the list.
            var (open, openText) = UIFactory.Button("Daily", list.Transform, "", new Vector2(280, 100), Vector2.Zero);
            KlotskiScreens.Localized(openText, "k_daily");
            ((RectTransform)open.Transform).Place(new Vector2(1, 1), new Vector2(-180, -78), new Vector2(280, 100), new Vector2(0.5f));
            ui.dailyBtn = open;
        }
        ui.dailyCard = card;
        return card;
    }
}
