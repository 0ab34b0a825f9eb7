namespace Festival.Engine;

/// <summary>The screen (the window's drawing area) in pixels.</summary>
public static class Screen
{
    public static int Width => EngineContext.Current.platform.ScreenWidth;
    public static int Height => EngineContext.Current.platform.ScreenHeight;
    public static float Dpi => EngineContext.Current.platform.Dpi;
}
