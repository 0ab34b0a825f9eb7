using System.Buffers.Binary;

namespace Festival.Game.Sound;

/// <summary>Decoded music: interleaved samples from −1 to 1.</summary>
public sealed record DecodedMusic(float[] Samples, int Channels, int Rate)
{
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)Rate;
}

/// <summary>
/// Reads a music file of the player's: WAV (PCM of 8, 16, 24 or 32 bits, or 32-bit float), Ogg Vorbis
/// (by NVorbis) and MP3 (MPEG-1/2 layer I–III, by NLayer). Anything else, or a damaged file, raises <see cref="MusicFileException"/> with a reason a
/// player can read. At most <see cref="MaxSeconds"/> are decoded and at most two channels kept.
/// </summary>
public static class MusicFile
{
    /// <summary>The longest music a show takes: twenty minutes.</summary>
    public const double MaxSeconds = 20 * 60;

    public static DecodedMusic Decode(byte[] data, Action<float>? progress = null)
    {
        if (data.Length >= 12 && data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return Wav(data);
        if (data.Length >= 4 && data.AsSpan(0, 4).SequenceEqual("OggS"u8)) return Ogg(data, progress);
        if (IsMp3(data)) return Mp3(data, progress);
        throw new MusicFileException("it is not a WAV, Ogg Vorbis or MP3 file");
    }

    /// <summary>An MP3: an ID3v2 tag first, or an MPEG audio frame header (11 sync bits, layer set).</summary>
    static bool IsMp3(byte[] d)
        => (d.Length >= 10 && d.AsSpan(0, 3).SequenceEqual("ID3"u8))
        || (d.Length >= 4 && d[0] == 0xFF && (d[1] & 0xE0) == 0xE0 && (d[1] & 0x06) != 0 && (d[2] & 0xF0) != 0xF0);

    static DecodedMusic Mp3(byte[] data, Action<float>? progress)
    {
        try
        {
            using var reader = new NLayer.MpegFile(new MemoryStream(data, writable: false));
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || rate < 4000) throw new MusicFileException("its stream has no channels or no rate");
            double seconds = reader.Duration.TotalSeconds;
            return Collect(channels, rate, seconds > 0 ? (long)(seconds * rate) : 0, (b, o, n) => reader.ReadSamples(b, o, n), progress);
        }
        catch (MusicFileException) { throw; }
        catch (Exception e) when (IsDecoderFault(e))
        {
            throw new MusicFileException("it is not an MP3 stream, or a damaged one");
        }
    }

    // What a managed decoder throws on a damaged stream.
    static bool IsDecoderFault(Exception e) => e is InvalidDataException or ArgumentException or IndexOutOfRangeException or NullReferenceException
        or InvalidOperationException or NotSupportedException or EndOfStreamException or IOException or OverflowException;

    /// <summary>
    /// Reads interleaved samples from <paramref name="read"/> until it gives none or <see cref="MaxSeconds"/>
    /// are in, keeping two channels at most; <paramref name="totalFrames"/> (0: unknown) drives the progress.
    /// </summary>
    static DecodedMusic Collect(int channels, int rate, long totalFrames, Func<float[], int, int, int> read, Action<float>? progress)
    {
        long cap = (long)(MaxSeconds * rate);
        int keep = Math.Min(channels, 2);
        var output = new List<float>(totalFrames > 0 ? (int)Math.Min(totalFrames, cap) * keep : 1 << 20);
        var buffer = new float[4096 * channels];
        long frames = 0;
        int n;
        while (frames < cap && (n = read(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i + channels <= n; i += channels)
                for (int c = 0; c < keep; c++) output.Add(buffer[i + c]);
            frames += n / channels;
            if (totalFrames > 0) progress?.Invoke((float)Math.Min(1.0, frames / (double)totalFrames));
        }
        if (output.Count == 0) throw new MusicFileException("it has no sound in it");
        return new DecodedMusic([.. output], keep, rate);
    }

    static DecodedMusic Wav(byte[] d)
    {
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(pos + 4));
            var id = d.AsSpan(pos, 4);
            int body = pos + 8;
            long end = body + (long)size;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || end > d.Length) throw new MusicFileException("its format block is damaged");
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 14));
                // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 24));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new MusicFileException("its sound comes before its format");
                // A writer that did not know the length in advance leaves it too large: take what is there.
                int length = (int)Math.Min(size, (long)d.Length - body);
                return WavSamples(d.AsSpan(body, length), format, channels, rate, bits);
            }
            pos = (int)Math.Min(int.MaxValue, end + (size & 1));
        }
        throw new MusicFileException("it has no sound in it");
    }

    static DecodedMusic WavSamples(ReadOnlySpan<byte> d, int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 8 || rate is < 4000 or > 384000) throw new MusicFileException($"it claims {channels} channels at {rate} Hz");
        bool pcm = format == 1, ieee = format == 3;
        if (!(pcm && bits is 8 or 16 or 24 or 32) && !(ieee && bits == 32))
            throw new MusicFileException($"its sound is stored in a way this game does not read (format {format}, {bits} bits); save it as 16-bit PCM WAV or Ogg Vorbis");
        int bytes = bits / 8, frame = bytes * channels;
        long frames = Math.Min(d.Length / frame, (long)(MaxSeconds * rate));
        int keep = Math.Min(channels, 2);
        var samples = new float[frames * keep];
        for (long f = 0; f < frames; f++)
            for (int c = 0; c < keep; c++)
            {
                var s = d.Slice((int)(f * frame + c * bytes), bytes);
                samples[f * keep + c] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
        if (samples.Length == 0) throw new MusicFileException("it has no sound in it");
        return new DecodedMusic(samples, keep, rate);
    }

    static DecodedMusic Ogg(byte[] data, Action<float>? progress)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || rate < 4000) throw new MusicFileException("its stream has no channels or no rate");
            return Collect(channels, rate, reader.TotalSamples, reader.ReadSamples, progress);
        }
        catch (MusicFileException) { throw; }
        catch (Exception e) when (IsDecoderFault(e))
        {
            throw new MusicFileException("it is not an Ogg Vorbis stream, or a damaged one");
        }
    }
}

/// <summary>A music file that cannot be played, with the reason in words.</summary>
public sealed class MusicFileException(string reason) : Exception(reason);
