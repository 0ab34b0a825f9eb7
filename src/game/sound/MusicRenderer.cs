namespace Festival.Game.Sound;

/// <summary>
/// Plays a score into a stereo loop: each instrument on its own bus (tone, place, how much room), one
/// shared hall, the ringing tail folded back onto the start so the loop point cannot be heard, and a
/// gentle master level.
/// </summary>
public static class MusicRenderer
{
    const int Rate = SoundBank.Rate;
    const float TailSeconds = 6f;
    const float TargetRmsDb = -17f;

    readonly record struct Bus(float Gain, float Pan, float Send);

    // Balanced so the tune leads: strums and bass about 6 dB under it, the drum a few dB under,
    // woodblock, small gong and cymbals further back.
    static Bus BusOf(Instrument i) => i switch
    {
        Instrument.Lead => new(0.5f, -0.15f, 0.35f),
        Instrument.Answer => new(0.5f, 0.2f, 0.35f),
        Instrument.Strum => new(0.18f, 0.4f, 0.25f),
        Instrument.Bass => new(0.23f, 0f, 0.1f),
        Instrument.BigDrum => new(0.07f, 0f, 0.15f),
        Instrument.Woodblock => new(0.2f, 0.5f, 0.15f),
        Instrument.BigGong => new(0.16f, -0.3f, 0.4f),
        Instrument.SmallGong => new(0.16f, -0.5f, 0.25f),
        Instrument.Cymbal => new(0.28f, 0.35f, 0.2f),
        _ => new(0.3f, -0.2f, 0.3f),
    };

    public static float[] Render(MusicStyle style, int seed)
    {
        var score = Composer.Write(style, seed);
        int frames = style.Frames, total = frames + (int)(TailSeconds * Rate);
        var stereo = new float[total * 2];
        var send = new float[total];
        var bus = new float[total];
        foreach (var instrument in Enum.GetValues<Instrument>())
        {
            Array.Clear(bus);
            var rng = SoundRandom.For(seed, style.Name + "/" + instrument);
            bool any = false;
            foreach (var note in score)
            {
                if (note.Instrument != instrument) continue;
                any = true;
                int at = (int)Math.Round(note.Time * Rate) % frames;
                if (at < 0) at += frames;
                Play(bus, at, style, note, ref rng);
            }
            if (!any) continue;
            Shape(bus, instrument);
            var b = BusOf(instrument);
            SoundBuffer.AddPanned(stereo, bus, 0, b.Gain, b.Pan);
            float s = b.Send * b.Gain;
            for (int i = 0; i < total; i++) send[i] += bus[i] * s;
        }
        new Reverb(Rate, 0.72f + 0.25f * style.Space, 0.35f).Process(send, stereo, 0.6f + 1.4f * style.Space);
        SoundBuffer.RemoveDc(stereo, 2, Rate);
        var loop = SoundBuffer.FoldLoop(stereo, frames, 2);
        SoundBuffer.Master(loop, TargetRmsDb, 0.9f);
        return loop;
    }

    static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    static void Play(float[] bus, int at, MusicStyle style, ScoreNote n, ref SoundRandom rng)
    {
        switch (n.Instrument)
        {
            case Instrument.Lead: Pluck.Render(bus, at, Rate, Hz(n.Midi), n.Velocity, n.Hold, style.Lead, ref rng); break;
            case Instrument.Answer: Pluck.Render(bus, at, Rate, Hz(n.Midi), n.Velocity, n.Hold, style.Answer, ref rng); break;
            case Instrument.Strum: Pluck.Render(bus, at, Rate, Hz(n.Midi), n.Velocity, n.Hold, Pluck.Ruan, ref rng); break;
            case Instrument.Bass: Pluck.Render(bus, at, Rate, Hz(n.Midi), n.Velocity, n.Hold, Pluck.Bass, ref rng); break;
            // For percussion the note's pitch field is a tuning factor.
            case Instrument.BigDrum: Percussion.BigDrum(bus, at, Rate, n.Velocity, n.Midi, ref rng); break;
            case Instrument.Woodblock: Percussion.Woodblock(bus, at, Rate, n.Velocity, n.Midi, ref rng); break;
            case Instrument.BigGong: Percussion.Gong(bus, at, Rate, n.Velocity, 165f, -0.05f, 3.2f, ref rng); break;
            case Instrument.SmallGong: Percussion.Gong(bus, at, Rate, n.Velocity, 640f, 0.06f, 0.5f, ref rng); break;
            case Instrument.Cymbal: Percussion.Cymbal(bus, at, Rate, n.Velocity, 0.07f, ref rng); break;
            case Instrument.OpenCymbal: Percussion.Cymbal(bus, at, Rate, n.Velocity, 0.5f, ref rng); break;
        }
    }

    /// <summary>A wooden body for the strings: a little warmth low and presence high.</summary>
    static void Shape(float[] bus, Instrument instrument)
    {
        if (instrument is not (Instrument.Lead or Instrument.Answer or Instrument.Strum)) return;
        var warm = new Biquad(BiquadKind.Peak, 280f, 1f, Rate, 2.5f);
        var presence = new Biquad(BiquadKind.Peak, 2800f, 1.2f, Rate, 2f);
        for (int i = 0; i < bus.Length; i++) bus[i] = presence.Process(warm.Process(bus[i]));
    }
}
