using System.Buffers.Binary;

namespace Festival.Engine;

/// <summary>
/// The speakers of a recording: no audio thread; <see cref="Mix"/> mixes the next stretch of sound on the
/// caller's thread, step by step with the game, so the sound of a clip matches its frames. Clips whose
/// samples are still being made are waited for, so the mix does not depend on how fast they were made.
/// </summary>
public sealed class OfflineAudioDevice : IAudioDevice
{
    public const int Rate = 44100;

    public bool TryOpen(out string why)
    {
        why = "";
        return true;
    }

    public void Close() => AudioMixer.Device.DetachAll();

    /// <summary>Fills <paramref name="stereo"/> with the next frames of the mix (interleaved left, right).</summary>
    public void Mix(Span<float> stereo)
    {
        AudioMixer.Device.WaitForClips();
        AudioMixer.Device.Mix(stereo, Rate);
    }

    /// <summary>Interleaved floats (stereo unless told) as a 16-bit PCM WAV file at <paramref name="rate"/>.</summary>
    public static byte[] Wav(ReadOnlySpan<float> stereo, int channels = 2, int rate = Rate)
    {
        var data = new byte[44 + stereo.Length * 2];
        "RIFF"u8.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        "WAVEfmt "u8.CopyTo(data.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(34), 16);
        "data"u8.CopyTo(data.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), stereo.Length * 2);
        for (int i = 0; i < stereo.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(44 + 2 * i), (short)Math.Clamp(MathF.Round(stereo[i] * 32767f), -32768f, 32767f));
        return data;
    }
}
