/*
 * Checks the folder that Paths.DefaultUserData picks for each desktop; the environment lookup and
 * the home folder are passed in as arguments, so the cases do not depend on the machine's own
 * settings.
 */
namespace Festival.Engine.Tests.Core;

public class UserDataFolderTests
{
    /// <summary>
    /// Building on the full temp path makes the sample folders absolute on the running system,
    /// which matters because a relative XDG_DATA_HOME is ignored.
    /// </summary>
    static readonly string Root = Path.GetFullPath(Path.GetTempPath());
    static readonly string Home = Path.Combine(Root, "home", "ming");
    static readonly string XdgData = Path.Combine(Root, "xdg-data");
    static readonly string Roaming = Path.Combine(Root, "Users", "ming", "AppData", "Roaming");

    /// <summary>
    /// Some rows set variables that belong to another desktop, to show that they have no effect
    /// there.
    /// </summary>
    public static TheoryData<UserDesktop, string?, string?, string> Cases => new()
    {
        // desktop, XDG_DATA_HOME, APPDATA, expected folder
        { UserDesktop.Unix, XdgData, null, Path.Combine(XdgData, "festival") },
        { UserDesktop.Unix, null, null, Path.Combine(Home, ".local", "share", "festival") },
        { UserDesktop.Unix, "", null, Path.Combine(Home, ".local", "share", "festival") },
        // A relative XDG_DATA_HOME is to be ignored, not joined to whatever the working folder is.
        { UserDesktop.Unix, "relative/data", null, Path.Combine(Home, ".local", "share", "festival") },
        { UserDesktop.Windows, XdgData, Roaming, Path.Combine(Roaming, "Festival") },
        { UserDesktop.Windows, null, null, Path.Combine(Home, "AppData", "Roaming", "Festival") },
        { UserDesktop.MacOS, XdgData, Roaming, Path.Combine(Home, "Library", "Application Support", "Festival") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_keeps_the_data_in_its_own_place(UserDesktop desktop, string? xdg, string? appData, string expected)
    {
        // Other names give null, as an unset variable would.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected, Paths.DefaultUserData(desktop, Env, Home));
    }
}
