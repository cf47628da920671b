namespace Slingpitch.Game.Props;

/// <summary>A waypoint mover that stands idle for its first <see cref="myTimer"/> seconds of game time.</summary>
public sealed class MoveToPoints1 : WaypointMover
{
    // The scenes name this enumeration in lower case.
#pragma warning disable CS8981
    public enum type
#pragma warning restore CS8981
    {
        PlayOnce = 0,
        Loop = 1,
        PingPong = 2,
    }

    /// <summary>What happens after the last waypoint.</summary>
    public type movementType = type.PlayOnce;

    /// <summary>Seconds to wait before anything starts; counts down in game time.</summary>
    public float myTimer = 7f;

    /// <summary>Set for good once <see cref="myTimer"/> has run out.</summary>
    public bool timerFinish { get; internal set; }

    protected override WaypointMode Mode => (WaypointMode)movementType;

    protected override bool Running => timerFinish;

    protected override void TickStartTimer()
    {
        if (myTimer > 0f)
        {
            myTimer -= Runtime.Time.DeltaTime;
        }
        if (myTimer <= 0f)
        {
            timerFinish = true;
        }
    }
}
