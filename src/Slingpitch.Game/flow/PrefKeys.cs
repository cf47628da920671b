namespace Slingpitch.Game.Flow;

/// <summary>
/// Every key the game keeps in the preference store (integers; a missing key reads 0).
/// Keys are exact and case-sensitive.
/// </summary>
public static class PrefKeys
{
    /// <summary>1 easy, 2 normal, 3 hard; 0 before the player ever chose.</summary>
    public const string Difficulty = "difficulty";

    /// <summary>The ball the pitcher throws: 0 the plain ball, 1 to 14 the special balls (<see cref="SpecialBalls"/>).</summary>
    public const string SpecialBall = "SpecialBall";

    /// <summary>The graphics quality level 0 to 4 chosen in the menu.</summary>
    public const string QualitySettings = "QualitySettings";

    /// <summary>Presses of the screen next buttons since the restart button was last pressed.</summary>
    public const string CC = "CC";

    /// <summary>2 once the next button's run has reached its end at least once.</summary>
    public const string ReviewStandby = "reviewStandby";

    public const int Easy = 1;
    public const int Normal = 2;
    public const int Hard = 3;

    /// <summary>The value stored under <see cref="ReviewStandby"/> at the end of a run.</summary>
    public const int ReviewStandbyReached = 2;
}
