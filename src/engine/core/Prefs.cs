using System.Globalization;

namespace Festival.Engine;

/// <summary>
/// The key-value preference store: typed int, float and string values in one JSON file. Writes go to
/// memory at once and reach the file at the end of the frame (or on <see cref="Flush"/>/<see cref="Dispose"/>).
/// A save writes only the keys this run changed, merged into the file as it is on disk at that moment
/// (a second copy of the game on the same folder keeps its changes), through a temporary file and a
/// rename, so a crash never leaves half a file. A failing save is reported once and retried with
/// growing waits. A damaged file is moved aside and reported once; every key that could still be read
/// keeps its value. A folder that cannot be used gives a store in memory that saves nothing.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>A preference file larger than this is not read (set aside as damaged); a real one is a few kilobytes.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>The first wait after a failed save, doubled after each further failure up to the longest.</summary>
    public const double FirstRetrySeconds = 1, LongestRetrySeconds = 60;

    readonly string? path;
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    /// <summary>Keys written in this run and not yet saved.</summary>
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    readonly HashSet<string> nonFiniteReported = new(StringComparer.Ordinal);
    /// <summary>The int values as this run last read them from the file or wrote them to it (what a count adds to).</summary>
    readonly Dictionary<string, int> savedInts = new(StringComparer.Ordinal);
    bool failing;
    double retryDelay, retryAt, lastNow;
    double? busySince;

    /// <summary>The file, or null for a store kept in memory.</summary>
    public string? FilePath => path;

    /// <summary>Why this store saves nothing (its folder could not be used); null for a store with a file.</summary>
    public string? NotSavedReason { get; }

    /// <summary>Opens the store in <paramref name="folder"/>; throws when the folder cannot be created.</summary>
    public PrefsStore(string folder)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        Load();
    }

    PrefsStore(string reason, bool _) => NotSavedReason = reason;

    /// <summary>A store that keeps its values for this run only.</summary>
    public static PrefsStore InMemory(string reason) => new(reason, false);

    /// <summary>
    /// The store in the folder <paramref name="folder"/> names; when the folder cannot be found or
    /// created, a store in memory, with the reason logged once.
    /// </summary>
    public static PrefsStore Open(Func<string> folder)
    {
        string? name = null;
        try
        {
            name = folder();
            return new PrefsStore(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            var why = name is not null && File.Exists(name) ? "a file of that name is in the way" : Shorten(e.Message);
            Log.Error($"Preferences cannot be kept in the data folder {Shorten(name ?? "")} ({why}); this run keeps them in memory and saves nothing.");
            return InMemory(why);
        }
    }

    /// <summary>A path or message cut to a readable length (a folder name may be very long).</summary>
    static string Shorten(string text) => text.Length > 300 ? text[..150] + "…" + text[^150..] : text;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        bool retyped = floats.Remove(key) | strings.Remove(key);
        if (!retyped && ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value; changed.Add(key);
    }

    /// <summary>Stores <paramref name="value"/>; a value that is not a finite number is kept for this run but never saved.</summary>
    public void SetFloat(string key, float value)
    {
        bool retyped = ints.Remove(key) | strings.Remove(key);
        if (!retyped && floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value; changed.Add(key);
        if (!float.IsFinite(value) && nonFiniteReported.Add(key))
            Log.Warning($"Preference \"{key}\" was set to {value.ToString(CultureInfo.InvariantCulture)}, which is not a finite number; it is not saved.");
    }

    public void SetString(string key, string value)
    {
        bool retyped = ints.Remove(key) | floats.Remove(key);
        value ??= "";
        if (!retyped && strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value; changed.Add(key);
    }

    /// <summary>Writes pending changes to the file now.</summary>
    public void Flush()
    {
        // Off the frame (at exit, or when asked): a lock held elsewhere is waited for, up to a second.
        for (int attempt = 0; changed.Count > 0; attempt++)
        {
            if (SaveOnce(lastNow) != false) return;
            if (attempt >= FlushLockAttempts) { Fail(lastNow, $"its lock file {path}.lock is held by another process"); return; }
            sleep(5);
        }
    }

    /// <summary>
    /// Writes pending changes unless a failed save is waiting for its next try; <paramref name="now"/> is
    /// the time in seconds (the game calls this at the end of every frame). Never waits: a lock held by
    /// another copy of the game is tried once here and again on the next call.
    /// </summary>
    public void SaveIfDue(double now)
    {
        lastNow = now;
        if (changed.Count == 0 || (failing && now < retryAt)) return;
        Attempt(now);
    }

    public void Dispose() => Flush();

    /// <summary>One try: true when saved, false when another process holds the lock, null when the save failed (reported).</summary>
    bool? SaveOnce(double now)
    {
        bool saved;
        try
        {
            saved = TrySave();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(now, e.Message);
            return null;
        }
        if (saved) Recovered();
        return saved;
    }

    void Attempt(double now)
    {
        if (SaveOnce(now) != false) return;
        // Another copy of the game is saving: try again next frame, and only after a while call it a failure.
        // Once saving is failing, each try that finds the lock held waits longer for the next (the backoff).
        busySince ??= now;
        if (failing || now - busySince.Value >= LockPatienceSeconds)
            Fail(now, $"its lock file {path}.lock has been held by another process for {LockPatienceSeconds.ToString(CultureInfo.InvariantCulture)} s");
    }

    void Recovered()
    {
        busySince = null;
        if (failing) Log.Info($"Preferences are saved to {path} again.");
        failing = false;
        retryDelay = 0;
    }

    void Fail(double now, string why)
    {
        busySince = null;
        if (!failing) Log.Error($"Preferences could not be saved to {path}: {why}; they are kept in memory and saving is tried again later.");
        failing = true;
        retryDelay = retryDelay == 0 ? FirstRetrySeconds : Math.Min(retryDelay * 2, LongestRetrySeconds);
        retryAt = now + retryDelay;
    }

    /// <summary>How long a lock held by another process is tried for, once a frame, before the save counts as failed.</summary>
    public const double LockPatienceSeconds = 2;

    /// <summary>
    /// How each int key's value meets the file's at a save, for every store (the game hands its rules down
    /// once at start-up, <c>Registration.Provide&lt;PrefMergeRule&gt;</c>); a key the rules leave as
    /// <see cref="PrefMerge.LastWriter"/>, or every key when none are given, takes this run's value.
    /// </summary>
    public static Func<string, PrefMerge>? DefaultMergeRules => Registration.Find<PrefMergeRule>() is { } rule ? rule.Invoke : null;

    /// <summary>This store's merge rules (<see cref="DefaultMergeRules"/> when it was opened).</summary>
    public Func<string, PrefMerge>? MergeRules { get; set; } = DefaultMergeRules;

    /// <summary>Lock attempts made so far (each one a single try that never waits).</summary>
    internal int LockTries { get; private set; }

    /// <summary>How <see cref="Flush"/> waits between tries of a held lock (tests count the calls).</summary>
    internal Action<int> sleep = Thread.Sleep;

    const int FlushLockAttempts = 200; // 5 ms apart: a save holds the lock for about a millisecond

    /// <summary>
    /// Saves now when the folder's lock file is free; false, with nothing changed, when another copy of
    /// the game holds it. The lock keeps two copies saving at once from losing each other's keys.
    /// </summary>
    bool TrySave()
    {
        if (path is null) { changed.Clear(); return true; }
        LockTries++;
        using var held = SafeFile.TryLock(path + ".lock", Log.Warning);
        if (held is null) return false;
        Save();
        return true;
    }

    void Save()
    {
        var disk = ReadFile();
        var rules = MergeRules;
        foreach (var key in changed)
        {
            // A value that cannot be saved leaves what the file has for the key.
            if (floats.TryGetValue(key, out var f) && !float.IsFinite(f)) continue;
            if (rules is not null && ints.TryGetValue(key, out var mine) && rules(key) is var rule and not PrefMerge.LastWriter)
                ints[key] = Merge(rule, mine, disk.ints.TryGetValue(key, out var d) ? d : null, savedInts.GetValueOrDefault(key));
            disk.ints.Remove(key); disk.floats.Remove(key); disk.strings.Remove(key);
            if (ints.TryGetValue(key, out var i)) disk.ints[key] = i;
            else if (floats.TryGetValue(key, out f)) disk.floats[key] = f;
            else if (strings.TryGetValue(key, out var s)) disk.strings[key] = s;
        }
        SafeFile.WriteAll(path!, disk.Write());
        foreach (var key in changed)
            if (ints.TryGetValue(key, out var i)) savedInts[key] = i;
        changed.Clear();
    }

    /// <summary>
    /// This run's <paramref name="mine"/> met with the file's <paramref name="disk"/> (null: the file has
    /// none); <paramref name="saved"/> is the value this run last read from the file or wrote to it.
    /// </summary>
    internal static int Merge(PrefMerge rule, int mine, int? disk, int saved)
    {
        if (disk is not { } d) return mine;
        return rule switch
        {
            PrefMerge.Count => (int)Math.Clamp((long)d + mine - saved, int.MinValue, int.MaxValue),
            PrefMerge.Highest => Math.Max(d, mine),
            PrefMerge.LowestAboveZero => d > 0 && (mine <= 0 || d < mine) ? d : mine,
            _ => mine,
        };
    }

    void Load()
    {
        var file = ReadFile();
        foreach (var (k, v) in file.ints) ints[k] = savedInts[k] = v;
        foreach (var (k, v) in file.floats) floats[k] = v;
        foreach (var (k, v) in file.strings) strings[k] = v;
        if (file.Problems.Count == 0) return;
        // What survived goes back into a sound file at the first save.
        changed.UnionWith(ints.Keys);
        changed.UnionWith(floats.Keys);
        changed.UnionWith(strings.Keys);
    }

    /// <summary>The file as it is now (empty when there is none); a damaged one is moved aside and reported.</summary>
    PrefsFile ReadFile()
    {
        byte[] bytes;
        try
        {
            if (SafeFile.KindOf(path!) == SafeFile.Kind.Missing) return new PrefsFile();
            bytes = SafeFile.ToUtf8(SafeFile.ReadBytes(path!, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new PrefsFile();
            unreadable.Problems.Add(e.Message);
            SetAside(unreadable);
            return unreadable;
        }
        var file = PrefsFile.Parse(bytes);
        if (file.Problems.Count > 0) SetAside(file);
        return file;
    }

    void SetAside(PrefsFile file)
    {
        var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try { File.Move(path!, aside, overwrite: true); }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not move it: " + moveError.Message + ")"; }
        const int shown = 5;
        var problems = string.Join("; ", file.Problems.Take(shown)) + (file.Problems.Count > shown ? $"; and {file.Problems.Count - shown} more" : "");
        int kept = file.ints.Count + file.floats.Count + file.strings.Count;
        Log.Warning($"Preferences file {path} is damaged or unusable ({problems}); kept as {aside}; " +
                    (kept == 0 ? "starting from defaults." : $"the {kept} readable values are kept, the rest start from defaults."));
    }
}

/// <summary>The preference store of the running game (in the user data folder unless one was set).</summary>
public static class Prefs
{
    public static PrefsStore Store
    {
        get
        {
            var ctx = EngineContext.Current;
            return ctx.prefs ??= PrefsStore.Open(() => Paths.UserData);
        }
    }

    /// <summary>Uses <paramref name="store"/> for this context (tests, a second launch in one process).</summary>
    public static void Use(PrefsStore? store) => EngineContext.Current.prefs = store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}

/// <summary>The merge rule of a preference key (see <see cref="PrefsStore.DefaultMergeRules"/>).</summary>
public delegate PrefMerge PrefMergeRule(string key);

/// <summary>How a saved int meets the value another copy of the game wrote to the file meanwhile.</summary>
public enum PrefMerge
{
    /// <summary>This run's value replaces the file's.</summary>
    LastWriter,
    /// <summary>A counter: the file's value plus what this run added since it last read or wrote the key.</summary>
    Count,
    /// <summary>Progress or a best score: the larger of the two.</summary>
    Highest,
    /// <summary>A fewest-moves record, 0 meaning none: the smaller of the two above zero.</summary>
    LowestAboveZero,
}
