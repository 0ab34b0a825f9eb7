namespace Festival.Game.Sound;

/// <summary>How the band plays: the drums and gongs of a lively street band, a gentle evening, or a march.</summary>
public enum MusicFeel { Lively, Gentle, March }

/// <summary>The recipe of one festive track.</summary>
/// <param name="Root">MIDI note of the tonic the melody centres on.</param>
/// <param name="Mode">Which pentatonic mode: 0 gong (major), 1 shang, 2 jue, 3 zhi, 4 yu (minor).</param>
/// <param name="Lead">The string of the A sections; <paramref name="Answer"/> plays the B sections.</param>
public sealed record MusicStyle(string Name, MusicFeel Feel, int Bpm, int Bars, int Root, int Mode, StringTone Lead, StringTone Answer, float Space)
{
    public double BarSeconds => 4 * 60.0 / Bpm;
    public double Seconds => Bars * BarSeconds;
    public int Frames => (int)Math.Round(Seconds * SoundBank.Rate);

    /// <summary>The firecracker scene's three tracks: street-band drums, gongs and cymbals under the tune.</summary>
    public static readonly MusicStyle[] Firecracker =
    [
        new("CrackerMusic1", MusicFeel.Lively, 132, 20, 69, 0, Pluck.Pipa, Pluck.Guzheng, 0.25f),
        new("CrackerMusic2", MusicFeel.Lively, 120, 16, 67, 3, Pluck.Guzheng, Pluck.Pipa, 0.3f),
        new("CrackerMusic3", MusicFeel.Lively, 144, 24, 67, 0, Pluck.Pipa, Pluck.Guzheng, 0.22f),
    ];

    /// <summary>The fireworks scene's three tracks: more air and ringing strings under the sky.</summary>
    public static readonly MusicStyle[] Fireworks =
    [
        new("FireworksMusic1", MusicFeel.Gentle, 92, 16, 65, 0, Pluck.Guzheng, Pluck.Guzheng, 0.5f),
        new("FireworksMusic2", MusicFeel.Gentle, 100, 16, 69, 4, Pluck.Guzheng, Pluck.Pipa, 0.45f),
        new("FireworksMusic3", MusicFeel.March, 116, 20, 70, 0, Pluck.Pipa, Pluck.Guzheng, 0.35f),
    ];
}
