namespace Festival.Game.Kit;

/// <summary>What the desktop's command line asks of this launch (set before the first scene is built).</summary>
public static class LaunchOptions
{
    /// <summary>The build's configured distribution channel; <c>--channel NAME</c> overrides it.</summary>
    public static EChannelType Channel = EChannelType.TapTap;

    /// <summary>The title this build is.</summary>
    public static EGameType GameType = EGameType.Festival;

    /// <summary>Switches the log on (<c>--debug</c>).</summary>
    public static bool Debug = true;

    /// <summary>Asks for privacy consent before the outside services start (off on the desktop builds).</summary>
    public static bool StartPrivacy;

    /// <summary>The scene the start scene loads behind the splash.</summary>
    public static string MainScene = UConst.SCENE_MENU;

    /// <summary>Address of the version-check service; when set, the desktop runs the check like the development platform.</summary>
    public static string? VersionCheckAddress;

    /// <summary>The player's own music for the fireworks (<c>--music FILE</c>): played, and its beats shown, instead of the game's tracks.</summary>
    public static string? FireworksMusicFile;

    public static bool TryParseChannel(string name, out EChannelType channel)
        => Enum.TryParse(name, ignoreCase: true, out channel) && Enum.IsDefined(channel) && !int.TryParse(name, out _);
}
