namespace Festival.Engine;

/// <summary>Whether a clip's samples are there yet.</summary>
public enum AudioDataLoadState { Loading, Loaded, Failed }

/// <summary>
/// A piece of sound: interleaved PCM in [-1, 1], handed over as floats and held as 16-bit samples (half
/// the memory of floats: a three-minute stereo track is 16 MB, not 32; the mixer converts as it reads).
/// Clips are made by code; a long clip (music) can be created before its samples exist and filled by a
/// background task, so asking for it never stalls a frame, and that task may wait until the clip is
/// first played (<see cref="CreateOnDemand"/>), so music nobody chose holds no memory. A clip is
/// immutable once filled and may be shared by every context.
/// </summary>
[SharedByCopies]
public sealed class AudioClip
{
    volatile short[]? data;
    volatile AudioDataLoadState state;
    volatile Task? filling;
    // What makes the samples of a clip made on demand, until it is first asked for.
    volatile Func<float[]>? make;
    readonly object requesting = new();

    public string Name { get; }
    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int Samples { get; }
    public int Channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;

    public AudioDataLoadState LoadState => state;
    public bool IsReady => state == AudioDataLoadState.Loaded;
    /// <summary>Why filling failed, when it did.</summary>
    public string? Error { get; private set; }
    internal bool failureReported;

    AudioClip(string name, int samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = Math.Max(0, samples);
        Channels = channels;
        Frequency = frequency;
    }

    AudioClip(string name, int samples, int channels, int frequency, Task<float[]> source) : this(name, samples, channels, frequency)
    {
        state = AudioDataLoadState.Loading;
        filling = Fill(source);
    }

    Task Fill(Task<float[]> source)
        => source.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result.Length == Samples * Channels)
            {
                data = ToPcm16(t.Result);
                state = AudioDataLoadState.Loaded;
            }
            else
            {
                Error = t.Exception?.GetBaseException().Message
                        ?? (t.IsCanceled ? "cancelled" : $"got {t.Result.Length} samples, expected {Samples * Channels}");
                state = AudioDataLoadState.Failed;
            }
        }, TaskContinuationOptions.ExecuteSynchronously);

    /// <summary>A clip holding <paramref name="samples"/> (interleaved when stereo), converted to 16 bits; the array is not kept.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames.", nameof(samples));
        return new AudioClip(name, samples.Length / channels, channels, frequency) { data = ToPcm16(samples), state = AudioDataLoadState.Loaded };
    }

    /// <summary>A clip of known size whose samples arrive from <paramref name="source"/> (silent until then).</summary>
    public static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Task<float[]> source)
        => new(name, frames, channels, frequency, source);

    /// <summary>
    /// A clip of known size whose samples <paramref name="make"/> produces on a background task once the
    /// clip is first played or waited for (silent until then); nothing is made for a clip never played.
    /// </summary>
    public static AudioClip CreateOnDemand(string name, int frames, int channels, int frequency, Func<float[]> make)
        => new(name, frames, channels, frequency) { make = make, state = AudioDataLoadState.Loading };

    /// <summary>Whether the samples were asked for: always, but for a clip made on demand not yet played.</summary>
    public bool Requested => make is null;

    /// <summary>Starts making the samples of a clip made on demand, once; nothing for any other.</summary>
    internal void Request()
    {
        if (make is null) return;
        lock (requesting)
        {
            if (make is not { } m) return;
            filling = Fill(Task.Run(m));
            make = null;
        }
    }

    /// <summary>Waits until the samples are there (or failed); true when they are.</summary>
    public bool WaitForData(TimeSpan? timeout = null)
    {
        Request();
        if (filling is not null && state == AudioDataLoadState.Loading)
        {
            try { filling.Wait(timeout ?? Timeout.InfiniteTimeSpan); } catch (AggregateException) { }
        }
        return IsReady;
    }

    /// <summary>One 16-bit step as a float (2^-15: the conversion both ways is exact arithmetic).</summary>
    internal const float SampleStep = 1f / 32768f;

    /// <summary>
    /// A float sample as 16 bits: rounded to the nearest step (within half a step of it), held at the
    /// ends of the range beyond them (+1 becomes the top step, 1 - 2^-15), NaN as silence.
    /// </summary>
    public static short ToPcm16(float x) => float.IsNaN(x) ? (short)0 : (short)Math.Clamp(MathF.Round(x * 32768f), -32768f, 32767f);

    /// <summary>A 16-bit sample as a float in [-1, 1).</summary>
    public static float FromPcm16(short s) => s * SampleStep;

    static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    /// <summary>
    /// A float copy of all the samples (made on each call: for checks and tools, not for playing), or an
    /// empty span while they are not there.
    /// </summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            var d = data;
            if (d is null) return [];
            var copy = new float[d.Length];
            for (int i = 0; i < d.Length; i++) copy[i] = FromPcm16(d[i]);
            return copy;
        }
    }

    /// <summary>The held 16-bit samples (interleaved when stereo), or null while they are not there.</summary>
    internal short[]? RawData => data;

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="buffer"/>; false when not loaded.</summary>
    public bool GetData(Span<float> buffer, int offsetFrames)
    {
        var d = data;
        if (d is null) return false;
        int start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        int n = Math.Min(buffer.Length, d.Length - start);
        for (int i = 0; i < n; i++) buffer[i] = FromPcm16(d[start + i]);
        return true;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
