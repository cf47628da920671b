using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Slingpitch.Engine.Host;

/// <summary>
/// The preference file's format and how it is written (atomically, beside itself, the folder flushed after): a JSON object <c>{"version": 1, "ints": {"key": 7, ...}}</c>.
/// Reading is lenient about single values (7.0 and "7" read as 7; others are listed as dropped so
/// the store can take them from the backup) and strict about the shape: text that is not the
/// preference object reads as not readable. An empty file (or one of only white space) is a fresh
/// start with no values, the natural state of a file someone emptied or created by hand.
/// </summary>
public static class PreferenceFile
{
    /// <summary>The "version" every file is written with; reading does not look at it (there has only been one format).</summary>
    public const int FormatVersion = 1;

    /// <summary>A preference file as read: whether it is the preference object at all, the integer values, and the keys of values that are not integers.</summary>
    public sealed record Contents(bool Readable, IReadOnlyDictionary<string, int> Values, IReadOnlyList<string> Dropped)
    {
        /// <summary>Text that is not the preference object: nothing can be taken from it, and the store moves it aside.</summary>
        public static readonly Contents Unreadable = new(false, new Dictionary<string, int>(), Array.Empty<string>());

        /// <summary>An empty file (or one of white space only): a fresh start with no values.</summary>
        public static readonly Contents Empty = new(true, new Dictionary<string, int>(), Array.Empty<string>());
    }

    /// <summary>
    /// Reads the preference object. Values that read as an integer are kept: whole numbers in range
    /// (7 and 7.0) and strings holding one ("7"); the keys of the others are listed as dropped.
    /// </summary>
    public static Contents Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (data.Span.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }
        if (IsBlank(data.Span))
        {
            return Contents.Empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(data, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            {
                return Contents.Unreadable;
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
            return new Contents(true, values, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return Contents.Unreadable;
        }
    }

    /// <summary>The file's bytes for <paramref name="values"/>, keys in ordinal order.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values) =>
        Serialize(new Dictionary<string, int>(values, StringComparer.Ordinal));

    private static byte[] Serialize(Dictionary<string, int> values)
    {
        using var writer = new Writer();
        return writer.Write(values).ToArray();
    }

    /// <summary>
    /// Writes the file's bytes (indented two spaces, the runtime's JSON escapes) into a buffer it keeps: after the
    /// first few writes a save of the same keys allocates nothing.
    /// </summary>
    public sealed class Writer : IDisposable
    {
        private readonly ArrayBufferWriter<byte> buffer = new(1024);
        private readonly Utf8JsonWriter json;
        private string[] keys = new string[64];

        /// <summary>A writer with its buffer, ready for files of a few dozen keys (both grow when a file needs more).</summary>
        public Writer()
        {
            json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        }

        /// <summary>The bytes for <paramref name="values"/>, keys in ordinal order; valid until the next call.</summary>
        public ReadOnlyMemory<byte> Write(Dictionary<string, int> values)
        {
            if (keys.Length < values.Count)
            {
                keys = new string[Math.Max(values.Count, keys.Length * 2)];
            }
            int count = 0;
            foreach (var kv in values)
            {
                keys[count++] = kv.Key;
            }
            // A few dozen keys, most already in order: an insertion sort, which needs no comparer object.
            for (int i = 1; i < count; i++)
            {
                var key = keys[i];
                int j = i - 1;
                while (j >= 0 && string.CompareOrdinal(keys[j], key) > 0)
                {
                    keys[j + 1] = keys[j];
                    j--;
                }
                keys[j + 1] = key;
            }
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("ints");
            for (int i = 0; i < count; i++)
            {
                json.WriteNumber(keys[i], values[keys[i]]);
            }
            json.WriteEndObject();
            json.WriteEndObject();
            json.Flush();
            Array.Clear(keys, 0, count);
            return buffer.WrittenMemory;
        }

        /// <summary>Releases the JSON writer inside; the writer is not to be used after it. The store keeps its writer for the life of the game and never calls it.</summary>
        public void Dispose() => json.Dispose();
    }

    private static bool IsBlank(ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }
        return true;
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

    /// <summary>Writes <paramref name="bytes"/> to a temporary file of its own beside <paramref name="path"/>, flushes it to disk and renames it over the path, so a kill at any moment leaves the old file or the new one whole.</summary>
    internal static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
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

    /// <summary>Deletes a file if it can; a leftover is harmless and tried again later.</summary>
    internal static void TryDelete(string path)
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

    /// <summary>Flushes a folder's entries to disk, so that a rename in it survives a power cut (POSIX only).</summary>
    internal static void SyncFolder(string dir)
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
}
