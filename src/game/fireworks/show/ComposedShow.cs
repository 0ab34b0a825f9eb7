using System.Globalization;
using System.Text;

namespace Festival.Game.Fireworks;

/// <summary>
/// One rocket of a composed show: when it leaves (seconds on the show clock), where it bursts in the sky
/// (world units on the launcher's upright plane, so the same at any window size), its colour (palette
/// entry 0 … 5) and its burst (0 … 9).
/// </summary>
public readonly record struct ShowCue(double At, float X, float Y, int Color, int Kind)
{
    /// <summary>The cue as the file keeps it: time to the millisecond, place to the hundredth.</summary>
    public ShowCue Rounded() => new(Math.Round(At, 3), MathF.Round(X, 2), MathF.Round(Y, 2), Color, Kind);
}

/// <summary>Why a show file cannot be read, with the line it failed on.</summary>
public sealed class ShowFileException(string reason) : Exception(reason);

/// <summary>
/// A show the player composed: cues in time order and the game's music track it was made to (0: none
/// named). Read and written as a small text file (the format is in the fireworks README):
/// <code>
/// festival-show 1
/// music 2
/// cue 1.250 -12.50 80.00 3 5
/// </code>
/// </summary>
public sealed class ComposedShow
{
    public const string Magic = "festival-show";
    public const int Version = 1;
    public const string Extension = ".show";
    /// <summary>Caps on what a file may hold; larger is refused as damaged or hostile.</summary>
    public const int MaxBytes = 256 * 1024, MaxCues = 5000, MaxLines = 6000, MaxLineLength = 200;
    /// <summary>The show clock runs up to an hour; places stay inside the painted sky.</summary>
    public const double MaxSeconds = 3600;
    public const float MinX = -400f, MaxX = 400f, MinY = -100f, MaxY = 400f;
    public const int Colors = 6;

    readonly List<ShowCue> cues = [];

    public IReadOnlyList<ShowCue> Cues => cues;

    /// <summary>The game's music track (1 …) the show was made to; 0 when it names none.</summary>
    public int Music { get; set; }

    /// <summary>The time of the last cue (0 for an empty show).</summary>
    public double Length => cues.Count == 0 ? 0 : cues[^1].At;

    /// <summary>Adds a cue (rounded as the file keeps it, clamped into range) in time order; returns its index.</summary>
    public int Add(ShowCue cue)
    {
        var c = Clamp(cue).Rounded();
        int i = cues.Count;
        // A later cue at the same time goes after the earlier ones.
        while (i > 0 && cues[i - 1].At > c.At) i--;
        cues.Insert(i, c);
        return i;
    }

    public void RemoveAt(int index) => cues.RemoveAt(index);

    public void Clear() => cues.Clear();

    /// <summary>Moves cue <paramref name="index"/> by <paramref name="seconds"/> (not before 0); returns its new index in time order.</summary>
    public int Move(int index, double seconds)
    {
        var c = cues[index];
        cues.RemoveAt(index);
        return Add(c with { At = c.At + seconds });
    }

    /// <summary>Gives cue <paramref name="index"/> burst <paramref name="kind"/> (wrapping round the ten).</summary>
    public void SetKind(int index, int kind)
    {
        int n = FireworkTemplates.BurstCount;
        cues[index] = cues[index] with { Kind = ((kind % n) + n) % n };
    }

    static ShowCue Clamp(ShowCue c) => new(
        Math.Clamp(double.IsFinite(c.At) ? c.At : 0, 0, MaxSeconds),
        Math.Clamp(float.IsFinite(c.X) ? c.X : 0, MinX, MaxX),
        Math.Clamp(float.IsFinite(c.Y) ? c.Y : 0, MinY, MaxY),
        Math.Clamp(c.Color, 0, Colors - 1),
        Math.Clamp(c.Kind, 0, FireworkTemplates.BurstCount - 1));

    /// <summary>The file's text. Colours and bursts are written counting from 1, as the game shows them.</summary>
    public string ToText()
    {
        var s = new StringBuilder();
        s.Append(Magic).Append(' ').Append(Version).Append('\n');
        s.Append("# time (s)  x  y  colour (1-6)  burst (1-10)\n");
        s.Append("music ").Append(Music.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var c in cues)
            s.Append(CultureInfo.InvariantCulture, $"cue {c.At:0.000} {c.X:0.00} {c.Y:0.00} {c.Color + 1} {c.Kind + 1}\n");
        return s.ToString();
    }

    /// <summary>
    /// A show read from <paramref name="text"/>; a <see cref="ShowFileException"/> naming the line and
    /// what is wrong with it when the text is not a show this version can play.
    /// </summary>
    public static ComposedShow Parse(string text)
    {
        if (text.Length > MaxBytes) throw new ShowFileException($"it is longer than {MaxBytes / 1024} KB");
        var show = new ComposedShow();
        var lines = text.Split('\n');
        if (lines.Length > MaxLines) throw new ShowFileException($"it has more than {MaxLines} lines");
        bool headed = false;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.Length > MaxLineLength) throw Bad(n, $"longer than {MaxLineLength} characters");
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!headed)
            {
                if (f[0] != Magic || f.Length != 2) throw Bad(n, $"a show file starts with \"{Magic} {Version}\"");
                if (!int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1) throw Bad(n, "the version is not a number");
                if (v > Version) throw Bad(n, $"version {v} is newer than this game reads ({Version})");
                headed = true;
                continue;
            }
            switch (f[0])
            {
                case "music":
                    if (f.Length != 2) throw Bad(n, "music takes one number");
                    show.Music = Whole(f[1], 0, 99, n, "the music track");
                    break;
                case "cue":
                    if (f.Length != 6) throw Bad(n, "a cue has a time, x, y, a colour and a burst");
                    if (show.cues.Count >= MaxCues) throw Bad(n, $"more than {MaxCues} cues");
                    double at = Number(f[1], 0, MaxSeconds, n, "the time");
                    float x = (float)Number(f[2], MinX, MaxX, n, "x");
                    float y = (float)Number(f[3], MinY, MaxY, n, "y");
                    int color = Whole(f[4], 1, Colors, n, "the colour") - 1;
                    int kind = Whole(f[5], 1, FireworkTemplates.BurstCount, n, "the burst") - 1;
                    show.Add(new ShowCue(at, x, y, color, kind));
                    break;
                default:
                    throw Bad(n, $"\"{Shorten(f[0])}\" is not a line a show has");
            }
        }
        if (!headed) throw new ShowFileException($"it is empty; a show file starts with \"{Magic} {Version}\"");
        return show;
    }

    static double Number(string s, double min, double max, int line, string what)
    {
        if (!double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw Bad(line, $"{what} \"{Shorten(s)}\" is not a number");
        if (v < min || v > max) throw Bad(line, $"{what} {s} is outside {min} … {max}");
        return v;
    }

    static int Whole(string s, int min, int max, int line, string what)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) throw Bad(line, $"{what} \"{Shorten(s)}\" is not a whole number");
        if (v < min || v > max) throw Bad(line, $"{what} {v} is outside {min} … {max}");
        return v;
    }

    static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";

    static ShowFileException Bad(int index, string why) => new($"line {index + 1}: {why}");
}
