using System.Globalization;
using System.Runtime.InteropServices;

namespace Slingpitch.App.Backend.Host;

/// <summary>
/// The private folder the window library saves its own F12 captures into (it takes the working
/// directory it finds when the window opens; the game empties the folder as it takes its own
/// screenshot). Its name is "slingpitch-capture-PID-" and random letters in the temporary folder,
/// made new and for this user only, so nobody can plant a folder or a link there beforehand. It is
/// removed when the window closes and when the process ends on a signal; a folder left by a killed
/// process (its PID gone) is removed by the next window that opens. Only regular files named
/// "screenshot*.png" are ever deleted, and never through a link.
/// </summary>
internal sealed class CaptureFolder : IDisposable
{
    private const string Prefix = "slingpitch-capture-";

    private readonly List<PosixSignalRegistration> signals = new();
    private int removed;

    private CaptureFolder(string path)
    {
        Path = path;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                // The process still ends as the signal asks; the folder goes first.
                signals.Add(PosixSignalRegistration.Create(signal, _ => Remove()));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here (Windows has only some).
            }
        }
        AppDomain.CurrentDomain.ProcessExit += OnExit;
    }

    public string Path { get; }

    /// <summary>A new capture folder in the temporary folder; the folders of processes that are gone are removed first.</summary>
    public static CaptureFolder Create() => Create(System.IO.Path.GetTempPath());

    /// <summary>A new capture folder in <paramref name="temp"/> (tests), after the folders there of processes that are gone.</summary>
    internal static CaptureFolder Create(string temp)
    {
        RemoveStale(temp);
        // Made with a random name and for this user only, as the system makes temporary folders.
        var name = $"{Prefix}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}";
        var path = System.IO.Path.Combine(temp, name);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return new CaptureFolder(path);
    }

    /// <summary>Deletes the window library's captures in the folder.</summary>
    public void DiscardCaptures() => Discard(Path);

    public void Dispose()
    {
        Remove();
        foreach (var s in signals)
        {
            s.Dispose();
        }
        signals.Clear();
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
    }

    private void OnExit(object? sender, EventArgs e) => Remove();

    private void Remove()
    {
        if (Interlocked.Exchange(ref removed, 1) == 0)
        {
            RemoveFolder(Path);
        }
    }

    /// <summary>Removes the capture folders in <paramref name="temp"/> whose process is no longer running (this user's only: others' cannot be removed).</summary>
    internal static void RemoveStale(string temp)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(temp, Prefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            var rest = System.IO.Path.GetFileName(folder)[Prefix.Length..];
            int dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                continue;
            }
            if (pid != Environment.ProcessId && !Directory.Exists($"/proc/{pid}"))
            {
                RemoveFolder(folder);
            }
        }
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            if (!IsRealFolder(folder))
            {
                return;
            }
            Discard(folder);
            Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something else is in it, or it is another user's: leave it.
        }
    }

    private static void Discard(string folder)
    {
        if (!IsRealFolder(folder))
        {
            return;
        }
        foreach (var f in Directory.EnumerateFiles(folder, "screenshot*.png"))
        {
            var info = new FileInfo(f);
            if (info.LinkTarget is null && FileKindIsRegular(f))
            {
                File.Delete(f);
            }
        }
    }

    /// <summary>A folder itself, not a link to one.</summary>
    private static bool IsRealFolder(string folder)
    {
        var info = new DirectoryInfo(folder);
        return info.Exists && info.LinkTarget is null;
    }

    private static bool FileKindIsRegular(string path) => Engine.Host.FileKind.Of(path) == Engine.Host.FileKind.Kind.Regular;
}
