namespace Festival.Game.Sound;

/// <summary>One beat of a track: when it falls (seconds from the loop start) and what kind of beat it is.</summary>
/// <param name="Index">Beats from the loop start, counting from 0.</param>
/// <param name="Downbeat">The first beat of a bar.</param>
/// <param name="PhraseStart">The first beat of a phrase (four bars).</param>
/// <param name="Loudness">How loud the band plays over this beat, 0 to 1 (1 the loudest beat of the track).</param>
/// <param name="Finale">One of the beats of the track's last two bars.</param>
public readonly record struct Beat(int Index, double Time, bool Downbeat, bool PhraseStart, float Loudness, bool Finale);

/// <summary>The beats of a looping track, in time order, and the length of the loop.</summary>
public sealed record BeatMap(string Name, double LoopSeconds, IReadOnlyList<Beat> Beats)
{
    /// <summary>Beats per bar of every track the game writes, and the bars of a phrase.</summary>
    public const int BeatsPerBar = 4, BarsPerPhrase = 4, FinaleBars = 2;

    /// <summary>
    /// Beats at known times (from an analysis of a recording): bars counted from the first beat, the
    /// loudness as given, the last two bars the finale.
    /// </summary>
    public static BeatMap FromTimes(string name, double loopSeconds, IReadOnlyList<double> times, IReadOnlyList<float> loudness)
    {
        int finaleFrom = times.Count - FinaleBars * BeatsPerBar;
        var beats = new Beat[times.Count];
        for (int i = 0; i < beats.Length; i++)
            beats[i] = new Beat(i, times[i], i % BeatsPerBar == 0, i % (BeatsPerBar * BarsPerPhrase) == 0,
                i < loudness.Count ? Math.Clamp(loudness[i], 0f, 1f) : 0.5f, i >= finaleFrom);
        return new BeatMap(name, loopSeconds, beats);
    }
}

/// <summary>
/// The beats of the game's own tracks, read from their scores: the music is written in whole bars of
/// four beats at a steady tempo, so beat k falls at exactly k·60/bpm seconds; each beat's loudness is
/// the summed strength of the notes the band plays over it.
/// </summary>
public static class MusicBeats
{
    /// <summary>The beats of the game's track named <paramref name="name"/> ("FireworksMusic1", ...), or null for another name.</summary>
    public static BeatMap? ForTrack(string name)
    {
        var style = MusicStyle.Fireworks.Concat(MusicStyle.Firecracker).FirstOrDefault(s => s.Name == name);
        return style is null ? null : Of(style);
    }

    public static BeatMap Of(MusicStyle style, int seed = SoundBank.DefaultSeed)
    {
        var score = Composer.Write(style, seed);
        double beat = 60.0 / style.Bpm;
        int count = style.Bars * BeatMap.BeatsPerBar;
        var strength = new double[count];
        foreach (var note in score)
        {
            // Grace notes and glissandi lead in a little before the beat they belong to.
            int k = (int)Math.Floor((note.Time + 0.06) / beat);
            if (k >= 0 && k < count) strength[k] += note.Velocity;
        }
        double max = Math.Max(1e-9, strength.Max());
        var times = new double[count];
        var loudness = new float[count];
        for (int k = 0; k < count; k++)
        {
            times[k] = k * beat;
            loudness[k] = (float)(strength[k] / max);
        }
        return BeatMap.FromTimes(style.Name, style.Seconds, times, loudness);
    }
}
