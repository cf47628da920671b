using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>What a <see cref="DataNode"/> holds, as JSON writes it.</summary>
public enum DataKind
{
    /// <summary>JSON null: a field left unset.</summary>
    Null = 0,

    /// <summary>Keys and values, in <see cref="DataNode.Properties"/>.</summary>
    Object,

    /// <summary>Values in order, in <see cref="DataNode.Items"/>.</summary>
    Array,

    /// <summary>Text, in <see cref="DataNode.Text"/>.</summary>
    String,

    /// <summary>A number, in <see cref="DataNode.Number"/> and as written in <see cref="DataNode.NumberText"/>.</summary>
    Number,

    /// <summary>true or false, in <see cref="DataNode.Boolean"/>.</summary>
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

    /// <summary>What the value is; only the matching property below holds it.</summary>
    public DataKind Kind { get; }

    /// <summary>The 1-based line the value starts on.</summary>
    public int Line { get; }

    /// <summary>The text of a string; null for any other kind.</summary>
    public string? Text { get; private init; }

    /// <summary>The value of a number; 0 for any other kind.</summary>
    public double Number { get; private init; }

    /// <summary>The number as written ("12", "0.5"), for exact integer conversion.</summary>
    public string? NumberText { get; private init; }

    /// <summary>The value of true or false; false for any other kind.</summary>
    public bool Boolean { get; private init; }

    /// <summary>The keys of an object in the order written (the reader refuses a repeated key); empty for any other kind.</summary>
    public IReadOnlyList<DataProperty> Properties { get; private init; } = s_noProperties;

    /// <summary>The values of an array in order; empty for any other kind.</summary>
    public IReadOnlyList<DataNode> Items { get; private init; } = s_noItems;

    /// <summary>A null read on <paramref name="line"/>.</summary>
    public static DataNode Null(int line) => new(DataKind.Null, line);

    /// <summary>A string read on <paramref name="line"/>.</summary>
    public static DataNode String(string value, int line) => new(DataKind.String, line) { Text = value };

    /// <summary>A number read on <paramref name="line"/>, with its text as written so whole numbers convert exactly.</summary>
    public static DataNode Num(double value, string text, int line) => new(DataKind.Number, line) { Number = value, NumberText = text };

    /// <summary>A true or false read on <paramref name="line"/>.</summary>
    public static DataNode Bool(bool value, int line) => new(DataKind.Boolean, line) { Boolean = value };

    /// <summary>An object that starts on <paramref name="line"/>.</summary>
    public static DataNode Obj(IReadOnlyList<DataProperty> properties, int line) => new(DataKind.Object, line) { Properties = properties };

    /// <summary>An array that starts on <paramref name="line"/>.</summary>
    public static DataNode Arr(IReadOnlyList<DataNode> items, int line) => new(DataKind.Array, line) { Items = items };

    /// <summary>The first key of an object named exactly <paramref name="name"/> (case counts), with its line; null if none or not an object.</summary>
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

    /// <summary>The value of the first key named <paramref name="name"/>; null if none.</summary>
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
