namespace Festival.Engine;

/// <summary>
/// One playback of a clip: the source's main play or one of its one-shots. The headless clock or the
/// device mixer moves <see cref="position"/>; every field is read and written under <see cref="Gate"/>
/// because the mixer runs on the audio thread.
/// </summary>
internal sealed class AudioVoice
{
    internal static readonly object Gate = new();

    public AudioClip? clip;
    /// <summary>Playback position in clip frames.</summary>
    public double position;
    public bool playing, paused, loop, mute;
    public float pitch = 1f, volume = 1f, volumeScale = 1f;

    // Mixer state: smoothed gain (no zipper noise or clicks on changes) and whether the mixer holds it.
    public float mixGain;
    public bool inMixer;

    public bool Active => playing && !paused;

    public float TargetGain => mute ? 0f : volume * volumeScale;

    public void Start(double fromFrame)
    {
        position = fromFrame;
        playing = true;
        paused = false;
        // From the top the attack is kept as it is; mid-clip starts fade in to avoid a click.
        mixGain = fromFrame > 0 ? 0f : TargetGain;
    }

    public void Halt()
    {
        playing = false;
        paused = false;
        position = 0;
    }

    /// <summary>The headless clock: moves the position by <paramref name="seconds"/> at the voice's pitch.</summary>
    public void Advance(double seconds)
    {
        if (!Active) return;
        if (clip is null || clip.Samples == 0) { Halt(); return; }
        position += seconds * pitch * clip.Frequency;
        if (position < clip.Samples) return;
        if (loop) position %= clip.Samples;
        else Halt();
    }
}
