namespace Slingpitch.Engine.Timing;

/// <summary>
/// The time of day as the game reads it. In play it is the system clock; in a headless or scripted
/// run (and in tests) it follows the run's own clock from a fixed starting moment, so that what
/// reads it (a random seed taken from the milliseconds) is the same on every replay.
/// </summary>
public sealed class WallClock
{
    /// <summary>Where the run's clock starts: midnight UTC, 1 January 2026.</summary>
    public static readonly DateTime RunEpoch = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly GameTime time;

    /// <summary>A clock that follows <paramref name="time"/>'s unscaled time until it is told to follow the system clock.</summary>
    public WallClock(GameTime time)
    {
        this.time = time;
    }

    /// <summary>True: the run's unscaled time since <see cref="RunEpoch"/>; false: the system clock.</summary>
    public bool FollowsRunClock { get; set; } = true;

    /// <summary>The time of day now: the run's (UTC) or the system's local time, as <see cref="FollowsRunClock"/> says.</summary>
    public DateTime Now => FollowsRunClock ? RunEpoch.AddSeconds(time.UnscaledTimeAsDouble) : DateTime.Now;
}
