namespace Festival.Game.Sound;

/// <summary>The fireworks: the rocket's launch whistle, the bursts' booms, the crackle after a burst.</summary>
internal static class FireworksSounds
{
    const int Rate = SfxKit.Rate;

    /// <summary>
    /// Rocket launch: a whoomp, the motor's hiss and a whistle that climbs and then sinks as the rocket
    /// flies away. Rockets start it 0.5 to 3 s in, so every part of that stretch is a steady whistle.
    /// </summary>
    public static AudioClipData RocketLaunch(int seed)
    {
        var rng = SoundRandom.For(seed, "RocketLaunch");
        const float length = 5.5f;
        var o = SfxKit.Buffer(length);
        var hiss = new Biquad(BiquadKind.BandPass, 2600f, 0.6f, Rate);
        var whoomp = new OnePole(700f, Rate);
        var breath = new OnePole(40f, Rate);
        var wobble = new OnePole(3f, Rate);
        float phase = 0, thumpPhase = 0, wobbleTarget = 0;
        float vibratoRate = rng.Range(6f, 8f), top = rng.Range(2300f, 2600f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            if (i % 2048 == 0) wobbleTarget = rng.Signed();
            // The climb to the top note, then a slow fall (the rocket moving off).
            float f = 900f + (top - 900f) * (1f - MathF.Exp(-t / 0.45f));
            f *= 1f - 0.06f * Math.Max(0f, t - 1.2f) / (length - 1.2f);
            f *= 1f + 0.012f * MathF.Sin(2f * MathF.PI * vibratoRate * t) + 0.01f * wobble.Low(wobbleTarget);
            phase += f / Rate;
            if (phase > 1f) phase -= 1f;
            float p = 2f * MathF.PI * phase;
            float whistle = (MathF.Sin(p) + 0.22f * MathF.Sin(2f * p) + 0.08f * MathF.Sin(3f * p))
                            * (0.75f + 0.5f * breath.Low(rng.Signed()));
            float distance = MathF.Exp(-Math.Max(0f, t - 0.4f) / 4.5f);
            float whistleEnv = Math.Min(1f, t / 0.25f) * distance * 0.55f;
            float motor = hiss.Process(rng.Signed()) * (Math.Min(1f, t / 0.04f) * MathF.Exp(-t / 2.2f) * 0.6f + 0.08f);
            thumpPhase += (60f + 50f * MathF.Exp(-t / 0.04f)) / Rate;
            float ignition = (whoomp.Low(rng.Signed()) * 2.5f + MathF.Sin(2f * MathF.PI * thumpPhase)) * MathF.Exp(-t / 0.09f) * 0.8f;
            o[i] = whistle * whistleEnv + motor + ignition;
        }
        SfxKit.Room(o, 0.7f, 0.4f, 0.3f);
        return SfxKit.OneShot("RocketLaunch", o, 0.8f, 0.8f);
    }

    /// <summary>The look of each boom variant.</summary>
    readonly record struct Boom(float Thump, float Brightness, float Crack, float Second, float Rumble);

    static readonly Boom[] Booms =
    [
        new(48f, 0.6f, 0.2f, 0f, 0.5f),     // deep and round
        new(60f, 1f, 1f, 0f, 0.35f),        // sharp crack, then the boom
        new(52f, 0.7f, 0.4f, 0.13f, 0.45f), // double report
        new(40f, 0.45f, 0.1f, 0f, 0.8f),    // far away, long rumble
    ];

    public static int BoomCount => Booms.Length;

    /// <summary>Burst boom <paramref name="variant"/> (1-based): the blast, its rumble and the echo off the hills.</summary>
    public static AudioClipData BurstBoom(int seed, int variant)
    {
        var b = Booms[(variant - 1) % Booms.Length];
        var name = "BurstBoom" + variant;
        var rng = SoundRandom.For(seed, name);
        var o = SfxKit.Buffer(3.4f);
        Blast(o, 0, 1f, b, ref rng);
        if (b.Second > 0) Blast(o, SfxKit.Frames(b.Second), 0.55f, b with { Crack = b.Crack * 0.5f }, ref rng);
        SfxKit.Echo(o, 0.35f, 0.25f, 1000f);
        SfxKit.Echo(o, 0.8f, 0.15f, 700f);
        SfxKit.Room(o, 0.92f, 0.35f, 0.7f);
        return SfxKit.OneShot(name, o, 0.92f, 0.8f);
    }

    static void Blast(Span<float> o, int at, float level, Boom b, ref SoundRandom rng)
    {
        var lp = new Biquad(BiquadKind.LowPass, 6000f, 0.7f, Rate);
        var rumble = new Biquad(BiquadKind.LowPass, 320f, 0.8f, Rate);
        var report = new Biquad(BiquadKind.BandPass, 1100f, 0.8f, Rate);
        var crackHp = new Biquad(BiquadKind.HighPass, 2500f, 0.7f, Rate);
        float phase = 0;
        int len = Math.Min(o.Length - at, SfxKit.Frames(2.2f));
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            if (i % 32 == 0) lp.Set(BiquadKind.LowPass, 650f + 7000f * b.Brightness * MathF.Exp(-t / 0.06f), 0.7f, Rate);
            // The blast itself is broadband and mid-heavy, so it is heard on small speakers too;
            // the low thump underneath is felt more than heard.
            float body = lp.Process(rng.Signed()) * MathF.Exp(-t / 0.09f) * 2.6f;
            float mid = report.Process(rng.Signed()) * MathF.Exp(-t / 0.025f) * 2.5f;
            float roll = rumble.Process(rng.Signed()) * (1f - MathF.Exp(-t / 0.05f)) * MathF.Exp(-t / 0.7f) * b.Rumble * 4f;
            float crack = crackHp.Process(rng.Signed()) * MathF.Exp(-t / 0.006f) * b.Crack * 2f;
            phase += (b.Thump + b.Thump * 0.8f * MathF.Exp(-t / 0.06f)) / Rate;
            float thump = MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t / 0.18f) * 0.7f;
            o[at + i] += MathF.Tanh((body + mid + roll + crack + thump) * 1.6f) * level * Math.Min(1f, t / 0.0005f);
        }
    }

    /// <summary>Crackle: hundreds of tiny pops, thick at first and thinning out, over a faint sizzle.</summary>
    public static AudioClipData Crackle(int seed)
    {
        var rng = SoundRandom.For(seed, "Crackle");
        const float length = 2.6f;
        var o = SfxKit.Buffer(length);
        var pop = new Biquad(BiquadKind.HighPass, 1500f, 0.7f, Rate);
        float t = 0.01f;
        while (t < length - 0.3f)
        {
            float density = 420f * MathF.Exp(-t / 0.8f) * Math.Min(1f, t / 0.05f) + 25f;
            t += -MathF.Log(1f - rng.Value() * 0.999f) / density;
            int at = SfxKit.Frames(t), len = SfxKit.Frames(rng.Range(0.0008f, 0.004f));
            float level = (0.25f + MathF.Pow(rng.Value(), 4f) * 1.5f) * MathF.Exp(-t / 1.4f);
            for (int k = 0; k < len && at + k < o.Length; k++)
            {
                float e = MathF.Exp(-k / (len * 0.3f));
                o[at + k] += pop.Process(rng.Signed()) * level * e;
            }
        }
        var sizzle = new Biquad(BiquadKind.BandPass, 6500f, 0.8f, Rate);
        for (int i = 0; i < o.Length; i++)
        {
            float s = i / (float)Rate;
            o[i] += sizzle.Process(rng.Signed()) * 0.06f * MathF.Exp(-s / 0.9f) * Math.Min(1f, s / 0.05f);
        }
        SfxKit.Room(o, 0.7f, 0.3f, 0.35f);
        return SfxKit.OneShot("Crackle", o, 0.8f, 0.4f, 0.005f);
    }
}
