/*
 * Synthesises the two interface clicks as finished mono clip data. Each method seeds a random
 * stream by its own name, adds its sound into a silent buffer and spreads a room over it.
 * SfxKit.OneShot has to come last, since it removes DC, fades the edges and sets the peak of
 * everything before it.
 */
namespace Festival.Game.Sound;

/// <summary>The two interface clicks.</summary>
internal static class UiSounds
{
    const int Rate = SfxKit.Rate;

    /// <summary>"BtnClick": a short wooden tock with a little room after it.</summary>
    public static AudioClipData BtnClick(int seed)
    {
        var rng = SoundRandom.For(seed, "BtnClick");
        var o = SfxKit.Buffer(1.0f);
        var air = new Biquad(BiquadKind.BandPass, 3200f, 1.2f, Rate);
        // Only the first 0.12 s is written; the rest of the second stays silent so the room's tail
        // has somewhere to ring.
        for (int i = 0; i < SfxKit.Frames(0.12f); i++)
        {
            float t = i / (float)Rate;
            float tock = MathF.Sin(2f * MathF.PI * 1320f * t) * MathF.Exp(-t / 0.016f)
                       + 0.4f * MathF.Sin(2f * MathF.PI * 2720f * t) * MathF.Exp(-t / 0.006f)
                       + 0.5f * MathF.Sin(2f * MathF.PI * 430f * t) * MathF.Exp(-t / 0.022f)
                       + air.Process(rng.Signed()) * MathF.Exp(-t / 0.0018f) * 1.2f;
            // The ramp lasts about 18 samples, so the noise does not start with a jump.
            o[i] = tock * Math.Min(1f, t / 0.0004f);
        }
        SfxKit.Room(o, 0.35f, 0.5f, 0.35f);
        return SfxKit.OneShot("BtnClick", o, 0.7f, 0.4f);
    }

    /// <summary>"BtnClick2": a bright two-note pluck for toggles (a pentatonic step up).</summary>
    public static AudioClipData BtnClick2(int seed)
    {
        var rng = SoundRandom.For(seed, "BtnClick2");
        var o = SfxKit.Buffer(0.9f);
        var tone = new StringTone(0.35f, 0.9f, 0.18f, 0.2f);
        Pluck.Render(o, 0, Rate, 1318.5f, 0.9f, 0.05f, tone, ref rng);
        // Render adds to the buffer, so this note, 1984 frames later and about a fifth higher,
        // sounds over the first one's ring.
        Pluck.Render(o, SfxKit.Frames(0.045f), Rate, 1975.5f, 0.6f, 0.05f, tone, ref rng);
        SfxKit.Room(o, 0.4f, 0.45f, 0.35f);
        return SfxKit.OneShot("BtnClick2", o, 0.6f, 0.35f);
    }
}
