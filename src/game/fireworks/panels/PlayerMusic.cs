using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Sound;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// The player's own music for the fireworks: a WAV, Ogg Vorbis or MP3 file, named in the settings' music field
/// (or by <c>--music FILE</c>), read, decoded and its beats found on a worker thread while a progress
/// line counts up, then played in a loop as the show's music, its beats handed to the music show. A
/// file that cannot be played gets a line saying why, and the game's music plays on.
/// </summary>
public partial class PlayerMusic : Component
{
    /// <summary>The largest music file read: 256 MiB (twenty minutes of 16-bit stereo WAV is 200 MiB).</summary>
    public const long MaxFileBytes = 256L << 20;
    /// <summary>How long the fly tip saying why a file cannot be played stays.</summary>
    public const float ProblemTipSeconds = 6f;

    [NotCopied] public FireworksSceneUI? ui;
    [NotCopied] public InputField? field;
    /// <summary>The progress and error line under the field.</summary>
    [NotCopied] public Text? status;

    /// <summary>The music playing now, once read, and its beats.</summary>
    public AudioClip? Clip { get; private set; }
    public BeatMap? Beats { get; private set; }
    /// <summary>Why the last file could not be played ("" while none failed).</summary>
    public string Problem { get; private set; } = "";

    sealed record Loaded(DecodedMusic Music, BeatMap Beats);

    Task<Loaded>? job;
    string loadingPath = "";
    // Stops the reading in progress. Its token source has no timer or wait handle, so it holds nothing
    // that needs releasing; the component keeps only the way to cancel it.
    Action? cancelReading;
    volatile float progress;
    int loggedTenths = -1;

    static Localization L => Localization.Instance;

    protected override void Start()
    {
        field?.OnEndEdit.AddListener(path => { if (!string.IsNullOrWhiteSpace(path)) Load(path.Trim()); });
        var chosen = LaunchOptions.Current.FireworksMusicFile ?? Prefs.GetString(PrefKeys.FireworksMusicFile, "");
        if (chosen.Length > 0)
        {
            field?.SetTextWithoutNotify(chosen);
            Load(chosen);
        }
    }

    /// <summary>Whether a file is being read.</summary>
    public bool Loading => job is not null;

    /// <summary>Starts reading <paramref name="path"/>; the music in play goes on until it is ready.</summary>
    public void Load(string path)
    {
        cancelReading?.Invoke();
        var source = new CancellationTokenSource();
        cancelReading = source.Cancel;
        var token = source.Token;
        loadingPath = path;
        progress = 0;
        loggedTenths = -1;
        Problem = "";
        Log.Info($"Reading the music file {path}");
        job = Task.Run(() =>
        {
            var bytes = ReadFile(path);
            progress = 0.1f;
            var music = MusicFile.Decode(bytes, f => progress = 0.1f + 0.2f * f);
            progress = 0.3f;
            var found = BeatTracker.Track(music, f => progress = 0.3f + 0.7f * f, token);
            return new Loaded(music, BeatTracker.Map(MusicName(path), music, found));
        }, token);
    }

    /// <summary>The file's bytes, or a <see cref="MusicFileException"/> saying why there are none.</summary>
    static byte[] ReadFile(string path)
    {
        try { return MediaFiles.ReadAll(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new MusicFileException(e.Message);
        }
    }

    /// <summary>The name the player's music plays under: its file name, marked apart from the game's tracks.</summary>
    public static string MusicName(string path) => "Own music: " + Path.GetFileName(path);

    protected override void Update()
    {
        if (job is null) return;
        if (!job.IsCompleted)
        {
            int percent = (int)(progress * 100);
            SetStatus(L.GetFormatString("music_loading", percent));
            if (percent / 10 != loggedTenths)
            {
                loggedTenths = percent / 10;
                Log.Info($"Reading the music file: {percent}%");
            }
            return;
        }
        var done = job;
        job = null;
        if (done.IsCanceled) return;
        if (done.Exception?.InnerException is { } e)
        {
            Problem = e is MusicFileException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            Log.Warning($"The music file {loadingPath} cannot be played: {Problem}");
            SetStatus(L.GetFormatString("music_failed", Path.GetFileName(loadingPath)));
            if (UIManager.HasInstance) UIManager.Instance.ShowFlyTip(L.GetFormatString("music_unreadable", Path.GetFileName(loadingPath), Problem), ProblemTipSeconds);
            return;
        }
        var (music, beats) = done.Result;
        Clip = AudioClip.Create(beats.Name, music.Samples, music.Channels, music.Rate);
        Beats = beats;
        Prefs.SetString(PrefKeys.FireworksMusicFile, loadingPath);
        Log.Info($"Playing the music file {loadingPath}: {music.Seconds:0.0} s, {beats.Beats.Count} beats");
        SetStatus(L.GetFormatString("music_playing", Path.GetFileName(loadingPath)));
        ui?.PlayMusic(Clip);
    }

    void SetStatus(string text)
    {
        if (status is not null && status.Value != text) status.Value = text;
    }

    /// <summary>The beats of <paramref name="clip"/> when it is this music; the game's tracks' otherwise.</summary>
    public BeatMap? BeatsFor(AudioClip clip) => clip == Clip ? Beats : MusicBeats.ForTrack(clip.Name);

    protected override void OnDestroy() => cancelReading?.Invoke();
}
