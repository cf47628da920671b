namespace Slingpitch.Game.Props;

/// <summary>A waypoint mover that starts at once.</summary>
public sealed class MoveToPoints : WaypointMover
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

    protected override WaypointMode Mode => (WaypointMode)movementType;
}
