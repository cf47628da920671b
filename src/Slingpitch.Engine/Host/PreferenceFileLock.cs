using System.Diagnostics;

namespace Slingpitch.Engine.Host;

/// <summary>
/// The advisory lock that two instances of the game take before they read or replace the
/// preference file: "prefs.json.lock" held open without sharing, which the runtime turns into an
/// exclusive lock that the system drops when the process ends, even by a kill.
/// <para>
/// Only a lock that another process holds is waited for. Any other failure to open the lock file
/// (a read-only folder or file system, a full disk, a link loop) is no reason to wait: it ends the
/// attempt at once, with the system's own reason, so that a game whose data folder cannot be
/// written never stalls a frame on it.
/// </para>
/// </summary>
internal sealed class PreferenceFileLock : IDisposable
{
    /// <summary>The error numbers the runtime reports for a lock held elsewhere: EWOULDBLOCK on Unix, a sharing or lock violation on Windows.</summary>
    private static readonly int[] s_heldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream stream;

    private PreferenceFileLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Whether the lock could not be had because another instance holds it (rather than because the file cannot be made).</summary>
    public static bool IsHeldElsewhere(IOException e) => Array.IndexOf(s_heldElsewhere, e.HResult) >= 0;

    /// <summary>
    /// The lock; null with <paramref name="problem"/> saying why when another instance keeps it longer
    /// than <paramref name="wait"/> or the lock file cannot be opened at all.
    /// </summary>
    public static PreferenceFileLock? Acquire(string path, TimeSpan wait, out string? problem)
    {
        problem = null;
        if (FileKind.Of(path) is not (FileKind.Kind.Regular or FileKind.Kind.Missing))
        {
            problem = $"the lock file '{path}' is not a regular file";
            return null;
        }
        var until = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
        int pause = 1;
        while (true)
        {
            try
            {
                return new PreferenceFileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (Stopwatch.GetTimestamp() >= until)
                {
                    problem = "another instance of the game holds the preference file";
                    return null;
                }
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 20);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A lock file that exists but cannot be written (a read-only folder) still locks when opened for reading.
                var held = TryReadOnly(path);
                if (held is not null)
                {
                    return held;
                }
                problem = $"the lock file '{path}' cannot be made: {e.Message}";
                return null;
            }
        }
    }

    private static PreferenceFileLock? TryReadOnly(string path)
    {
        try
        {
            return File.Exists(path) && FileKind.Of(path) == FileKind.Kind.Regular
                ? new PreferenceFileLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
