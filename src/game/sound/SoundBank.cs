using System.Collections.Concurrent;
using Festival.Engine;

namespace Festival.Game.Sound;

/// <summary>
/// Every sound of the game, made by our own synthesiser and served from the resource store as
/// "Sound/" + name. Effects are made on first request (a few milliseconds each); a music track is
/// handed out at once as a clip whose samples a background task fills when it is first played (about
/// half a second, 48 MB of work, 7 MB kept), so asking for it never holds up a frame and a track nobody
/// picked costs nothing. Clips are made once per process and shared.
/// </summary>
public static class SoundBank
{
    public const int Rate = 44100;
    public const int DefaultSeed = 20240210;

    public const string BtnClick = "BtnClick";
    public const string BtnClick2 = "BtnClick2";
    public const string FuseHiss = "FuseHiss";
    public const string CrackerRattle = "CrackerRattle";
    public const string TopperBang = "TopperBang";
    public const string RocketLaunch = "RocketLaunch";
    public const string Crackle = "Crackle";

    /// <summary>"BurstBoom1" to "BurstBoom4".</summary>
    public static readonly string[] BurstBooms = Enumerable.Range(1, FireworksSounds.BoomCount).Select(i => "BurstBoom" + i).ToArray();

    public static readonly string[] Effects = [BtnClick, BtnClick2, FuseHiss, CrackerRattle, TopperBang, RocketLaunch, .. BurstBooms, Crackle];

    /// <summary>The firecracker scene's music, in the order of its music setting (1, 2, 3).</summary>
    public static readonly string[] CrackerMusic = MusicStyle.Firecracker.Select(s => s.Name).ToArray();

    /// <summary>The fireworks scene's music, in the order of its music setting (1, 2, 3).</summary>
    public static readonly string[] FireworksMusic = MusicStyle.Fireworks.Select(s => s.Name).ToArray();

    public static IEnumerable<string> All => Effects.Concat(CrackerMusic).Concat(FireworksMusic);

    public static bool IsMusic(string name) => FindStyle(name) is not null;

    static MusicStyle? FindStyle(string name)
        => MusicStyle.Firecracker.Concat(MusicStyle.Fireworks).FirstOrDefault(s => s.Name == name);

    /// <summary>Makes one sound from <paramref name="seed"/> now, on the calling thread; null for an unknown name.</summary>
    public static AudioClipData? Synthesize(string name, int seed = DefaultSeed)
    {
        if (FindStyle(name) is { } style) return new AudioClipData(name, MusicRenderer.Render(style, seed), 2, Rate, true);
        return name switch
        {
            BtnClick => UiSounds.BtnClick(seed),
            BtnClick2 => UiSounds.BtnClick2(seed),
            FuseHiss => FirecrackerSounds.FuseHiss(seed),
            CrackerRattle => FirecrackerSounds.CrackerRattle(seed),
            TopperBang => FirecrackerSounds.TopperBang(seed),
            RocketLaunch => FireworksSounds.RocketLaunch(seed),
            Crackle => FireworksSounds.Crackle(seed),
            _ when name.StartsWith("BurstBoom", StringComparison.Ordinal) && int.TryParse(name.AsSpan(9), out var v)
                   && v >= 1 && v <= FireworksSounds.BoomCount => FireworksSounds.BurstBoom(seed, v),
            _ => null,
        };
    }

    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> clips = new();

    /// <summary>The shared clip of <paramref name="name"/>, made on first request; null for an unknown name.</summary>
    public static AudioClip? Get(string name) => clips.GetOrAdd(name, n => new Lazy<AudioClip?>(() => Make(n))).Value;

    static AudioClip? Make(string name)
    {
        if (FindStyle(name) is { } style)
            return AudioClip.CreateOnDemand(name, style.Frames, 2, Rate, () => MusicRenderer.Render(style, DefaultSeed));
        var data = Synthesize(name);
        return data is null ? null : AudioClip.Create(name, data.Samples, data.Channels, data.Frequency);
    }

    /// <summary>Puts every sound into the resource store under "Sound/".</summary>
    public static void Register()
    {
        foreach (var name in All)
        {
            var n = name;
            Resources.Register("Sound/" + n, () => Get(n));
        }
    }
}
