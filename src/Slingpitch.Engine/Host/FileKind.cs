using System.Runtime.InteropServices;

namespace Slingpitch.Engine.Host;

/// <summary>
/// What a path names: nothing, a regular file, a folder, the null device, or some other kind of
/// node (a device, a pipe, a socket). The game moves, replaces or writes beside only regular
/// files: renaming a device aside and writing a file in its place would break the machine (as
/// root, /dev/zero), and a pipe read as a file blocks. Links are followed: a link to a regular file
/// is a regular file.
/// </summary>
public static class FileKind
{
    /// <summary>What a path names, as <see cref="Of"/> tells it.</summary>
    public enum Kind
    {
        /// <summary>Nothing is there (or it cannot be seen): a file may be made there.</summary>
        Missing,

        /// <summary>A regular file, or a link to one: the only kind the game moves, replaces or writes beside.</summary>
        Regular,

        /// <summary>A folder (or a link to one).</summary>
        Folder,

        /// <summary>/dev/null: writes vanish and reads are empty, which a script asks for when it wants nothing kept.</summary>
        NullDevice,

        /// <summary>A device other than /dev/null, a pipe or a socket.</summary>
        Other,
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int RdevMajorOffset = 128;
    private const int RdevMinorOffset = 132;

    /// <summary>
    /// What <paramref name="path"/> names, links followed. On Linux the node's own type says it; elsewhere
    /// a path under /dev/ (or NUL) counts as a device. Asked before a save replaces a file (the
    /// preferences, a screenshot) and before a path is taken as a folder to keep files in.
    /// </summary>
    public static Kind Of(string path)
    {
        if (Directory.Exists(path))
        {
            return Kind.Folder;
        }
        if (!File.Exists(path))
        {
            return Kind.Missing;
        }
        if (OperatingSystem.IsLinux() && Statx(path) is { } st)
        {
            return st.Type switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Folder,
                0x2000 when st.Major == 1 && st.Minor == 3 => Kind.NullDevice,
                _ => Kind.Other,
            };
        }
        // Elsewhere the runtime says nothing of the node's type: the system's device folder is the sign.
        var full = Path.GetFullPath(path);
        if (full == "/dev/null" || full.Equals("NUL", StringComparison.OrdinalIgnoreCase))
        {
            return Kind.NullDevice;
        }
        return full.StartsWith("/dev/", StringComparison.Ordinal) ? Kind.Other : Kind.Regular;
    }

    /// <summary>
    /// Whether the path names a pipe or a character device (a terminal, /dev/full): nodes a program
    /// may write its output into in place, though it must never move or replace them.
    /// </summary>
    public static bool IsPipeOrCharacterDevice(string path) =>
        OperatingSystem.IsLinux() && !Directory.Exists(path) && File.Exists(path) && Statx(path) is { Type: 0x1000 or 0x2000 };

    /// <summary>The node's type bits and device numbers from statx, whose record has one layout on every Linux architecture; null when the call is missing or fails.</summary>
    private static (int Type, uint Major, uint Minor)? Statx(string path)
    {
        var buffer = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & 0xF000, BitConverter.ToUInt32(buffer, RdevMajorOffset), BitConverter.ToUInt32(buffer, RdevMinorOffset));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
