using System.Diagnostics;

namespace Festival.Engine;

/// <summary>Opens web and mail addresses with the desktop's opener. Other schemes (files, commands) are refused.</summary>
public static class UrlOpener
{
    /// <summary>True for absolute http, https and mailto addresses without control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" ? !string.IsNullOrEmpty(uri.Host) : uri.Scheme == "mailto";
    }

    /// <summary>The opener program and its arguments for this system; the address is always one argument of its own.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32.exe";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>Opens the address; refusals and failures are logged, never thrown.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Not opening \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }
        try
        {
            using var p = Process.Start(StartInfo(url));
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open \"{url}\": {e.Message}");
            return false;
        }
    }
}
