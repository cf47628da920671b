using System.Text;
using System.Text.Json;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// Reads JSON with comments and trailing commas into <see cref="DataNode"/>s that know their lines.
/// Rejects duplicate keys, numbers that are not finite (1e400), strings that are not valid text
/// (bytes that are not UTF-8, a lone surrogate "\ud800") and files beyond the size limits, with
/// the file and line.
/// </summary>
public static class DataReader
{
    /// <summary>The most values (objects, arrays, strings, numbers) one file may hold; the shipped files hold a few thousand.</summary>
    public const int MaxValues = 200_000;

    /// <summary>The longest string: names, tags, paths and texts are short.</summary>
    public const int MaxStringLength = 4096;

    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>Reads and parses a data file (refusing one larger than the data limit); errors name it <paramref name="displayName"/>.</summary>
    public static DataNode ParseFile(string path, string displayName) => Parse(DataFile.ReadAllBytes(path, DataFile.MaxDataBytes), displayName);

    /// <summary>Parses data given as text (tests, scenes built in memory); errors name it <paramref name="displayName"/>.</summary>
    public static DataNode Parse(string text, string displayName) => Parse(Encoding.UTF8.GetBytes(text), displayName);

    /// <summary>Parses UTF-8 data (a leading byte-order mark is skipped); comments and trailing commas are allowed.</summary>
    public static DataNode Parse(byte[] bytes, string displayName)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }
        if (data.Length > DataFile.MaxDataBytes)
        {
            throw new SceneDataException(new SceneDataError(displayName, 1, $"the file is {data.Length} bytes; the limit is {DataFile.MaxDataBytes}"));
        }
        var lines = new LineMap(data);
        var reader = new Utf8JsonReader(data, s_options);
        try
        {
            if (!reader.Read())
            {
                throw new SceneDataException(new SceneDataError(displayName, 1, "the file is empty"));
            }
            int budget = MaxValues;
            var root = ReadValue(ref reader, lines, displayName, ref budget);
            if (reader.Read())
            {
                throw new SceneDataException(new SceneDataError(displayName, lines.LineOf(reader.TokenStartIndex), "unexpected data after the end of the document"));
            }
            return root;
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0.
            int line = (int)(e.LineNumber ?? 0) + 1;
            throw new SceneDataException(new SceneDataError(displayName, line, "malformed JSON: " + FirstSentence(e.Message)));
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one (the closing
    /// bracket of an object or array), so the caller's next Read moves to the following key, item
    /// or end.
    /// </summary>
    private static DataNode ReadValue(ref Utf8JsonReader reader, LineMap lines, string file, ref int budget)
    {
        int line = lines.LineOf(reader.TokenStartIndex);
        // Containers count as well as their contents, keys don't: [1, 2] uses three. Value number
        // 200,000 brings the budget to 0 and still passes; the next brings it to -1 and fails.
        if (--budget < 0)
        {
            throw new SceneDataException(new SceneDataError(file, line, $"the file holds more than {MaxValues} values"));
        }
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var props = new List<DataProperty>();
                    // Truncated input can't end this loop quietly: the reader has all the data, so
                    // it throws a JsonException when the closing brace is missing.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        int keyLine = lines.LineOf(reader.TokenStartIndex);
                        string name = Text(ref reader, file, keyLine);
                        // The comparison is ordinal, so "Name" and "name" are two keys.
                        // DataNode.Find returns the first match, so a repeated key that got
                        // through would have its value ignored without a word.
                        for (int i = 0; i < props.Count; i++)
                        {
                            if (string.Equals(props[i].Name, name, StringComparison.Ordinal))
                            {
                                throw new SceneDataException(new SceneDataError(file, keyLine, $"duplicate key '{DataFile.Excerpt(name)}' (first on line {props[i].Line})"));
                            }
                        }
                        // Steps from the key to the first token of its value, which is where
                        // ReadValue expects the reader to be.
                        reader.Read();
                        props.Add(new DataProperty(name, keyLine, ReadValue(ref reader, lines, file, ref budget)));
                    }
                    return DataNode.Obj(props, line);
                }
            case JsonTokenType.StartArray:
                {
                    var items = new List<DataNode>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        items.Add(ReadValue(ref reader, lines, file, ref budget));
                    }
                    return DataNode.Arr(items, line);
                }
            case JsonTokenType.String:
                return DataNode.String(Text(ref reader, file, line), line);
            case JsonTokenType.Number:
                {
                    if (reader.ValueSpan.Length > 64)
                    {
                        throw new SceneDataException(new SceneDataError(file, line, "a number written with more than 64 characters"));
                    }
                    string text = reader.HasValueSequence ? Encoding.UTF8.GetString(System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence)) : Encoding.UTF8.GetString(reader.ValueSpan);
                    // A failed conversion and an infinite result are both refused, so a number
                    // node holds a finite double.
                    if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
                    {
                        throw new SceneDataException(new SceneDataError(file, line, $"the number {text} is out of range"));
                    }
                    return DataNode.Num(value, text, line);
                }
            case JsonTokenType.True:
                return DataNode.Bool(true, line);
            case JsonTokenType.False:
                return DataNode.Bool(false, line);
            // Comments are skipped and the reader rejects misplaced tokens, so the token that
            // arrives here is null.
            default:
                return DataNode.Null(line);
        }
    }

    /// <summary>A string or key; one that is not valid text or is too long is an error on its line.</summary>
    private static string Text(ref Utf8JsonReader reader, string file, int line)
    {
        long length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
        // Escapes make the raw text up to six times longer than the string it stands for.
        if (length > MaxStringLength * 6L)
        {
            throw new SceneDataException(new SceneDataError(file, line, $"a string longer than {MaxStringLength} characters"));
        }
        string text;
        try
        {
            text = reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new SceneDataException(new SceneDataError(file, line, "a string that is not valid text (bytes that are not UTF-8, or a lone surrogate such as \\ud800)"));
        }
        // The first check spares decoding hopeless input, this one decides. Raw text of 24,576
        // bytes (4096 * 6) passes the first check: written as 4096 six-byte escapes it decodes to
        // 4096 characters and is accepted, as plain ASCII it is still 24,576 characters and fails
        // here.
        if (text.Length > MaxStringLength)
        {
            throw new SceneDataException(new SceneDataError(file, line, $"a string longer than {MaxStringLength} characters"));
        }
        return text;
    }

    /// <summary>
    /// Cuts the message at the first " Path:"; a message without that marker comes back whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>Byte offsets of line starts, for turning a token's offset into a 1-based line.</summary>
    private sealed class LineMap
    {
        private readonly List<long> starts = new() { 0 };

        public LineMap(ReadOnlySpan<byte> data)
        {
            for (int i = 0; i < data.Length; i++)
            {
                if (data[i] == (byte)'\n')
                {
                    starts.Add(i + 1);
                }
            }
        }

        public int LineOf(long offset)
        {
            int index = starts.BinarySearch(offset);
            return (index >= 0 ? index : ~index - 1) + 1;
        }
    }
}
