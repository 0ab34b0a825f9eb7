using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// Where photos go: a Festival folder in the user's pictures folder (on Linux the XDG_PICTURES_DIR of
/// the user-dirs file, read as the xdg-user-dirs tools read it, without a shell), else the data folder.
/// A data folder chosen for the run (<c>--data</c>, tests) keeps the photos as it keeps everything else.
/// </summary>
public static class PhotoFolder
{
    public const string SubFolder = "Festival";
    /// <summary>The user-dirs file is a few lines; a larger one is not read.</summary>
    public const int MaxUserDirsBytes = 64 * 1024;

    /// <summary>Where this run's photos go, without making the folder (the documents name it).</summary>
    public static string Planned() => PicturesFolder() is { } pictures ? Path.Combine(pictures, SubFolder) : Paths.UserData;

    static string? PicturesFolder()
    {
        if (Paths.UserDataChosen) return null;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? Existing(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), home)
            : XdgPictures(Environment.GetEnvironmentVariable, home, PhotoFiles.ReadText, Directory.Exists);
    }

    /// <summary>The folder for this run's photos (made when missing); the data folder when no pictures folder can be used.</summary>
    public static string Current()
    {
        if (PicturesFolder() is not { } pictures) return Paths.UserData;
        var folder = Path.Combine(pictures, SubFolder);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"photos go to the data folder: {folder} could not be made ({e.Message})");
            return Paths.UserData;
        }
    }

    static string? Existing(string? folder, string home)
        => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && folder != home && Directory.Exists(folder) ? folder : null;

    /// <summary>
    /// The pictures folder named by XDG_PICTURES_DIR in <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (default
    /// <c>~/.config</c>): a quoted "$HOME/…" or absolute path, an existing folder other than the home
    /// folder itself (which the tools write for a folder switched off); null when there is none.
    /// </summary>
    public static string? XdgPictures(Func<string, string?> env, string home, Func<string, string?> readText, Func<string, bool> folderExists)
    {
        if (string.IsNullOrEmpty(home)) return null;
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var text = readText(Path.Combine(config, "user-dirs.dirs"));
        if (text is null) return null;
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.Contains('"') || value.Contains('\0')) continue;
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value[5..];
            else if (!value.StartsWith('/')) continue;
            found = value.TrimEnd('/');
        }
        if (found is null || found.Length == 0 || found == home.TrimEnd('/')) return null;
        // A name that climbs out of its folder is not a pictures folder.
        if (found.Split('/').Any(part => part == "..")) return null;
        return folderExists(found) ? found : null;
    }
}

/// <summary>The photo code's own file access: one read, and the test for a name already taken.</summary>
public static class PhotoFiles
{
    /// <summary>A small text file's contents, or null when it is missing, too large or unreadable.</summary>
    public static string? ReadText(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // A regular file only, within the cap, a byte-order mark accepted (the one safe way to read a file).
            return SafeFile.ReadText(path, PhotoFolder.MaxUserDirsBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Whether a file of that name exists (a name in use is never written over).</summary>
    public static bool Taken(string path) => SafeFile.KindOf(path) != SafeFile.Kind.Missing;
}
