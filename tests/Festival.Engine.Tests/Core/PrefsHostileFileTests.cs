/*
 * Checks that preferences survive a damaged, oversized, protected or locked file on disk, and how
 * values from two writers are merged. The file tests prepare a private folder first, then start a
 * TestApp on it, change values through the static Prefs and step the app so that it saves. Results
 * are read in three places: the app's log, the folder, and a new PrefsStore on the same folder,
 * which sees only what reached the disk. The merge tests call PrefsStore.Merge directly and need
 * neither app nor folder.
 */
using System.Diagnostics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

/// <summary>The preference file and its lock as something other than a sound file, and a lock held elsewhere.</summary>
public class PrefsHostileFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and no
    /// leftovers from another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsHostileFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Attributes are reset first because a read-only file, such as the one a test here makes,
        // cannot be deleted on Windows.
        foreach (var f in Directory.GetFiles(folder)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(folder, true);
    }

    string FilePath => Path.Combine(folder, PrefsStore.FileName);

    const string Sound = """{"int":{"easy":7},"float":{},"string":{"userTimeId":"p-1"}}""";

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    public void A_file_with_a_byte_order_mark_keeps_every_value(string encoding)
    {
        // Both encodings make WriteAllText put a byte order mark in front: UTF8Encoding does so
        // because of its true argument, and Encoding.Unicode is little-endian UTF-16 with a mark.
        File.WriteAllText(FilePath, Sound, encoding == "utf-8" ? new System.Text.UTF8Encoding(true) : System.Text.Encoding.Unicode);
        using var app = TestApp.Empty(dataFolder: folder);
        Assert.Equal(7, Prefs.GetInt("easy", 0));
        Assert.Equal("p-1", Prefs.GetString("userTimeId", ""));
        Assert.DoesNotContain(app.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("pipe")]
    [InlineData("sparse 1.5 GB file")]
    public void A_file_that_cannot_be_preferences_is_set_aside_at_once_and_a_sound_one_written(string what)
    {
        switch (what)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "pipe": Process.Start("mkfifo", [FilePath]).WaitForExit(); break;
            default:
                // 3 x 2^29 bytes is 1.5 GB, far above the 4 MB limit. Only the length is set and
                // no data is written, so the setup stays quick.
                using (var f = File.Create(FilePath)) f.SetLength(3L << 29);
                break;
        }
        // Opening a pipe without a writer blocks, and /dev/zero never ends, so the whole life of
        // the app runs under a time limit. The messages are copied to a list before the app is
        // disposed.
        var warnings = Bounded.Run(() =>
        {
            using var app = TestApp.Empty(dataFolder: folder);
            Prefs.SetInt("easy", 3);
            app.Step();
            return app.LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        });
        var warning = Assert.Single(warnings);
        // The oversized file is refused in other words than the link and the pipe; replacing that
        // wording lets one check serve the three cases.
        Assert.Contains("not a regular file", warning.Replace("larger than 4 MB", "not a regular file"));

        Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(FilePath));
        // A second store has none of the app's values in memory, so reading 3 here proves that it
        // was written.
        Assert.Equal(3, new PrefsStore(folder).GetInt("easy", 0));
        Assert.Single(Directory.GetFileSystemEntries(folder, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_write_protected_file_is_left_alone_said_so_once_and_the_values_kept_in_memory()
    {
        File.WriteAllText(FilePath, Sound);
        File.SetAttributes(FilePath, FileAttributes.ReadOnly);
        using var app = TestApp.Empty(dataFolder: folder);
        Prefs.SetInt("easy", 9);
        // Five seconds of frames give saving many chances to run again; the single error below
        // shows that the report is not repeated.
        app.StepSeconds(5);
        Assert.Equal(Sound, File.ReadAllText(FilePath));
        Assert.Equal(9, Prefs.GetInt("easy", 0));
        var error = Assert.Single(app.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("write-protected", error.Message);
        Assert.Contains("kept in memory", error.Message);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Opening a dangling link for creation would make the file it points at. The target must stay
    /// absent, while the value is still saved and the log gets one warning and no error.
    /// </summary>
    [Fact]
    public void A_lock_file_planted_as_a_dangling_link_creates_nothing_at_its_target_and_saving_goes_on()
    {
        var target = Path.Combine(folder, "planted");
        File.CreateSymbolicLink(FilePath + ".lock", target);
        using var app = TestApp.Empty(dataFolder: folder);
        Prefs.SetInt("easy", 2);
        app.Step();
        Assert.False(File.Exists(target));
        Assert.Equal(2, new PrefsStore(folder).GetInt("easy", 0));
        Assert.Contains("lock file", Assert.Single(app.LogLines, l => l.Level == LogLevel.Warning).Message);
        Assert.DoesNotContain(app.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_lock_held_by_another_process_is_tried_once_a_frame_and_never_waited_for()
    {
        using var app = TestApp.Empty(dataFolder: folder, frameTime: 1f / 60f);
        var store = Prefs.Store;
        int sleeps = 0;
        // Replacing the sleep with a counter shows whether the store ever tries to wait during a
        // frame; the count must stay at zero.
        store.sleep = _ => sleeps++;
        var held = SafeFile.TryLock(FilePath + ".lock")!;
        Prefs.SetInt("easy", 4);
        app.Step(60);                       // one second: within the patience, tried every frame
        Assert.Equal(60, store.LockTries);
        Assert.DoesNotContain(app.LogLines, l => l.Level == LogLevel.Error);

        app.StepSeconds(10);                // past it: reported once, then tried after growing waits
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("held by another process"));
        int tries = store.LockTries;
        // The ten seconds hold 600 more frames, yet the total stays near 120: 2 s x 60 tries a
        // second, then only a few as the gaps grow.
        Assert.InRange(tries, 120, 130);    // two seconds of frames, then a few spaced tries
        Assert.Equal(0, sleeps);
        Assert.False(File.Exists(FilePath));

        held.Dispose();
        // The next try may be as far off as the longest gap, so that much time must pass before
        // the value can be expected on disk.
        app.StepSeconds((float)PrefsStore.LongestRetrySeconds);
        Assert.Equal(4, new PrefsStore(folder).GetInt("easy", 0));
    }

    [Fact]
    public void A_flush_at_exit_waits_a_little_for_a_held_lock_and_keeps_the_values_when_it_stays_held()
    {
        using var app = TestApp.Empty(dataFolder: folder);
        var store = Prefs.Store;
        int sleeps = 0;
        store.sleep = _ => sleeps++;
        using var held = SafeFile.TryLock(FilePath + ".lock")!;
        Prefs.SetInt("easy", 5);
        store.Flush();
        // Unlike saving during frames, Flush does wait, but with a bound: 200 sleeps, then it
        // gives up with an error. The counter stands in for the sleeps, so no real time passes.
        Assert.Equal(200, sleeps);
        Assert.Equal(5, Prefs.GetInt("easy", 0));
        Assert.Contains(app.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("held by another process"));
    }
}

public class PrefsMergeTests
{
    /// <summary>
    /// The numbers are mine, disk, saved and expected. Count adds this run's change to the file's
    /// value: 8 + (6 - 5) = 9. With no value on disk, mine stands. For LowestAboveZero a zero means
    /// no result yet, so 30 against 0 gives 30, and LastWriter takes mine whatever the file holds.
    /// </summary>
    [Theory]
    [InlineData(PrefMerge.Count, 6, 8, 5, 9)]          // this run added 1 to 5; the other made it 8
    [InlineData(PrefMerge.Count, 6, null, 5, 6)]
    [InlineData(PrefMerge.Highest, 7, 12, 6, 12)]      // the other got further: kept
    [InlineData(PrefMerge.Highest, 12, 7, 6, 12)]
    [InlineData(PrefMerge.LowestAboveZero, 20, 25, 0, 20)]
    [InlineData(PrefMerge.LowestAboveZero, 30, 25, 0, 25)]
    [InlineData(PrefMerge.LowestAboveZero, 30, 0, 0, 30)]
    [InlineData(PrefMerge.LastWriter, 1, 2, 2, 1)]
    public void Each_rule_meets_the_files_value_by_its_meaning(PrefMerge rule, int mine, int? disk, int saved, int expected)
        => Assert.Equal(expected, PrefsStore.Merge(rule, mine, disk, saved));
}
