using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Festival.Engine;

/// <summary>
/// The one way the game opens the files it keeps in its folders (preferences, their lock, the log,
/// editor records) and the files it is handed (level files). Reads take regular files only, up to a
/// size cap, and never wait: a pipe, a device or a folder is refused before a byte is read, and a
/// byte-order mark (UTF-8, UTF-16) is understood. Writes never follow a link: a file is replaced whole
/// through a temporary file created exclusively under a random name beside it and then renamed, and a
/// target that is a link, not a regular file, or write-protected is refused and left as it is. Every
/// refusal is an <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) whose message
/// says what was wrong, so callers report it as they report any other failed read or write.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The cap on a read when the caller names none.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    /// <summary>What a path names, seen without following a last link (<see cref="KindOf(string)"/>).</summary>
    public enum Kind { Missing, Regular, Directory, Link, Pipe, Device, Socket, Other }

    /// <summary>
    /// The whole of a regular file; refused when it is larger than <paramref name="maxBytes"/>, is not a
    /// regular file, or cannot be read. A link is followed for reading, but only to a regular file.
    /// </summary>
    public static byte[] ReadBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        using var handle = OpenForReading(path);
        var (kind, size) = Unix.Stat(handle);
        if (kind == Kind.Other && !OperatingSystem.IsWindows()) kind = Kind.Regular; // type unknown here: the cap still holds
        if (kind != Kind.Regular) throw new IOException($"{path} is {Describe(kind)}, not a regular file; it was not read");
        if (size > maxBytes) throw TooLarge(path, maxBytes);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var bytes = new MemoryStream((int)Math.Min(Math.Max(size, 0), maxBytes));
        var buffer = new byte[81920];
        int n;
        // Read with the cap rather than by the reported length: a file may grow while it is read.
        while ((n = stream.Read(buffer)) > 0)
        {
            if (bytes.Length + n > maxBytes) throw TooLarge(path, maxBytes);
            bytes.Write(buffer, 0, n);
        }
        return bytes.ToArray();
    }

    static IOException TooLarge(string path, long maxBytes)
        => new($"{path} is larger than {(maxBytes % (1 << 20) == 0 ? $"{maxBytes >> 20} MB" : $"{maxBytes} bytes")}, the limit for it; it was not read");

    /// <summary>The text of a regular file (<see cref="ReadBytes"/>, then <see cref="Decode"/>).</summary>
    public static string ReadText(string path, long maxBytes = DefaultMaxBytes) => Decode(ReadBytes(path, maxBytes));

    /// <summary>Text from bytes: UTF-8, or UTF-16 when a byte-order mark says so; the mark itself is dropped.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The bytes as UTF-8 without a byte-order mark (UTF-16 with its mark is converted).</summary>
    public static byte[] ToUtf8(byte[] bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return bytes[3..];
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
            return Encoding.UTF8.GetBytes(Decode(bytes));
        return bytes;
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> (<see cref="Replace"/>).</summary>
    public static void WriteAll(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Replace(path, s => s.Write(copy));
    }

    /// <summary>
    /// Writes <paramref name="path"/> anew with what <paramref name="write"/> puts into the stream, whole or
    /// not at all. The temporary file is created exclusively (an existing name, a link among them, is never
    /// opened) under a random name in the same folder, then renamed over the target. A target that is a link,
    /// not a regular file, or write-protected is refused before anything is written; a failure part way
    /// leaves the old file as it was and no temporary file behind. <paramref name="open"/> opens the
    /// temporary file instead (tests put a failing stream there).
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Func<string, Stream>? open = null)
    {
        CheckWritable(path);
        var tmp = TemporaryName(path);
        try
        {
            using (var stream = (open ?? CreateExclusive)(tmp)) write(stream);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (KindOf(tmp) == Kind.Regular) File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>A random name beside <paramref name="path"/> for a temporary file.</summary>
    internal static string TemporaryName(string path)
        => path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + ".tmp";

    /// <summary>Creates a new file for writing; fails when anything, a link among them, has the name.</summary>
    public static FileStream CreateExclusive(string path)
        => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);

    /// <summary>
    /// Takes the lock file <paramref name="path"/> without waiting: the open file holding the lock, or null
    /// when another process holds it. The file is created when missing. A link (dangling or not), a pipe or
    /// a socket at the name is never followed or opened: the name is removed (it holds nothing a lock file
    /// needs), said to <paramref name="report"/>, and a lock file made in its place; a folder there is refused.
    /// </summary>
    public static FileStream? TryLock(string path, Action<string>? report = null)
    {
        if (KindOf(path) is (Kind.Link or Kind.Pipe or Kind.Socket or Kind.Device) and var planted)
        {
            File.Delete(path); // removes the name itself, never what a link points at
            report?.Invoke($"The lock file {path} was {Describe(planted)}; it was removed and a lock file made in its place.");
        }
        if (KindOf(path) == Kind.Missing)
        {
            try
            {
                // Created exclusively, so a link planted meanwhile fails here rather than being followed.
                return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (KindOf(path) != Kind.Missing) { }
        }
        var kind = KindOf(path);
        if (kind != Kind.Regular) throw new IOException($"the lock file {path} is {Describe(kind)}, not a regular file; it was not used");
        if (OperatingSystem.IsWindows())
        {
            try { return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (KindOf(path) == Kind.Regular) { return null; }
        }
        var handle = Unix.OpenNoFollow(path, write: true);
        if (!Unix.TryLockExclusive(handle)) { handle.Dispose(); return null; }
        return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
    }

    /// <summary>Refuses a write to <paramref name="path"/> when it is a link, not a regular file, or write-protected.</summary>
    public static void CheckWritable(string path)
    {
        var kind = KindOf(path);
        if (kind == Kind.Missing) return;
        if (kind != Kind.Regular) throw new IOException($"{path} is {Describe(kind)}, not a regular file; it was not written");
        bool readOnly = OperatingSystem.IsWindows()
            ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
            : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        if (readOnly) throw new UnauthorizedAccessException($"{path} is write-protected; it was left as it is");
    }

    /// <summary>What <paramref name="path"/> names, without following a link at its end.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && Unix.LStat(path) is { } kind) return kind;
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return Kind.Missing;
        if (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return Kind.Link;
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return Kind.Directory;
        // Where the type cannot be learned (no statx in an old C library), a file is taken as regular:
        // reads still keep to their cap and never wait.
        return info.Exists ? Kind.Regular : Kind.Missing;
    }

    static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Directory => "a folder",
        Kind.Link => "a link",
        Kind.Pipe => "a pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        Kind.Regular => "a regular file",
        _ => "of an unknown kind",
    };

    static SafeFileHandle OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a regular file; it was not read");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        return Unix.Open(path, write: false, followLink: true);
    }

    /// <summary>The few system calls .NET does not offer: opening without waiting or following, the file type, a lock test.</summary>
    static partial class Unix
    {
        static readonly bool Mac = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS();
        static int ORead => 0;
        static int OReadWrite => 2;
        static int ONonBlock => Mac ? 0x4 : 0x800;
        static int ONoFollow => Mac ? 0x100 : 0x20000;
        static int OCloseOnExec => Mac ? 0x1000000 : 0x80000;
        const int ELOOP_Linux = 40, ELOOP_Mac = 62, ENOENT = 2, EACCES = 13, EWOULDBLOCK_Linux = 11, EWOULDBLOCK_Mac = 35;

        public static SafeFileHandle OpenNoFollow(string path, bool write) => Open(path, write, followLink: false);

        /// <summary>Opens without waiting for a writer (a pipe) and, unless told, without following a link.</summary>
        public static SafeFileHandle Open(string path, bool write, bool followLink)
        {
            int flags = (write ? OReadWrite : ORead) | ONonBlock | OCloseOnExec | (followLink ? 0 : ONoFollow);
            int fd = open(path, flags, 0);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == (Mac ? ELOOP_Mac : ELOOP_Linux)) throw new IOException($"{path} is a link; it was not followed");
                if (errno == ENOENT) throw new FileNotFoundException($"{path} does not exist", path);
                if (errno == EACCES) throw new UnauthorizedAccessException($"{path} may not be opened (permission denied)");
                throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            return handle;
        }

        public static bool TryLockExclusive(SafeFileHandle handle)
        {
            const int LOCK_EX = 2, LOCK_NB = 4;
            if (flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return true;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == (Mac ? EWOULDBLOCK_Mac : EWOULDBLOCK_Linux)) return false;
            throw new IOException($"the lock cannot be taken: {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        /// <summary>The type and size of an open file; <see cref="Kind.Other"/> with the length when the type cannot be learned.</summary>
        public static (Kind, long) Stat(SafeFileHandle handle)
        {
            if (OperatingSystem.IsWindows()) return (Kind.Regular, RandomAccess.GetLength(handle));
            int fd = (int)handle.DangerousGetHandle();
            return Query(buffer => OperatingSystem.IsLinux() ? statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer)
                                                              : MacFStat(fd, buffer))
                   ?? (Kind.Other, RandomAccess.GetLength(handle));
        }

        /// <summary>What the path names without following a last link; null when it cannot be learned here.</summary>
        public static Kind? LStat(string path)
        {
            int result = -1;
            var answer = Query(buffer => result = OperatingSystem.IsLinux() ? statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxSize, buffer)
                                                                             : MacLStat(path, buffer));
            if (answer is { } a) return a.Item1;
            if (result != 0 && Marshal.GetLastPInvokeError() is ENOENT or 20 /* ENOTDIR */) return Kind.Missing;
            return null;
        }

        const int AtFdCwd = -100, AtEmptyPath = 0x1000, AtSymlinkNoFollow = 0x100, StatxType = 1, StatxSize = 0x200;

        static (Kind, long)? Query(Func<byte[], int> call)
        {
            var buffer = new byte[256];
            try
            {
                if (call(buffer) != 0) return null;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return null;
            }
            // statx: mode at 28 (16 bits), size at 40; the macOS stat: mode at 4 (16 bits), size at 96.
            int mode = OperatingSystem.IsLinux() ? BitConverter.ToUInt16(buffer, 28) : BitConverter.ToUInt16(buffer, 4);
            long size = OperatingSystem.IsLinux() ? BitConverter.ToInt64(buffer, 40) : BitConverter.ToInt64(buffer, 96);
            var kind = (mode & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Directory,
                0xA000 => Kind.Link,
                0x1000 => Kind.Pipe,
                0x2000 or 0x6000 => Kind.Device,
                0xC000 => Kind.Socket,
                _ => Kind.Other,
            };
            return (kind, size);
        }

        static int MacFStat(int fd, byte[] buffer)
            => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat_x64(fd, buffer) : fstat(fd, buffer);

        static int MacLStat(string path, byte[] buffer)
            => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? lstat_x64(path, buffer) : lstat(path, buffer);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags, int mode);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "flock", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int flock(int fd, int operation);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int statx(int dirfd, string path, int flags, int mask, byte[] buffer);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "fstat", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int fstat(int fd, byte[] buffer);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int fstat_x64(int fd, byte[] buffer);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int lstat(string path, byte[] buffer);

        [LibraryImport("libc", SetLastError = true, EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int lstat_x64(string path, byte[] buffer);
    }
}
