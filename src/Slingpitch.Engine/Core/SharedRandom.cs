namespace Slingpitch.Engine.Core;

/// <summary>
/// The engine's shared random generator (xorshift128). Reseeding affects every later user.
/// The same seed gives the same sequence on every machine.
/// </summary>
public sealed class SharedRandom
{
    private uint x, y, z, w;

    /// <summary>A generator seeded with <paramref name="seed"/>; the runtime's starts from the same seed in every run.</summary>
    public SharedRandom(int seed = 0x5EED)
    {
        InitState(seed);
    }

    /// <summary>The seed of the last <see cref="InitState"/> (or of the constructor); it says nothing of how many numbers were drawn since.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>: the numbers that follow are those any generator of that seed gives.</summary>
    public void InitState(int seed)
    {
        Seed = seed;
        // Spread the seed over the state with splitmix so that nearby seeds differ.
        ulong s = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        x = Next32(ref s);
        y = Next32(ref s);
        z = Next32(ref s);
        w = Next32(ref s) | 1u;
    }

    /// <summary>The next 32 bits of the sequence.</summary>
    internal uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max) (max excluded), like an index.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    private static uint Next32(ref ulong s)
    {
        s += 0x9E3779B97F4A7C15UL;
        ulong z = s;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)(z ^ (z >> 31));
    }
}
