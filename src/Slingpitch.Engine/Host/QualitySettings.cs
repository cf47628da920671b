namespace Slingpitch.Engine.Host;

/// <summary>
/// The five graphics quality levels, 0 (lowest) to 4 (highest). The renderer reads the level every
/// frame, so a change shows in the next frame without anyone being told.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The levels' names, lowest first: the index is the level.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "Lowest", "Low", "Medium", "High", "Ultra" };

    private int level = 2;

    /// <summary>The level the renderer draws at now, 0 to 4; the middle level (2) until one is set.</summary>
    public int Level => level;

    /// <summary>The name of <see cref="Level"/> ("Medium" for 2).</summary>
    public string Name => Names[level];

    /// <summary>How many levels there are (5).</summary>
    public int Count => Names.Count;

    /// <summary>Sets the level, clamped to 0..4.</summary>
    public void SetLevel(int level)
    {
        int clamped = Math.Clamp(level, 0, Names.Count - 1);
        if (clamped == this.level)
        {
            return;
        }
        this.level = clamped;
    }
}
