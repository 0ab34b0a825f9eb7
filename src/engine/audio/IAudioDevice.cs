namespace Festival.Engine;

/// <summary>
/// The speakers, as a windowed platform offers them. Once open, the device pulls its samples from the
/// engine's mixer on its own thread; <see cref="AudioSystem.UseDevice"/> hands it the playing voices.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the device; false, with the reason in one line, when it cannot.</summary>
    bool TryOpen(out string why);

    /// <summary>Stops the device if it was open and lets go of the voices it was mixing.</summary>
    void Close();
}
