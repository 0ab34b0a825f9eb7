using System.Numerics;

namespace Festival.Game.Sound;

/// <summary>
/// Finds the beats of recorded music. The onset strength is the spectral flux of the log-compressed
/// magnitude spectrum (46 ms Hann windows every 5.8 ms at about 22 kHz), less its running mean; the
/// tempo is read from the autocorrelation of that strength over 8-second windows (weighted towards
/// 120 beats a minute, so a half or double tempo loses to it), which lets the tempo change through a
/// piece; the beats are then placed by dynamic programming: the chain of onsets that best balances
/// strong onsets against gaps close to the local beat period (after Ellis, "Beat tracking by dynamic
/// programming", 2007).
/// </summary>
public static class BeatTracker
{
    const int TargetRate = 22050, Window = 1024, Hop = 128;
    const double MinBpm = 50, MaxBpm = 220, PreferredPeriod = 0.5, OctaveSpread = 1.0;
    const double TempoWindowSeconds = 8, TempoStepSeconds = 1;
    /// <summary>How hard the gap between beats is held to the local period.</summary>
    const double Tightness = 100;

    public sealed record Result(double[] Beats, float[] Loudness, double[] PeriodSeconds);

    /// <summary>The beats of <paramref name="music"/> in seconds; <paramref name="progress"/> hears 0 to 1 as the work goes.</summary>
    public static Result Track(DecodedMusic music, Action<float>? progress = null, CancellationToken cancel = default)
    {
        var (mono, rate) = Mono(music);
        var onset = OnsetStrength(mono, rate, f => progress?.Invoke(0.8f * f), cancel);
        double frameRate = rate / (double)Hop;
        var period = LocalPeriods(onset, frameRate, cancel);
        progress?.Invoke(0.9f);
        var frames = PlaceBeats(onset, period, cancel);
        var beats = frames.Select(f => (f * Hop + Window / 2.0) / rate + AttackAfterMiddle).Where(t => t >= 0).ToArray();
        var loudness = Loudness(mono, rate, beats);
        progress?.Invoke(1f);
        return new Result(beats, loudness, [.. frames.Select(f => period[f] / frameRate)]);
    }

    /// <summary>
    /// Where an attack lies in the window whose flux it raises most, after the window's middle: the log
    /// compression makes its first, faint entry into the window's tail count most (measured on clicks:
    /// the flux peaks with the attack about 17 ms past the middle of a 46 ms window).
    /// </summary>
    public const double AttackAfterMiddle = 0.017;

    /// <summary>The mix of all channels, decimated by a whole number to near 22 kHz (averaging, which also filters).</summary>
    static (float[] Mono, int Rate) Mono(DecodedMusic m)
    {
        int factor = Math.Max(1, m.Rate / TargetRate);
        int frames = m.Frames / factor;
        var mono = new float[frames];
        float scale = 1f / (factor * m.Channels);
        for (int i = 0; i < frames; i++)
        {
            float sum = 0;
            int start = i * factor * m.Channels;
            for (int k = 0; k < factor * m.Channels; k++) sum += m.Samples[start + k];
            mono[i] = sum * scale;
        }
        return (mono, m.Rate / factor);
    }

    static double[] OnsetStrength(float[] x, int rate, Action<float> progress, CancellationToken cancel)
    {
        int frames = Math.Max(0, (x.Length - Window) / Hop + 1);
        var flux = new double[frames];
        var hann = new FftSharp.Windows.Hanning().Create(Window);
        var fft = new SpectrumFrames(Window);
        var re = new double[Window];
        var im = new double[Window];
        var previous = new double[Window / 2];
        var current = new double[Window / 2];
        for (int t = 0; t < frames; t++)
        {
            if ((t & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
                progress(t / (float)frames);
            }
            int start = t * Hop;
            for (int i = 0; i < Window; i++)
            {
                re[i] = x[start + i] * hann[i];
                im[i] = 0;
            }
            fft.Forward(re, im);
            double sum = 0;
            for (int b = 1; b < Window / 2; b++)
            {
                current[b] = Math.Log(1 + 100 * Math.Sqrt(re[b] * re[b] + im[b] * im[b]));
                if (t > 0) sum += Math.Max(0, current[b] - previous[b]);
            }
            flux[t] = sum;
            (previous, current) = (current, previous);
        }
        // Less the running mean over a quarter second each side, no lower than zero, then scaled to a unit spread.
        int half = (int)(0.25 * rate / Hop);
        var strength = new double[frames];
        double run = 0;
        int lo = 0, hi = -1;
        for (int t = 0; t < frames; t++)
        {
            while (hi < Math.Min(frames - 1, t + half)) run += flux[++hi];
            while (lo < t - half) run -= flux[lo++];
            strength[t] = Math.Max(0, flux[t] - run / (hi - lo + 1));
        }
        double mean = strength.Length > 0 ? strength.Average() : 0;
        double sd = Math.Sqrt(strength.Length > 0 ? strength.Average(v => (v - mean) * (v - mean)) : 0);
        if (sd > 0) for (int t = 0; t < frames; t++) strength[t] /= sd;
        return strength;
    }

    /// <summary>The beat period (in frames) at every frame, from the autocorrelation of the onsets around it.</summary>
    static double[] LocalPeriods(double[] onset, double frameRate, CancellationToken cancel)
    {
        int n = onset.Length;
        var period = new double[n];
        if (n == 0) return period;
        int minLag = (int)(frameRate * 60 / MaxBpm), maxLag = (int)Math.Ceiling(frameRate * 60 / MinBpm);
        int win = (int)(TempoWindowSeconds * frameRate), step = Math.Max(1, (int)(TempoStepSeconds * frameRate));
        var centres = new List<int>();
        var periods = new List<double>();
        for (int c = 0; c < n; c += step)
        {
            cancel.ThrowIfCancellationRequested();
            int a = Math.Max(0, c - win / 2), b = Math.Min(n, a + win);
            a = Math.Max(0, b - win);
            double best = double.NegativeInfinity, bestLag = frameRate * PreferredPeriod;
            var ac = new double[maxLag + 2];
            for (int lag = minLag - 1; lag <= maxLag + 1 && lag < b - a; lag++)
            {
                if (lag < 1) continue;
                double s = 0;
                for (int t = a + lag; t < b; t++) s += onset[t] * onset[t - lag];
                ac[lag] = s / (b - a - lag);
            }
            for (int lag = minLag; lag <= maxLag && lag + 1 < b - a; lag++)
            {
                double octaves = Math.Log2(lag / frameRate / PreferredPeriod) / OctaveSpread;
                double score = ac[lag] * Math.Exp(-0.5 * octaves * octaves);
                if (score > best)
                {
                    best = score;
                    // The peak between the lags either side of it.
                    double l = ac[lag - 1], m = ac[lag], r = ac[lag + 1], d = l - 2 * m + r;
                    bestLag = lag + (d < 0 ? Math.Clamp(0.5 * (l - r) / d, -0.5, 0.5) : 0);
                }
            }
            centres.Add(c);
            periods.Add(bestLag);
        }
        // A window that straddles a tempo change may pick a stray period: take the median of five.
        var smooth = new double[periods.Count];
        for (int i = 0; i < periods.Count; i++)
            smooth[i] = periods.Skip(Math.Max(0, i - 2)).Take(Math.Min(periods.Count, i + 3) - Math.Max(0, i - 2)).Order().ElementAt((Math.Min(periods.Count, i + 3) - Math.Max(0, i - 2)) / 2);
        for (int t = 0; t < n; t++) period[t] = smooth[Math.Min(smooth.Length - 1, (int)Math.Round(t / (double)step))];
        return period;
    }

    static List<int> PlaceBeats(double[] onset, double[] period, CancellationToken cancel)
    {
        int n = onset.Length;
        var beats = new List<int>();
        if (n == 0) return beats;
        var score = new double[n];
        var back = new int[n];
        for (int t = 0; t < n; t++)
        {
            if ((t & 4095) == 0) cancel.ThrowIfCancellationRequested();
            double tau = period[t];
            int from = (int)Math.Max(0, t - Math.Round(2 * tau)), to = (int)(t - Math.Round(tau / 2));
            double best = double.NegativeInfinity;
            int link = -1;
            for (int p = from; p <= to; p++)
            {
                double gap = Math.Log((t - p) / tau);
                double s = score[p] - Tightness * gap * gap;
                if (s > best) { best = s; link = p; }
            }
            if (link >= 0 && best > 0) { score[t] = onset[t] + best; back[t] = link; }
            else { score[t] = onset[t]; back[t] = -1; }
        }
        // The last beat: the best-scoring frame in the last period of the piece.
        int end = n - 1, startLast = (int)Math.Max(0, n - Math.Round(period[n - 1]));
        for (int t = startLast; t < n; t++) if (score[t] > score[end]) end = t;
        for (int t = end; t >= 0; t = back[t]) beats.Add(t);
        beats.Reverse();
        return beats;
    }

    static float[] Loudness(float[] mono, int rate, double[] beats)
    {
        var loud = new float[beats.Length];
        for (int i = 0; i < beats.Length; i++)
        {
            int a = (int)(beats[i] * rate), b = i + 1 < beats.Length ? (int)(beats[i + 1] * rate) : Math.Min(mono.Length, a + rate / 2);
            a = Math.Clamp(a, 0, mono.Length);
            b = Math.Clamp(b, a, mono.Length);
            double sum = 0;
            for (int k = a; k < b; k++) sum += mono[k] * mono[k];
            loud[i] = b > a ? (float)Math.Sqrt(sum / (b - a)) : 0;
        }
        float max = loud.Length > 0 ? loud.Max() : 0;
        if (max > 0) for (int i = 0; i < loud.Length; i++) loud[i] /= max;
        return loud;
    }

    /// <summary>A show's beat map of a piece: the beats found, bars counted from the first.</summary>
    public static BeatMap Map(string name, DecodedMusic music, Result result)
        => BeatMap.FromTimes(name, music.Seconds, result.Beats, result.Loudness);
}
