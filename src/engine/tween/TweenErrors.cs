using System.Runtime.ExceptionServices;

namespace Festival.Engine;

internal static class TweenErrors
{
    /// <summary>A failing callback is logged and the frame goes on; tests that ask for it see the exception.</summary>
    public static void Report(string what, Exception e)
    {
        Log.Error($"{what} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (EngineContext.Current.rethrow) ExceptionDispatchInfo.Capture(e).Throw();
    }
}
