/*
 * Checks how SafeFile reads, writes and locks paths that may be links, pipes, folders, oversized
 * or write-protected files. Each test builds the awkward path in a folder of its own, makes the
 * call, then looks at both the result and the files around it, since a refusal must also leave a
 * link's target untouched. Calls that could block on a pipe or an endless device go through
 * Bounded, which turns waiting into a failure. Reading follows a link to a regular file, whereas
 * writing and locking do not go through one.
 */
using System.Diagnostics;
using Festival.Engine;

namespace Festival.Engine.Tests.Core;

/// <summary>What a file in a data folder can be, and what reading or writing it must then do.</summary>
public class SafeFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-safe-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Clears the read-only flag that the write-protected case sets, which would stop the
        // delete on Windows.
        foreach (var f in Directory.GetFiles(folder)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(folder, true);
    }

    string P(string name) => Path.Combine(folder, name);

    static void MakeFifo(string path)
    {
        // Needs the Unix mkfifo command. The exit code is checked so that a pipe that was never
        // made fails here and is not mistaken for a result of the call under test.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Files that are not a sound regular file within the cap, and what the refusal names.</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "link to /dev/zero", "a device" },
        { "pipe without a writer", "a pipe" },
        { "folder", "a folder" },
        { "sparse 1.5 GB file", "larger than" },
        { "just over the cap", "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Reads_refuse_what_is_not_a_regular_file_within_the_cap_without_waiting(string what, string named)
    {
        var path = P("prefs.json");
        switch (what)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "pipe without a writer": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "sparse 1.5 GB file":
                using (var f = File.Create(path)) f.SetLength(3L << 29);
                break;
            // One byte more than the 1024 passed as the cap below, so this case tests the limit
            // itself. The other cases use the default cap.
            default: File.WriteAllBytes(path, new byte[1025]); break;
        }
        // The exception is caught inside the worker and handed back as a value. Left to escape, it
        // would come out of the task wrapped in an AggregateException and the type check below
        // would fail.
        var e = Bounded.Run(() => Record.Exception(() => SafeFile.ReadBytes(path, maxBytes: what == "just over the cap" ? 1024 : SafeFile.DefaultMaxBytes)));
        var io = Assert.IsAssignableFrom<IOException>(e);
        Assert.Contains(named, io.Message);
        Assert.Contains(path, io.Message);
    }

    /// <summary>
    /// The rows hold the same two characters in different encodings. ReadText must give them
    /// without the mark, and ToUtf8 must bring the UTF-16 forms down to the two bytes 7B 7D; bytes
    /// without a mark are taken as UTF-8.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' })]                         // UTF-8 mark
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0 })]                         // UTF-16 LE
    [InlineData(new byte[] { 0xFE, 0xFF, 0, (byte)'{', 0, (byte)'}' })]                         // UTF-16 BE
    [InlineData(new byte[] { (byte)'{', (byte)'}' })]                                           // no mark
    public void A_byte_order_mark_is_understood_and_dropped(byte[] bytes)
    {
        File.WriteAllBytes(P("t.json"), bytes);
        Assert.Equal("{}", SafeFile.ReadText(P("t.json")));
        Assert.Equal("{}"u8.ToArray(), SafeFile.ToUtf8(SafeFile.ReadBytes(P("t.json"))));
    }

    /// <summary>
    /// Only the kind of the file at the end of the link counts for reading, so this link passes
    /// where the one to /dev/zero is refused.
    /// </summary>
    [Fact]
    public void A_link_to_a_regular_file_is_followed_for_reading()
    {
        File.WriteAllText(P("levels.json"), "[]");
        File.CreateSymbolicLink(P("link.json"), P("levels.json"));
        Assert.Equal("[]", SafeFile.ReadText(P("link.json")));
    }

    /// <summary>Targets a write must refuse, leaving them (and whatever a link points at) as they are.</summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "link to a file elsewhere", "a link" },
        { "dangling link", "a link" },
        { "pipe", "a pipe" },
        { "folder", "a folder" },
        { "write-protected", "write-protected" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_write_never_goes_through_a_link_or_over_a_protected_file(string what, string named)
    {
        var path = P("genLevel.txt");
        var elsewhere = P("elsewhere.txt");
        switch (what)
        {
            case "link to a file elsewhere":
                File.WriteAllText(elsewhere, "theirs");
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "dangling link": File.CreateSymbolicLink(path, elsewhere); break;
            case "pipe": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default:
                File.WriteAllText(path, "mine");
                File.SetAttributes(path, FileAttributes.ReadOnly);
                break;
        }
        var e = Bounded.Run(() => Record.Exception(() => SafeFile.WriteAll(path, "new"u8)));
        Assert.NotNull(e);
        // A refusal may come as either type, and neither derives from the other, so both are
        // accepted and the message tells the cases apart.
        Assert.True(e is IOException or UnauthorizedAccessException, e.ToString());
        Assert.Contains(named, e.Message);
        // Only the first case has a file at the target, and it must still read "theirs". In the
        // others null is expected, which for the dangling link means that the write did not create
        // its target.
        Assert.Equal(what switch { "link to a file elsewhere" => "theirs", _ => null }, File.Exists(elsewhere) ? File.ReadAllText(elsewhere) : null);
        if (what == "write-protected") Assert.Equal("mine", File.ReadAllText(path));
        // A refused write must not leave its temporary file behind either.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Temporary_names_are_random_and_a_planted_name_is_never_opened()
    {
        var path = P("prefs.json");
        // Two draws for the same path must differ, so the name cannot be known beforehand. It
        // starts with the full path and a dot, which keeps the temporary file in the same folder
        // as its target.
        Assert.NotEqual(SafeFile.TemporaryName(path), SafeFile.TemporaryName(path));
        Assert.StartsWith(path + ".", SafeFile.TemporaryName(path), StringComparison.Ordinal);

        // The name an earlier build used, planted as a link: the write neither uses nor follows it.
        var planted = path + "." + Environment.ProcessId + ".tmp";
        File.WriteAllText(P("victim"), "victim");
        File.CreateSymbolicLink(planted, P("victim"));
        SafeFile.WriteAll(path, "{}"u8);
        Assert.Equal("victim", File.ReadAllText(P("victim")));
        Assert.Equal("{}", File.ReadAllText(path));
        // Checks that the path itself is a real file, because reading its text would look the same
        // through a link.
        Assert.Null(new FileInfo(path).LinkTarget);

        // Whatever name is drawn, one that exists (a link among them) is refused when created.
        Assert.Throws<IOException>(() => SafeFile.CreateExclusive(planted).Dispose());
        Assert.Equal("victim", File.ReadAllText(P("victim")));
    }

    /// <summary>
    /// Links and pipes at the lock's path are replaced by a regular file and the lock is then
    /// granted. A folder is not replaced: TryLock throws an IOException that names the lock file.
    /// </summary>
    [Theory]
    [InlineData("dangling link")]
    [InlineData("link to a file")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void A_lock_file_that_is_not_a_regular_file_is_never_followed(string what)
    {
        var lockPath = P("prefs.json.lock");
        var target = P("target");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "pipe": MakeFifo(lockPath); break;
            case "link to a file":
                File.WriteAllText(target, "keep");
                File.CreateSymbolicLink(lockPath, target);
                break;
            default: File.CreateSymbolicLink(lockPath, target); break;
        }
        if (what == "folder")
        {
            var e = Assert.IsAssignableFrom<IOException>(Record.Exception(() => SafeFile.TryLock(lockPath)?.Dispose()));
            Assert.Contains("lock file", e.Message);
            return;
        }
        // The planted name is replaced by a lock file of our own; what it pointed at is untouched.
        using (var held = Bounded.Run(() => SafeFile.TryLock(lockPath))) Assert.NotNull(held);
        // The lock has been released by now, so this also shows that its file stays on disk
        // between uses.
        Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(lockPath));
        if (what == "dangling link") Assert.False(File.Exists(target));
        if (what == "link to a file") Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void A_held_lock_is_answered_at_once_and_free_again_when_let_go()
    {
        var lockPath = P("prefs.json.lock");
        using (var first = SafeFile.TryLock(lockPath))
        {
            Assert.NotNull(first);
            // A held lock gives null, not an exception and not a wait, and this is so even for a
            // second try within the same process.
            Assert.Null(SafeFile.TryLock(lockPath));
            // A lock taken the way the store of an earlier build takes it counts as held too.
            Assert.Throws<IOException>(() => new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose());
        }
        using var again = SafeFile.TryLock(lockPath);
        Assert.NotNull(again);
    }
}

/// <summary>Runs a read on a worker so that one that waits fails the test instead of hanging it.</summary>
internal static class Bounded
{
    /// <summary>
    /// On a timeout the assertion fails but the worker is not cancelled and stays blocked in the
    /// background. An exception thrown by the delegate surfaces from Wait as an AggregateException,
    /// so callers that expect one record it inside the delegate.
    /// </summary>
    public static T Run<T>(Func<T> read, int seconds = 20)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the read waited");
        return task.Result;
    }
}
