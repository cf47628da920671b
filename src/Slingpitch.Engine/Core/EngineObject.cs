using System.Diagnostics.CodeAnalysis;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and
/// converts to false, so a reference to it reads as absent everywhere.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>Gives the object the next <see cref="InstanceId"/>.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A process-unique number, stable for the object's lifetime.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Reference equality in which a destroyed object equals null (and any other destroyed object), so "x == null" asks whether it is gone.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }
        return ReferenceEquals(a, b);
    }

    /// <summary>The opposite of <see cref="operator ==(EngineObject, EngineObject)"/>: "x != null" is true while x is set and not destroyed.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when <paramref name="o"/> is set and not destroyed, so "if (target)" asks whether it is still there.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>As <see cref="operator ==(EngineObject, EngineObject)"/>: the same object, or both destroyed, or this destroyed and <paramref name="obj"/> null.</summary>
    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && IsDestroyed;

    /// <summary>The <see cref="InstanceId"/>, which outlives destruction: a destroyed object keeps its place in a hash set.</summary>
    public override int GetHashCode() => InstanceId;
}

/// <summary>
/// <see cref="Alive"/>, which also tells the compiler's null analysis that the reference is set; the
/// operators of <see cref="EngineObject"/> cannot.
/// </summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;
}
