namespace Festival.Engine;

/// <summary>The ear of the game: one global volume over every source.</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => EngineContext.Current.GetSystem<AudioSystem>().listenerVolume;
        set => EngineContext.Current.GetSystem<AudioSystem>().listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
