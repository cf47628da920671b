using System.Runtime.InteropServices;

namespace Slingpitch.Engine.Host;

/// <summary>
/// The preference file's disk work on Linux, made without allocating so that a save in the middle
/// of play (a stage won, a lesson cleared) costs the frame no garbage: the paths are kept as the
/// system's null-ended UTF-8 bytes, made once, and the C library is called with them and with
/// buffers kept from save to save. It does what <see cref="PreferenceFile"/> and
/// <see cref="PreferenceFileLock"/> do with the runtime's file classes, by the same rules: the lock
/// is the same advisory lock on "prefs.json.lock" (an instance on the runtime's classes and one on
/// these calls exclude each other), a file is written to a temporary of its own beside it, flushed
/// to disk and renamed over it, and the folder is flushed after the rename. Failures throw
/// <see cref="IOException"/> with the system's error number, as the runtime's classes do.
/// </summary>
internal sealed class PreferenceDisk
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int CloseOnExec = 0x80000;
    private const int NewFileMode = 0x1B6; // 0666, less the umask, as the runtime creates files
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int Interrupted = 4;
    private const int WouldBlock = 11;
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int RdevMajorOffset = 128;
    private const int RdevMinorOffset = 132;

    /// <summary>"prefs.json.1234-" and then 32 hex digits of a fresh random part and ".tmp": the temporary's name, as <see cref="PreferenceFile"/> names it.</summary>
    private const int RandomDigits = 32;

    private readonly byte[] folder;
    private readonly byte[] file;
    private readonly byte[] backup;
    private readonly byte[] lockFile;
    private readonly byte[] temporary;
    private readonly int randomAt;
    private readonly byte[] statBuffer = new byte[256];
    private byte[] readBuffer = new byte[4096];

    public PreferenceDisk(string path)
    {
        Path = path;
        folder = Terminated(System.IO.Path.GetDirectoryName(path)!);
        file = Terminated(path);
        backup = Terminated(path + ".bak");
        lockFile = Terminated(path + ".lock");
        var prefix = $"{path}.{Environment.ProcessId}-";
        temporary = Terminated(prefix + new string('0', RandomDigits) + ".tmp");
        randomAt = System.Text.Encoding.UTF8.GetByteCount(prefix);
    }

    /// <summary>Whether these calls can be made here: Linux, with its C library.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    public string Path { get; }

    /// <summary>Which of the store's files an operation concerns.</summary>
    public enum Target
    {
        File,
        Backup,
        Lock,
        Folder,
    }

    private byte[] Name(Target target) => target switch
    {
        Target.File => file,
        Target.Backup => backup,
        Target.Lock => lockFile,
        _ => folder,
    };

    /// <summary>The kind of node at the target, as <see cref="FileKind.Of"/> tells it (a link is followed).</summary>
    public FileKind.Kind KindOf(Target target)
    {
        if (statx(AtFdCwd, Name(target), 0, StatxType, statBuffer) != 0)
        {
            return FileKind.Kind.Missing;
        }
        int type = BitConverter.ToUInt16(statBuffer, ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Kind.Regular,
            0x4000 => FileKind.Kind.Folder,
            0x2000 when BitConverter.ToUInt32(statBuffer, RdevMajorOffset) == 1 && BitConverter.ToUInt32(statBuffer, RdevMinorOffset) == 3 => FileKind.Kind.NullDevice,
            _ => FileKind.Kind.Other,
        };
    }

    /// <summary>
    /// Takes the advisory lock, waiting up to <paramref name="wait"/> for another instance to let it
    /// go; returns the open lock file (closing it lets the lock go), or -1 with <paramref name="problem"/> saying why.
    /// </summary>
    public int Lock(TimeSpan wait, out string? problem)
    {
        problem = null;
        if (KindOf(Target.Lock) is not (FileKind.Kind.Regular or FileKind.Kind.Missing))
        {
            problem = $"the lock file '{Path}.lock' is not a regular file";
            return -1;
        }
        int fd = open(lockFile, ReadWrite | Create | CloseOnExec, NewFileMode);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // A lock file that exists but cannot be written (a read-only folder) still locks when opened for reading.
            fd = KindOf(Target.Lock) == FileKind.Kind.Regular ? open(lockFile, ReadOnly | CloseOnExec, 0) : -1;
            if (fd < 0)
            {
                problem = $"the lock file '{Path}.lock' cannot be made (error {error})";
                return -1;
            }
        }
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        int pause = 1;
        while (flock(fd, LockExclusive | LockNoWait) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == Interrupted)
            {
                continue;
            }
            if (error != WouldBlock || System.Diagnostics.Stopwatch.GetTimestamp() >= until)
            {
                _ = close(fd);
                problem = error == WouldBlock
                    ? "another instance of the game holds the preference file"
                    : $"the lock file '{Path}.lock' cannot be locked (error {error})";
                return -1;
            }
            Thread.Sleep(pause);
            pause = Math.Min(pause * 2, 20);
        }
        return fd;
    }

    /// <summary>Lets the lock go.</summary>
    public static void Unlock(int fd) => _ = close(fd);

    /// <summary>
    /// Whether the file holds exactly <paramref name="expected"/>: read into a buffer kept from call to
    /// call, never more than one byte past the expected length. When it does, <paramref name="bytes"/> is it.
    /// </summary>
    public bool Holds(ReadOnlySpan<byte> expected, out ReadOnlyMemory<byte> bytes)
    {
        bytes = default;
        if (readBuffer.Length < expected.Length + 1)
        {
            // Grows with the file, which grows by a key at a time: a rare step, not every save.
            readBuffer = new byte[Math.Max(expected.Length + 1, readBuffer.Length * 2)];
        }
        int fd = open(file, ReadOnly | CloseOnExec, 0);
        if (fd < 0)
        {
            return false;
        }
        int length = 0;
        try
        {
            int limit = expected.Length + 1;
            while (length < limit)
            {
                nint n = read(fd, ref readBuffer[length], limit - length);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted)
                    {
                        continue;
                    }
                    return false;
                }
                if (n == 0)
                {
                    break;
                }
                length += (int)n;
            }
        }
        finally
        {
            _ = close(fd);
        }
        if (length != expected.Length || !expected.SequenceEqual(readBuffer.AsSpan(0, length)))
        {
            return false;
        }
        bytes = readBuffer.AsMemory(0, length);
        return true;
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary of its own beside the target, flushes it to disk and renames it over the target.</summary>
    public void WriteAtomically(Target target, ReadOnlySpan<byte> bytes)
    {
        if (!Guid.NewGuid().TryFormat(temporary.AsSpan(randomAt, RandomDigits), out _, "N"))
        {
            throw new IOException("the temporary file's name could not be made");
        }
        int fd = open(temporary, WriteOnly | Create | Exclusive | CloseOnExec, NewFileMode);
        if (fd < 0)
        {
            throw Failure("create a temporary file beside", target);
        }
        try
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, ref MemoryMarshal.GetReference(bytes[done..]), bytes.Length - done);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted)
                    {
                        continue;
                    }
                    throw Failure("write a temporary file beside", target);
                }
                done += (int)n;
            }
            if (fsync(fd) != 0)
            {
                throw Failure("flush a temporary file beside", target);
            }
        }
        catch
        {
            _ = close(fd);
            _ = unlink(temporary);
            throw;
        }
        if (close(fd) != 0)
        {
            var failure = Failure("close a temporary file beside", target);
            _ = unlink(temporary);
            throw failure;
        }
        if (rename(temporary, Name(target)) != 0)
        {
            var failure = Failure("rename a temporary file over", target);
            _ = unlink(temporary);
            throw failure;
        }
    }

    /// <summary>Flushes the folder's entries to disk, so that a rename in it survives a power cut.</summary>
    public void SyncFolder()
    {
        int fd = open(folder, ReadOnly | CloseOnExec, 0);
        if (fd < 0)
        {
            return;
        }
        int synced = fsync(fd);
        int error = Marshal.GetLastPInvokeError();
        _ = close(fd);
        if (synced != 0)
        {
            throw new IOException($"the folder of '{Path}' couldn't be flushed to disk (error {error})");
        }
    }

    private IOException Failure(string what, Target target)
    {
        int error = Marshal.GetLastPInvokeError();
        string name = target switch
        {
            Target.Backup => Path + ".bak",
            Target.Lock => Path + ".lock",
            _ => Path,
        };
        return new IOException($"couldn't {what} '{name}' (error {error})") { HResult = error };
    }

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    // The paths go as arrays of bytes and the buffers by reference: both are pinned for the call,
    // so no call marshals a string or copies a buffer.
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
