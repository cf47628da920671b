namespace Slingpitch.Engine.Host;

/// <summary>A data file could not be read: a folder in its place, too large, unreadable.</summary>
internal sealed class DataFileException : IOException
{
    public DataFileException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Reads the game's data files (scenes, templates, input scripts, preferences, text tables) with a
/// size limit. Only the bytes that the file system reports for the file are read: a pipe or a
/// device in place of a file reports no length and reads as empty instead of blocking the game or
/// filling its memory, and a file that grows while it is read is cut at the size it had.
/// </summary>
public static class DataFile
{
    /// <summary>The largest scene, template or text table: the shipped ones are under 64 KB.</summary>
    public const long MaxDataBytes = 4 * 1024 * 1024;

    /// <summary>The largest input script: a recorded hour of play is a few megabytes.</summary>
    public const long MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>The largest preference file: a few hundred keys are a few kilobytes.</summary>
    public const long MaxPrefsBytes = 1024 * 1024;

    /// <summary>
    /// The file's bytes, at most <paramref name="maxBytes"/> (one of the limits above, or the
    /// caller's own for fonts and sounds). A pipe or device reads as empty; a file that grows while
    /// it is read is cut at the size it had. Throws <see cref="FileNotFoundException"/> when nothing
    /// is there, and an <see cref="IOException"/> naming the path when a folder stands in its place,
    /// the file is over the limit, or it may not be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new DataFileException($"'{path}' is a folder, not a file");
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new FileNotFoundException($"'{path}' does not exist", path);
            }
            long length = info.Length;
            if (length > maxBytes)
            {
                throw new DataFileException($"'{path}' is {length} bytes; the limit is {maxBytes}");
            }
            if (length == 0)
            {
                // Empty, or not a regular file (pipes and devices report no length): opening a pipe
                // would wait for a writer, and a device may never end.
                return Array.Empty<byte>();
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1, FileOptions.None);
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = fs.Read(bytes, read, bytes.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFileException($"'{path}' couldn't be read: {e.Message}", e);
        }
    }

    /// <summary>The file as UTF-8 text (a leading byte-order mark is dropped); invalid UTF-8 is an error.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        return DecodeUtf8(bytes, path);
    }

    /// <summary>Strict UTF-8: a file with bytes that are not UTF-8 is refused rather than read with replacement characters.</summary>
    public static string DecodeUtf8(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }
        try
        {
            return s_strictUtf8.GetString(data);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new DataFileException($"'{name}' is not UTF-8 text (a bad byte at offset {e.Index})", e);
        }
    }

    private static readonly System.Text.UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/>, for quoting bad input in messages.</summary>
    public static string Excerpt(string? text, int max = 60)
    {
        if (text is null)
        {
            return "";
        }
        if (text.Length <= max)
        {
            return text;
        }
        int cut = max;
        if (char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }
        return string.Concat(text.AsSpan(0, cut), $"... ({text.Length} characters)");
    }
}
