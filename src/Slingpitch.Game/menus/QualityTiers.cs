namespace Slingpitch.Game.Menus;

/// <summary>
/// The sixteen objects that appear with graphics quality, in three tiers: tier 1 is the first
/// object, tier 2 the next eight, tier 3 the last seven. Level 0 shows none, level 1 tier 1,
/// level 2 tiers 1 and 2, levels 3 and 4 all three.
/// </summary>
public static class QualityTiers
{
    public const int ItemCount = 16;
    public const int LevelCount = 5;

    /// <summary>The tier (1 to 3) of quality object number 1 to 16.</summary>
    public static int TierOf(int item) => item <= 1 ? 1 : item <= 9 ? 2 : 3;

    /// <summary>How many tiers a quality level 0 to 4 shows.</summary>
    public static int TiersShown(int level) => Math.Min(level, 3);

    /// <summary>Whether quality object number 1 to 16 is shown at a quality level 0 to 4.</summary>
    public static bool Shows(int level, int item) => TierOf(item) <= TiersShown(level);
}
