namespace Slingpitch.Game.Arm;

/// <summary>
/// The 1/60 s tick of game time on which the curve balls bend, the knuckle ball shakes and the
/// waypoint movers test their arrival. Tick j
/// of a ball falls j/60 s after the ball was made. A tick is taken in the Update of the frame that
/// reaches it, or earlier, in FixedUpdate, when a physics step that ends after it comes first (a
/// frame longer than 1/60 s holds several ticks and steps). So at 60 frames a second the ball flies
/// exactly as a per-frame change would, and at 30 or 120 it takes the same ticks at the same moments
/// of its flight.
/// </summary>
public struct FlightTick
{
    /// <summary>The length of a tick in seconds.</summary>
    public const double Seconds = 1.0 / 60.0;

    // Frame times are sums of single-precision frame lengths: this much slack keeps a tick that a
    // frame lands on from slipping to the next frame. It is far below the closest a 60 fps frame
    // comes to a physics step's end (1/300 s).
    private const double Slack = 1e-5;

    private double _born;

    /// <summary>Ticks taken so far.</summary>
    public int Applied;

    public void Start(double now)
    {
        _born = now;
        Applied = 0;
    }

    /// <summary>The game time of tick <paramref name="tick"/>.</summary>
    public readonly double TimeOf(int tick) => _born + (tick * Seconds);

    /// <summary>The first tick at or after game time <paramref name="now"/>.</summary>
    public readonly int FirstAtOrAfter(double now) => Math.Max(0, (int)Math.Ceiling((now - Slack - _born) * 60.0));

    /// <summary>How many ticks have fallen by game time <paramref name="now"/> (a frame's time).</summary>
    public readonly int DueBy(double now) => Math.Max(0, (int)Math.Floor((now - _born + Slack) * 60.0));

    /// <summary>How many ticks from 1 on fall strictly before a physics step that ends at <paramref name="stepEnd"/>.</summary>
    public readonly int DueBefore(double stepEnd) => Math.Max(0, CountBefore(stepEnd) - 1);

    /// <summary>How many ticks from 0 on (tick 0 is the start itself) fall strictly before a step that ends at <paramref name="stepEnd"/>.</summary>
    public readonly int CountBefore(double stepEnd)
    {
        double x = (stepEnd - Slack - _born) * 60.0;
        return x <= 0.0 ? 0 : (int)Math.Ceiling(x);
    }
}
