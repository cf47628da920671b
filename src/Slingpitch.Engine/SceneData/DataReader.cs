using System.Text;
using System.Text.Json;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// Reads JSON with comments and trailing commas into <see cref="DataNode"/>s that know their lines.
/// Rejects duplicate keys and numbers that are not finite (1e400), with the file and line.
/// </summary>
public static class DataReader
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static DataNode ParseFile(string path, string displayName) => Parse(File.ReadAllBytes(path), displayName);

    public static DataNode Parse(string text, string displayName) => Parse(Encoding.UTF8.GetBytes(text), displayName);

    public static DataNode Parse(byte[] bytes, string displayName)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }
        var lines = new LineMap(data);
        var reader = new Utf8JsonReader(data, Options);
        try
        {
            if (!reader.Read())
            {
                throw new SceneDataException(new SceneDataError(displayName, 1, "the file is empty"));
            }
            var root = ReadValue(ref reader, lines, displayName);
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

    private static DataNode ReadValue(ref Utf8JsonReader reader, LineMap lines, string file)
    {
        int line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var props = new List<DataProperty>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        string name = reader.GetString()!;
                        int keyLine = lines.LineOf(reader.TokenStartIndex);
                        for (int i = 0; i < props.Count; i++)
                        {
                            if (string.Equals(props[i].Name, name, StringComparison.Ordinal))
                            {
                                throw new SceneDataException(new SceneDataError(file, keyLine, $"duplicate key '{name}' (first on line {props[i].Line})"));
                            }
                        }
                        reader.Read();
                        props.Add(new DataProperty(name, keyLine, ReadValue(ref reader, lines, file)));
                    }
                    return DataNode.Obj(props, line);
                }
            case JsonTokenType.StartArray:
                {
                    var items = new List<DataNode>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        items.Add(ReadValue(ref reader, lines, file));
                    }
                    return DataNode.Arr(items, line);
                }
            case JsonTokenType.String:
                return DataNode.String(reader.GetString()!, line);
            case JsonTokenType.Number:
                {
                    string text = reader.HasValueSequence ? Encoding.UTF8.GetString(System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence)) : Encoding.UTF8.GetString(reader.ValueSpan);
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
            default:
                return DataNode.Null(line);
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>Byte offsets of line starts, for turning a token's offset into a 1-based line.</summary>
    private sealed class LineMap
    {
        private readonly List<long> _starts = new() { 0 };

        public LineMap(ReadOnlySpan<byte> data)
        {
            for (int i = 0; i < data.Length; i++)
            {
                if (data[i] == (byte)'\n')
                {
                    _starts.Add(i + 1);
                }
            }
        }

        public int LineOf(long offset)
        {
            int index = _starts.BinarySearch(offset);
            return (index >= 0 ? index : ~index - 1) + 1;
        }
    }
}
