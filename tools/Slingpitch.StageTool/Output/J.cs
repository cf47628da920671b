namespace Slingpitch.StageTool.Output;

/// <summary>
/// Short builders for scene data, used with <c>using static</c>:
/// <c>O("name", "Ball", "components", A(O("type", "Bird")))</c>. An int stays an int in the file
/// ("SizeDelta": [560, 330]); a double is written with its decimal point ("mass": 1.0).
/// </summary>
public static class J
{
    /// <summary>An object from alternating keys and values.</summary>
    public static Obj O(params object?[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0)
        {
            throw new ArgumentException("an object needs a value for every key");
        }
        var o = new Obj();
        for (int i = 0; i < keysAndValues.Length; i += 2)
        {
            o[(string)keysAndValues[i]!] = keysAndValues[i + 1];
        }
        return o;
    }

    /// <summary>A list of values.</summary>
    public static List<object?> A(params object?[] items) => new(items);

    /// <summary>Lists joined end to end.</summary>
    public static List<object?> Cat(params IEnumerable<object?>[] parts)
    {
        var all = new List<object?>();
        foreach (var p in parts)
        {
            all.AddRange(p);
        }
        return all;
    }

    /// <summary>A reference to another object of the scene by its path.</summary>
    public static Obj Ref(string path) => O("ref", path);
}
