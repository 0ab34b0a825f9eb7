namespace Festival.Game.Sound;

/// <summary>The firecracker string: the fuse's hiss, the rattle of the segments, the topper's bang.</summary>
internal static class FirecrackerSounds
{
    const int Rate = SfxKit.Rate;
    /// <summary>The time between neighbouring blasts of a string.</summary>
    const float BlastInterval = 0.075f;

    /// <summary>Fuse hiss (loop): bright sizzle that flutters, with sparks spitting out of it.</summary>
    public static AudioClipData FuseHiss(int seed)
    {
        var rng = SoundRandom.For(seed, "FuseHiss");
        const float length = 3f, overlap = 0.25f;
        var o = SfxKit.Buffer(length + overlap);
        var hiss = new Biquad(BiquadKind.BandPass, 5200f, 0.7f, Rate);
        var sizzle = new Biquad(BiquadKind.HighPass, 8000f, 0.7f, Rate);
        var rumble = new OnePole(350f, Rate);
        var flutter = new OnePole(9f, Rate);
        float flutterLevel = 0.8f;
        for (int i = 0; i < o.Length; i++)
        {
            if (i % 64 == 0) flutterLevel = 0.8f + 0.35f * rng.Signed();
            float amp = flutter.Low(flutterLevel);
            o[i] = (hiss.Process(rng.Signed()) * 0.9f + sizzle.Process(rng.Signed()) * 0.35f + rumble.Low(rng.Signed()) * 0.5f) * amp;
        }
        // Sparks: sharp little pops at random, some in quick bursts.
        var pop = new Biquad(BiquadKind.HighPass, 1800f, 0.8f, Rate);
        for (float t = rng.Range(0f, 0.05f); t < length + overlap; t += rng.Range(0.02f, 0.16f))
        {
            int at = SfxKit.Frames(t), len = SfxKit.Frames(rng.Range(0.001f, 0.004f));
            float level = 0.4f + 1.6f * MathF.Pow(rng.Value(), 3f);
            for (int k = 0; k < len && at + k < o.Length; k++)
                o[at + k] += pop.Process(rng.Signed()) * level * (1f - k / (float)len);
        }
        SoundBuffer.RemoveDc(o, 1, Rate);
        var loop = SfxKit.CrossfadeLoop(o, SfxKit.Frames(length), overlap);
        SoundBuffer.Normalize(loop, 0.7f);
        return new AudioClipData("FuseHiss", loop, 1, Rate, true);
    }

    /// <summary>One cracker going off: a sharp crack with a short low thump, a little overdriven.</summary>
    static void Crack(Span<float> o, int at, float level, ref SoundRandom rng)
    {
        int len = Math.Min(o.Length - at, SfxKit.Frames(0.09f));
        var tone = new Biquad(BiquadKind.LowPass, rng.Range(2500f, 7000f), 0.8f, Rate);
        var low = new Biquad(BiquadKind.HighPass, 120f, 0.7f, Rate);
        float tau = rng.Range(0.005f, 0.013f), thumpF = rng.Range(85f, 140f), phase = 0;
        for (int k = 0; k < len; k++)
        {
            float t = k / (float)Rate;
            float noise = low.Process(tone.Process(rng.Signed())) * MathF.Exp(-t / tau) * 2.2f;
            phase += thumpF * (1f + MathF.Exp(-t / 0.01f)) / Rate;
            float thump = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t / 0.022f) * 0.9f;
            o[at + k] += MathF.Tanh((noise + thump) * 1.8f) * level * Math.Min(1f, t / 0.0003f);
        }
    }

    /// <summary>
    /// The segments' rattle (loop): cracks at the string's blast interval with a little scatter, the odd
    /// pair going off together, and the street throwing the noise back.
    /// </summary>
    public static AudioClipData CrackerRattle(int seed)
    {
        var rng = SoundRandom.For(seed, "CrackerRattle");
        const float length = 4.05f, tail = 1.5f;
        var o = SfxKit.Buffer(length + tail);
        int count = (int)MathF.Round(length / BlastInterval);
        for (int k = 0; k < count; k++)
        {
            float t = k * length / count + rng.Range(-0.018f, 0.018f);
            if (t < 0) t += length;
            Crack(o, SfxKit.Frames(t), rng.Range(0.55f, 1f), ref rng);
            if (rng.Chance(0.18f)) Crack(o, SfxKit.Frames(t + rng.Range(0.008f, 0.03f)), rng.Range(0.3f, 0.7f), ref rng);
        }
        SfxKit.Echo(o, 0.13f, 0.22f, 2500f);
        SfxKit.Room(o, 0.6f, 0.45f, 0.45f);
        SoundBuffer.RemoveDc(o, 1, Rate);
        var loop = SoundBuffer.FoldLoop(o, SfxKit.Frames(length), 1);
        SoundBuffer.Normalize(loop, 0.9f);
        return new AudioClipData("CrackerRattle", loop, 1, Rate, true);
    }

    /// <summary>The topper: one big bang, a deep thump and the long echo down the street.</summary>
    public static AudioClipData TopperBang(int seed)
    {
        var rng = SoundRandom.For(seed, "TopperBang");
        var o = SfxKit.Buffer(2.6f);
        var lp = new Biquad(BiquadKind.LowPass, 9000f, 0.7f, Rate);
        float phase = 0;
        for (int i = 0; i < SfxKit.Frames(1.2f); i++)
        {
            float t = i / (float)Rate;
            if (i % 32 == 0) lp.Set(BiquadKind.LowPass, 900f + 8000f * MathF.Exp(-t / 0.06f), 0.7f, Rate);
            float noise = lp.Process(rng.Signed()) * (MathF.Exp(-t / 0.035f) + 0.18f * MathF.Exp(-t / 0.3f)) * 2.5f;
            phase += (38f + 30f * MathF.Exp(-t / 0.05f)) / Rate;
            float thump = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t / 0.15f) * 0.6f;
            o[i] = MathF.Tanh((noise + thump) * 2.2f) * Math.Min(1f, t / 0.0004f);
        }
        SfxKit.Echo(o, 0.21f, 0.3f, 1800f);
        SfxKit.Echo(o, 0.47f, 0.18f, 1200f);
        SfxKit.Room(o, 0.85f, 0.4f, 0.6f);
        return SfxKit.OneShot("TopperBang", o, 0.92f, 0.6f);
    }
}
