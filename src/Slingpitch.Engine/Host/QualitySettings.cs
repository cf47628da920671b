namespace Slingpitch.Engine.Host;

/// <summary>
/// The five graphics quality levels, 0 (lowest) to 4 (highest). The renderer reads the level every
/// frame, so a change shows in the next frame without anyone being told.
/// </summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<string> Names = new[] { "Lowest", "Low", "Medium", "High", "Ultra" };

    private int level = 2;

    public int Level => level;

    public string Name => Names[level];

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
