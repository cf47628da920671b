using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Integers under exact, case-sensitive text keys, kept across scene loads and launches.
/// <para>
/// The file is JSON, written atomically: a temporary file with a name of its own (so that two
/// instances never share one) is flushed to disk and renamed over the live file, and the folder
/// is flushed after the rename. The previous good file is kept as "*.bak", made the same way, so a
/// kill at any moment leaves both files whole.
/// </para>
/// <para>
/// Two instances of the game may share the file. Every load and save holds an advisory lock on
/// "*.lock", and a save merges: it reads the file as it is now, lays the keys this instance changed
/// over it and writes the result, so each instance's values survive (for one key written by both,
/// the last save wins). A save never takes values from the file into memory: what this instance
/// reads stays what it wrote or loaded.
/// </para>
/// <para>
/// A file that is not JSON, or not the preference object, is moved aside as "*.corrupt-TIME" and
/// the store falls back to the backup or starts empty. Single odd values (7.0, "7", null, numbers
/// out of range, keys that are not text) do not spoil the rest: values that read as an integer are
/// kept, the others are taken from the backup when it has them and are otherwise dropped, with a
/// warning, and a copy of the original file is kept aside. A save that fails is tried again later,
/// with a growing pause, rather than every frame.
/// </para>
/// </summary>
public sealed partial class PreferenceStore
{
    private const int FormatVersion = 1;

    /// <summary>How long a load or save waits for another instance to finish with the file.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    /// <summary>The first pause after a failed save; it doubles with every failure up to <see cref="MaxRetryPause"/>.</summary>
    private static readonly TimeSpan FirstRetryPause = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly Func<TimeSpan> _clock;
    private int _failures;
    private TimeSpan _retryAt;

    /// <summary>An in-memory store (tests, tools).</summary>
    public PreferenceStore()
    {
        _clock = MonotonicClock;
    }

    /// <summary>A store kept in <paramref name="path"/>; loads it now.</summary>
    public PreferenceStore(string path, Log? log)
        : this(path, log, MonotonicClock)
    {
    }

    /// <summary>A store kept in <paramref name="path"/> with its own clock for the pauses between failed saves (tests).</summary>
    public PreferenceStore(string path, Log? log, Func<TimeSpan> clock)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        _clock = clock;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Values written since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves that failed in a row (0 after a good save).</summary>
    public int FailedSaves => _failures;

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The integer under the key; 0 when the key was never written.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values[key] = value;
        _changed.Add(key);
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The default file: the user's data folder (XDG_DATA_HOME on Linux), "slingpitch/prefs.json".</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, "slingpitch", "prefs.json");
    }

    /// <summary>
    /// Writes the changes to the file. Returns false on a failure (logged), and also without trying
    /// while the pause after a failure runs; the changes stay pending for the next try.
    /// </summary>
    public bool Save() => Save(ignorePause: false);

    /// <summary>Writes the changes now, even during the pause after a failure (the end of the run).</summary>
    public bool SaveNow() => Save(ignorePause: true);

    private bool Save(bool ignorePause)
    {
        if (FilePath is null || !IsDirty)
        {
            return true;
        }
        if (!ignorePause && _failures > 0 && _clock() < _retryAt)
        {
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            using (var held = FileLock.Acquire(FilePath + ".lock", LockWait))
            {
                if (held is null)
                {
                    throw new IOException("another instance of the game holds the preference file");
                }
                RemoveStaleTemporaries();
                var merged = new SortedDictionary<string, int>(StringComparer.Ordinal);
                byte[]? liveBytes = null;
                if (File.Exists(FilePath))
                {
                    liveBytes = DataFile.ReadAllBytes(FilePath, DataFile.MaxPrefsBytes);
                    var live = Parse(liveBytes);
                    if (live.Readable)
                    {
                        foreach (var kv in live.Values)
                        {
                            merged[kv.Key] = kv.Value;
                        }
                    }
                    if (!live.Readable || live.Dropped.Count > 0)
                    {
                        // Not a good copy: it is not made the backup, and it is not overwritten unseen either.
                        liveBytes = null;
                        var aside = KeepAside(FilePath, move: !live.Readable);
                        _log?.Warning($"Preferences file '{FilePath}' was changed into one that is not all integers since it was loaded; it is kept as '{aside}' and written again");
                    }
                }
                foreach (var kv in _values)
                {
                    if (_changed.Contains(kv.Key) || !merged.ContainsKey(kv.Key))
                    {
                        merged[kv.Key] = kv.Value;
                    }
                }
                var bytes = JsonSerializer.SerializeToUtf8Bytes(new PrefsFile { version = FormatVersion, ints = merged }, PrefsJson.Default.PrefsFile);
                if (liveBytes is not null)
                {
                    // The backup is the last good file, written by the same temporary-and-rename.
                    WriteAtomically(FilePath + ".bak", liveBytes);
                }
                WriteAtomically(FilePath, bytes);
                SyncFolder(dir);
            }
            _changed.Clear();
            IsDirty = false;
            if (_failures > 0)
            {
                _log?.Info($"Preferences saved to '{FilePath}' again after {_failures} failed tries");
            }
            _failures = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failures++;
            var pause = TimeSpan.FromTicks(Math.Min(MaxRetryPause.Ticks, FirstRetryPause.Ticks << Math.Min(_failures - 1, 16)));
            _retryAt = _clock() + pause;
            _log?.Error($"Preferences couldn't be saved to '{FilePath}': {ex.Message} (trying again in {pause.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s)");
            return false;
        }
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = TemporaryName(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>"prefs.json.1234-5f3a….tmp": the process and a random part, so that no two writers share a name.</summary>
    private static string TemporaryName(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";

    /// <summary>Temporary files left by a writer that was killed. Only called under the lock, when no one else is writing.</summary>
    private void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var prefix = Path.GetFileName(FilePath!) + ".";
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they are tried again at the next save.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort only.
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (Directory.Exists(path))
        {
            _log?.Warning($"Preferences file '{path}' is a folder; starting with empty preferences, which cannot be saved there");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Preferences folder for '{path}' couldn't be made: {e.Message}");
        }
        // The lock keeps another instance from saving while the files are judged and moved; without
        // it (a read-only folder, a stuck instance) the files are only read.
        FileLock? held = null;
        try
        {
            held = Directory.Exists(Path.GetDirectoryName(path)) ? FileLock.Acquire(path + ".lock", LockWait) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held = null;
        }
        using (held)
        {
            LoadLocked(path, canMove: held is not null);
        }
    }

    private void LoadLocked(string path, bool canMove)
    {
        var backup = ReadFile(path + ".bak");
        if (!File.Exists(path))
        {
            if (backup is { Readable: true })
            {
                _log?.Warning($"Preferences file '{path}' is missing; restored from its backup");
                Take(backup.Values, markChanged: true);
            }
            return;
        }
        var live = ReadFile(path);
        if (live is { Readable: true } && live.Dropped.Count == 0)
        {
            Take(live.Values, markChanged: false);
            return;
        }
        string aside = canMove ? KeepAside(path, move: live is not { Readable: true }) : "(not kept: the file is locked by another instance)";
        if (live is { Readable: true })
        {
            Take(live.Values, markChanged: false);
            var fromBackup = new List<string>();
            foreach (var key in live.Dropped)
            {
                if (backup is { Readable: true } && backup.Values.TryGetValue(key, out var v))
                {
                    _values[key] = v;
                    fromBackup.Add(key);
                }
            }
            // The file is written again without the odd values.
            foreach (var key in _values.Keys)
            {
                _changed.Add(key);
            }
            IsDirty = true;
            _log?.Warning($"Preferences file '{path}' has values that are not integers ({string.Join(", ", live.Dropped.Select(k => "'" + DataFile.Excerpt(k, 40) + "'"))}); "
                + (fromBackup.Count > 0 ? $"took {string.Join(", ", fromBackup)} from the backup, " : "")
                + $"kept every other value; the original is kept as '{aside}'");
            return;
        }
        if (backup is { Readable: true })
        {
            _log?.Warning($"Preferences file was corrupt and was moved to '{aside}'; restored the previous good copy");
            Take(backup.Values, markChanged: true);
        }
        else
        {
            _log?.Warning($"Preferences file was corrupt and was moved to '{aside}'; starting with empty preferences");
        }
    }

    /// <summary>Moves (or copies) the file to "*.corrupt-TIME" and returns the new name.</summary>
    private string KeepAside(string path, bool move)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (File.Exists(aside))
        {
            aside = path + ".corrupt-" + Guid.NewGuid().ToString("N");
        }
        try
        {
            if (move)
            {
                File.Move(path, aside, overwrite: false);
            }
            else
            {
                File.Copy(path, aside, overwrite: false);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Preferences file '{path}' couldn't be kept aside: {e.Message}");
            return "(not kept: " + e.Message + ")";
        }
    }

    private void Take(IReadOnlyDictionary<string, int> values, bool markChanged)
    {
        foreach (var kv in values)
        {
            _values[kv.Key] = kv.Value;
            if (markChanged)
            {
                _changed.Add(kv.Key);
            }
        }
        IsDirty |= markChanged && values.Count > 0;
    }

    /// <summary>The parsed file, or null when there is none; an unreadable file reads as not readable.</summary>
    private static ParsedPrefs? ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return Parse(DataFile.ReadAllBytes(path, DataFile.MaxPrefsBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ParsedPrefs.Unreadable;
        }
    }

    /// <summary>
    /// Reads the preference object. Values that read as an integer are kept: whole numbers in range
    /// (7 and 7.0) and strings holding one ("7"); the keys of the others are listed as dropped.
    /// </summary>
    public static ParsedPrefs Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (data.Span.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }
        try
        {
            using var doc = JsonDocument.Parse(data, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            {
                return ParsedPrefs.Unreadable;
            }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var dropped = new List<string>();
            foreach (var p in ints.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add("(a key that is not text)");
                    continue;
                }
                if (TryInteger(p.Value, out int v))
                {
                    values[name] = v;
                }
                else
                {
                    values.Remove(name);
                    dropped.Add(name);
                }
            }
            return new ParsedPrefs(true, values, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return ParsedPrefs.Unreadable;
        }
    }

    private static bool TryInteger(JsonElement e, out int value)
    {
        value = 0;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (e.TryGetInt32(out value))
                {
                    return true;
                }
                if (e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d && d is >= int.MinValue and <= int.MaxValue)
                {
                    value = (int)d;
                    return true;
                }
                return false;
            case JsonValueKind.String:
                try
                {
                    return int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
                }
                catch (InvalidOperationException)
                {
                    return false;
                }
            default:
                return false;
        }
    }

    private static TimeSpan MonotonicClock() => Stopwatch.GetElapsedTime(0);

    /// <summary>Flushes a folder's entries to disk, so that a rename in it survives a power cut (POSIX only).</summary>
    private static void SyncFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }
        try
        {
            int fd = Posix.open(dir, 0);
            if (fd < 0)
            {
                return;
            }
            int synced = Posix.fsync(fd);
            _ = Posix.close(fd);
            if (synced != 0)
            {
                throw new IOException($"the folder '{dir}' couldn't be flushed to disk (error {Marshal.GetLastPInvokeError()})");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library the rename is still atomic, only not yet flushed.
        }
    }

    /// <summary>The C library calls .NET has no managed form for: a folder cannot be opened as a stream.</summary>
    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }

    /// <summary>A preference file as read: whether it is the preference object at all, the integer values, and the keys of values that are not integers.</summary>
    public sealed record ParsedPrefs(bool Readable, IReadOnlyDictionary<string, int> Values, IReadOnlyList<string> Dropped)
    {
        public static readonly ParsedPrefs Unreadable = new(false, new Dictionary<string, int>(), Array.Empty<string>());
    }

    /// <summary>
    /// An advisory lock on a file next to the preferences: the file held open without sharing, which
    /// the runtime turns into an exclusive lock that the system drops when the process ends, even by
    /// a kill.
    /// </summary>
    private sealed class FileLock : IDisposable
    {
        private readonly FileStream _stream;

        private FileLock(FileStream stream)
        {
            _stream = stream;
        }

        /// <summary>The lock, or null when another instance keeps it longer than <paramref name="wait"/>.</summary>
        public static FileLock? Acquire(string path, TimeSpan wait)
        {
            var until = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
            int pause = 1;
            while (true)
            {
                try
                {
                    return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
                }
                catch (IOException e) when (e is not (DirectoryNotFoundException or FileNotFoundException or PathTooLongException) && Stopwatch.GetTimestamp() < until)
                {
                    Thread.Sleep(pause);
                    pause = Math.Min(pause * 2, 20);
                }
                catch (IOException)
                {
                    return null;
                }
            }
        }

        public void Dispose() => _stream.Dispose();
    }

    private sealed class PrefsFile
    {
        public int version { get; set; }

        public SortedDictionary<string, int> ints { get; set; } = new();
    }

    // Generated at build time: the writer needs no reflection, so it works in a natively compiled build.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(PrefsFile))]
    private sealed partial class PrefsJson : JsonSerializerContext;
}
