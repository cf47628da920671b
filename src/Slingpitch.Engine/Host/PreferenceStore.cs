using System.Diagnostics;
using System.Globalization;

namespace Slingpitch.Engine.Host;

/// <summary>
/// Integers under exact, case-sensitive text keys, kept across scene loads and launches. The
/// store keeps the values and decides what to write; <see cref="PreferenceFile"/> is the file's
/// format and <see cref="PreferenceFileLock"/> the lock two instances share.
/// <para>
/// The file is written atomically: a temporary file with a name of its own (so that two instances
/// never share one) is flushed to disk and renamed over the live file, and the folder is flushed
/// after the rename. The previous good file is kept as "*.bak", made the same way, so a kill at any
/// moment leaves both files whole. Only regular files are ever moved aside or replaced: a path that
/// names a device, a pipe or a socket is left alone and the store keeps its values in memory only
/// (/dev/null, which a script names when it wants nothing kept, says so in one line of its own).
/// </para>
/// <para>
/// Two instances of the game may share the file. Every load and save holds the lock, and a save
/// merges: it reads the file as it is now, lays the keys this instance changed over it and writes
/// the result, so each instance's values survive. For one key written by both the last save wins,
/// except for best keys, which keep the larger value: an instance that earned 1 star on a stage
/// never writes it over the 3 another instance earned meanwhile. A key is a best key when it starts
/// with "Best." or with a prefix registered through <see cref="RegisterBestKeys"/> (the stages'
/// "Stars." is one); a game feature that keeps a best count names its key so, or registers its
/// prefix before it writes. Apart from a best key this instance changed, which takes the larger
/// value into memory too, a save never takes values from the file into memory: what this instance
/// reads stays what it wrote or loaded.
/// </para>
/// <para>
/// An empty file is a fresh start. A file that is not JSON, or not the preference object, is moved
/// aside as "*.corrupt-TIME" and the store falls back to the backup or starts empty. Single odd
/// values (7.0, "7", null, numbers out of range, keys that are not text) do not spoil the rest:
/// values that read as an integer are kept, the others are taken from the backup when it has them
/// and are otherwise dropped, with a warning, and a copy of the original file is kept aside. A save
/// that fails is tried again later, with a growing pause, rather than every frame; the save at the
/// end of the run says plainly what was lost when it fails.
/// </para>
/// </summary>
// The store lives as long as the game; its JSON writer writes into the store's own buffer and
// holds nothing that needs releasing, so the store is not made disposable for it.
#pragma warning disable CA1001
public sealed class PreferenceStore
#pragma warning restore CA1001
{
    /// <summary>How long a load or save waits for another instance to finish with the file.</summary>
    private static readonly TimeSpan s_lockWait = TimeSpan.FromSeconds(2);

    /// <summary>The first pause after a failed save; it doubles with every failure up to <see cref="s_maxRetryPause"/>.</summary>
    private static readonly TimeSpan s_firstRetryPause = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan s_maxRetryPause = TimeSpan.FromSeconds(30);

    private static readonly object s_bestLock = new();
    private static string[] s_bestPrefixes = ["Best."];

    /// <summary>Room for this many more keys than the file held at load before a set or a save grows a table in play.</summary>
    private const int SpareKeys = 128;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);

    // Kept from save to save, so that a save in the middle of play allocates nothing (on Linux, where
    // the disk work is done by PreferenceDisk): the merge's table, the writer's buffer, and the file
    // as this instance last read or wrote it, bytes and values, so that a file no other instance
    // touched meanwhile is compared rather than parsed again.
    private readonly PreferenceDisk? disk;
    private readonly PreferenceFile.Writer writer = new();
    private readonly Dictionary<string, int> merged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> seenValues = new(StringComparer.Ordinal);
    private byte[]? seenBytes;
    private int seenLength;
    private readonly string? folder;
    private readonly Log? log;
    private readonly Func<TimeSpan> clock;
    private readonly bool readOnly;
    private int failures;
    private TimeSpan retryAt;

    /// <summary>An in-memory store (tests, tools).</summary>
    public PreferenceStore()
    {
        clock = MonotonicClock;
    }

    /// <summary>A store kept in <paramref name="path"/>; loads it now.</summary>
    public PreferenceStore(string path, Log? log)
        : this(path, log, MonotonicClock)
    {
    }

    /// <summary>A store kept in <paramref name="path"/> with its own clock for the pauses between failed saves (tests).</summary>
    public PreferenceStore(string path, Log? log, Func<TimeSpan> clock)
        : this(path, log, clock, readOnly: false)
    {
    }

    private PreferenceStore(string path, Log? log, Func<TimeSpan> clock, bool readOnly)
    {
        FilePath = Path.GetFullPath(path);
        folder = Path.GetDirectoryName(FilePath);
        this.log = log;
        this.clock = clock;
        this.readOnly = readOnly;
        if (readOnly)
        {
            LoadReadOnly();
        }
        else
        {
            disk = PreferenceDisk.Available ? new PreferenceDisk(FilePath) : null;
            Load();
            int room = values.Count + SpareKeys;
            values.EnsureCapacity(room);
            changed.EnsureCapacity(room);
            merged.EnsureCapacity(room);
            seenValues.EnsureCapacity(room);
            // A first write readies the JSON writer's own tables, so that the first save in play makes none.
            writer.Write(values);
        }
    }

    /// <summary>
    /// The values of <paramref name="path"/> for a run that only reads them (the solvers): nothing is
    /// moved, restored or written, whatever the file holds. <see cref="LoadProblem"/> says what was
    /// wrong with a file that could not be taken as it is.
    /// </summary>
    public static PreferenceStore OpenReadOnly(string path) => new(path, null, MonotonicClock, readOnly: true);

    /// <summary>The full path of the preference file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether saves reach the file: false in memory, for /dev/null and other paths that are not regular files, and for a read-only store.</summary>
    public bool IsPersistent => FilePath is not null && !readOnly && NotKeptReason is null;

    /// <summary>Why the values are not kept in the file (null when they are, or for an in-memory store).</summary>
    public string? NotKeptReason { get; private set; }

    /// <summary>For a read-only store: what was wrong with the file (not the preference object, odd values, unreadable); null when it was fine or absent.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Values written since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves that failed in a row (0 after a good save).</summary>
    public int FailedSaves => failures;

    /// <summary>Every key and value the store holds now, loaded or set, saved or not (the end-of-run report lists them).</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>The integer under the key; 0 when the key was never written.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    /// <summary>The integer under the key; <paramref name="defaultValue"/> when the key was never written.</summary>
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Keeps <paramref name="value"/> under the key in memory at once; the runtime saves changed
    /// values to the file at the end of the frame (see <see cref="Save()"/>). Setting the value a key
    /// already holds changes nothing and asks for no save.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        values[key] = value;
        changed.Add(key);
        IsDirty = true;
    }

    /// <summary>Whether the key was ever written (loaded from the file or set), whatever its value, 0 included.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Makes every key starting with <paramref name="prefix"/> a best key: two instances' saves keep the larger value.</summary>
    public static void RegisterBestKeys(string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        lock (s_bestLock)
        {
            if (Array.IndexOf(s_bestPrefixes, prefix) < 0)
            {
                s_bestPrefixes = [.. s_bestPrefixes, prefix];
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> keeps the larger of two instances' values.</summary>
    public static bool IsBestKey(string key)
    {
        foreach (var p in Volatile.Read(ref s_bestPrefixes))
        {
            if (key.StartsWith(p, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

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
    public bool Save() => Save(ignorePause: false, atExit: false);

    /// <summary>Writes the changes now, even during the pause after a failure.</summary>
    public bool SaveNow() => Save(ignorePause: true, atExit: false);

    /// <summary>The last save of the run: on a failure the message names the changes that are lost, since no later try will come.</summary>
    public bool SaveAtExit() => Save(ignorePause: true, atExit: true);

    private bool Save(bool ignorePause, bool atExit)
    {
        if (!IsPersistent || !IsDirty)
        {
            return true;
        }
        if (!ignorePause && failures > 0 && clock() < retryAt)
        {
            return false;
        }
        try
        {
            var dir = folder!;
            if (disk is not null)
            {
                if (disk.KindOf(PreferenceDisk.Target.Folder) != FileKind.Kind.Folder)
                {
                    Directory.CreateDirectory(dir);
                }
                int held = disk.Lock(s_lockWait, out var lockProblem);
                if (held < 0)
                {
                    throw new IOException(lockProblem);
                }
                try
                {
                    WriteLocked(dir, atExit);
                }
                finally
                {
                    PreferenceDisk.Unlock(held);
                }
            }
            else
            {
                Directory.CreateDirectory(dir);
                using var held = PreferenceFileLock.Acquire(FilePath + ".lock", s_lockWait, out var lockProblem);
                if (held is null)
                {
                    throw new IOException(lockProblem);
                }
                WriteLocked(dir, atExit);
            }
            changed.Clear();
            IsDirty = false;
            if (failures > 0)
            {
                log?.Info($"Preferences saved to '{FilePath}' again after {failures} failed tries");
            }
            failures = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failures++;
            if (atExit)
            {
                var lost = string.Join(", ", changed.Order(StringComparer.Ordinal).Take(8).Select(k => DataFile.Excerpt(k, 40)));
                log?.Error($"Preferences couldn't be saved to '{FilePath}': {ex.Message}; the changes of this run to {lost}{(changed.Count > 8 ? $" and {changed.Count - 8} more" : "")} are lost");
                return false;
            }
            var pause = TimeSpan.FromTicks(Math.Min(s_maxRetryPause.Ticks, s_firstRetryPause.Ticks << Math.Min(failures - 1, 16)));
            retryAt = clock() + pause;
            log?.Error($"Preferences couldn't be saved to '{FilePath}': {ex.Message} (trying again in {pause.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s)");
            return false;
        }
    }

    /// <summary>The merge and the writes; the caller holds the lock.</summary>
    private void WriteLocked(string dir, bool atExit)
    {
        var path = FilePath!;
        if (atExit)
        {
            // Temporaries are left only by a writer that was killed: they are cleared when the game
            // starts and when it ends, not at every save.
            RemoveStaleTemporaries();
        }
        var kind = disk?.KindOf(PreferenceDisk.Target.File) ?? FileKind.Of(path);
        if (kind is not (FileKind.Kind.Regular or FileKind.Kind.Missing))
        {
            throw new IOException($"'{path}' is no longer a regular file; it is left as it is");
        }
        merged.Clear();
        ReadOnlyMemory<byte> liveBytes = default;
        bool backUp = false;
        if (kind == FileKind.Kind.Regular && disk is not null && seenBytes is not null
            && disk.Holds(seenBytes.AsSpan(0, seenLength), out var same))
        {
            // As this instance last saw it: the values are the ones it read or wrote then.
            foreach (var kv in seenValues)
            {
                merged[kv.Key] = kv.Value;
            }
            liveBytes = same;
            backUp = seenValues.Count > 0;
        }
        else if (kind == FileKind.Kind.Regular)
        {
            var read = DataFile.ReadAllBytes(path, DataFile.MaxPrefsBytes);
            liveBytes = read;
            backUp = true;
            var live = PreferenceFile.Parse(read);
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
                backUp = false;
                var aside = KeepAside(path, move: !live.Readable);
                log?.Warning($"Preferences file '{path}' was changed into one that is not all integers since it was loaded; it is kept as '{aside}' and written again");
            }
            else if (live.Values.Count == 0)
            {
                // An empty file is nothing worth keeping as the backup.
                backUp = false;
            }
        }
        foreach (var kv in values)
        {
            if (!changed.Contains(kv.Key))
            {
                merged.TryAdd(kv.Key, kv.Value);
            }
            else if (IsBestKey(kv.Key) && merged.TryGetValue(kv.Key, out var theirs) && theirs > kv.Value)
            {
                // Another instance did better meanwhile: its best stays, and this one shows it too.
                values[kv.Key] = theirs;
            }
            else
            {
                merged[kv.Key] = kv.Value;
            }
        }
        var bytes = writer.Write(merged);
        if (backUp)
        {
            // The backup is the last good file, written by the same temporary-and-rename.
            if (disk is not null)
            {
                if (disk.KindOf(PreferenceDisk.Target.Backup) is FileKind.Kind.Regular or FileKind.Kind.Missing)
                {
                    disk.WriteAtomically(PreferenceDisk.Target.Backup, liveBytes.Span);
                }
            }
            else
            {
                var bak = path + ".bak";
                if (FileKind.Of(bak) is FileKind.Kind.Regular or FileKind.Kind.Missing)
                {
                    PreferenceFile.WriteAtomically(bak, liveBytes.Span);
                }
            }
        }
        if (disk is not null)
        {
            disk.WriteAtomically(PreferenceDisk.Target.File, bytes.Span);
            disk.SyncFolder();
        }
        else
        {
            PreferenceFile.WriteAtomically(path, bytes.Span);
            PreferenceFile.SyncFolder(dir);
        }
        Seen(bytes.Span, merged);
    }

    /// <summary>Keeps the file as this instance just read or wrote it.</summary>
    private void Seen(ReadOnlySpan<byte> bytes, IReadOnlyDictionary<string, int> fileValues)
    {
        if (seenBytes is null || seenBytes.Length < bytes.Length)
        {
            seenBytes = new byte[Math.Max(bytes.Length, (seenBytes?.Length ?? 512) * 2)];
        }
        bytes.CopyTo(seenBytes);
        seenLength = bytes.Length;
        seenValues.Clear();
        if (fileValues is Dictionary<string, int> table)
        {
            foreach (var kv in table)
            {
                seenValues[kv.Key] = kv.Value;
            }
        }
        else
        {
            foreach (var kv in fileValues)
            {
                seenValues[kv.Key] = kv.Value;
            }
        }
    }

    /// <summary>Temporary files left by a writer that was killed. Only called under the lock, when no one else is writing.</summary>
    private void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var prefix = Path.GetFileName(FilePath!) + ".";
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                if (FileKind.Of(f) == FileKind.Kind.Regular)
                {
                    PreferenceFile.TryDelete(f);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they are tried again at the next save.
        }
    }

    /// <summary>Whether the path can hold the preferences; otherwise the store keeps them in memory, says why once and leaves the node alone.</summary>
    private bool Usable(string path)
    {
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Folder:
                NotKeptReason = $"'{path}' is a folder";
                log?.Warning($"Preferences file '{path}' is a folder; starting with empty preferences, which are not kept");
                return false;
            case FileKind.Kind.NullDevice:
                NotKeptReason = $"'{path}' is the null device";
                log?.Info($"Preferences are not kept: '{path}' is the null device");
                return false;
            case FileKind.Kind.Other:
                NotKeptReason = $"'{path}' is not a regular file";
                log?.Warning($"Preferences file '{path}' is a device, pipe or socket, not a regular file; it is left alone and preferences are not kept");
                return false;
            default:
                return true;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (!Usable(path))
        {
            return;
        }
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Preferences folder for '{path}' couldn't be made: {e.Message}");
        }
        // The lock keeps another instance from saving while the files are judged and moved; without
        // it (a read-only folder, a stuck instance) the files are only read.
        string? lockProblem = "the folder does not exist";
        PreferenceFileLock? held = null;
        try
        {
            held = Directory.Exists(folder) ? PreferenceFileLock.Acquire(path + ".lock", s_lockWait, out lockProblem) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockProblem = e.Message;
        }
        using (held)
        {
            if (held is not null)
            {
                RemoveStaleTemporaries();
            }
            LoadLocked(path, canMove: held is not null, why: lockProblem);
        }
    }

    private void LoadLocked(string path, bool canMove, string? why)
    {
        var backup = ReadFile(path + ".bak");
        if (!File.Exists(path))
        {
            if (backup is { Readable: true })
            {
                log?.Warning($"Preferences file '{path}' is missing; restored from its backup");
                Take(backup.Values, markChanged: true);
            }
            return;
        }
        var live = ReadFile(path, out var liveBytes);
        if (live is { Readable: true } && live.Dropped.Count == 0)
        {
            Take(live.Values, markChanged: false);
            Seen(liveBytes, live.Values);
            return;
        }
        string aside = canMove ? KeepAside(path, move: live is not { Readable: true }) : $"(not kept: {why})";
        if (live is { Readable: true })
        {
            Take(live.Values, markChanged: false);
            var fromBackup = new List<string>();
            foreach (var key in live.Dropped)
            {
                if (backup is { Readable: true } && backup.Values.TryGetValue(key, out var v))
                {
                    values[key] = v;
                    fromBackup.Add(key);
                }
            }
            // The file is written again without the odd values.
            foreach (var key in values.Keys)
            {
                changed.Add(key);
            }
            IsDirty = true;
            log?.Warning($"Preferences file '{path}' has values that are not integers ({DroppedList(live)}); "
                + (fromBackup.Count > 0 ? $"took {string.Join(", ", fromBackup)} from the backup, " : "")
                + $"kept every other value; the original is kept as '{aside}'");
            return;
        }
        if (backup is { Readable: true })
        {
            log?.Warning($"Preferences file was corrupt and was moved to '{aside}'; restored the previous good copy");
            Take(backup.Values, markChanged: true);
        }
        else
        {
            log?.Warning($"Preferences file was corrupt and was moved to '{aside}'; starting with empty preferences");
        }
    }

    private static string DroppedList(PreferenceFile.Contents file) =>
        string.Join(", ", file.Dropped.Select(k => "'" + DataFile.Excerpt(k, 40) + "'"));

    /// <summary>Takes the file as it is; what cannot be taken is only described in <see cref="LoadProblem"/>.</summary>
    private void LoadReadOnly()
    {
        var path = FilePath!;
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing or FileKind.Kind.NullDevice:
                return;
            case FileKind.Kind.Folder:
                LoadProblem = $"'{path}' is a folder";
                return;
            case FileKind.Kind.Other:
                LoadProblem = $"'{path}' is a device, pipe or socket, not a regular file";
                return;
        }
        var live = ReadFile(path);
        if (live is not { Readable: true })
        {
            LoadProblem = $"'{path}' is not a preference file (not the JSON object of integers the game writes)";
            return;
        }
        Take(live.Values, markChanged: false);
        if (live.Dropped.Count > 0)
        {
            LoadProblem = $"'{path}' has values that are not integers ({DroppedList(live)})";
        }
    }

    /// <summary>Moves (or copies) the file to "*.corrupt-TIME" and returns the new name.</summary>
    private string KeepAside(string path, bool move)
    {
        if (FileKind.Of(path) != FileKind.Kind.Regular)
        {
            return "(not kept: not a regular file)";
        }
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
            log?.Warning($"Preferences file '{path}' couldn't be kept aside: {e.Message}");
            return "(not kept: " + e.Message + ")";
        }
    }

    private void Take(IReadOnlyDictionary<string, int> values, bool markChanged)
    {
        foreach (var kv in values)
        {
            this.values[kv.Key] = kv.Value;
            if (markChanged)
            {
                changed.Add(kv.Key);
            }
        }
        IsDirty |= markChanged && values.Count > 0;
    }

    /// <summary>The parsed file, or null when there is none; an unreadable file (or one that is not a regular file) reads as not readable.</summary>
    private static PreferenceFile.Contents? ReadFile(string path) => ReadFile(path, out _);

    /// <summary>The parsed file and its bytes (empty when it could not be read).</summary>
    private static PreferenceFile.Contents? ReadFile(string path, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing:
                return null;
            case FileKind.Kind.Regular:
                break;
            default:
                return PreferenceFile.Contents.Unreadable;
        }
        try
        {
            bytes = DataFile.ReadAllBytes(path, DataFile.MaxPrefsBytes);
            return PreferenceFile.Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PreferenceFile.Contents.Unreadable;
        }
    }

    private static TimeSpan MonotonicClock() => Stopwatch.GetElapsedTime(0);
}
