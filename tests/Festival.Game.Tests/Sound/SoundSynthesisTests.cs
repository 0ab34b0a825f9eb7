/*
 * Checks the synthesised sound set for level, length, silent edges, seamless loops and
 * repeatability. SoundSetFixture makes the clips once and keys them by name, and the tests read
 * them from there because synthesis is too slow to repeat for each case. The seed tests synthesise
 * again to compare with that set. The last tests load clips through Resources instead, to check
 * that the store delivers the same sound and shares it between contexts.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Sound;

/// <summary>Every clip of the set, made once for the whole class (about three seconds of synthesis).</summary>
public sealed class SoundSetFixture
{
    /// <summary>
    /// Synthesize runs on several threads at once here, so it must not depend on shared changing
    /// state. A name that yields null or appears twice makes the fixture fail, and with it the
    /// whole class.
    /// </summary>
    public Dictionary<string, AudioClipData> Clips { get; } =
        SoundBank.All.AsParallel().Select(n => SoundBank.Synthesize(n)!).ToDictionary(c => c.Name);
}

/// <summary>
/// xUnit makes a new instance of the class for each test case but hands the same fixture to them,
/// so tests must not modify the sample arrays.
/// </summary>
public class SoundSynthesisTests(SoundSetFixture set) : IClassFixture<SoundSetFixture>
{
    /// <summary>
    /// Theory data is static and cannot reach the fixture, so it carries names, and each test looks
    /// its clip up.
    /// </summary>
    public static TheoryData<string> AllNames => new(SoundBank.All);
    /// <summary>
    /// The two lists are exact opposites, so a name falls into one of them. A new looping effect
    /// has to be added to both conditions; otherwise it is tested as a one-shot and must end in
    /// silence.
    /// </summary>
    public static TheoryData<string> Loops => new(SoundBank.All.Where(n => n is SoundBank.FuseHiss or SoundBank.CrackerRattle || SoundBank.IsMusic(n)));
    public static TheoryData<string> OneShots => new(SoundBank.All.Where(n => n is not (SoundBank.FuseHiss or SoundBank.CrackerRattle) && !SoundBank.IsMusic(n)));

    [Fact]
    public void The_set_has_every_named_clip_and_three_tracks_per_scene()
    {
        var names = SoundBank.All.ToList();
        foreach (var n in new[] { "BtnClick", "BtnClick2", "FuseHiss", "CrackerRattle", "TopperBang", "RocketLaunch", "Crackle" })
            Assert.Contains(n, names);
        Assert.True(SoundBank.BurstBooms.Length >= 3);
        Assert.Equal(3, SoundBank.CrackerMusic.Length);
        Assert.Equal(3, SoundBank.FireworksMusic.Length);
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_clip_peaks_below_full_scale_and_is_not_silent(string name)
    {
        var c = set.Clips[name];
        float peak = SoundBuffer.Peak(c.Samples), rms = SoundBuffer.Rms(c.Samples);
        Assert.InRange(peak, 0.3f, 0.95f);
        // For an amplitude, -40 dB is an RMS of 0.01. The peak check alone would accept a clip
        // with a single spike and nothing else.
        Assert.True(SoundBuffer.Db(rms) > -40f, $"{name} RMS {SoundBuffer.Db(rms):0.0} dB");
        Assert.All(c.Samples, s => Assert.True(float.IsFinite(s)));
    }

    /// <summary>
    /// The limits are in seconds and inclusive. Those of BtnClick matter to the channel tests of
    /// SoundManager too, which need a click that lasts beyond 0.67 s and ends before 1.33 s.
    /// </summary>
    [Theory]
    [InlineData("BtnClick", 0.8f, 1.2f)]
    [InlineData("BtnClick2", 0.7f, 1.2f)]
    [InlineData("FuseHiss", 2f, 5f)]
    [InlineData("CrackerRattle", 2f, 6f)]
    [InlineData("TopperBang", 1.5f, 4f)]
    // A rocket starts its sound 0.5 to 3 s in and still flies a while after that.
    [InlineData("RocketLaunch", 4.5f, 8f)]
    [InlineData("Crackle", 1.5f, 4f)]
    [InlineData("BurstBoom1", 2f, 5f)]
    [InlineData("CrackerMusic1", 30f, 60f)]
    [InlineData("CrackerMusic2", 30f, 60f)]
    [InlineData("CrackerMusic3", 30f, 60f)]
    [InlineData("FireworksMusic1", 30f, 60f)]
    [InlineData("FireworksMusic2", 30f, 60f)]
    [InlineData("FireworksMusic3", 30f, 60f)]
    public void Clip_lengths_fit_their_use(string name, float min, float max)
        => Assert.InRange(set.Clips[name].Length, min, max);

    [Fact]
    public void Music_is_stereo_at_its_planned_length_and_effects_are_mono()
    {
        foreach (var style in MusicStyle.Firecracker.Concat(MusicStyle.Fireworks))
        {
            var c = set.Clips[style.Name];
            Assert.Equal(2, c.Channels);
            // Samples are interleaved, so a stereo track holds two values for each frame.
            Assert.Equal(style.Frames * 2, c.Samples.Length);
        }
        foreach (var n in SoundBank.Effects) Assert.Equal(1, set.Clips[n].Channels);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var s = set.Clips[name].Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"first sample {s[0]}");
        // A hundredth of the rate is 10 ms of samples for a mono clip.
        int tail = SoundBank.Rate / 100;
        Assert.True(SoundBuffer.Rms(s.AsSpan(s.Length - tail)) < 0.002f, "the last 10 ms are silent");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_jump_and_have_no_silent_gap(string name)
    {
        var c = set.Clips[name];
        var s = c.Samples;
        int ch = c.Channels;
        var steps = new List<float>();
        // The step is taken between neighbouring frames of the same channel. In a stereo clip s[i
        // - 1] belongs to the other channel, so the distance is ch.
        for (int i = ch; i < s.Length; i++) steps.Add(MathF.Abs(s[i] - s[i - ch]));
        steps.Sort();
        // The 99.9th percentile serves as the largest ordinary step: of 100,000 sorted steps it is
        // the one at index 99,900. A few sharp attacks above it do not loosen the limit for the
        // seam.
        float typical = steps[(int)(steps.Count * 0.999)];
        // When the clip loops, its last frame is followed by its first, so those two are compared
        // channel by channel.
        for (int k = 0; k < ch; k++)
            Assert.True(MathF.Abs(s[k] - s[s.Length - ch + k]) <= typical, $"seam jump {MathF.Abs(s[k] - s[s.Length - ch + k])} vs {typical}");
        // Neither end fades out: the last and first 50 ms are as busy as the rest.
        int w = SoundBank.Rate / 20 * ch;
        float whole = SoundBuffer.Rms(s);
        // A tenth of the overall RMS is 20 dB down, which allows for quieter passages but not for
        // a fade to silence.
        Assert.True(SoundBuffer.Rms(s.AsSpan(0, w)) > whole * 0.1f);
        Assert.True(SoundBuffer.Rms(s.AsSpan(s.Length - w)) > whole * 0.1f);
    }

    [Theory]
    [InlineData("CrackerRattle")]
    [InlineData("BurstBoom2")]
    [InlineData("FireworksMusic2")]
    public void A_seed_makes_the_same_clip_every_time_and_another_seed_another(string name)
    {
        var again = SoundBank.Synthesize(name, SoundBank.DefaultSeed)!;
        // The fixture gave no seed and worked in parallel, so equality here shows both that the
        // default seed is used and that the other clips made at the time had no influence.
        Assert.Equal(set.Clips[name].Samples, again.Samples);
        var other = SoundBank.Synthesize(name, SoundBank.DefaultSeed + 1)!;
        // The seed may change the samples but not the length, so the length limits hold for other
        // seeds too.
        Assert.Equal(again.Samples.Length, other.Samples.Length);
        Assert.NotEqual(again.Samples, other.Samples);
    }

    [Fact]
    public void Each_burst_variant_sounds_different()
    {
        var booms = SoundBank.BurstBooms.Select(n => set.Clips[n].Samples).ToList();
        // Starting j after i compares each pair once and leaves out comparing a clip with itself.
        for (int i = 0; i < booms.Count; i++)
            for (int j = i + 1; j < booms.Count; j++)
                Assert.NotEqual(booms[i], booms[j]);
    }

    [Fact]
    public void Unknown_names_make_nothing()
    {
        Assert.Null(SoundBank.Synthesize("Nope"));
        // Variants are numbered from 1, so 0 is below the range and 99 above it; both give null
        // rather than an exception.
        Assert.Null(SoundBank.Synthesize("BurstBoom0"));
        Assert.Null(SoundBank.Synthesize("BurstBoom99"));
    }

    [Fact]
    public void The_store_serves_effects_at_once_and_music_filled_in_the_background()
    {
        GameBoot.Register();
        using var app = TestApp.Empty();
        var click = Resources.Load<AudioClip>("Sound/BtnClick")!;
        Assert.True(click.IsReady);
        AssertHolds(set.Clips["BtnClick"].Samples, click);

        var name = SoundBank.FireworksMusic[0];
        var music = Resources.Load<AudioClip>("Sound/" + name)!;
        // The length and channel count are known before the samples are ready, so they are checked
        // ahead of the wait.
        Assert.Equal(set.Clips[name].Length, music.Length, 4);
        Assert.Equal(2, music.Channels);
        // Music is filled in on a background thread, and the samples may be compared only after
        // this returns true; it gives up after a minute.
        Assert.True(music.WaitForData(TimeSpan.FromSeconds(60)));
        AssertHolds(set.Clips[name].Samples, music);

        foreach (var n in SoundBank.All) Assert.True(Resources.Exists("Sound/" + n), n);
    }

    // A clip holds its sound as 16-bit samples: each within half a step of the synthesised float.
    static void AssertHolds(float[] made, AudioClip clip)
    {
        var held = clip.Data.ToArray();
        Assert.Equal(made.Length, held.Length);
        // A 16-bit step is 1/32768, hence the limit of 1/65536. The failure text is built just for
        // a mismatch, which matters with tracks of 30 s or more in stereo.
        for (int i = 0; i < made.Length; i++)
            if (MathF.Abs(made[i] - held[i]) > 1f / 65536) Assert.Fail($"{clip.Name}: sample {i} is {held[i]}, made as {made[i]}");
    }

    [Fact]
    public void Clips_are_made_once_and_shared_by_every_context()
    {
        GameBoot.Register();
        AudioClip? first, second;
        // The first context is disposed before the second is made, so getting the same object
        // proves that the clips are kept outside the context.
        using (TestApp.Empty()) first = Resources.Load<AudioClip>("Sound/TopperBang");
        using (TestApp.Empty()) second = Resources.Load<AudioClip>("Sound/TopperBang");
        Assert.NotNull(first);
        Assert.Same(first, second);
    }
}
