using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

public enum DataKind
{
    Null = 0,
    Object,
    Array,
    String,
    Number,
    Boolean,
}

/// <summary>One key of a data object, with the line the key is on.</summary>
public sealed record DataProperty(string Name, int Line, DataNode Value);

/// <summary>
/// A parsed value of a scene, template or build file. Unlike a plain JSON document it keeps the
/// 1-based line of every value and key, so that errors can point at them.
/// </summary>
public sealed class DataNode
{
    private static readonly IReadOnlyList<DataProperty> s_noProperties = Array.Empty<DataProperty>();
    private static readonly IReadOnlyList<DataNode> s_noItems = Array.Empty<DataNode>();

    private DataNode(DataKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public DataKind Kind { get; }

    /// <summary>The 1-based line the value starts on.</summary>
    public int Line { get; }

    public string? Text { get; private init; }

    public double Number { get; private init; }

    /// <summary>The number as written ("12", "0.5"), for exact integer conversion.</summary>
    public string? NumberText { get; private init; }

    public bool Boolean { get; private init; }

    public IReadOnlyList<DataProperty> Properties { get; private init; } = s_noProperties;

    public IReadOnlyList<DataNode> Items { get; private init; } = s_noItems;

    public static DataNode Null(int line) => new(DataKind.Null, line);

    public static DataNode String(string value, int line) => new(DataKind.String, line) { Text = value };

    public static DataNode Num(double value, string text, int line) => new(DataKind.Number, line) { Number = value, NumberText = text };

    public static DataNode Bool(bool value, int line) => new(DataKind.Boolean, line) { Boolean = value };

    public static DataNode Obj(IReadOnlyList<DataProperty> properties, int line) => new(DataKind.Object, line) { Properties = properties };

    public static DataNode Arr(IReadOnlyList<DataNode> items, int line) => new(DataKind.Array, line) { Items = items };

    public DataProperty? Find(string name)
    {
        for (int i = 0; i < Properties.Count; i++)
        {
            if (string.Equals(Properties[i].Name, name, StringComparison.Ordinal))
            {
                return Properties[i];
            }
        }
        return null;
    }

    public DataNode? Get(string name) => Find(name)?.Value;

    /// <summary>"a number", "a string", ... for error messages.</summary>
    public string Describe() => Kind switch
    {
        DataKind.Null => "null",
        DataKind.Object => "an object",
        DataKind.Array => $"an array of {Items.Count}",
        DataKind.String => $"the string \"{DataFile.Excerpt(Text)}\"",
        DataKind.Number => $"the number {DataFile.Excerpt(NumberText)}",
        _ => Boolean ? "true" : "false",
    };
}
