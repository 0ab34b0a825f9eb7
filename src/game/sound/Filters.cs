/*
 * Filters audio sample by sample, with coefficients worked out beforehand from a frequency and the
 * sample rate. Each call mixes the input with history held in the struct, so a stream must pass in
 * order through one variable; a copy carries its own history.
 */
namespace Festival.Game.Sound;

/// <summary>One-pole low-pass: cheap smoothing and gentle tone control.</summary>
public struct OnePole
{
    float a, y;

    public OnePole(float cutoff, int rate) { a = 0; y = 0; SetCutoff(cutoff, rate); }

    /// <summary>
    /// Capping the cutoff at 0.49 of the rate keeps a at or below about 0.954, so y nears x without
    /// overshooting.
    /// </summary>
    public void SetCutoff(float cutoff, int rate) => a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, rate * 0.49f) / rate);

    public float Low(float x) => y += a * (x - y);

    /// <summary>
    /// Advances the same y as Low, so calling both for one sample steps the filter twice.
    /// </summary>
    public float High(float x) => x - Low(x);
}

public enum BiquadKind { LowPass, HighPass, BandPass, Peak }

/// <summary>Second-order filter (the usual cookbook forms); coefficients may be changed while running for sweeps.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public Biquad(BiquadKind kind, float freq, float q, int rate, float gainDb = 0f) : this() => Set(kind, freq, q, rate, gainDb);

    public void Set(BiquadKind kind, float freq, float q, int rate, float gainDb = 0f)
    {
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, rate * 0.45f) / rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
        float n0, n1, n2, d0, d1, d2;
        switch (kind)
        {
            case BiquadKind.LowPass:
                n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0; d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha; break;
            case BiquadKind.HighPass:
                n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0; d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha; break;
            case BiquadKind.BandPass:
                n0 = alpha; n1 = 0; n2 = -alpha; d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha; break;
            default:
                // At the centre the gain is A squared, hence 40: 6 dB gives A = 1.41, a gain of
                // about 2.
                float A = MathF.Pow(10f, gainDb / 40f);
                n0 = 1 + alpha * A; n1 = -2 * cos; n2 = 1 - alpha * A; d0 = 1 + alpha / A; d1 = -2 * cos; d2 = 1 - alpha / A; break;
        }
        // The history x1 to y2 is left alone, so a sweep continues without a restart.
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0; a1 = d1 / d0; a2 = d2 / d0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}
