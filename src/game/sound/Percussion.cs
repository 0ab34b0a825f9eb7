namespace Festival.Game.Sound;

/// <summary>
/// The festival percussion: the big drum, the woodblock, big and small gongs and the hand cymbals.
/// Each adds one hit (mono) to a buffer at a frame. Envelopes run as per-sample multipliers and the
/// gong's partials as rotating phasors, so a whole track's percussion costs little.
/// </summary>
public static class Percussion
{
    /// <summary>The per-sample factor of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    static float Factor(float tau, int rate) => MathF.Exp(-1f / (tau * rate));

    /// <summary>Big barrel drum: a pitch-dropping membrane, a second mode, the stick's slap.</summary>
    public static void BigDrum(Span<float> o, int at, int rate, float velocity, float tune, ref SoundRandom rng)
    {
        int len = Math.Min(o.Length - at, (int)(0.9f * rate));
        float f0 = 62f * tune, f1 = 150f * tune, phase = 0, phase2 = 0;
        float sweep = 1f, sweepK = Factor(0.035f, rate);
        float body = 1f, bodyK = Factor(0.28f, rate), mode = 1f, modeK = Factor(0.09f, rate), stickEnv = 1f, stickK = Factor(0.012f, rate);
        var slap = new Biquad(BiquadKind.BandPass, 900f * tune, 0.9f, rate);
        int attack = Math.Max(1, (int)(0.0015f * rate));
        for (int i = 0; i < len; i++)
        {
            float f = f0 + (f1 - f0) * sweep;
            phase += f / rate;
            phase2 += f * 1.58f / rate;
            if (phase > 1f) phase -= 1f;
            if (phase2 > 1f) phase2 -= 1f;
            float s = MathF.Sin(2f * MathF.PI * phase) * body + 0.3f * MathF.Sin(2f * MathF.PI * phase2) * mode
                    + slap.Process(rng.Signed()) * stickEnv * 1.6f;
            if (i < attack) s *= i / (float)attack;
            o[at + i] += MathF.Tanh(1.4f * s) * velocity;
            sweep *= sweepK; body *= bodyK; mode *= modeK; stickEnv *= stickK;
        }
    }

    /// <summary>Woodblock (the clapper that keeps time): two damped wooden modes and a click.</summary>
    public static void Woodblock(Span<float> o, int at, int rate, float velocity, float tune, ref SoundRandom rng)
    {
        int len = Math.Min(o.Length - at, (int)(0.15f * rate));
        var a = new Phasor(980f * tune, rate);
        var b = new Phasor(980f * tune * 2.71f, rate);
        float ea = 1f, ka = Factor(0.022f, rate), eb = 0.35f, kb = Factor(0.008f, rate), ec = 0.4f, kc = Factor(0.0015f, rate);
        var click = new OnePole(5000f, rate);
        int attack = Math.Max(1, (int)(0.0008f * rate));
        for (int i = 0; i < len; i++)
        {
            float w = a.Next() * ea + b.Next() * eb + click.High(rng.Signed()) * ec;
            if (i < attack) w *= i / (float)attack;
            o[at + i] += w * velocity;
            ea *= ka; eb *= kb; ec *= kc;
        }
    }

    static readonly float[] GongRatios = [1f, 1.48f, 1.99f, 2.53f, 3.08f, 3.7f, 4.35f, 5.1f];
    static readonly float[] GongLevels = [1f, 0.7f, 0.55f, 0.45f, 0.35f, 0.28f, 0.2f, 0.14f];

    /// <summary>
    /// A gong: inharmonic partials that bloom after the strike (the high ones swell late) and ring long,
    /// each a detuned pair so it shimmers. <paramref name="bend"/> is the pitch glide after the strike:
    /// negative for the big opera gong that drops, positive for the small gong that rises.
    /// </summary>
    public static void Gong(Span<float> o, int at, int rate, float velocity, float freq, float bend, float ring, ref SoundRandom rng)
    {
        int len = Math.Min(o.Length - at, (int)((ring + 0.5f) * rate));
        if (len <= 0) return;
        int parts = GongRatios.Length;
        var osc = new Phasor[parts * 2];
        var decay = new float[parts];
        var decayK = new float[parts];
        var rise = new float[parts];
        var riseK = new float[parts];
        var detune = new float[parts];
        for (int p = 0; p < parts; p++)
        {
            detune[p] = 1f + rng.Range(0.0015f, 0.004f);
            osc[2 * p] = new Phasor(freq * GongRatios[p], rate);
            osc[2 * p + 1] = new Phasor(freq * GongRatios[p] * detune[p], rate);
            decay[p] = GongLevels[p] * 0.5f;
            decayK[p] = Factor(ring / (1f + 0.45f * p), rate);
            rise[p] = 1f;
            riseK[p] = Factor(0.004f + 0.03f * p, rate);
        }
        var mallet = new OnePole(600f, rate);
        float glide = 1f, glideK = Factor(0.12f, rate), strike = 1.5f, strikeK = Factor(0.02f, rate);
        const int Block = 64;
        for (int i = 0; i < len; i++)
        {
            if (i % Block == 0)
            {
                // The glide is slow: retuning every few samples is inaudible and cheap.
                float g = 1f + bend * (1f - glide);
                for (int p = 0; p < parts; p++)
                {
                    osc[2 * p].Retune(freq * GongRatios[p] * g, rate);
                    osc[2 * p + 1].Retune(freq * GongRatios[p] * detune[p] * g, rate);
                }
            }
            float s = 0;
            for (int p = 0; p < parts; p++)
            {
                s += (1f - rise[p]) * decay[p] * (osc[2 * p].Next() + osc[2 * p + 1].Next());
                decay[p] *= decayK[p];
                rise[p] *= riseK[p];
            }
            s += mallet.Low(rng.Signed()) * strike;
            o[at + i] += s * velocity * 0.45f;
            glide *= glideK;
            strike *= strikeK;
        }
    }

    static readonly float[] MetalRatios = [1f, 1.4471f, 1.617f, 1.9265f, 2.5028f, 2.6637f];

    /// <summary>
    /// Hand cymbals: six clashing square tones and hiss, high-passed. <paramref name="ring"/> is short for
    /// a choked "cha", long for an open crash.
    /// </summary>
    public static void Cymbal(Span<float> o, int at, int rate, float velocity, float ring, ref SoundRandom rng)
    {
        int len = Math.Min(o.Length - at, (int)((ring * 4f + 0.05f) * rate));
        if (len <= 0) return;
        const float baseF = 430f;
        Span<float> phase = stackalloc float[MetalRatios.Length];
        var hp = new Biquad(BiquadKind.HighPass, 3200f, 0.7f, rate);
        var band = new Biquad(BiquadKind.Peak, 7500f, 1.2f, rate, 6f);
        float ringEnv = 1f, ringK = Factor(ring, rate), hit = 1f, hitK = Factor(0.02f, rate);
        int attack = Math.Max(1, (int)(0.0005f * rate));
        for (int i = 0; i < len; i++)
        {
            float metal = 0;
            for (int p = 0; p < MetalRatios.Length; p++)
            {
                phase[p] += baseF * MetalRatios[p] / rate;
                if (phase[p] > 1f) phase[p] -= 1f;
                metal += phase[p] < 0.5f ? 1f : -1f;
            }
            float x = metal * 0.12f + rng.Signed() * 0.6f;
            float env = ringEnv * (0.35f + 0.65f * hit);
            float y = band.Process(hp.Process(x)) * env * velocity;
            if (i < attack) y *= i / (float)attack;
            o[at + i] += y;
            ringEnv *= ringK; hit *= hitK;
        }
    }

    /// <summary>A sine made by rotating a unit vector: no sine call per sample.</summary>
    struct Phasor
    {
        float c, s, x, y;

        public Phasor(float freq, int rate) { x = 1; y = 0; c = s = 0; Retune(freq, rate); }

        public void Retune(float freq, int rate)
        {
            float w = 2f * MathF.PI * freq / rate;
            c = MathF.Cos(w);
            s = MathF.Sin(w);
            // Keep the vector on the unit circle against rounding drift.
            float n = 1f / MathF.Sqrt(x * x + y * y);
            x *= n; y *= n;
        }

        public float Next()
        {
            float nx = x * c - y * s;
            y = x * s + y * c;
            x = nx;
            return y;
        }
    }
}
