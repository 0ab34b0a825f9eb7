using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// The timeline panel of a composed show: its cues in time order, a page of <see cref="Rows"/> at a time
/// around the one picked, and the buttons that move the picked cue in time, give it the next burst or
/// delete it, and record, play, save, load or clear the show. Every button is reached with Tab and the
/// arrows; the keys also work directly while the panel is open (<see cref="HandleKeys"/>). Beside it, the
/// show bar over the sky says what the show is doing while it records or plays, with pause and stop.
/// </summary>
public partial class TimelinePanel : Component
{
    public const int Rows = 8;
    /// <summary>How far one press moves a cue in time (seconds).</summary>
    public const double Nudge = 0.1;

    [NotCopied] public ShowComposer? composer;
    [NotCopied] public GameObject? panelRoot;
    [NotCopied] public Button[] rows = [];
    [NotCopied] public Text[] rowTexts = [];
    [NotCopied] public Image[] rowSwatches = [];
    [NotCopied] public Text? status;
    [NotCopied] public GameObject? bar;
    [NotCopied] public Text? barText;
    [NotCopied] public Text? pauseText;
    /// <summary>The palette the swatches show (the rocket's).</summary>
    [NotCopied] public Color[] palette = [];

    /// <summary>The picked cue (−1: none).</summary>
    public int Selected { get; private set; } = -1;
    /// <summary>The cue in the first row.</summary>
    public int FirstRow { get; private set; }
    /// <summary>The last thing done that the status line reports ("" for the show's summary).</summary>
    string message = "";

    static Localization L => Localization.Instance;

    ComposedShow? Show => composer?.Show;

    public bool IsOpen => panelRoot is { ActiveSelf: true };

    protected override void Start()
    {
        if (composer is not null) composer.changed += Refresh;
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].OnClick.AddListener(() => Select(FirstRow + row));
        }
        Refresh();
    }

    public void Open()
    {
        panelRoot?.SetActive(true);
        Refresh();
    }

    public void Close() => panelRoot?.SetActive(false);

    public void Select(int index)
    {
        if (Show is not { } show || show.Cues.Count == 0) { Selected = -1; Refresh(); return; }
        Selected = Math.Clamp(index, 0, show.Cues.Count - 1);
        Refresh();
    }

    public void SelectNext(int by) => Select(Selected < 0 ? 0 : Selected + by);

    public void MoveSelected(double seconds)
    {
        if (!HasSelection(out var show)) return;
        Selected = show.Move(Selected, seconds);
        Refresh();
    }

    public void NextBurst()
    {
        if (!HasSelection(out var show)) return;
        show.SetKind(Selected, show.Cues[Selected].Kind + 1);
        Refresh();
    }

    public void DeleteSelected()
    {
        if (!HasSelection(out var show)) return;
        show.RemoveAt(Selected);
        Selected = Math.Min(Selected, show.Cues.Count - 1);
        Refresh();
    }

    bool HasSelection(out ComposedShow show)
    {
        show = Show!;
        return show is not null && Selected >= 0 && Selected < show.Cues.Count;
    }

    /// <summary>Closes the panel and records over the sky.</summary>
    public void RecordShow()
    {
        Close();
        composer?.Record();
    }

    public void PlayShow()
    {
        Close();
        composer?.Play();
    }

    public void SaveShow()
    {
        if (composer is null) return;
        message = composer.Save() is { } problem ? L.GetFormatString("show_save_failed", problem) : L.GetFormatString("show_saved", ShowComposer.SavedPath);
        Refresh();
    }

    public void LoadShow()
    {
        if (composer is null) return;
        var problem = composer.Load();
        message = problem is null ? "" : L.GetFormatString("show_unreadable", ShowComposer.SavedName, problem);
        if (problem is null) Selected = -1;
        Refresh();
    }

    public void ClearShow()
    {
        composer?.Stop();
        Show?.Clear();
        Selected = -1;
        message = "";
        Refresh();
    }

    /// <summary>Fills the rows, the status line and the show bar from the show.</summary>
    public void Refresh()
    {
        if (Show is not { } show) return;
        if (Selected >= show.Cues.Count) Selected = show.Cues.Count - 1;
        // The page follows the picked cue.
        if (Selected >= 0 && Selected < FirstRow) FirstRow = Selected;
        if (Selected >= FirstRow + rows.Length) FirstRow = Selected - rows.Length + 1;
        FirstRow = Math.Clamp(FirstRow, 0, Math.Max(0, show.Cues.Count - rows.Length));
        for (int i = 0; i < rows.Length; i++)
        {
            int k = FirstRow + i;
            bool used = k < show.Cues.Count;
            rows[i].GameObject.SetActive(used);
            if (!used) continue;
            var c = show.Cues[k];
            if (i < rowTexts.Length) rowTexts[i].Value = RowText(k, c);
            if (i < rowSwatches.Length && (uint)c.Color < (uint)palette.Length) rowSwatches[i].Color = palette[c.Color];
            if (rows[i].TargetGraphic is Image face)
            {
                bool picked = k == Selected;
                face.Color = picked ? UIStyle.GoldLight : UIStyle.Cream;
                face.GradientBottom = picked ? UIStyle.GoldDeep : UIStyle.CreamDeep;
                face.OutlineColor = picked ? Color.White : UIStyle.Gold;
            }
        }
        if (status is not null)
            status.Value = message.Length > 0 ? message
                : show.Cues.Count == 0 ? L.GetString("show_empty")
                : L.GetFormatString("show_summary", show.Cues.Count, Seconds(show.Length));
        message = "";
        UpdateBar();
    }

    /// <summary>What a row says of cue <paramref name="index"/>.</summary>
    public static string RowText(int index, ShowCue c)
        => L.GetFormatString("show_row", index + 1, Seconds(c.At), c.Kind + 1, c.X.ToString("0", CultureInfo.InvariantCulture), c.Y.ToString("0", CultureInfo.InvariantCulture));

    static string Seconds(double s) => s.ToString("0.00", CultureInfo.InvariantCulture);

    void UpdateBar()
    {
        if (composer is null) return;
        bool running = composer.State != ShowComposer.Mode.Idle;
        if (bar is not null && bar.ActiveSelf != running) bar.SetActive(running);
        if (!running) return;
        string clock = composer.Clock.ToString("0.0", CultureInfo.InvariantCulture);
        string text = composer.Paused ? L.GetFormatString("show_paused", clock)
            : composer.State == ShowComposer.Mode.Recording ? L.GetFormatString("show_recording", clock, composer.Show.Cues.Count)
            : L.GetFormatString("show_playing", clock);
        if (barText is not null && barText.Value != text) barText.Value = text;
        var pause = L.GetString(composer.Paused ? "show_resume" : "show_pause");
        if (pauseText is not null && pauseText.Value != pause) pauseText.Value = pause;
    }

    protected override void Update()
    {
        UpdateBar();
        HandleKeys();
    }

    /// <summary>
    /// The panel's keys: Page Up / Page Down pick the cue before or after, − and = move it a tenth of a second,
    /// B gives it the next burst, Delete removes it; P pauses or resumes a running show, panel open or not.
    /// </summary>
    void HandleKeys()
    {
        if (EventSystem.Current.Selected is not null) return;   // typing in a field
        if (Input.GetKeyDown(KeyCode.P)) composer?.TogglePause();
        if (!IsOpen) return;
        if (Input.GetKeyDown(KeyCode.PageDown)) SelectNext(1);
        if (Input.GetKeyDown(KeyCode.PageUp)) SelectNext(-1);
        if (Input.GetKeyDown(KeyCode.Minus)) MoveSelected(-Nudge);
        if (Input.GetKeyDown(KeyCode.Equals)) MoveSelected(Nudge);
        if (Input.GetKeyDown(KeyCode.B)) NextBurst();
        if (Input.GetKeyDown(KeyCode.Delete)) DeleteSelected();
    }

    protected override void OnDestroy()
    {
        if (composer is not null) composer.changed -= Refresh;
    }
}
