/*
 * Checks how saved preferences live on disk: saving and reopening, defaults, damaged files,
 * failing saves, two stores on one folder and folders that cannot be used. PrefsStore is tested
 * directly, while the static Prefs is used where the save at the end of a frame matters. The usual
 * path is to set values, cause a save through Flush, Dispose or Step, and read the result through
 * a second store on the same folder, which can only know what reached the file. Test folders have
 * random names and are removed in Dispose.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

public class PrefsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The store creates the folder when it saves, so tests that plant
    /// a file first must create it themselves.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Values_survive_dispose_and_reopen()
    {
        // There is no Flush in the block; leaving it disposes the store, and that must do the
        // save.
        using (var store = new PrefsStore(folder))
        {
            store.SetInt("xiang", 3);
            store.SetFloat("musicVolume", 0.25f);
            store.SetString("systemLanguage", "ChineseTraditional");
            // A line break and an equals sign would break a plain key=value format, so they must
            // come back unchanged.
            store.SetString("text", "换行\n和 = 号");
        }
        var reopened = new PrefsStore(folder);
        Assert.Equal(3, reopened.GetInt("xiang", 1));
        Assert.Equal(0.25f, reopened.GetFloat("musicVolume", 1f));
        Assert.Equal("ChineseTraditional", reopened.GetString("systemLanguage", ""));
        Assert.Equal("换行\n和 = 号", reopened.GetString("text", ""));
        // The temporary file used during a save must not be left behind.
        Assert.False(File.Exists(Path.Combine(folder, PrefsStore.FileName + ".tmp")));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var store = new PrefsStore(folder);
        store.SetInt("normal", 4);
        Assert.Equal(-1, store.GetInt("hard", -1));
        // The stored int 4 is not converted: asked for as a float or a string, the key counts as
        // missing.
        Assert.Equal(2.5f, store.GetFloat("normal", 2.5f));
        Assert.Equal("bg5", store.GetString("normal", "bg5"));
        store.SetString("normal", "x"); // a write of another type replaces the value
        Assert.Equal(-1, store.GetInt("normal", -1));
    }

    [Theory]
    [InlineData("{\"int\":{\"xiang\":3},\"float\":{\"a\"")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"xiang\":\"three\"}}")]
    public void A_damaged_file_is_kept_aside_reported_once_and_defaults_used(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PrefsStore.FileName), content);
        // Opened before the store, so that the warning lands in the app's captured lines.
        using var app = TestApp.Empty(dataFolder: folder);
        var store = new PrefsStore(folder);
        Assert.Equal(1, store.GetInt("xiang", 1));
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged"));
        var aside = Directory.GetFiles(folder, PrefsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        store.SetInt("xiang", 2);
        store.Flush();
        // The damaged file was moved aside, so the new save must produce one that reads normally.
        Assert.Equal(2, new PrefsStore(folder).GetInt("xiang", 1));
    }

    [Fact]
    public void Frame_end_writes_changes_to_the_file()
    {
        using var app = TestApp.Empty(dataFolder: folder);
        Prefs.SetInt("easy", 5);
        // Nothing calls Flush here; the end of the frame does the save.
        app.Step();
        Assert.Equal(5, new PrefsStore(folder).GetInt("easy", 0));
    }
}

/// <summary>
/// These contents follow JSON syntax but hold values or sections that cannot be used. The loss is
/// therefore per key: what can be read stays, and the rest falls back to its default.
/// </summary>
public class DamagedPrefsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>A damaged file, and every key a reader asks for with what it must get ("i:", "f:", "s:" give the type).</summary>
    public static TheoryData<string, string> Files => new()
    {
        { """{"int":{"easy":3,"easy":4,"xiang":2}}""", "i:easy=4 i:xiang=2 i:normal=-1" },
        { """{"int":{"easy":3},"string":{"BG_NAME":"bg2"},"int":{"xiang":2}}""", "i:easy=3 i:xiang=2 s:BG_NAME=bg2" },
        { """{"int":{"easy":5,"c_count":"12","xiang":3},"float":{"musicVolume":0.5}}""", "i:easy=5 i:c_count=2 i:xiang=3 f:musicVolume=0.5" },
        { """{"float":{"musicVolume":1e400,"audioVolume":0.25,"big":3e38,"over":3.5e39},"int":{"easy":2}}""", "f:musicVolume=1 f:audioVolume=0.25 f:big=3E+38 f:over=-1 i:easy=2" },
        { """{"int":{"easy":2147483648,"hard":1.5,"normal":3,"xiang":true}}""", "i:easy=0 i:hard=-1 i:normal=3 i:xiang=1" },
        { """{"int":{"easy":[1],"normal":{"a":[2]},"hard":2},"string":{"BG_NAME":7,"systemLanguage":"English"}}""", "i:easy=0 i:normal=-1 i:hard=2 s:BG_NAME=bg5 s:systemLanguage=English" },
        { """{"int":[1,2],"float":"loud","string":{"BG_NAME":"bg3"}}""", "s:BG_NAME=bg3 i:easy=0 f:musicVolume=1" },
        { """{"string":{"broken":"\ud800","BG_NAME":"bg4"}}""", "s:broken=none s:BG_NAME=bg4" },
    };

    /// <summary>
    /// What a reader passes as default for a key. A key added to Files needs an entry here, or Read
    /// throws on the lookup.
    /// </summary>
    static readonly Dictionary<string, string> Defaults = new()
    {
        ["easy"] = "0",
        ["normal"] = "-1",
        ["hard"] = "-1",
        ["xiang"] = "1",
        ["c_count"] = "2",
        ["musicVolume"] = "1",
        ["audioVolume"] = "1",
        ["big"] = "-1",
        ["over"] = "-1",
        ["BG_NAME"] = "bg5",
        ["systemLanguage"] = "",
        ["broken"] = "none",
    };

    /// <summary>
    /// Splits "i:easy" into the type 'i' and the key from index 2 on. Numbers are read and printed
    /// with the invariant culture, so 0.5 matches on a machine that writes a decimal comma.
    /// </summary>
    static string Read(PrefsStore store, string typedKey)
    {
        var (type, key) = (typedKey[0], typedKey[2..]);
        var fallback = Defaults[key];
        return type switch
        {
            'i' => store.GetInt(key, int.Parse(fallback, System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            'f' => store.GetFloat(key, float.Parse(fallback, System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString(key, fallback),
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_readable_key_of_a_damaged_file_keeps_its_value_and_the_original_is_kept_aside(string content, string expected)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, PrefsStore.FileName);
        File.WriteAllText(file, content);
        using var app = TestApp.Empty(dataFolder: folder);

        var store = new PrefsStore(folder);
        // Splitting on spaces and equals signs means that expected values can contain neither.
        var wanted = expected.Split(' ').Select(e => e.Split('=')).ToList();
        // Some cases traced: "easy" given as 3 and then 4 reads 4, and two "int" sections are
        // merged. 2147483648 is one past the largest int, so "easy" gives its default 0. 3E+38
        // still fits a float, but 3.5e39 does not and gives -1.
        foreach (var w in wanted) Assert.Equal(w[1], Read(store, w[0]));
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged"));
        var aside = Assert.Single(Directory.GetFiles(folder, PrefsStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The first save writes what survived into a sound file, which reads back without complaint.
        store.Flush();
        // Drops the warning from the first opening, so the check below sees only what the
        // reopening logs.
        Log.ClearCapture();
        var reopened = new PrefsStore(folder);
        foreach (var w in wanted) Assert.Equal(w[1], Read(reopened, w[0]));
        Assert.DoesNotContain(app.LogLines, l => l.Level != LogLevel.Info);
        // Still the one copy from before: reopening the repaired file set nothing aside.
        Assert.Single(Directory.GetFiles(folder, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void Floats_that_are_not_finite_are_never_written_and_the_rest_is_saved()
    {
        using var app = TestApp.Empty(dataFolder: folder);
        // Puts a good value on disk, so the test can tell keeping the old number from losing the
        // key.
        using (var first = new PrefsStore(folder)) first.SetFloat("musicVolume", 0.5f);
        var store = new PrefsStore(folder);
        store.SetFloat("musicVolume", float.NaN);
        store.SetFloat("audioVolume", float.PositiveInfinity);
        store.SetInt("easy", 3);
        Assert.True(float.IsNaN(store.GetFloat("musicVolume", 1f))); // this run reads what it wrote
        store.Flush();

        var text = File.ReadAllText(Path.Combine(folder, PrefsStore.FileName));
        Assert.DoesNotContain("NaN", text);
        Assert.DoesNotContain("Infinity", text);
        var reopened = new PrefsStore(folder);
        // NaN leaves the saved 0.5 in place. The infinite audioVolume had no earlier value, so it
        // reads as the default.
        Assert.Equal(0.5f, reopened.GetFloat("musicVolume", 1f));
        Assert.Equal(1f, reopened.GetFloat("audioVolume", 1f));
        Assert.Equal(3, reopened.GetInt("easy", 0));
        // One warning for each of the two refused floats.
        Assert.Equal(2, app.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("not a finite number")));
        Assert.Empty(Directory.GetFiles(folder, PrefsStore.FileName + ".damaged-*"));
    }
}

public class PrefsSavingTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // One way of blocking saves puts a plain file at the folder's path, so both kinds have to
        // be cleaned up.
        if (File.Exists(folder)) File.Delete(folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    string FilePath => Path.Combine(folder, PrefsStore.FileName);

    /// <summary>Ways the file cannot be written.</summary>
    public static TheoryData<string> Blocks => new() { "file is a folder", "folder replaced by a file" };

    /// <summary>Stops saves the way <paramref name="how"/> names; returns what mends it.</summary>
    Action Block(string how)
    {
        switch (how)
        {
            case "file is a folder":
                File.Delete(FilePath);
                Directory.CreateDirectory(FilePath);
                return () => Directory.Delete(FilePath);
            default:
                Directory.Delete(folder, true);
                File.WriteAllText(folder, "not a folder");
                return () => { File.Delete(folder); Directory.CreateDirectory(folder); };
        }
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_failing_save_is_reported_once_retried_and_its_recovery_reported(string how)
    {
        using var app = TestApp.Empty(dataFolder: folder);
        Prefs.SetInt("easy", 1);
        app.Step();
        var mend = Block(how);
        // Sets 2 up to 91, a new value per frame, so there is something to save throughout, yet
        // just one error may be logged.
        for (int i = 0; i < 90; i++)
        {
            Prefs.SetInt("easy", 2 + i);
            app.Step();
        }
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Error);

        mend();
        // No value is set after mending, so the store's own retry has to write the last one. The
        // wait is the longest pause it takes between tries.
        app.StepSeconds((float)PrefsStore.LongestRetrySeconds);
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Error);
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Info && l.Message.Contains("saved") && l.Message.Contains("again"));
        Assert.Equal(91, new PrefsStore(folder).GetInt("easy", 0));
    }

    [Fact]
    public void A_temporary_folder_left_by_an_earlier_run_does_not_stop_saving()
    {
        // A folder sits where the temporary file belongs, and the save has to get past it.
        Directory.CreateDirectory(FilePath + ".tmp");
        using var app = TestApp.Empty(dataFolder: folder);
        Prefs.SetInt("easy", 4);
        app.Step();
        Assert.Equal(4, new PrefsStore(folder).GetInt("easy", 0));
        Assert.DoesNotContain(app.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_stores_on_one_folder_keep_each_others_changes()
    {
        using (var seed = new PrefsStore(folder))
        {
            seed.SetString("systemLanguage", "English");
            seed.SetInt("SoundZavo", 1);
            seed.SetInt("easy", 5);
        }
        // Both stores open on the same seeded values, so from the first Flush on each holds
        // something the other has changed.
        var a = new PrefsStore(folder);
        var b = new PrefsStore(folder);
        a.SetString("systemLanguage", "Chinese");
        a.SetInt("easy", 6);
        a.Flush();
        b.SetInt("SoundZavo", 2);
        b.SetInt("easy", 7);        // both changed it: the later save holds
        // Has to write only what b changed: its old "English" must not replace the "Chinese" that
        // a has just saved.
        b.Flush();
        a.SetFloat("musicVolume", 0.5f);
        // a has only musicVolume left to save. Its older SoundZavo 1 and easy 6 must not overwrite
        // b's 2 and 7.
        a.Flush();

        var file = new PrefsStore(folder);
        Assert.Equal("Chinese", file.GetString("systemLanguage", ""));
        Assert.Equal(2, file.GetInt("SoundZavo", 1));
        Assert.Equal(7, file.GetInt("easy", 0));
        Assert.Equal(0.5f, file.GetFloat("musicVolume", 1f));
        // Leaves lock files out; any temporary or set-aside file would fail the comparison.
        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock", StringComparison.Ordinal)));
    }
    [Fact]
    public void Two_stores_saving_at_the_same_time_lose_none_of_each_others_keys()
    {
        Directory.CreateDirectory(folder);
        const int Saves = 150;
        void Run(string prefix)
        {
            // A new thread has no engine context, and logging without one throws, so it is given
            // its own.
            EngineContext.Current = new EngineContext { LogSink = null };
            var store = new PrefsStore(folder);
            for (int i = 0; i < Saves; i++)
            {
                store.SetInt(prefix + i, i);
                // Saving after every key gives 150 chances per thread to collide. If reading the
                // file and writing it back were not one protected step, a save could drop a key
                // the other had just added.
                store.Flush();
            }
        }
        var a = new Thread(() => Run("a"));
        var b = new Thread(() => Run("b"));
        a.Start(); b.Start();
        Assert.True(a.Join(TimeSpan.FromSeconds(60)) && b.Join(TimeSpan.FromSeconds(60)), "the saves did not finish");

        var file = new PrefsStore(folder);
        for (int i = 0; i < Saves; i++)
        {
            // Stored values run from 0 to 149, so -1 can only mean a lost key.
            Assert.Equal(i, file.GetInt("a" + i, -1));
            Assert.Equal(i, file.GetInt("b" + i, -1));
        }
    }
}

public class UnusableDataFolderTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "festival-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Created up front, which lets Dispose delete the folder without checking for it.
    /// </summary>
    public UnusableDataFolderTests() => Directory.CreateDirectory(scratch);

    public void Dispose() => Directory.Delete(scratch, true);

    public static TheoryData<string> Folders => new() { "a file", "under a file", "a path too long", "a folder nobody may create" };

    /// <summary>
    /// Builds a path on which no folder can be made: a plain file, a child of one, a name of
    /// 100,000 characters, or a place in Linux's /proc, which accepts no new folders.
    /// </summary>
    string Make(string how)
    {
        var file = Path.Combine(scratch, "plain-file");
        File.WriteAllText(file, "not a folder");
        return how switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "festival"),
            "a path too long" => Path.Combine(scratch, new string('d', 100_000)),
            _ => "/proc/self/festival",
        };
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Gives_a_store_in_memory_and_writes_there_fail_without_throwing(string how)
    {
        using var app = TestApp.Empty();
        // Set before Prefs.Store is asked for, so the store opens on the unusable path.
        Paths.SetUserData(Make(how));
        var store = Prefs.Store;
        Assert.Null(store.FilePath);
        Assert.NotNull(store.NotSavedReason);
        store.SetInt("easy", 3);
        // The changed value is there at three frame ends, but the reason may be logged only once.
        app.Step(3);
        Assert.Equal(3, Prefs.GetInt("easy", 0));
        var reason = Assert.Single(app.LogLines, l => l.Level == LogLevel.Error);
        Assert.True(reason.Message.Length < 1000, "a very long path is shortened in the log");

        ScreenCapture.CaptureScreenshot("shot.png");   // asked for, written (or refused) at the frame's end
        // The call only queues the shot; it is still pending because no frame has ended since.
        Assert.Single(ScreenCapture.Pending);
    }
}
