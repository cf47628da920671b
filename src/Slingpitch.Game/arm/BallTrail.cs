using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// A streak behind a ball in flight: the line on the same object runs through the ball's last
/// <c>points</c> positions, newest first, one taken whenever the ball has moved <c>step</c> units.
/// The particle burst on the same object, if any, sheds <c>sparks</c> particles a frame (smoke,
/// fire). Nothing is allocated per frame.
/// </summary>
public sealed class BallTrail : Component
{
    public int points = 12;
    public float step = 0.35f;
    public int sparks;

    private LineRenderer? _line;
    private ParticleBurst? _burst;
    private Vector3[] _history = Array.Empty<Vector3>();
    private int _count;

    protected override void Awake()
    {
        _line = GetComponent<LineRenderer>();
        _burst = GetComponent<ParticleBurst>();
        _history = new Vector3[Math.Max(2, points)];
        _count = 0;
    }

    protected override void LateUpdate()
    {
        var here = Transform.Position;
        if (_count == 0 || Vector3.DistanceSquared(here, _history[0]) >= step * step)
        {
            int keep = Math.Min(_count, _history.Length - 1);
            for (int i = keep; i > 0; i--)
            {
                _history[i] = _history[i - 1];
            }
            _count = keep + 1;
        }
        _history[0] = here;
        if (_line is not null)
        {
            _line.PositionCount = _count;
            for (int i = 0; i < _count; i++)
            {
                _line.SetPosition(i, _history[i]);
            }
        }
        if (_burst is not null && sparks > 0 && Runtime.Time.TimeScale > 0f)
        {
            _burst.Emit(sparks);
        }
    }
}
