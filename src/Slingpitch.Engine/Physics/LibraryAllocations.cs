namespace Slingpitch.Engine.Physics;

/// <summary>The physics libraries whose own allocations the engine counts apart from its own.</summary>
public enum PhysicsLibrary
{
    /// <summary>The 3D solver (its pools grow as new contact pairs form, a lock is made the first time a pair is locked, its sleep stack grows once when many bodies fall asleep together).</summary>
    Jitter2,

    /// <summary>The 2D contacts (its broad phase sorts its move buffer with a comparer it makes per call).</summary>
    AetherPhysics2D,
}

/// <summary>
/// Running totals, per thread, of the bytes the physics libraries allocated inside the calls the engine
/// makes into them (steps, body and shape removals). A profiler reads them before and after a frame to
/// tell the library's bytes from the game's: the game can only avoid its own. Each world also keeps its
/// own total.
/// </summary>
public static class LibraryAllocations
{
    /// <summary>The libraries' names for reports, indexed by <see cref="PhysicsLibrary"/>.</summary>
    public static readonly string[] Names = ["Jitter2", "Aether.Physics2D"];

    [ThreadStatic]
    private static long[]? s_bytes;

    /// <summary>Bytes <paramref name="library"/> allocated on this thread so far.</summary>
    public static long Bytes(PhysicsLibrary library) => s_bytes is { } b ? b[(int)library] : 0;

    /// <summary>Bytes all the libraries allocated on this thread so far.</summary>
    public static long Total => s_bytes is { } b ? b[0] + b[1] : 0;

    internal static void Add(PhysicsLibrary library, long bytes)
    {
        if (bytes == 0)
        {
            return;
        }

        (s_bytes ??= new long[2])[(int)library] += bytes;
    }
}
