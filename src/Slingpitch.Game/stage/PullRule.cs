using System.Numerics;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Which throws count as fair ones for the stages' winning scripts, shared by the stage search and
/// the tests that replay its scripts. A throw pulls the ball back more than half the pull radius and
/// at most the full 6 units: a stage then does not hinge on the first half of the pull, where the
/// reach, growing with the fourth power of the pull, doubles every few pixels. And a player can make
/// it: every point of the press, the drag and the release lies inside the picture, clear of its edge.
/// </summary>
public static class PullRule
{
    /// <summary>A pull must be longer than this (world units).</summary>
    public const float ShorterThanAllowed = 0.5f * SlingShot.PullRadius;

    /// <summary>A pull may be this long at most (world units): the slingshot holds the ball there.</summary>
    public const float Longest = SlingShot.PullRadius;

    /// <summary>
    /// How far a pull measured back from a script may lie past <see cref="Longest"/>: a script
    /// stores whole pixels, so the measured pull is off by a fraction of a pixel.
    /// </summary>
    public const float MeasuredSlack = 0.05f;

    /// <summary>Pixels of the picture's edge that no pointer position of a fair throw touches.</summary>
    public const int EdgeMargin = 1;

    /// <summary>Whether a pull of <paramref name="pull"/> world units is a fair throw.</summary>
    public static bool Allows(float pull) => pull > ShorterThanAllowed && pull <= Longest;

    /// <summary>Whether a pull measured back from a script's pixels is a fair throw, allowing for the rounding.</summary>
    public static bool AllowsMeasured(float pull) => pull > ShorterThanAllowed && pull <= Longest + MeasuredSlack;

    /// <summary>Whether a pointer position (window pixels, y down) lies inside a <paramref name="width"/> x <paramref name="height"/> picture, clear of its edge.</summary>
    public static bool InsidePicture(Vector2 window, int width, int height) =>
        window.X >= EdgeMargin && window.X <= width - 1 - EdgeMargin && window.Y >= EdgeMargin && window.Y <= height - 1 - EdgeMargin;
}
