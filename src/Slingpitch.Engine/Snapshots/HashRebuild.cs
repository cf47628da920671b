using System.Collections.Concurrent;
using System.Reflection;

namespace Slingpitch.Engine.Snapshots;

/// <summary>
/// Rebuilds the buckets of a copied <see cref="HashSet{T}"/> or <see cref="Dictionary{TKey,TValue}"/>
/// from its keys' hashes as the copy sees them. A key that is a copied object has a new identity hash,
/// so the buckets copied along with the entries would lead lookups astray. Only the buckets and the
/// entries' hash and chain fields change: each entry keeps its slot, so the collection is walked in the
/// same order as the original, and free slots are reused in the same order.
/// </summary>
internal static class HashRebuild
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, Layout> Layouts = new();

    /// <summary>Whether a copy of this type needs its buckets rebuilt: a hash set or dictionary whose keys may hash by identity.</summary>
    public static bool Needs(Type type)
    {
        if (!type.IsGenericType)
        {
            return false;
        }
        var definition = type.GetGenericTypeDefinition();
        if (definition != typeof(HashSet<>) && definition != typeof(Dictionary<,>))
        {
            return false;
        }
        var key = type.GetGenericArguments()[0];
        return !(key.IsPrimitive || key.IsEnum || key == typeof(string));
    }

    public static void Rebuild(object collection)
    {
        var layout = Layouts.GetOrAdd(collection.GetType(), MakeLayout);
        if (layout.Buckets.GetValue(collection) is not int[] buckets)
        {
            return;
        }
        var entries = (Array)layout.Entries.GetValue(collection)!;
        int count = (int)layout.Count.GetValue(collection)!;
        var comparer = layout.Comparer.GetValue(collection);
        Array.Clear(buckets);
        for (int i = 0; i < count; i++)
        {
            var entry = entries.GetValue(i)!;
            // A free slot's chain field counts down from -2; a slot in use links to -1 or a later slot.
            if ((int)layout.Next.GetValue(entry)! < -1)
            {
                continue;
            }
            var key = layout.Key.GetValue(entry);
            int hash = key is null ? 0 : comparer is null ? key.GetHashCode() : (int)layout.ComparerHash.Invoke(comparer, [key])!;
            uint bucket = (uint)hash % (uint)buckets.Length;
            layout.Hash.SetValue(entry, layout.HashIsUnsigned ? (object)(uint)hash : hash);
            layout.Next.SetValue(entry, buckets[bucket] - 1);
            buckets[bucket] = i + 1;
            entries.SetValue(entry, i);
        }
    }

    private sealed record Layout(FieldInfo Buckets, FieldInfo Entries, FieldInfo Count, FieldInfo Comparer, FieldInfo Hash, FieldInfo Next, FieldInfo Key,
        bool HashIsUnsigned, MethodInfo ComparerHash);

    private static Layout MakeLayout(Type type)
    {
        FieldInfo Field(Type t, string name) => t.GetField(name, Private | BindingFlags.Public)
            ?? throw new NotSupportedException($"A run cannot be copied: {t.FullName} has no field {name} (a runtime this copier does not know)");
        bool isSet = type.GetGenericTypeDefinition() == typeof(HashSet<>);
        var entriesField = Field(type, "_entries");
        var entry = entriesField.FieldType.GetElementType()!;
        var key = type.GetGenericArguments()[0];
        var hash = Field(entry, isSet ? "HashCode" : "hashCode");
        var comparerHash = typeof(IEqualityComparer<>).MakeGenericType(key).GetMethod(nameof(IEqualityComparer<object>.GetHashCode), [key])!;
        return new Layout(Field(type, "_buckets"), entriesField, Field(type, "_count"), Field(type, "_comparer"), hash,
            Field(entry, isSet ? "Next" : "next"), Field(entry, isSet ? "Value" : "key"), hash.FieldType == typeof(uint), comparerHash);
    }
}
