using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>What a waypoint mover does after its last waypoint.</summary>
public enum WaypointMode
{
    /// <summary>Switches the mover off at the last waypoint.</summary>
    PlayOnce = 0,

    /// <summary>Goes on to the first waypoint.</summary>
    Loop = 1,

    /// <summary>Reverses and goes back.</summary>
    PingPong = 2,
}

/// <summary>
/// Carries its object from waypoint to waypoint (its children tagged "Waypoint", detached at creation so
/// they stay put), waits <see cref="delay"/> seconds of game time at each and goes on once, in a loop or
/// back and forth. A mover tagged "Enemy" is moved by something else: it keeps choosing waypoints as it
/// goes but never moves itself and gets no body. Arrival is a per-frame distance test (under 0.3 units);
/// the physics step is never shortened near a waypoint, so a fast mover may overshoot and hunt about it.
/// </summary>
public abstract class WaypointMover : Component, IDebugDrawable
{
    /// <summary>Closer than this to the current waypoint counts as arrived.</summary>
    public const float ArrivalDistance = 0.3f;

    /// <summary>Radius of a waypoint's sphere in the debug overlay.</summary>
    public const float DebugSphereRadius = 0.7f;

    public const string NoWaypointsMessage =
        "No waypoints found for 'MoveToPoints' script. To add waypoints: add child sceneNodes with the tag 'Waypoint'";

    private readonly List<GameObject> _waypoints = new();
    private Rigidbody? _body;
    private Slingpitch.Game.Arm.FlightTick _checks;

    /// <summary>Travel speed in units per second.</summary>
    public float speed;

    /// <summary>Wait at each waypoint, seconds of game time.</summary>
    public float delay;

    /// <summary>Index of the waypoint being approached.</summary>
    public int currentWp { get; internal set; }

    /// <summary>Game time of the last arrival.</summary>
    public float arrivalTime { get; internal set; }

    /// <summary>Ping-pong direction: true towards higher indexes.</summary>
    public bool forward { get; internal set; } = true;

    /// <summary>True while waiting at a waypoint.</summary>
    public bool arrived { get; internal set; }

    /// <summary>The waypoints in child order.</summary>
    public IReadOnlyList<GameObject> waypoints => _waypoints;

    protected abstract WaypointMode Mode { get; }

    private bool IsEnemy => CompareTag(GameTags.Enemy);

    /// <summary>False while a start timer holds the mover idle.</summary>
    protected virtual bool Running => true;

    /// <summary>Runs the start timer, if any, before the frame's waypoint logic.</summary>
    protected virtual void TickStartTimer()
    {
    }

    protected override void Awake()
    {
        if (!IsEnemy)
        {
            _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            _body.isKinematic = true;
            _body.useGravity = false;
            _body.interpolate = true;
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.CompareTag(GameTags.Waypoint))
            {
                _waypoints.Add(child);
            }
        }
        // Detached so that they stay where they are while the mover moves.
        foreach (var wp in _waypoints)
        {
            wp.Transform.SetParent(null, worldPositionStays: true);
        }
        if (_waypoints.Count == 0)
        {
            Runtime.Log.Error(NoWaypointsMessage, GameObject);
        }
    }

    protected override void Start()
    {
        // The ticks sit on one grid of game time (from 0), whenever the mover started: the first is
        // the one at or after this frame.
        _checks.Start(0.0);
        _checks.Applied = _checks.FirstAtOrAfter(Runtime.Time.TimeAsDouble);
    }

    protected override void Update()
    {
        TickStartTimer();
        if (!IsEnemy && _body is not null)
        {
            CatchUpChecks(_checks.DueBy(Runtime.Time.TimeAsDouble) + 1);
            return;
        }
        CheckArrival(Runtime.Time.Time);
    }

    /// <summary>
    /// The arrival test and the wait. A mover that moves itself runs it once per 1/60 s tick of game
    /// time, in the Update of the frame that reaches the tick or, when a physics step that ends after
    /// the tick comes first, just before that step: at 60 frames a second that is once a frame, after
    /// the frame's step, and at any other rate the mover still turns at the same moments.
    /// </summary>
    private void CheckArrival(float now)
    {
        if (!Running || _waypoints.Count == 0)
        {
            return;
        }
        if (arrived)
        {
            if (now > arrivalTime + delay)
            {
                ChooseNextWaypoint();
                arrived = false;
            }
        }
        else if (CurrentWaypoint() is { } wp && Vector3.Distance(Transform.Position, wp.Transform.Position) < ArrivalDistance)
        {
            arrivalTime = now;
            arrived = true;
        }
    }

    private void CatchUpChecks(int due)
    {
        for (; _checks.Applied < due; _checks.Applied++)
        {
            if (!Enabled)
            {
                return;
            }
            CheckArrival((float)_checks.TimeOf(_checks.Applied));
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsEnemy && _body is not null)
        {
            CatchUpChecks(_checks.CountBefore(Runtime.Time.FixedStepEndTime));
        }
        if (arrived || !Running || _waypoints.Count == 0 || _body is null || !_body.Alive() || IsEnemy)
        {
            return;
        }
        if (CurrentWaypoint() is not { } wp)
        {
            return;
        }
        Vector3 from = _body.position;
        Vector3 toward = wp.Transform.Position - from;
        float length = toward.Length();
        if (length <= 0f)
        {
            return;
        }
        _body.MovePosition(from + toward / length * speed * Runtime.Time.FixedDeltaTime);
    }

    /// <summary>The waypoint being approached, or null when its index is out of range or it was destroyed.</summary>
    private GameObject? CurrentWaypoint()
    {
        int i = currentWp;
        if ((uint)i >= (uint)_waypoints.Count)
        {
            return null;
        }
        var wp = _waypoints[i];
        return wp.Alive() ? wp : null;
    }

    private void ChooseNextWaypoint()
    {
        int last = _waypoints.Count - 1;
        switch (Mode)
        {
            case WaypointMode.PlayOnce:
                currentWp++;
                if (currentWp == _waypoints.Count)
                {
                    // Stays at the last waypoint; nothing more happens.
                    Enabled = false;
                }
                break;
            case WaypointMode.Loop:
                currentWp = currentWp == last ? 0 : currentWp + 1;
                break;
            case WaypointMode.PingPong:
                if (last == 0)
                {
                    // With one waypoint there is nowhere to turn back to: the mover stays at it.
                    currentWp = 0;
                    break;
                }
                // The test for the last index comes before the test for 0.
                if (currentWp == last)
                {
                    forward = false;
                }
                else if (currentWp == 0)
                {
                    forward = true;
                }
                currentWp += forward ? 1 : -1;
                break;
        }
    }

    public void DrawDebug(DebugOverlay overlay)
    {
        foreach (var wp in _waypoints)
        {
            if (wp.Alive())
            {
                overlay.Sphere(wp.Transform.Position, DebugSphereRadius, Color.Cyan);
            }
        }
    }
}
