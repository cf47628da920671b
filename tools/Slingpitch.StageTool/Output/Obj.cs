namespace Slingpitch.StageTool.Output;

/// <summary>
/// A JSON object that keeps its keys in the order they were first set (the order they are written
/// in). Setting a key that is already there replaces its value in place.
/// </summary>
public sealed class Obj
{
    private readonly List<KeyValuePair<string, object?>> _items = new();

    public IReadOnlyList<KeyValuePair<string, object?>> Items => _items;

    public object? this[string key]
    {
        get
        {
            foreach (var kv in _items)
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
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].Key == key)
                {
                    _items[i] = new(key, value);
                    return;
                }
            }
            _items.Add(new(key, value));
        }
    }

    public bool Has(string key) => _items.Exists(kv => kv.Key == key);

    /// <summary>A copy with the same keys; values are shared.</summary>
    public Obj With(string key, object? value)
    {
        var copy = new Obj();
        foreach (var kv in _items)
        {
            copy._items.Add(kv);
        }
        copy[key] = value;
        return copy;
    }
}
