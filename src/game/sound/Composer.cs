/*
 * Composes a looping piece of band music from a style and a seed, as a list of timed notes.
 * Composer.Write first draws whole phrases (rhythms, melody steps and bass roots), then walks them
 * in order: PlayMelody renders a phrase, Accompany and Drums render each of its four bars, and all
 * append to one list that is sorted at the end. Pitches stay scale steps until Midi converts them.
 * One random generator is passed by ref through the drawing methods, so adding, dropping or
 * reordering a draw changes the music that follows.
 */
namespace Festival.Game.Sound;

/// <summary>The instruments of the band; each has its own place in the stereo picture.</summary>
public enum Instrument { Lead, Answer, Strum, Bass, BigDrum, Woodblock, BigGong, SmallGong, Cymbal, OpenCymbal }

/// <summary>One thing the band plays: when (seconds from the loop start), what, how loud, for how long.</summary>
public readonly record struct ScoreNote(double Time, Instrument Instrument, float Midi, float Velocity, float Hold);

/// <summary>
/// Writes a track: pentatonic phrases built from a motif and its answer (a a' b b' ...), ornamented the
/// way plucked strings are (glissandi into phrases, tremolo on long notes, grace notes), over a
/// strummed accompaniment, a bass, and the drums, gongs and cymbals of the chosen feel. The last phrase
/// comes home to the tonic and a drum fill leads back into bar one, so the track loops.
/// </summary>
public static class Composer
{
    /// <summary>
    /// Semitone offsets of the five scale steps; style.Mode indexes this table too, so it must lie
    /// in 0 to 4.
    /// </summary>
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>
    /// Each row is one bar of note lengths in eighths and must add up to 8, or the bar would leave
    /// a gap or run into the next.
    /// </summary>
    static readonly int[][] LivelyRhythms = [[2, 2, 2, 2], [1, 1, 2, 2, 2], [2, 1, 1, 2, 2], [1, 1, 1, 1, 2, 2], [3, 1, 2, 2], [2, 2, 1, 1, 2], [1, 1, 2, 1, 1, 2]];
    static readonly int[][] FlowingRhythms = [[4, 2, 2], [3, 1, 4], [2, 2, 4], [2, 1, 1, 4], [6, 2], [3, 1, 2, 2], [2, 2, 2, 2]];
    /// <summary>
    /// Cadence rows also add up to 8, and they end on a note of at least 4 eighths so that the
    /// phrase comes to rest.
    /// </summary>
    static readonly int[][] LivelyCadences = [[2, 2, 4], [1, 1, 2, 4], [2, 6]];
    static readonly int[][] FlowingCadences = [[4, 4], [2, 6], [8], [3, 1, 4]];

    // Bass roots of the four bars of a phrase, as scale steps from the tonic.
    static readonly int[][] OpenProgressions = [[0, 3, 4, 3], [0, 4, 3, 1], [0, 0, 3, 3], [0, 2, 3, 1]];
    /// <summary>
    /// Only the last two entries of a row are heard, because Answer takes the first two roots from
    /// the phrase it answers.
    /// </summary>
    static readonly int[][] ClosedProgressions = [[0, 3, 4, 0], [4, 3, 1, 0], [0, 4, 3, 0], [3, 4, 3, 0]];

    /// <summary>The MIDI note of scale step <paramref name="step"/> (0 is the tonic, 5 the octave above).</summary>
    public static float Midi(MusicStyle style, int step)
    {
        int m = style.Mode;
        int abs = step + m;
        // Floor is needed below the tonic, where integer division would round towards zero and
        // leave a negative index. Step -1 in mode 0 gives oct -1 and idx 4, so Root + 9 - 12,
        // three semitones under the tonic.
        int oct = (int)Math.Floor(abs / 5.0);
        int idx = abs - oct * 5;
        // Taking off Pentatonic[m] keeps step 0 on Root in every mode. In mode 3, step 2 gives abs
        // 5, oct 1, idx 0, so Root + 0 + 12 - 7.
        return style.Root + Pentatonic[idx] + 12 * oct - Pentatonic[m];
    }

    /// <summary>
    /// Steps holds one entry per note of Rhythms, in playing order across the bars, and Roots one
    /// per bar; PlayMelody pairs them by counting.
    /// </summary>
    sealed record Phrase(int[][] Rhythms, int[] Steps, int[] Roots);

    public static List<ScoreNote> Write(MusicStyle style, int seed)
    {
        var rng = SoundRandom.For(seed, style.Name);
        var notes = new List<ScoreNote>();
        bool flowing = style.Feel == MusicFeel.Gentle;
        double eighth = style.BarSeconds / 8;

        // The form: phrases of four bars.
        var a = NewPhrase(ref rng, flowing, 2, OpenProgressions[rng.Next(OpenProgressions.Length)], 3);
        var a2 = Answer(ref rng, flowing, a, 2, ClosedProgressions[rng.Next(ClosedProgressions.Length)], 0);
        var b = NewPhrase(ref rng, flowing, 5, OpenProgressions[rng.Next(OpenProgressions.Length)], 1);
        var b2 = Answer(ref rng, flowing, b, 5, ClosedProgressions[rng.Next(ClosedProgressions.Length)], 0);
        // Shares the harmony of a2 but draws a new second half. It is drawn even when the form
        // leaves it out, so the draws that follow do not depend on the form.
        var closing = Answer(ref rng, flowing, a, 2, a2.Roots, 0);
        var form = style.Bars switch
        {
            <= 16 => new[] { a, a2, b, b2 },
            <= 20 => [a, a2, b, b2, closing],
            _ => [a, a2, b, b2, a, closing],
        };
        // Only whole phrases play: 18 bars choose the five-phrase form, but 18 / 4 is 4, so
        // closing is dropped. Fewer than 4 bars give an empty list.
        int phrases = Math.Min(form.Length, style.Bars / 4);

        for (int p = 0; p < phrases; p++)
        {
            var phrase = form[p];
            // Phrases 2 and 3 are b and b2 in every form; they get the second melody instrument
            // and a fuller backing.
            bool bSection = p is 2 or 3;
            var who = bSection ? Instrument.Answer : Instrument.Lead;
            var tone = bSection ? style.Answer : style.Lead;
            int barBase = p * 4;
            PlayMelody(notes, ref rng, style, phrase, barBase, eighth, who, tone);
            for (int bar = 0; bar < 4; bar++)
            {
                int barIndex = barBase + bar;
                double t0 = barIndex * style.BarSeconds;
                int root = phrase.Roots[bar];
                Accompany(notes, ref rng, style, root, t0, eighth, bSection);
                Drums(notes, ref rng, style, barIndex, t0, eighth, bar == 3, bSection);
            }
        }
        // Melody, backing and drums were added in turn, and ornaments start before their note, so
        // the list is out of order until here. A glissando into the very first note gives times
        // slightly below zero.
        notes.Sort((x, y) => x.Time.CompareTo(y.Time));
        return notes;
    }

    static Phrase NewPhrase(ref SoundRandom rng, bool flowing, int center, int[] roots, int endStep)
    {
        var rhythms = new int[4][];
        for (int bar = 0; bar < 3; bar++) rhythms[bar] = (flowing ? FlowingRhythms : LivelyRhythms)[rng.Next(flowing ? FlowingRhythms.Length : LivelyRhythms.Length)];
        rhythms[3] = (flowing ? FlowingCadences : LivelyCadences)[rng.Next(flowing ? FlowingCadences.Length : LivelyCadences.Length)];
        return new Phrase(rhythms, Melody(ref rng, rhythms, roots, center, endStep, 0, null), roots);
    }

    /// <summary>The answer to a phrase: its first two bars again, a new second half ending on <paramref name="endStep"/>.</summary>
    static Phrase Answer(ref SoundRandom rng, bool flowing, Phrase call, int center, int[] roots, int endStep)
    {
        // The clone is shallow: its rows are still those of the call and of the static tables, so
        // replace a row and never edit one in place.
        var rhythms = (int[][])call.Rhythms.Clone();
        rhythms[2] = (flowing ? FlowingRhythms : LivelyRhythms)[rng.Next(flowing ? FlowingRhythms.Length : LivelyRhythms.Length)];
        rhythms[3] = (flowing ? FlowingCadences : LivelyCadences)[rng.Next(flowing ? FlowingCadences.Length : LivelyCadences.Length)];
        int kept = call.Rhythms[0].Length + call.Rhythms[1].Length;
        // Keeping the call's first two roots leaves the repeated notes on the chords they were
        // chosen for.
        var mixedRoots = new[] { call.Roots[0], call.Roots[1], roots[2], roots[3] };
        return new Phrase(rhythms, Melody(ref rng, rhythms, mixedRoots, center, endStep, kept, call.Steps), mixedRoots);
    }

    static readonly float[] MoveSizes = [0.2f, 0.6f, 0.15f, 0.05f]; // repeat, step, skip, leap (in scale steps)

    /// <summary>
    /// A line that moves like a sung tune: it keeps its direction for a while, mostly by step, now and
    /// then skips and then steps back the other way, stays near its centre, and sits on the bar's
    /// chord on strong beats.
    /// </summary>
    static int[] Melody(ref SoundRandom rng, int[][] rhythms, int[] roots, int center, int endStep, int keep, int[]? from)
    {
        var steps = new List<int>();
        // The window spans nine steps, for example -1 to 7 around centre 2, so it contains every
        // scale degree at least once.
        int lo = center - 3, hi = center + 5, cur = center, dir = rng.Chance(0.5f) ? 1 : -1, lastMove = 0;
        int total = rhythms.Sum(r => r.Length), n = 0;
        for (int bar = 0; bar < 4; bar++)
        {
            int pos = 0;
            foreach (var d in rhythms[bar])
            {
                int s;
                // The order of cases matters: kept notes come first, then the fixed last note,
                // then the opening note, and only the rest wander.
                if (from is not null && n < keep) s = from[n];
                else if (n == total - 1) s = Nearest(cur, endStep, lo, hi);
                else if (n == 0) s = NearestChordTone(center, roots[0], lo, hi);
                else
                {
                    int size = rng.Pick(MoveSizes);
                    // After a move of two or more steps the line turns back by one step, whatever
                    // size was drawn.
                    if (Math.Abs(lastMove) >= 2) { dir = -Math.Sign(lastMove); size = 1; }
                    else if (rng.Chance(0.3f)) dir = -dir;
                    // This comes after the turn above and may override it, pulling a line that is
                    // three or more steps out back to its centre.
                    if (Math.Abs(cur - center) >= 3 && rng.Chance(0.6f)) dir = Math.Sign(center - cur);
                    s = cur + dir * size;
                    // Overshoot is mirrored into the window: with lo = -1, a step of -3 becomes 1.
                    if (s < lo) { s = lo + (lo - s); dir = 1; }
                    if (s > hi) { s = hi - (s - hi); dir = -1; }
                    if (pos % 4 == 0) s = NearestChordTone(s, roots[bar], lo, hi);
                }
                // Measured after mirroring and chord snapping, so a single step that snapping
                // widened to two also counts as a skip.
                lastMove = s - cur;
                steps.Add(s);
                cur = s;
                pos += d;
                n++;
            }
        }
        return steps.ToArray();
    }

    /// <summary>
    /// The % operator keeps the sign of a negative number, so -1 must be lifted to 4 to match a
    /// degree.
    /// </summary>
    static int Mod5(int x) => ((x % 5) + 5) % 5;

    /// <summary>
    /// Finds the closest octave of a degree, so a phrase may end on the upper tonic: from step 4,
    /// degree 0 within -1 to 7 gives 5, not 0.
    /// </summary>
    static int Nearest(int from, int degree, int lo, int hi)
    {
        int best = from, dist = int.MaxValue;
        for (int s = lo; s <= hi; s++)
            if (Mod5(s) == Mod5(degree) && Math.Abs(s - from) < dist) { best = s; dist = Math.Abs(s - from); }
        return best;
    }

    static int NearestChordTone(int from, int root, int lo, int hi)
    {
        int best = from, dist = int.MaxValue;
        for (int s = Math.Max(lo, from - 2); s <= Math.Min(hi, from + 2); s++)
        {
            int rel = Mod5(s - root);
            // Offsets 0, 2 and 3 from the root form the chord; on root 0 in mode 0 they are 0, 4
            // and 7 semitones. The strict comparison lets the lower of two equally near tones win:
            // step 4 over root 3 becomes 3, not 5.
            if (rel is 0 or 2 or 3 && Math.Abs(s - from) < dist) { best = s; dist = Math.Abs(s - from); }
        }
        return best;
    }

    static void PlayMelody(List<ScoreNote> notes, ref SoundRandom rng, MusicStyle style, Phrase phrase, int barBase, double eighth, Instrument who, StringTone tone)
    {
        bool pipa = tone == Pluck.Pipa;
        int n = 0;
        // Loudness grows with each note and reaches its cap after about 15.
        float swell = 0.82f;
        for (int bar = 0; bar < 4; bar++)
        {
            int pos = 0;
            foreach (var d in phrase.Rhythms[bar])
            {
                double t = (barBase + bar) * style.BarSeconds + pos * eighth + rng.Range(-0.004f, 0.004f);
                int step = phrase.Steps[n];
                float midi = Composer.Midi(style, step);
                float vel = (pos % 4 == 0 ? 0.95f : 0.78f) * swell * rng.Range(0.9f, 1.05f);
                double dur = d * eighth;

                // A glissando up the scale into the first note of a phrase (the zither's signature).
                if (n == 0 && !pipa && rng.Chance(0.75f))
                {
                    // Four to six quick notes, 30 ms apart, climb to the step just below the
                    // target and grow louder on the way.
                    int run = 4 + rng.Next(3);
                    for (int k = run; k >= 1; k--)
                        notes.Add(new(t - k * 0.03, who, Composer.Midi(style, step - k), vel * (0.3f + 0.4f * (run - k) / run), 0.15f));
                }
                else if (pos % 4 == 0 && rng.Chance(0.12f))
                {
                    notes.Add(new(t - 0.055, who, Composer.Midi(style, step + 1), vel * 0.5f, 0.05f));
                }

                notes.Add(new(t, who, midi, vel, (float)(dur * 1.4)));
                // Tremolo on long notes: the pipa's rolled fingers, the zither's repeated plucks.
                if (d >= 3 && rng.Chance(pipa ? 0.65f : 0.25f))
                {
                    double rate = pipa ? 0.068 : 0.09;
                    // The plain note already sounds at t, so repeats start one interval later and
                    // stop 50 ms before the next note. A one-second note at 0.09 gives ten
                    // repeats.
                    for (double r = t + rate; r < t + dur - 0.05; r += rate)
                        notes.Add(new(r, who, midi, vel * rng.Range(0.55f, 0.7f), (float)rate * 1.5f));
                }
                pos += d;
                n++;
                swell = Math.Min(1f, swell + 0.012f);
            }
        }
    }

    static readonly int[] LivelyStrum = [0, 3, 5, 3, 0, 3, 5, 3];
    static readonly int[] FlowingStrum = [0, 2, 3, 5, 7, 5, 3, 2];

    static void Accompany(List<ScoreNote> notes, ref SoundRandom rng, MusicStyle style, int root, double t0, double eighth, bool bSection)
    {
        var pattern = style.Feel == MusicFeel.Gentle ? FlowingStrum : LivelyStrum;
        for (int i = 0; i < 8; i++)
        {
            // A march strums only on the even eighths outside the b phrases.
            if (style.Feel == MusicFeel.March && i % 2 == 1 && !bSection) continue;
            float vel = (i % 4 == 0 ? 0.7f : 0.5f) * rng.Range(0.9f, 1.05f);
            // The -5 puts the strum an octave below the root's own step; the bass uses -10, two
            // octaves below.
            notes.Add(new(t0 + i * eighth + rng.Range(-0.003f, 0.003f), Instrument.Strum, Composer.Midi(style, root + pattern[i] - 5), vel, (float)eighth * 1.8f));
        }
        notes.Add(new(t0, Instrument.Bass, Composer.Midi(style, root - 10), 0.85f, (float)(4 * eighth)));
        if (style.Feel != MusicFeel.Gentle)
            notes.Add(new(t0 + 4 * eighth, Instrument.Bass, Composer.Midi(style, root - 7), 0.7f, (float)(4 * eighth)));
    }

    /// <summary>
    /// Here bar counts from the start of the track, so fills on every second phrase fall in bars 7,
    /// 15 and 23. Positions are in eighths.
    /// </summary>
    static void Drums(List<ScoreNote> notes, ref SoundRandom rng, MusicStyle style, int bar, double t0, double eighth, bool phraseEnd, bool bSection)
    {
        var hits = new List<(Instrument I, double Pos, float Vel, float Tune)>();
        void Hit(Instrument i, double pos, float vel, float tune = 1f) => hits.Add((i, pos, vel, tune));

        // Lively bands fill every phrase end; the others every second one.
        bool fill = phraseEnd && (style.Feel == MusicFeel.Lively || (bar + 1) % 8 == 0);
        switch (style.Feel)
        {
            case MusicFeel.Lively:
                Hit(Instrument.BigDrum, 0, 1f);
                Hit(Instrument.BigDrum, 3, 0.55f);
                Hit(Instrument.BigDrum, 4, 0.85f);
                if (!fill) Hit(Instrument.BigDrum, 6, 0.65f);
                else for (int k = 0; k < 8; k++) Hit(Instrument.BigDrum, 4 + k * 0.5, 0.45f + 0.07f * k, 1.15f);
                Hit(Instrument.Cymbal, 2, 0.75f);
                Hit(Instrument.Cymbal, 6, 0.75f);
                Hit(Instrument.SmallGong, 3, 0.45f);
                Hit(Instrument.SmallGong, 7, 0.5f);
                for (int k = 0; k < 8; k += bSection ? 1 : 2) Hit(Instrument.Woodblock, k, k % 2 == 0 ? 0.5f : 0.3f);
                if (bar % 4 == 0) Hit(Instrument.BigGong, 0, 0.9f);
                if (bar % 8 == 0) Hit(Instrument.OpenCymbal, 0, 0.5f);
                break;
            case MusicFeel.Gentle:
                Hit(Instrument.BigDrum, 0, 0.7f);
                Hit(Instrument.BigDrum, 4, 0.45f);
                if (fill) for (int k = 0; k < 4; k++) Hit(Instrument.BigDrum, 4 + k, 0.3f + 0.1f * k, 1.1f);
                for (int k = 0; k < 8; k += 2) Hit(Instrument.Woodblock, k, 0.22f, 1.2f);
                if (bSection) { Hit(Instrument.Cymbal, 2, 0.3f); Hit(Instrument.Cymbal, 6, 0.3f); }
                if (bar % 2 == 1) Hit(Instrument.SmallGong, 4, 0.3f);
                if (bar % 8 == 0) Hit(Instrument.BigGong, 0, 0.85f);
                if (bar % 4 == 0) Hit(Instrument.OpenCymbal, 0, 0.28f);
                break;
            default:
                for (int k = 0; k < 8; k += 2) Hit(Instrument.BigDrum, k, k == 0 ? 1f : k == 4 ? 0.8f : 0.55f);
                // Unlike the lively fill, this one is added on top of the regular strokes.
                if (fill) for (int k = 0; k < 6; k++) Hit(Instrument.BigDrum, 5 + k * 0.5, 0.4f + 0.08f * k, 1.15f);
                Hit(Instrument.Cymbal, 2, 0.6f);
                Hit(Instrument.Cymbal, 6, 0.6f);
                for (int k = 1; k < 8; k += 2) Hit(Instrument.Woodblock, k, 0.3f);
                if (bar % 4 == 0) Hit(Instrument.BigGong, 0, 0.85f);
                if (bar % 2 == 1) Hit(Instrument.SmallGong, 7, 0.4f);
                if (bar % 8 == 0) Hit(Instrument.OpenCymbal, 0, 0.4f);
                break;
        }
        foreach (var h in hits)
        {
            // Downbeat hits get no jitter, so drum, gong and cymbal land exactly with the bass
            // note at t0.
            double jitter = h.Pos == 0 ? 0 : rng.Range(-0.003f, 0.003f);
            // For percussion the Midi field carries a tuning value near 1, not a note number, and
            // Hold is 0; a reader must check the instrument first.
            notes.Add(new(t0 + h.Pos * eighth + jitter, h.I, h.Tune, h.Vel * rng.Range(0.88f, 1.05f), 0));
        }
    }
}
