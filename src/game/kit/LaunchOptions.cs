using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// What the desktop's command line asks of this launch: one immutable record, built before the first
/// scene and kept on the engine context (<see cref="EngineContext.Launch"/>), so each game of a process
/// has its own. A context without one runs with the defaults below.
/// </summary>
public sealed record LaunchOptions : LaunchSettings
{
    /// <summary>The defaults: the configured build on the desktop.</summary>
    public static readonly LaunchOptions Default = new();

    /// <summary>The current game's launch settings.</summary>
    public static LaunchOptions Current => EngineContext.Current.Launch as LaunchOptions ?? Default;

    /// <summary>The build's configured distribution channel; <c>--channel NAME</c> overrides it.</summary>
    public EChannelType Channel { get; init; } = EChannelType.TapTap;

    /// <summary>The title this build is.</summary>
    public EGameType GameType { get; init; } = EGameType.Festival;

    /// <summary>Switches the log on.</summary>
    public bool Debug { get; init; } = true;

    /// <summary>Asks for privacy consent before the outside services start (off on the desktop builds).</summary>
    public bool StartPrivacy { get; init; }

    /// <summary>The scene the start scene loads behind the splash.</summary>
    public string MainScene { get; init; } = UConst.SCENE_MENU;

    /// <summary>Address of the version-check service; when set, the desktop runs the check like the development platform.</summary>
    public string? VersionCheckAddress { get; init; }

    /// <summary>
    /// The phone's app bridge ("GetChannel" of the package's App class). The desktop has none, so channel
    /// detection keeps the configured channel; tests give one.
    /// </summary>
    public Func<string?>? ChannelBridge { get; init; }

    /// <summary>The level editor's grid (<c>--grid COLSxROWS</c>) and the number of its first record (<c>--start-level</c>).</summary>
    public int EditorColumns { get; init; } = 4;
    public int EditorRows { get; init; } = 5;
    public int EditorStartLevel { get; init; } = 1;

    /// <summary>The player's own music for the fireworks (<c>--music FILE</c>): played, and its beats shown, instead of the game's tracks.</summary>
    public string? FireworksMusicFile { get; init; }

    /// <summary>A composed fireworks show to play from its start (<c>--show FILE</c>; with <c>--record</c> it is the clip's show).</summary>
    public string? FireworksShowFile { get; init; }
    /// <summary>
    /// The calendar date the game takes for today (<c>--date YYYY-MM-DD</c>; tests set it too); null for the
    /// date the player's clock shows.
    /// </summary>
    public DateOnly? Today { get; init; }
    /// <summary>
    /// Whether the <see cref="FlashBudget"/> holds the screen's flashes. Always in play; only the flash check
    /// (<c>--flash-check --flash-limit off</c>) draws without it, to show what the limit takes away.
    /// </summary>
    public bool FlashLimit { get; init; } = true;

    public static bool TryParseChannel(string name, out EChannelType channel)
        => Enum.TryParse(name, ignoreCase: true, out channel) && Enum.IsDefined(channel) && !int.TryParse(name, out _);
}
