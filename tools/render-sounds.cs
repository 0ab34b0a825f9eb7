#:project ../src/game/app/Festival.Game.csproj
// Renders every synthesised sound to 16-bit WAV files and prints their levels, for listening checks.
// usage: dotnet run tools/render-sounds.cs [OUT_DIR] [SEED]
using System.Diagnostics;
using Festival.Game.Sound;

var outDir = args.Length > 0 ? args[0] : "sounds-out";
int seed = args.Length > 1 ? int.Parse(args[1]) : SoundBank.DefaultSeed;
Directory.CreateDirectory(outDir);
Console.WriteLine($"{"name",-16} {"sec",6} {"ch",2} {"peak",6} {"rms dB",7} {"seam",6} {"p99.9",6} {"ms",6}");
foreach (var name in SoundBank.All)
{
    var sw = Stopwatch.StartNew();
    var clip = SoundBank.Synthesize(name, seed)!;
    var ms = sw.Elapsed.TotalMilliseconds;
    var s = clip.Samples;
    int ch = clip.Channels;
    // Loop seam: the jump from the last frame to the first, against the clip's typical step.
    float seam = 0;
    if (clip.Loops)
        for (int c = 0; c < ch; c++) seam = Math.Max(seam, Math.Abs(s[c] - s[s.Length - ch + c]));
    // The 99.9th percentile of sample-to-sample steps, to compare the seam with.
    var steps = new List<float>();
    for (int i = ch; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - ch]));
    steps.Sort();
    float typical = steps[(int)(steps.Count * 0.999)];
    Console.WriteLine($"{name,-16} {clip.Length,6:0.00} {ch,2} {SoundBuffer.Peak(s),6:0.000} {SoundBuffer.Db(SoundBuffer.Rms(s)),7:0.0} {(clip.Loops ? seam.ToString("0.000") : "-"),6} {typical,6:0.000} {ms,6:0}");
    Write(Path.Combine(outDir, name + ".wav"), s, ch, clip.Frequency);
}

static void Write(string path, float[] samples, int channels, int rate)
{
    using var w = new BinaryWriter(File.Create(path));
    int bytes = samples.Length * 2;
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
    w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
    foreach (var x in samples) w.Write((short)Math.Clamp(MathF.Round(x * 32767f), -32768, 32767));
}
