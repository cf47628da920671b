namespace Slingpitch.Game.Stage;

/// <summary>Why a stage was decided.</summary>
public enum StageEndReason
{
    /// <summary>Not decided yet.</summary>
    None = 0,

    /// <summary>Won: the catcher came down in the end zone.</summary>
    CatcherInEndZone,

    /// <summary>Won: a throwing-arm stage's catcher took the pitch (its nice-pitch look came on).</summary>
    PitchCaught,

    /// <summary>Lost: a ball touched the catcher, which knocks it out at once.</summary>
    BallHitCatcher,

    /// <summary>Lost: hits wore the catcher's health down to nothing.</summary>
    CatcherWornOut,

    /// <summary>Lost: the catcher fell off the field.</summary>
    CatcherFellOff,

    /// <summary>Lost: every ball was thrown and the field came to rest with the catcher outside the end zone.</summary>
    OutOfBalls,
}
