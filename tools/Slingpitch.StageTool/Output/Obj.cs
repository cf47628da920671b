namespace Slingpitch.StageTool.Output;

/// <summary>
/// A JSON object that keeps its keys in the order they were first set (the order they are written
/// in). Setting a key that is already there replaces its value in place.
/// </summary>
public sealed class Obj
{
    private readonly List<KeyValuePair<string, object?>> items = new();

    public IReadOnlyList<KeyValuePair<string, object?>> Items => items;

    public object? this[string key]
    {
        get
        {
            foreach (var kv in items)
            {
                if (kv.Key == key)
                {
                    return kv.Value;
                }
            }
            throw new KeyNotFoundException(key);
        }
        set
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Key == key)
                {
                    items[i] = new(key, value);
                    return;
                }
            }
            items.Add(new(key, value));
        }
    }

    public bool Has(string key) => items.Exists(kv => kv.Key == key);

    /// <summary>A copy with the same keys; values are shared.</summary>
    public Obj With(string key, object? value)
    {
        var copy = new Obj();
        foreach (var kv in items)
        {
            copy.items.Add(kv);
        }
        copy[key] = value;
        return copy;
    }
}
