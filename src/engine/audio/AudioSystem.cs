namespace Festival.Engine;

/// <summary>
/// Keeps the playing sources of one context. Without a device (tests, servers) it is the clock: every
/// frame each voice moves on by the frame time × its pitch, so "is playing" ends when the clip would.
/// With a device open (<see cref="UseDevice"/>), the mixer on the audio thread moves the voices instead.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    readonly List<AudioSource> playing = new();
    internal float listenerVolume = 1f;
    IAudioDevice? device;

    /// <summary>Whether this context's sound goes to a real device.</summary>
    public bool HasDevice => device is not null;

    int IEngineSystem.Order => 100;

    internal void Track(AudioSource source, AudioVoice voice)
    {
        voice.clip?.Request();
        if (!playing.Contains(source)) playing.Add(source);
        if (device is not null) AudioMixer.Device.Attach(voice);
        ReportFailure(voice.clip);
    }

    void IEngineSystem.Update(float dt)
    {
        if (device is not null) AudioMixer.Device.MasterVolume = listenerVolume;
        // Sound runs in real time, whatever the game's time scale.
        double seconds = Time.UnscaledDeltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            bool still = !s.IsDestroyed && (device is not null ? s.Prune() : s.Advance(seconds));
            if (!still) playing.RemoveAt(i);
        }
    }

    static void ReportFailure(AudioClip? clip)
    {
        if (clip is { LoadState: AudioDataLoadState.Failed, failureReported: false })
        {
            clip.failureReported = true;
            Log.Error($"Audio clip '{clip.Name}' has no samples: {clip.Error}");
        }
    }

    /// <summary>
    /// Sends this context's sound to <paramref name="speakers"/> (a windowed platform calls this once,
    /// after its window opened). When the device does not open, logs one line and keeps running silently
    /// on the clock. Returns whether a device is in use.
    /// </summary>
    public static bool UseDevice(IAudioDevice speakers)
    {
        var system = EngineContext.Current.GetSystem<AudioSystem>();
        if (system.device is not null) return true;
        if (!speakers.TryOpen(out var why))
        {
            Log.Info($"Audio: no sound device ({why}); running silent.");
            return false;
        }
        system.device = speakers;
        foreach (var s in system.playing)
            foreach (var v in s.Voices())
                if (v.playing) AudioMixer.Device.Attach(v);
        return true;
    }

    /// <summary>Closes <paramref name="speakers"/> if they were opened (before the window closes).</summary>
    public static void CloseDevice(IAudioDevice speakers)
    {
        var system = EngineContext.Current.FindSystem<AudioSystem>();
        if (system is not null) system.device = null;
        speakers.Close();
    }
}
