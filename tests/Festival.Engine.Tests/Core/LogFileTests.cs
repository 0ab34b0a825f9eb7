/*
 * Checks the log file on a real disk: line format, flushing, rotation, size cap, failure to open
 * and writing from several threads. Tests go through the Open helper, which supplies a fixed clock
 * so that time stamps can be compared exactly, and which fails the test with the reason if no log
 * comes back. xUnit builds a new instance per test, so each works in a folder of its own that
 * Dispose removes.
 */
namespace Festival.Engine.Tests.Core;

public class LogFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-logfile-" + Guid.NewGuid().ToString("N"));
    static readonly DateTime Noon = new(2026, 2, 17, 12, 0, 5, 250);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    string Current => Path.Combine(folder, LogFile.Name);
    string Previous => Path.Combine(folder, LogFile.PreviousName);

    LogFile Open(long cap = LogFile.DefaultCap) => LogFile.Open(folder, out var error, cap, () => Noon) ?? throw new Xunit.Sdk.XunitException(error);

    [Fact]
    public void Lines_are_on_disk_as_soon_as_they_are_written()
    {
        using var log = Open();
        log.WriteLine("[warn] 烟花解锁");
        // Read while the file is still open, as a player copying it from a running game would.
        using var reader = new StreamReader(new FileStream(Current, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("12:00:05.250 [warn] 烟花解锁\n", reader.ReadToEnd());
    }

    [Fact]
    public void Each_start_keeps_the_run_before_it_and_drops_the_one_before_that()
    {
        // The using closes a run before the next opens. The third start moves "second" to the
        // previous name, and "first" is gone.
        foreach (var run in new[] { "first", "second", "third" })
            using (var log = Open()) log.WriteLine(run);
        Assert.EndsWith("third\n", File.ReadAllText(Current));
        Assert.EndsWith("second\n", File.ReadAllText(Previous));
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void Past_the_cap_the_file_says_so_once_and_stops_growing()
    {
        const long cap = 1000;
        using (var log = Open(cap))
            for (int i = 0; i < 500; i++) log.WriteLine($"line {i}");
        var lines = File.ReadAllLines(Current);
        Assert.StartsWith("12:00:05.250 line 0", lines[0]);
        Assert.Single(lines, l => l.Contains("later lines are left out"));
        Assert.EndsWith("later lines are left out", lines[^1]);
        // The closing notice may go over the cap, hence the 100 bytes of slack.
        Assert.InRange(new FileInfo(Current).Length, cap / 2, cap + 100);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_reason_instead_of_a_log()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        // Calls LogFile.Open directly because the helper would throw on the null expected here.
        Assert.Null(LogFile.Open(blocker, out var error));
        Assert.Contains(blocker, error);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using (var log = Open())
            Parallel.For(0, 8, t => { for (int i = 0; i < 200; i++) log.WriteLine($"thread {t} line {i} end"); });
        var lines = File.ReadAllLines(Current);
        // 8 threads of 200 lines; a lost line breaks the count, a mixed one the pattern.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^12:00:05\.250 thread \d line \d+ end$", l));
    }
}
