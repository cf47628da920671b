using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Game.Stage;

/// <summary>
/// The last shot's path as faint dots, so that the next throw can be corrected by a small step.
/// At each throw the dots of the shot before are cleared and the thrown ball's flight is traced
/// from the launch point until it first hits something (its velocity leaves the free flight
/// under gravity), comes to rest or leaves the field; the dots then stay until the next throw.
/// The points live in a buffer made once, so tracing allocates nothing.
/// </summary>
public sealed class ShotTrail : Component
{
    public SlingShot? slingshot;

    /// <summary>Draws the dots (a dotted line renderer).</summary>
    public LineRenderer? dots;

    /// <summary>World units between two traced points.</summary>
    public float spacing = 0.25f;

    /// <summary>A change of velocity, in units per second, that free flight under gravity does not explain: a hit.</summary>
    public float hitKick = 1.5f;

    /// <summary>The most that gravity takes off the vertical speed between two frames (a few physics steps).</summary>
    private const float MaxFallPerFrame = 9.81f * 0.1f;

    /// <summary>Most points of one path.</summary>
    public const int MaxPoints = 400;

    /// <summary>Below this height the ball has left the field.</summary>
    public float floor = -12f;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private EventHandler? _onThrow;
    private Rigidbody? _ball;
    private Vector3 _lastVelocity;
    private bool _tracing;

    /// <summary>Points of the path shown now.</summary>
    public int Count { get; private set; }

    /// <summary>True while the thrown ball's flight is still being traced.</summary>
    public bool Tracing => _tracing;

    public Vector3 Point(int index) => (uint)index < (uint)Count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    protected override void Start()
    {
        _onThrow = OnThrow;
        if (slingshot.Alive())
        {
            slingshot.BirdThrown += _onThrow;
        }
        if (dots.Alive())
        {
            dots.UseWorldSpace = true;
            // The line's buffer is made once here, at its full size, not while a ball flies.
            dots.PositionCount = MaxPoints;
            dots.PositionCount = 0;
            dots.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (slingshot.Alive() && _onThrow is not null)
        {
            slingshot.BirdThrown -= _onThrow;
        }
    }

    // Runs inside the throw: the ball has its velocity and stands on the launch point.
    private void OnThrow(object? sender, EventArgs e)
    {
        var ball = slingshot.Alive() ? slingshot.BirdToThrow : null;
        Count = 0;
        _tracing = false;
        _ball = ball.Alive() ? ball.GetComponent<Rigidbody>() : null;
        if (_ball is not null)
        {
            _points[0] = ball!.Transform.Position;
            Count = 1;
            _lastVelocity = _ball.velocity;
            _tracing = true;
        }
        Show();
    }

    // After the frame's physics, so that each frame sees where the ball has got to.
    protected override void LateUpdate()
    {
        if (!_tracing)
        {
            return;
        }
        if (!_ball.Alive())
        {
            _tracing = false;
            return;
        }
        var v = _ball.velocity;
        var p = _ball.Transform.Position;
        // In free flight only gravity changes the velocity: x hardly at all, y down by at most a
        // frame's few physics steps of it. Anything more is a hit.
        var dv = v - _lastVelocity;
        bool hit = MathF.Abs(dv.X) > hitKick || dv.Y > hitKick || dv.Y < -(hitKick + MaxFallPerFrame);
        _lastVelocity = v;
        if (hit || p.Y < floor || v.LengthSquared() < 0.01f)
        {
            Add(p, force: true);
            _tracing = false;
        }
        else
        {
            Add(p, force: false);
        }
        Show();
    }

    private void Add(Vector3 p, bool force)
    {
        if (Count >= MaxPoints)
        {
            _tracing = false;
            return;
        }
        if (force || Vector3.Distance(_points[Count - 1], p) >= spacing)
        {
            _points[Count++] = p;
        }
    }

    private void Show()
    {
        var line = dots;
        if (!line.Alive())
        {
            return;
        }
        line.PositionCount = Count;
        for (int i = 0; i < Count; i++)
        {
            line.SetPosition(i, new Vector3(_points[i].X, _points[i].Y, 0f));
        }
        line.Enabled = Count >= 2;
    }
}
