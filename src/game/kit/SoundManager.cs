using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// Plays the interface sounds on a fixed set of channels (whichever is idle) and one music track, and
/// keeps the player's sound and music switches and volumes in the preferences. Clips are loaded from
/// "Sound/" + name on every play; the resource store is the only cache.
/// </summary>
public sealed partial class SoundManager : Singleton<SoundManager>
{
    /// <summary>Stored code of a switch that is on.</summary>
    public static readonly int SOUND_OPEN = PrefKeys.SoundOpen;
    /// <summary>Stored code of a switch that is muted.</summary>
    public static readonly int SOUND_MUTE = PrefKeys.SoundMute;

    public int audioChannelCount = 10;
    public List<AudioSource> audioChannels = new();
    public AudioSource? musicChannel;
    bool soundOpen = true;
    bool musicOpen = true;
    public float audioVolume = 1.0f;
    public float musicVolume = 1.0f;

    public bool SoundOpen => soundOpen;
    public bool MusicOpen => musicOpen;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        audioChannels = new List<AudioSource>(audioChannelCount);
        for (int i = 0; i < audioChannelCount; i++) audioChannels.Add(NewChannel());
        musicChannel = NewChannel();
    }

    AudioSource NewChannel()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    protected override void Start()
    {
        InitVolume();
        int sound = Prefs.GetInt(PrefKeys.Sound, SOUND_OPEN);
        if (sound == SOUND_OPEN) ResumeSound();
        else if (sound == SOUND_MUTE) StopSound();
        int music = Prefs.GetInt(PrefKeys.Music, SOUND_OPEN);
        if (music == SOUND_OPEN) ResumeMusic();
        else if (music == SOUND_MUTE) StopMusic();
    }

    /// <summary>Plays "Sound/" + <paramref name="path"/> on an idle channel; null (and an error line) when all are busy.</summary>
    public AudioSource? PlayAudio(string path, bool loop, float vol)
    {
        var channel = FindAudioChannel();
        if (channel is null)
        {
            Log.Error("null == audio source");
            return null;
        }
        channel.Clip = Resources.Load<AudioClip>("Sound/" + path);
        channel.Loop = loop;
        channel.Volume = audioVolume * vol;
        channel.Play();
        return channel;
    }

    /// <summary>Plays "Sound/" + <paramref name="path"/> on the music channel, replacing what plays there.</summary>
    public void PlayMusic(string path, bool loop, float vol)
    {
        if (musicChannel is null) return;
        musicChannel.Clip = Resources.Load<AudioClip>("Sound/" + path);
        musicChannel.Loop = loop;
        musicChannel.Volume = musicVolume * vol;
        musicChannel.Play();
    }

    public void StopSound()
    {
        foreach (var c in audioChannels) if (c) c.Mute = true;
        soundOpen = false;
        Prefs.SetInt(PrefKeys.Sound, SOUND_MUTE);
    }

    public void ResumeSound()
    {
        foreach (var c in audioChannels) if (c) c.Mute = false;
        Prefs.SetInt(PrefKeys.Sound, SOUND_OPEN);
        soundOpen = true;
    }

    public void StopMusic()
    {
        if (musicChannel) musicChannel!.Mute = true;
        musicOpen = false;
        Prefs.SetInt(PrefKeys.Music, SOUND_MUTE);
    }

    public void ResumeMusic()
    {
        if (musicChannel) musicChannel!.Mute = false;
        musicOpen = true;
        Prefs.SetInt(PrefKeys.Music, SOUND_OPEN);
    }

    public void InitVolume()
    {
        musicVolume = Prefs.GetFloat(PrefKeys.MusicVolume, 1.0f);
        audioVolume = Prefs.GetFloat(PrefKeys.AudioVolume, 1.0f);
    }

    public void SaveVolume()
    {
        Prefs.SetFloat(PrefKeys.MusicVolume, musicVolume);
        Prefs.SetFloat(PrefKeys.AudioVolume, audioVolume);
    }

    /// <summary>Lowers the channels playing right now; later sounds keep whatever pitch their channel has.</summary>
    public void ChangePitch()
    {
        foreach (var c in audioChannels) if (c && c.IsPlaying) c.Pitch = 0.7f;
    }

    public void ResumePitch()
    {
        foreach (var c in audioChannels) if (c) c.Pitch = 1.0f;
    }

    public void ClearAllAudioClip()
    {
        foreach (var c in audioChannels) if (c) c.Clip = null;
    }

    public void ClearMusicAudioClip()
    {
        if (musicChannel) musicChannel!.Clip = null;
    }

    /// <summary>The first channel, in order, that is not playing; null when all are busy.</summary>
    public AudioSource? FindAudioChannel()
    {
        foreach (var c in audioChannels)
            if (c && !c.IsPlaying) return c;
        return null;
    }
}
