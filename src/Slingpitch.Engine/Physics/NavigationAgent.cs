using System.Numerics;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// Moves its object in a straight line toward a destination, or round a loop of points, at <see cref="speed"/>
/// units per second, every frame. There is no path finding: nothing is steered round.
/// </summary>
public sealed class NavigationAgent : Component
{
    private Vector3 destinationValue;
    private int pointIndex;

    /// <summary>Speed in world units per second of game time.</summary>
    public float speed = 3.5f;

    /// <summary>How close counts as arrived.</summary>
    public float stoppingDistance;

    /// <summary>Turn the object to face where it moves (about y only).</summary>
    public bool updateRotation = true;

    /// <summary>When set, the agent walks these points in order and starts again at the first.</summary>
    public Vector3[]? points;

    /// <summary>Holds the agent where it is; its destination is kept for when it goes on.</summary>
    public bool isStopped;

    /// <summary>Whether the agent has a destination it has not reached yet (always, while it walks a loop of points).</summary>
    public bool hasPath { get; private set; }

    /// <summary>Velocity of the last movement step in world units per second; zero while standing.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Where the agent walks to, in world space; setting it starts the walk.</summary>
    [NotSerialized]
    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    /// <summary>Straight-line distance to the destination in world units; 0 without one.</summary>
    internal float remainingDistance => hasPath ? Vector3.Distance(Transform.Position, destinationValue) : 0f;

    /// <summary>Walks to <paramref name="target"/> (world space) from the next movement step; always true, as there is no path to find.</summary>
    internal bool SetDestination(Vector3 target)
    {
        destinationValue = target;
        hasPath = true;
        return true;
    }

    /// <summary>Forgets the destination and stands still.</summary>
    internal void ResetPath()
    {
        hasPath = false;
        velocity = Vector3.Zero;
    }

    /// <summary>One movement step of <paramref name="dt"/> seconds (the engine calls it every frame).</summary>
    public void Advance(float dt)
    {
        if (!hasPath && points is { Length: > 0 })
        {
            pointIndex %= points.Length;
            SetDestination(points[pointIndex]);
        }

        if (!hasPath || isStopped || dt <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        var t = Transform;
        var pos = t.Position;
        var to = destinationValue - pos;
        float dist = to.Length();
        float reach = MathF.Max(stoppingDistance, 1e-4f);
        if (dist <= reach)
        {
            Arrive();
            return;
        }

        float step = speed * dt;
        var dir = to / dist;
        if (step >= dist - reach)
        {
            step = MathF.Max(0f, dist - MathF.Max(stoppingDistance, 0f));
        }

        var next = pos + (dir * step);
        var rb = GetComponent<Rigidbody>();
        if (rb is not null && rb.isKinematic)
        {
            rb.MovePosition(next);
        }
        else
        {
            t.Position = next;
        }

        velocity = dir * speed;
        if (updateRotation && (dir.X * dir.X) + (dir.Z * dir.Z) > 1e-8f)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        }

        if (dist - step <= reach)
        {
            Arrive();
            velocity = dir * speed;
        }
    }

    /// <summary>Moves the agent by the frame's game time (frame step 6): it stands still at time scale 0.</summary>
    protected internal override void Update() => Advance(Runtime.Time.DeltaTime);

    private void Arrive()
    {
        velocity = Vector3.Zero;
        if (points is { Length: > 0 })
        {
            pointIndex = (pointIndex + 1) % points.Length;
            SetDestination(points[pointIndex]);
        }
        else
        {
            hasPath = false;
        }
    }
}
