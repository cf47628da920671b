using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Cli;

/// <summary>
/// The files a run writes at its end (the report, the profile, the searches' scripts), after what
/// may have been a long run: checked before the run (<see cref="Problem"/>), written so that no kind
/// of file can hang or harm the write (<see cref="Write(string, byte[], string, TextWriter)"/>), and a failed write is a message, not a
/// crash.
/// <para>
/// A regular file (or a new one) is written beside itself under a random name and then renamed
/// over the old one, so a write that fails (a full disk) leaves the old file whole. Nothing else is
/// ever replaced: a pipe or a character device (/dev/null, a terminal) is written in place, and a
/// pipe is opened without waiting, so a pipe that nobody reads is an error at once instead of a
/// wait for ever. A block device, a socket or a folder is refused.
/// </para>
/// </summary>
public static class EndWrite
{
    /// <summary>What stops the end write of <paramref name="path"/> for <paramref name="option"/> before the run starts, or null.</summary>
    public static string? Problem(string option, string path) => FileKind.Of(path) switch
    {
        FileKind.Kind.Folder => $"{option} '{path}' is a folder, not a file",
        FileKind.Kind.Other when !FileKind.IsPipeOrCharacterDevice(path) => $"{option} '{path}' is neither a file, a pipe nor a character device",
        _ => null,
    };

    /// <summary>Writes <paramref name="text"/> (UTF-8) to <paramref name="path"/>; false, with a message naming <paramref name="what"/>, when it cannot.</summary>
    public static bool Write(string path, string text, string what, TextWriter stderr) => Write(path, Encoding.UTF8.GetBytes(text), what, stderr);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; false, with a message naming <paramref name="what"/>, when it cannot.</summary>
    public static bool Write(string path, byte[] bytes, string what, TextWriter stderr)
    {
        try
        {
            switch (FileKind.Of(path))
            {
                case FileKind.Kind.Missing:
                case FileKind.Kind.Regular:
                    Replace(path, bytes);
                    return true;
                case FileKind.Kind.NullDevice:
                case FileKind.Kind.Other when FileKind.IsPipeOrCharacterDevice(path):
                    InPlace(path, bytes);
                    return true;
                case FileKind.Kind.Folder:
                    stderr.WriteLine($"Slingpitch: {what} couldn't be written to '{path}': it is a folder");
                    return false;
                default:
                    stderr.WriteLine($"Slingpitch: {what} couldn't be written to '{path}': it is neither a file, a pipe nor a character device");
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Slingpitch: {what} couldn't be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>A new file under a random name beside the target, renamed over it once it is whole.</summary>
    private static void Replace(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        // A link is kept: the file it leads to is the one replaced.
        if (File.Exists(full) && new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target)
        {
            full = target.FullName;
        }
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>A pipe or a device, opened without waiting for a reader and written in place.</summary>
    private static void InPlace(string path, byte[] bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var plain = new FileStream(path, FileMode.Open, FileAccess.Write);
            plain.Write(bytes);
            return;
        }
        int fd = Native.open(path, Native.WriteOnly | Native.NonBlocking | Native.NoControllingTerminal | Native.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == Native.NoReader ? "nothing reads from the pipe" : Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        // Once open, a pipe with a slow reader is waited for like any other write.
        int flags = Native.fcntl(fd, Native.GetFlags, 0);
        if (flags >= 0)
        {
            _ = Native.fcntl(fd, Native.SetFlags, flags & ~Native.NonBlocking);
        }
        using var stream = new FileStream(handle, FileAccess.Write, 1);
        stream.Write(bytes);
        stream.Flush();
    }

    private static class Native
    {
        public const int WriteOnly = 0x1;
        public const int NoControllingTerminal = 0x100;
        public const int NonBlocking = 0x800;
        public const int CloseOnExec = 0x80000;
        public const int GetFlags = 3;
        public const int SetFlags = 4;

        /// <summary>ENXIO: a pipe opened for writing without waiting, with no reader.</summary>
        public const int NoReader = 6;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fcntl(int fd, int cmd, int arg);
    }
}
