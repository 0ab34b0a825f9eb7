using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public static class ParSearchWait
{
    /// <summary>Waits in real time, polling as the frame loop would, for a search run off the frame loop.</summary>
    public static bool Wait(this ParSearch search, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!search.IsDone)
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(1);
        }
        return true;
    }
}
