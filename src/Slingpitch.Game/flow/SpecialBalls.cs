namespace Slingpitch.Game.Flow;

/// <summary>The balls by number, as stored under "SpecialBall" and named on the menu's ball buttons.</summary>
public static class SpecialBalls
{
    public const int Plain = 0;

    public static readonly IReadOnlyList<string> Names = new[]
    {
        "plain ball", "SuperBall", "IronBall", "SoccerBall", "BombBall", "GrenadeBall", "KnuckleBall", "MiniRocket",
        "BigRocket", "NaparmX", "LaserBeam", "BB-Shot", "IB-Shot", "SB-Shot", "GB-Shot",
    };

    public static int Count => Names.Count;
}
