using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// Composes, keeps and plays a show. Recording plays the show from its start over the music and takes
/// down every tap on the sky as a cue (the show-clock time, the tapped place, a colour and a burst);
/// playing fires the cues again. Both start the show clock at 0, restart the music and seed the random
/// numbers, and a cue's rocket flies straight to its place, so in the same steps a replay bursts exactly
/// as the recording did. Pausing stops the clock, the music and everything in the sky; resuming goes on.
/// Every burst of the show is logged with the show clock ("Composed show: burst at 1.250 s, ...").
/// The show is saved in the data folder (<see cref="SavedName"/>) and read back, or opened with
/// <c>--show FILE</c>, which plays it from the start.
/// </summary>
public partial class ShowComposer : Component
{
    public const string LogPrefix = "Composed show: burst at ";
    /// <summary>The seed of every recording and replay.</summary>
    public const int Seed = 20_27;
    /// <summary>The file in the data folder the show is kept in.</summary>
    public const string SavedName = "show" + ComposedShow.Extension;
    /// <summary>A replay ends this long after its last cue's launch (every burst has opened and faded).</summary>
    public const double TailSeconds = 5;

    public enum Mode { Idle, Recording, Playing }

    [NotCopied] public RocketLauncher? launcher;
    [NotCopied] public FireworksSceneUI? ui;

    public ComposedShow Show { get; private set; } = new();
    public Mode State { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Seconds on the show clock since the recording or replay began (paused time not counted).</summary>
    public double Clock { get; private set; }
    /// <summary>Bursts the show has opened since it began.</summary>
    public int Bursts { get; private set; }
    /// <summary>Raised when the cues, the state or the pause change (the timeline panel redraws).</summary>
    [NotCopied] public Action? changed;

    Random choices = new(Seed);
    double windowStart;
    float scaleBeforePause = 1f;

    /// <summary>The full path the show is saved to and loaded from.</summary>
    public static string SavedPath => Path.Combine(Application.DataPath, SavedName);

    protected override void Start()
    {
        if (LaunchOptions.Current.FireworksShowFile is not { } path) return;
        if (Open(path) is { } problem)
        {
            // The scene goes on as it is; the player is told why the show is not playing.
            if (UIManager.HasInstance) UIManager.Instance.ShowFlyTip(Localization.Instance.GetFormatString("show_unreadable", Path.GetFileName(path), problem), ProblemTipSeconds);
            return;
        }
        Play();
    }

    /// <summary>How long the fly tip saying why a show file cannot be read stays.</summary>
    public const float ProblemTipSeconds = 6f;

    /// <summary>Plays the show from its start and takes down every tap on the sky.</summary>
    public void Record()
    {
        Show.Music = ui?.audio_source?.Clip is { } clip && ui.bgmIndex > 0 && ui.bgm.ElementAtOrDefault(ui.bgmIndex) == clip ? ui.bgmIndex : 0;
        Begin(Mode.Recording);
    }

    /// <summary>Plays the show from its start.</summary>
    public void Play() => Begin(Mode.Playing);

    void Begin(Mode mode)
    {
        Resume();
        Rng.Seed(Seed);
        choices = new Random(Seed);
        Clock = 0;
        Bursts = 0;
        windowStart = double.NegativeInfinity;
        State = mode;
        if (ui is not null)
        {
            if (Show.Music > 0 && Show.Music != ui.bgmIndex && Show.Music < ui.bgm.Length) ui.UpdateBgm(Show.Music);
            if (ui.audio_source is { Clip: not null } music)
            {
                music.Stop();
                music.Time = 0;
                music.Play();
            }
        }
        Log.Info($"Composed show: {(mode == Mode.Recording ? "recording" : "playing")} {Show.Cues.Count} cues");
        changed?.Invoke();
    }

    /// <summary>Ends the recording or replay (rockets in the air still burst).</summary>
    public void Stop()
    {
        if (State == Mode.Idle) return;
        Resume();
        Log.Info($"Composed show: stopped at {Clock:0.000} s, {Show.Cues.Count} cues");
        State = Mode.Idle;
        changed?.Invoke();
    }

    public void TogglePause()
    {
        if (Paused) Resume();
        else Pause();
    }

    /// <summary>Stops the show clock, the music and the sky; nothing happens while there is no show running.</summary>
    public void Pause()
    {
        if (Paused || State == Mode.Idle) return;
        Paused = true;
        scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        ui?.audio_source?.Pause();
        changed?.Invoke();
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = scaleBeforePause;
        ui?.audio_source?.UnPause();
        changed?.Invoke();
    }

    /// <summary>
    /// A tap on the sky at world point (<paramref name="x"/>, <paramref name="y"/>) while recording: a cue
    /// now, with a colour and burst of its own, fired this frame. False when no recording takes it.
    /// </summary>
    public bool Tap(float x, float y)
    {
        if (State != Mode.Recording || Paused) return false;
        Show.Add(new ShowCue(Clock, x, y, choices.Next(ComposedShow.Colors), choices.Next(FireworkTemplates.BurstCount)));
        changed?.Invoke();
        return true;
    }

    // Cues fire after every Update of the frame (a tap's too), on the frame nearest their time; then the
    // clock moves on by the frame. It keeps to the game's scaled time, so it stands still exactly while the
    // sky does (a pause sets the time scale to 0 during a frame that has already begun moving).
    protected override void LateUpdate()
    {
        if (State == Mode.Idle) return;
        double half = Time.DeltaTime / 2.0, windowEnd = Clock + half;
        foreach (var cue in Show.Cues)
        {
            if (cue.At >= windowEnd) break;
            if (cue.At >= windowStart) Fire(cue);
        }
        windowStart = Math.Max(windowStart, windowEnd);
        Clock += Time.DeltaTime;
        if (State == Mode.Playing && Clock > Show.Length + TailSeconds)
        {
            Log.Info($"Composed show: finished, {Bursts} bursts");
            State = Mode.Idle;
            changed?.Invoke();
        }
    }

    void Fire(ShowCue cue)
    {
        if (launcher is null) return;
        launcher.LaunchTo(cue.Color, cue.Kind, cue.X, cue.Y);
        if (launcher.LastRocket is not { } rocket) return;
        rocket.bursting = r =>
        {
            if (State == Mode.Idle) return;
            Bursts++;
            var p = r.Transform.Position;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{LogPrefix}{Clock:0.000} s, x {p.X:0.00}, y {p.Y:0.00}, colour {cue.Color + 1}, burst {cue.Kind + 1}"));
        };
    }

    /// <summary>Saves the show in the data folder; null when saved, else why not.</summary>
    public string? Save() => SaveTo(SavedPath);

    public string? SaveTo(string path)
    {
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(Show.ToText());
            MediaFiles.Write(path, s => s.Write(bytes));
            Log.Info($"Composed show saved: {path}, {Show.Cues.Count} cues");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The show was not saved to {path}: {e.Message}");
            return e.Message;
        }
    }

    /// <summary>Reads the show kept in the data folder; null when read, else why not (the show in hand stays).</summary>
    public string? Load() => Open(SavedPath);

    /// <summary>
    /// Reads the show file at <paramref name="path"/> in place of the show in hand; null when read, else why
    /// it cannot be, and the show in hand stays as it was.
    /// </summary>
    public string? Open(string path)
    {
        string? problem;
        try
        {
            var text = SafeFile.Decode(MediaFiles.ReadAll(path, ComposedShow.MaxBytes));
            var read = ComposedShow.Parse(text);
            Stop();
            Show = read;
            Log.Info($"Composed show read: {path}, {Show.Cues.Count} cues");
            changed?.Invoke();
            return null;
        }
        catch (ShowFileException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { problem = e.Message; }
        Log.Warning($"The show file {path} cannot be read: {problem}");
        return problem;
    }

    protected override void OnDestroy()
    {
        if (Paused) Time.TimeScale = scaleBeforePause;
    }
}
