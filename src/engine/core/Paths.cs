namespace Festival.Engine;

/// <summary>
/// The user's data folder: on Linux $XDG_DATA_HOME/festival, else ~/.local/share/festival; on Windows
/// %APPDATA%\Festival; on macOS ~/Library/Application Support/Festival.
/// </summary>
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

    /// <summary>Whether the data folder was chosen for this run (<c>--data</c>, tests) rather than the desktop's default.</summary>
    public static bool UserDataChosen => EngineContext.Current.dataFolder is not null;

    public static string DefaultUserData()
        => DefaultUserData(CurrentDesktop(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder for <paramref name="desktop"/>, reading the environment through <paramref name="env"/>.</summary>
    public static string DefaultUserData(UserDesktop desktop, Func<string, string?> env, string home)
    {
        static bool Usable(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);
        switch (desktop)
        {
            case UserDesktop.Windows:
                var appData = env("APPDATA");
                return Path.Combine(Usable(appData) ? appData! : Path.Combine(home, "AppData", "Roaming"), "Festival");
            case UserDesktop.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Festival");
            default:
                var xdg = env("XDG_DATA_HOME");
                return Usable(xdg) ? Path.Combine(xdg!, "festival") : Path.Combine(home, ".local", "share", "festival");
        }
    }

    static UserDesktop CurrentDesktop()
        => OperatingSystem.IsWindows() ? UserDesktop.Windows : OperatingSystem.IsMacOS() ? UserDesktop.MacOS : UserDesktop.Unix;
}

/// <summary>The desktop families whose user data folders differ.</summary>
public enum UserDesktop { Unix, Windows, MacOS }
