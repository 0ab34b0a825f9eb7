namespace Festival.Game.Services;

/// <summary>
/// The app's own platform bridge (on the phone, the package's "App" class): opening a title in the HYKB
/// app and sharing a text. The desktop has none; callers then take their desktop path.
/// </summary>
public interface IAppBridge
{
    void OpenOnHYKB(string gameId);
    void Share(string text);
}

public static class AppBridge
{
    /// <summary>The bridge's class name: the package id followed by ".App".</summary>
    public static string ClassName(string identifier) => string.Format("{0}.App", identifier);
}
