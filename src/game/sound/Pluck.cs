namespace Festival.Game.Sound;

/// <summary>How a plucked string sounds: how long it rings, how bright the pluck is, where it is plucked.</summary>
public readonly record struct StringTone(float Sustain, float Brightness, float PickPosition, float Nail = 0f);

/// <summary>
/// Karplus-Strong plucked string: a noise burst circulating in a tuned delay line whose averaging filter
/// makes the highs die first, as on a real string. An all-pass tunes the fractional part of the period
/// so high notes stay in tune.
/// </summary>
public static class Pluck
{
    public static readonly StringTone Guzheng = new(2.6f, 0.85f, 0.13f, 0.25f);
    public static readonly StringTone Pipa = new(1.1f, 0.95f, 0.1f, 0.35f);
    public static readonly StringTone Ruan = new(1.4f, 0.55f, 0.2f, 0.05f);
    public static readonly StringTone Bass = new(1.8f, 0.35f, 0.25f);

    /// <summary>
    /// Adds one pluck of <paramref name="freq"/> Hz to <paramref name="output"/> (mono) at <paramref name="start"/>,
    /// held for <paramref name="hold"/> seconds before the string is damped.
    /// </summary>
    public static void Render(Span<float> output, int start, int rate, float freq, float velocity, float hold, StringTone tone, ref SoundRandom rng)
    {
        if (start >= output.Length || freq <= 20f) return;
        float period = rate / freq;
        int delay = Math.Max(2, (int)(period - 0.5f));
        float frac = period - 0.5f - delay;
        float apC = (1f - frac) / (1f + frac);

        var line = new float[delay];
        // Softer plucks are darker: the excitation is low-passed more.
        var shape = new OnePole(400f + 12000f * tone.Brightness * (0.45f + 0.55f * velocity), rate);
        for (int i = 0; i < delay; i++) line[i] = shape.Low(rng.Signed());
        int pick = Math.Clamp((int)(tone.PickPosition * delay), 1, delay - 1);
        float mean = 0;
        var plucked = new float[delay];
        for (int i = 0; i < delay; i++) plucked[i] = line[i] - line[(i - pick + delay) % delay];
        foreach (var v in plucked) mean += v;
        mean /= delay;
        float peak = 1e-6f;
        for (int i = 0; i < delay; i++) { line[i] = plucked[i] - mean; peak = Math.Max(peak, MathF.Abs(line[i])); }
        for (int i = 0; i < delay; i++) line[i] *= velocity / peak;

        // Loop gain for the wanted ring time at the fundamental; damping after the hold.
        float ring = MathF.Pow(10f, -3f / (Math.Max(0.05f, tone.Sustain) * freq));
        float damped = MathF.Pow(10f, -3f / (0.08f * freq));
        int holdEnd = start + (int)(hold * rate);
        int end = Math.Min(output.Length, start + (int)((hold + Math.Min(tone.Sustain, 4f) + 0.1f) * rate));
        // The nail's tick: a few milliseconds of bright noise on top of the string.
        int nailLength = (int)(0.004f * rate), attack = Math.Max(1, (int)(0.0015f * rate));
        var nailFilter = new OnePole(3000f, rate);

        int idx = 0;
        float prev = 0, apX = 0, apY = 0, silentRun = 0;
        for (int n = start; n < end; n++)
        {
            float y = line[idx];
            float g = n < holdEnd ? ring : damped;
            float avg = 0.5f * (y + prev);
            prev = y;
            float tuned = apC * avg + apX - apC * apY;
            apX = avg; apY = tuned;
            line[idx] = tuned * g;
            if (++idx == delay) idx = 0;

            float s = y;
            int k = n - start;
            if (k < nailLength && tone.Nail > 0) s += nailFilter.High(rng.Signed()) * tone.Nail * velocity * (1f - k / (float)nailLength);
            // A millisecond and a half of attack: still a pluck, but no click at the onset.
            if (k < attack) s *= k / (float)attack;
            output[n] += s;
            silentRun = MathF.Abs(y) < 1e-4f ? silentRun + 1 : 0;
            if (silentRun > delay * 2 && n > holdEnd) break;
        }
    }
}
