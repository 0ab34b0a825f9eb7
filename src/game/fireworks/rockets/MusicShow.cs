using Festival.Engine;
using Festival.Game.Sound;

namespace Festival.Game.Fireworks;

/// <summary>
/// The music show: rockets fired so that every burst opens on a beat of the music playing. A rocket's
/// flight time is chosen before it is fired, so each one goes up that long before its beat. Phrase starts
/// and downbeats get the big bursts, the last two bars of the track a finale, and how loud the band plays
/// over a beat sets how many rockets open on it (a quiet beat may get none).
/// The show clock is the music's position in seconds, counted on across loops; every burst is logged
/// with it ("Music show: burst at 12.345 s ...").
/// </summary>
public partial class MusicShow : Component
{
    public const string LogPrefix = "Music show: burst at ";

    [NotCopied] public RocketLauncher? launcher;
    /// <summary>The source playing the show's music.</summary>
    [NotCopied] public AudioSource? music;
    /// <summary>The beats of that music; null: the show waits for them.</summary>
    [NotCopied] public BeatMap? beats;
    /// <summary>Finds the beats of a clip the music switches to (the game's tracks by default).</summary>
    [NotCopied] public Func<AudioClip, BeatMap?> beatsFor = clip => MusicBeats.ForTrack(clip.Name);

    /// <summary>Flights are drawn between these (seconds): the rocket template's own range.</summary>
    public float flightMin = 1.35f, flightMax = 1.9f;
    /// <summary>The clock drifts this far from the music before it is set to the music again (seconds).</summary>
    public float resyncAfter = 0.06f;

    // Big bursts for strong beats, the shapes for phrase starts, the rest for plain beats.
    static readonly int[] BigBursts = [1, 9, 8, 7];
    static readonly int[] ShapeBursts = [4, 5, 3];
    static readonly int[] SmallBursts = [0, 6, 3, 2];

    readonly record struct Shot(double LaunchAt, double BeatAt, int Color, int Kind, Beat Beat);

    readonly List<Shot> waiting = new();
    readonly List<Rocket> flying = new();
    double anchorMusic, anchorGame;
    long nextOccurrence;
    bool running;

    /// <summary>Whether the show is firing.</summary>
    public bool Running => running;

    /// <summary>Bursts opened since the show started.</summary>
    public int Bursts { get; private set; }

    /// <summary>The show clock: seconds into the music, counted on across loops.</summary>
    public double Clock => anchorMusic + (Time.TimeAsDouble - anchorGame);

    public void Begin()
    {
        running = true;
        ForgetFlying();
        if (music?.Clip is { } clip && beats?.Name != clip.Name) beats = beatsFor(clip);
        waiting.Clear();
        Anchor(music is not null ? music.Time : 0.0);
        nextOccurrence = -1;
        Log.Info($"Music show started on {beats?.Name ?? "no music"} at {Clock:0.000} s");
    }

    public void End()
    {
        running = false;
        waiting.Clear();
        ForgetFlying();
    }

    // Rockets aimed at the beats of music that no longer plays still burst, but are not the show's.
    void ForgetFlying()
    {
        foreach (var r in flying) if (!r.IsDestroyed) r.bursting = null;
        flying.Clear();
    }

    void Anchor(double musicSeconds)
    {
        anchorMusic = musicSeconds;
        anchorGame = Time.TimeAsDouble;
    }

    protected override void Update()
    {
        if (!running || launcher is null) return;
        // The player picked another track: its own beats, from where it plays.
        if (music?.Clip is { } clip && beats?.Name != clip.Name) Begin();
        if (beats is not { Beats.Count: > 0 } map || map.LoopSeconds <= 0) return;
        KeepToTheMusic(map);
        double now = Clock;
        if (nextOccurrence < 0) nextOccurrence = FirstOccurrenceAfter(map, now + flightMin);
        // Plan every beat that a rocket with the longest flight would have to leave for by the next frame.
        double horizon = now + flightMax + Math.Max(Time.DeltaTime, 1f / 30f);
        while (TimeOf(map, nextOccurrence) <= horizon)
        {
            Plan(map, nextOccurrence, now);
            nextOccurrence++;
        }
        // A timed call runs on the first frame at or after its time: aim half a frame early, so the burst
        // shows on the frame nearest its beat.
        double half = Time.DeltaTime / 2.0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var s = waiting[i];
            if (s.LaunchAt > now) continue;
            waiting.RemoveAt(i--);
            float flight = (float)Math.Max(0.0, s.BeatAt - now - half);
            launcher.Launch(s.Color, s.Kind, flight);
            if (launcher.LastRocket is { } rocket)
            {
                var shot = s;
                rocket.bursting = r => { flying.Remove(r); Burst(shot); };
                flying.Add(rocket);
            }
        }
    }

    void Burst(Shot s)
    {
        Bursts++;
        var b = s.Beat;
        int bar = b.Index / BeatMap.BeatsPerBar + 1, beatInBar = b.Index % BeatMap.BeatsPerBar + 1;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{LogPrefix}{Clock:0.000} s, beat {s.BeatAt:0.000} s (bar {bar} beat {beatInBar}{(b.PhraseStart ? ", phrase" : b.Downbeat ? ", downbeat" : "")}{(b.Finale ? ", finale" : "")}), burst {s.Kind + 1}"));
    }

    /// <summary>
    /// Follows the music when it has drifted from the clock (a device plays at its own pace, a track was
    /// restarted): the clock takes the music's position, in the same loop.
    /// </summary>
    void KeepToTheMusic(BeatMap map)
    {
        if (music is null || !music.IsPlaying) return;
        double loop = map.LoopSeconds, now = Clock;
        double heard = music.Time;
        double off = (heard - now) % loop;
        if (off > loop / 2) off -= loop;
        if (off < -loop / 2) off += loop;
        if (Math.Abs(off) > resyncAfter) Anchor(now + off);
    }

    static double TimeOf(BeatMap map, long occurrence)
    {
        int n = map.Beats.Count;
        long loop = Math.DivRem(occurrence, n, out long k);
        return loop * map.LoopSeconds + map.Beats[(int)k].Time;
    }

    static long FirstOccurrenceAfter(BeatMap map, double t)
    {
        int n = map.Beats.Count;
        long o = (long)Math.Floor(t / map.LoopSeconds) * n;
        while (TimeOf(map, o) < t) o++;
        return o;
    }

    /// <summary>The rockets of one beat, each with its own flight, waiting for their launch time.</summary>
    void Plan(BeatMap map, long occurrence, double now)
    {
        var beat = map.Beats[(int)(occurrence % map.Beats.Count)];
        double at = TimeOf(map, occurrence);
        int count = SalvoSize(beat);
        for (int i = 0; i < count; i++)
        {
            int kind = beat.PhraseStart ? (i == 0 ? ShapeBursts : BigBursts)[Rng.Range(0, i == 0 ? ShapeBursts.Length : BigBursts.Length)]
                : beat.Downbeat || beat.Finale ? BigBursts[Rng.Range(0, BigBursts.Length)]
                : SmallBursts[Rng.Range(0, SmallBursts.Length)];
            int color = Rng.Range(0, 6);
            double flight = Rng.Range(flightMin, flightMax);
            // A beat planned late (the show just started) gets the flights still possible.
            double launchAt = Math.Max(now, at - flight);
            waiting.Add(new Shot(launchAt, at, color, kind, beat));
        }
    }

    /// <summary>How many rockets open on <paramref name="beat"/>: more the louder it is, most on phrase starts and in the finale.</summary>
    public static int SalvoSize(Beat beat)
    {
        float l = Math.Clamp(beat.Loudness, 0f, 1f);
        if (beat.Finale) return 3 + (int)MathF.Round(l * 3f);
        if (beat.PhraseStart) return 3 + (int)MathF.Round(l * 2f);
        if (beat.Downbeat) return 1 + (int)MathF.Round(l * 2f);
        return Math.Max(0, (int)MathF.Round(l * 2f - 0.3f));
    }
}
