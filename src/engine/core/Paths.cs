namespace Festival.Engine;

/// <summary>The user's data folder: $XDG_DATA_HOME/festival, else ~/.local/share/festival.</summary>
public static class Paths
{
    /// <summary>Overrides the folder for this context (tests, <c>--data</c>).</summary>
    public static void SetUserData(string? folder) => EngineContext.Current.dataFolder = folder;

    public static string UserData
    {
        get
        {
            var folder = EngineContext.Current.dataFolder ?? DefaultUserData();
            // A folder that cannot be made is still named: a write there fails and reports it, and the
            // preference store falls back to memory.
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
            return folder;
        }
    }

    public static string DefaultUserData()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "festival");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "festival");
    }
}
