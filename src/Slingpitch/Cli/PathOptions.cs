using System.CommandLine;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Cli;

/// <summary>What an option naming a file or folder is for, and so what it must be before the run starts.</summary>
public enum PathUse
{
    /// <summary>A file the run reads: it must exist and be a file.</summary>
    ReadFile,

    /// <summary>A file the run writes (at the end, perhaps after a long run): its place must be writable now.</summary>
    WriteFile,

    /// <summary>A folder the run reads: it must exist and be a folder.</summary>
    ReadFolder,

    /// <summary>A file the run writes, or an existing folder it writes its files into (the solver's scripts).</summary>
    WriteFileOrFolder,
}

/// <summary>
/// Checks every option of the command line that names a file or folder before anything runs, so
/// that an empty name, a folder in place of a file or an unwritable place is a clear error at
/// once (exit code 1) instead of a failure after the run. Every option whose help name is "FILE"
/// or "DIR" is checked: <see cref="Uses"/> says how, and an option missing from it gets the checks
/// that hold for both reading and writing (a name that is not empty and not a folder).
/// </summary>
public static class PathOptions
{
    /// <summary>How each option that names a path is used; "-" (standard output) is allowed where noted.</summary>
    public static readonly IReadOnlyDictionary<string, PathUse> Uses = new Dictionary<string, PathUse>(StringComparer.Ordinal)
    {
        ["--input"] = PathUse.ReadFile,
        ["--report"] = PathUse.WriteFile,
        ["--prefs"] = PathUse.WriteFile,
        ["--screenshot"] = PathUse.WriteFile,
        ["--profile"] = PathUse.WriteFile,
        ["--assets"] = PathUse.ReadFolder,
    };

    /// <summary>Options where "-" means standard output.</summary>
    private static readonly HashSet<string> s_dashIsStdout = new(StringComparer.Ordinal) { "--report" };

    /// <summary>True for an option that names a file or folder.</summary>
    public static bool NamesPath(Option o) => o.HelpName is "FILE" or "DIR" || Uses.ContainsKey(o.Name);

    /// <summary>Adds the path check to every option of <paramref name="root"/> that names a file or folder.</summary>
    public static void AddChecks(RootCommand root)
    {
        foreach (var o in root.Options)
        {
            if (o is Option<string?> option && NamesPath(o))
            {
                CommandLineKit.PathCheck(option, Uses.TryGetValue(o.Name, out var use) ? use : null);
            }
        }
    }

    /// <summary>What is wrong with <paramref name="path"/> as the value of the option, or null.</summary>
    public static string? Problem(string option, string? path) => Problem(option, path, Uses.TryGetValue(option, out var u) ? u : null);

    /// <summary>What is wrong with <paramref name="path"/> as the value of an option used as <paramref name="use"/> (another program's options), or null.</summary>
    public static string? Problem(string option, string? path, PathUse? use)
    {
        if (path is null)
        {
            return null;
        }
        if (path.Trim().Length == 0)
        {
            return $"{option} needs a name, not an empty one";
        }
        if (path == "-" && s_dashIsStdout.Contains(option))
        {
            return null;
        }
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return $"{option}: the name has a NUL character";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{path}': {e.Message}";
        }
        if (option == "--prefs" && Slingpitch.Engine.Host.FileKind.Of(full) == Slingpitch.Engine.Host.FileKind.Kind.Other)
        {
            // The store only ever replaces regular files; a device or pipe here is a mistake, and
            // /dev/null is the way to ask for no preference file at all.
            return $"{option} '{path}' is a device, pipe or socket, not a regular file (use --prefs /dev/null to keep no preferences)";
        }
        switch (use)
        {
            case PathUse.ReadFolder:
                if (File.Exists(full))
                {
                    return $"{option} '{path}' is a file, not a folder";
                }
                return Directory.Exists(full) ? null : $"{option} '{path}' does not exist";
            case PathUse.ReadFile:
                if (Directory.Exists(full))
                {
                    return $"{option} '{path}' is a folder, not a file";
                }
                return File.Exists(full) ? null : $"{option} '{path}' does not exist";
            case PathUse.WriteFile:
                return Directory.Exists(full) ? $"{option} '{path}' is a folder, not a file" : EndWrite.Problem(option, full) ?? WritableProblem(option, path, full);
            case PathUse.WriteFileOrFolder:
                return Directory.Exists(full) ? null : EndWrite.Problem(option, full) ?? WritableProblem(option, path, full);
            default:
                return Directory.Exists(full) || path.EndsWith('/') ? $"{option} '{path}' is a folder, not a file" : null;
        }
    }

    /// <summary>Can the file be written now? An existing file is opened for writing (not changed); a new one is tried in its folder.</summary>
    private static string? WritableProblem(string option, string path, string full)
    {
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
        {
            return $"{option} '{path}' names a folder, not a file";
        }
        try
        {
            if (File.Exists(full) && FileKind.Of(full) != FileKind.Kind.Regular)
            {
                // A pipe or a device is written in place at the end (EndWrite) and never opened
                // now: opening a pipe and closing it again would end the reader waiting on it.
                return null;
            }
            if (File.Exists(full))
            {
                // Opened for reading too: opening a pipe only for writing would wait for a reader.
                using (new FileStream(full, FileMode.Open, new FileInfo(full).Length == 0 ? FileAccess.ReadWrite : FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                }
                return null;
            }
            // The nearest folder that exists must be a folder we may write in: the run makes the rest.
            var dir = Path.GetDirectoryName(full);
            while (dir is not null && !Directory.Exists(dir))
            {
                if (File.Exists(dir))
                {
                    return $"{option} '{path}': '{dir}' is a file, not a folder";
                }
                dir = Path.GetDirectoryName(dir);
            }
            if (dir is null)
            {
                return $"{option} '{path}': no folder to write it in";
            }
            var probe = Path.Combine(dir, $".slingpitch-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written: {e.Message}";
        }
    }
}
