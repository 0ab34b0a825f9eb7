using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// The speakers: one raylib stereo float stream whose audio-thread callback runs <see cref="AudioMixer"/>.
/// raylib has one audio device per process, so there is one instance; only the window platform hands it
/// to <see cref="AudioSystem.UseDevice"/>, so headless runs never load raylib.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    const int Rate = 44100;

    public static readonly RaylibAudioDevice Instance = new();

    RaylibAudioDevice() { }

    bool tried, open;
    AudioStream stream;

    public bool TryOpen(out string why)
    {
        why = "";
        if (tried)
        {
            if (!open) why = "it did not open before";
            return open;
        }
        tried = true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                why = "the device did not initialise";
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            stream = Raylib.LoadAudioStream(Rate, 32, 2);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            open = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
        }
        return open;
    }

    /// <summary>Stops the speakers where they are, or lets them go on (a window in the background).</summary>
    public void SetPaused(bool paused)
    {
        if (!open) return;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        AudioMixer.Device.DetachAll();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try { AudioMixer.Device.Mix(output, Rate); }
        catch (Exception)
        {
            // Never let an exception reach the audio thread; a lost buffer is only a moment of silence.
            output.Clear();
        }
    }
}
