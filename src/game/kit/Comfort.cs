using System.Diagnostics;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// The comfort settings, stored with the preferences: reduce flashing (the <see cref="FlashBudget"/> goes
/// gentle: one flash a second at most, softer lights) and reduce motion (no shakes, tweens that end run
/// <see cref="ReducedMotionPace"/> times faster; the desktop's own choice decides until the player sets it),
/// text size (100, 125 or 150 %) and high contrast (a thick focus ring, labels on solid plates).
/// </summary>
public static class Comfort
{
    /// <summary>Reduce flashing; off unless set.</summary>
    public static bool ReduceFlashing
    {
        get => Prefs.GetInt(PrefKeys.ReduceFlashing, 0) == 1;
        set
        {
            Prefs.SetInt(PrefKeys.ReduceFlashing, value ? 1 : 0);
            FlashBudget.Current.Gentle = value;
        }
    }

    /// <summary>Reduce motion: the player's choice, or the desktop's while the player has made none.</summary>
    public static bool ReduceMotion
    {
        get
        {
            int stored = Prefs.GetInt(PrefKeys.ReduceMotion, -1);
            return Decide(stored, stored is 0 or 1 || DesktopMotion.AnimationsOff);
        }
        set
        {
            Prefs.SetInt(PrefKeys.ReduceMotion, value ? 1 : 0);
            ApplyMotion();
        }
    }

    /// <summary>Colour vision: the puzzle tells its pieces apart by pattern and shape as well as colour; off unless set.</summary>
    public static bool ColourVision
    {
        get => Prefs.GetInt(PrefKeys.ColourVision, 0) == 1;
        set => Prefs.SetInt(PrefKeys.ColourVision, value ? 1 : 0);
    }

    /// <summary>The text sizes offered, in per cent.</summary>
    public const int TextSmall = 100, TextMedium = 125, TextLarge = 150;

    /// <summary>The player's text size in per cent: 100, 125 or 150 (anything else stored reads as 100).</summary>
    public static int TextSize
    {
        get => Prefs.GetInt(PrefKeys.TextSize, TextSmall) is var v && v is TextSmall or TextMedium or TextLarge ? v : TextSmall;
        set
        {
            Prefs.SetInt(PrefKeys.TextSize, value is TextMedium or TextLarge ? value : TextSmall);
            ApplyText();
        }
    }

    /// <summary>The size after <paramref name="size"/> in the switch's round: 100, 125, 150, then 100 again.</summary>
    public static int NextTextSize(int size) => size switch
    {
        TextSmall => TextMedium,
        TextMedium => TextLarge,
        _ => TextSmall,
    };

    /// <summary>High contrast: a thick, high-contrast focus ring and labels drawn on solid plates; off unless set.</summary>
    public static bool HighContrast
    {
        get => Prefs.GetInt(PrefKeys.HighContrast, 0) == 1;
        set
        {
            Prefs.SetInt(PrefKeys.HighContrast, value ? 1 : 0);
            ApplyText();
        }
    }

    /// <summary>Gives this game's interface the text size and contrast the settings ask for.</summary>
    public static void ApplyText()
    {
        var ui = EngineContext.Current.GetSystem<UISystem>();
        ui.TextScale = TextSize / 100f;
        ui.HighContrast = HighContrast;
    }

    /// <summary>How much faster tweens that end run with reduced motion (panels slide and fade in less time).</summary>
    public const float ReducedMotionPace = 2.5f;

    /// <summary>Gives this game's tweens the pace reduce motion asks for.</summary>
    public static void ApplyMotion() => EngineContext.Current.GetSystem<TweenSystem>().Pace = ReduceMotion ? ReducedMotionPace : 1f;

    /// <summary>The stored choice (1 on, 0 off, anything else none) over the desktop's.</summary>
    public static bool Decide(int stored, bool desktopOff) => stored switch
    {
        1 => true,
        0 => false,
        _ => desktopOff,
    };
}

/// <summary>
/// Whether the desktop asks for fewer animations. On Linux it asks GNOME's settings
/// (<c>gsettings get org.gnome.desktop.interface enable-animations</c>), started directly, not through a
/// shell, and given a second to answer; anything else, a missing program, a slow or odd answer, reads as
/// "animations on". Asked once a run.
/// </summary>
public static class DesktopMotion
{
    /// <summary>How long the desktop is given to answer.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    static readonly Lazy<bool> Answer = new(() => Read(AskGnome));

    public static bool AnimationsOff => Answer.Value;

    /// <summary>Reads gsettings' answer: "false" (a bare word, or quoted) means animations are off.</summary>
    public static bool Read(Func<string?> ask)
    {
        string? said;
        try { said = ask(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or PlatformNotSupportedException)
        {
            Log.Info($"Desktop motion setting not read: {e.Message}");
            return false;
        }
        return said?.Trim().Trim('\'', '"').Equals("false", StringComparison.OrdinalIgnoreCase) == true;
    }

    static string? AskGnome()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var start = new ProcessStartInfo("gsettings")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in new[] { "get", "org.gnome.desktop.interface", "enable-animations" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        if (p is null) return null;
        var read = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            Log.Info("Desktop motion setting: gsettings did not answer in time.");
            return null;
        }
        return p.ExitCode == 0 && read.Wait(Timeout) ? read.Result : null;
    }
}
