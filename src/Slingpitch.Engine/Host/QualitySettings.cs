namespace Slingpitch.Engine.Host;

/// <summary>The five graphics quality levels, 0 (lowest) to 4 (highest).</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<string> Names = new[] { "Lowest", "Low", "Medium", "High", "Ultra" };

    private int level = 2;

    public int Level => level;

    public string Name => Names[level];

    public int Count => Names.Count;

    /// <summary>Raised after the level changed (the renderer rebuilds what depends on it).</summary>
    public event Action<int>? Changed;

    /// <summary>Sets the level, clamped to 0..4.</summary>
    public void SetLevel(int level)
    {
        int clamped = Math.Clamp(level, 0, Names.Count - 1);
        if (clamped == this.level)
        {
            return;
        }
        this.level = clamped;
        Changed?.Invoke(clamped);
    }
}
