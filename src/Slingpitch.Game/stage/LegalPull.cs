using System.Numerics;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The pulls a winning throw may use: more than half the pull radius, up to the whole of it, with
/// the pointer inside the picture all the way. A throw's reach grows with the fourth power of the
/// pull, so in the inner half of the range a few pixels double it; the stages are laid out so that
/// they are won from the outer half, and the stage search and the tests of the winning scripts hold
/// to this one rule.
/// </summary>
public static class LegalPull
{
    /// <summary>The shortest legal pull, in world units; a legal pull is longer than this.</summary>
    public const float Shortest = 0.5f * SlingShot.PullRadius;

    /// <summary>The longest legal pull, in world units: the slingshot stretches no further.</summary>
    public const float Longest = SlingShot.PullRadius;

    /// <summary>
    /// Whether a pull of <paramref name="pull"/> world units is legal. A pull measured back from a
    /// script's pointer (rounded pixels) may lie up to <paramref name="slack"/> beyond the full
    /// stretch: the slingshot clamps a pointer past it to the full pull.
    /// </summary>
    public static bool Allows(float pull, float slack = 0f) => pull > Shortest && pull <= Longest + slack;

    /// <summary>Whether a pointer position (pixels from the top left) lies inside a picture of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static bool InPicture(Vector2 pointer, int width, int height) => pointer.X >= 0 && pointer.X <= width && pointer.Y >= 0 && pointer.Y <= height;
}
