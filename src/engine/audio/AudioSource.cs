namespace Festival.Engine;

/// <summary>
/// Plays clips: one main clip (Play/Stop/Pause, looping, a settable position) plus any number of
/// overlapping one-shots. Pitch, volume and mute apply to all of them at once.
/// </summary>
public sealed partial class AudioSource : Component
{
    [SerializeField] AudioClip? clip;
    [SerializeField] bool loop, mute, playOnAwake = true;
    [SerializeField] float pitch = 1f, volume = 1f;
    readonly AudioVoice main = new();
    readonly List<AudioVoice> shots = new();

    static object Gate => AudioVoice.Gate;

    /// <summary>The main clip. Changing it stops the main play.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            lock (Gate)
            {
                clip = value;
                main.Halt();
                main.clip = value;
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set { lock (Gate) { loop = value; main.loop = value; } }
    }

    /// <summary>Playback speed and pitch factor, 0 to 3 (1 is as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
            lock (Gate)
            {
                pitch = p;
                main.pitch = p;
                foreach (var s in shots) s.pitch = p;
            }
        }
    }

    /// <summary>Volume factor, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            lock (Gate)
            {
                volume = v;
                main.volume = v;
                foreach (var s in shots) s.volume = v;
            }
        }
    }

    /// <summary>Silences the source; it keeps playing (and its clock keeps running).</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            lock (Gate)
            {
                mute = value;
                main.mute = value;
                foreach (var s in shots) s.mute = value;
            }
        }
    }

    /// <summary>Play the clip when the source is enabled (on creation and on each activation).</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Position of the main play in seconds. Setting it seeks, also before <see cref="Play"/>.</summary>
    public float Time
    {
        get
        {
            lock (Gate) return clip is null ? 0f : (float)(main.position / clip.Frequency);
        }
        set
        {
            if (clip is null || !float.IsFinite(value)) return;
            lock (Gate)
            {
                var frame = Math.Clamp((double)value * clip.Frequency, 0, Math.Max(0, clip.Samples - 1));
                main.position = frame;
                if (main.playing) main.mixGain = 0f;
            }
        }
    }

    /// <summary>True while the main clip or a one-shot plays (paused counts as not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (destroyed) return false;
            lock (Gate)
            {
                if (main.Active) return true;
                foreach (var s in shots) if (s.Active) return true;
                return false;
            }
        }
    }

    /// <summary>Plays the main clip: from the top when it was playing or paused, else from <see cref="Time"/>.</summary>
    public void Play()
    {
        if (clip is null || destroyed) return;
        lock (Gate)
        {
            var from = main.playing ? 0 : main.position;
            SyncMain();
            main.Start(from);
        }
        System.Track(this, main);
    }

    public void Stop()
    {
        lock (Gate)
        {
            main.Halt();
            foreach (var s in shots) s.Halt();
            shots.Clear();
        }
    }

    public void Pause()
    {
        lock (Gate) if (main.playing) main.paused = true;
    }

    public void UnPause()
    {
        lock (Gate) main.paused = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || destroyed) return;
        var v = new AudioVoice
        {
            clip = oneShot,
            pitch = pitch,
            volume = volume,
            mute = mute,
            volumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f,
        };
        lock (Gate)
        {
            v.Start(0);
            shots.Add(v);
        }
        System.Track(this, v);
    }

    /// <summary>Moves every voice by the headless clock; false once nothing plays.</summary>
    internal bool Advance(double seconds)
    {
        lock (Gate)
        {
            main.Advance(seconds);
            foreach (var s in shots) s.Advance(seconds);
            shots.RemoveAll(s => !s.playing);
            return main.playing || shots.Count > 0;
        }
    }

    /// <summary>Drops finished one-shots (the mixer ended them); false once nothing plays.</summary>
    internal bool Prune()
    {
        lock (Gate)
        {
            shots.RemoveAll(s => !s.playing);
            return main.playing || shots.Count > 0;
        }
    }

    internal IEnumerable<AudioVoice> Voices()
    {
        lock (Gate) return [main, .. shots];
    }

    void SyncMain()
    {
        main.clip = clip;
        main.loop = loop;
        main.pitch = pitch;
        main.volume = volume;
        main.mute = mute;
    }

    static AudioSystem System => EngineContext.Current.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // The copy's settings reach its voice at once, as the setters would have passed them on.
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        lock (Gate) SyncMain();
    }
}
