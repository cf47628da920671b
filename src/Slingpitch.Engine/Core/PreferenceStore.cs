using System.Text.Json;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Integers under exact, case-sensitive text keys, kept across scene loads and launches.
/// The file is JSON, written atomically: a temporary file in the same folder is flushed to disk
/// and renamed over the live file, and the previous good file is kept as "*.bak". A corrupt file
/// is moved aside (never overwritten) and the store falls back to the backup or starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>An in-memory store (tests, tools).</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store kept in <paramref name="path"/>; loads it now.</summary>
    public PreferenceStore(string path, Log? log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Values written since the last save.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Writes the store to its file if anything changed. Returns false (and logs) on an I/O failure.</summary>
    public bool Save()
    {
        if (FilePath is null || !IsDirty)
        {
            return true;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            var tmp = FilePath + ".tmp";
            var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new PrefsFile { version = FormatVersion, ints = sorted }, PrefsJson.Options);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                // Keep the last good file as the backup, then rename the new one over it.
                File.Copy(FilePath, FilePath + ".bak", overwrite: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences couldn't be saved to '{FilePath}': {ex.Message}");
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            if (File.Exists(path + ".bak") && TryRead(path + ".bak", out var fromBackup))
            {
                _log?.Warning($"Preferences file '{path}' is missing; restored from its backup");
                Replace(fromBackup);
                IsDirty = true;
            }
            return;
        }
        if (TryRead(path, out var values))
        {
            Replace(values);
            return;
        }
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (IOException)
        {
            aside = path + ".corrupt-" + Guid.NewGuid().ToString("N");
            File.Move(path, aside, overwrite: false);
        }
        if (File.Exists(path + ".bak") && TryRead(path + ".bak", out var backup))
        {
            _log?.Warning($"Preferences file was corrupt and was moved to '{aside}'; restored the previous good copy");
            Replace(backup);
            IsDirty = true;
        }
        else
        {
            _log?.Warning($"Preferences file was corrupt and was moved to '{aside}'; starting with empty preferences");
        }
    }

    private void Replace(Dictionary<string, int> values)
    {
        _values.Clear();
        foreach (var kv in values)
        {
            _values[kv.Key] = kv.Value;
        }
    }

    private static bool TryRead(string path, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    return false;
                }
                values[p.Name] = v;
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private sealed class PrefsFile
    {
        public int version { get; set; }

        public SortedDictionary<string, int> ints { get; set; } = new();
    }

    private static class PrefsJson
    {
        public static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    }
}
