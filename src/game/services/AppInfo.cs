using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// What the ad adapters need to know of the app object: channel, title and debug switch. Read from the
/// app object when there is one, so an adapter never creates it.
/// </summary>
internal static class AppInfo
{
    // The app object is not part of this build yet: the values below are its defaults.
    public static EChannelType Channel => EChannelType.None;

    public static EGameType GameType => EGameType.None;

    public static bool IsDebug => Log.Enabled;
}
