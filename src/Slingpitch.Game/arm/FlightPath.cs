using System.Numerics;

namespace Slingpitch.Game.Arm;

/// <summary>
/// Where a pitched ball will be at each physics step, worked out the way the world moves it: per
/// step the velocity takes gravity, the position moves by the new velocity and the velocity then
/// loses its drag (1 − e^(−drag × step)); a curve ball's bend comes on its 1/60 s ticks, each just
/// before the first step that ends after it (<see cref="FlightTick"/>). The first step after a
/// launch moves the ball by its launch velocity, without gravity, as the world does for a body
/// whose velocity was just set.
/// </summary>
public struct FlightPath
{
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _gravity;
    private Vector3 _bend;
    private float _keep;
    private float _step;
    private double _stepEnd;
    private FlightTick _ticks;
    private bool _first;

    /// <param name="start">where the ball is made</param>
    /// <param name="velocity">its launch velocity</param>
    /// <param name="gravity">the world's gravity</param>
    /// <param name="drag">the ball's drag, per second</param>
    /// <param name="bend">a curve ball's bend per tick (zero for others)</param>
    /// <param name="born">the game time the ball is made</param>
    /// <param name="lastStepEnd">the end of the last physics step before it is made</param>
    /// <param name="step">the physics step</param>
    public FlightPath(Vector3 start, Vector3 velocity, Vector3 gravity, float drag, Vector3 bend, double born, double lastStepEnd, float step)
    {
        _position = start;
        _velocity = velocity;
        _gravity = gravity;
        _bend = bend;
        _step = step;
        _keep = 1f - Math.Clamp(1f - MathF.Exp(-drag * step), 0f, 1f);
        _stepEnd = lastStepEnd;
        _ticks = default;
        _ticks.Start(born);
        _first = true;
    }

    public readonly Vector3 Position => _position;

    public readonly Vector3 Velocity => _velocity;

    /// <summary>Stops the bend, as the first contact does.</summary>
    public void Straighten() => _bend = Vector3.Zero;

    /// <summary>Moves the ball on by one physics step.</summary>
    public void Step()
    {
        _stepEnd += _step;
        if (_bend != Vector3.Zero)
        {
            int due = _ticks.DueBefore(_stepEnd);
            for (; _ticks.Applied < due; _ticks.Applied++)
            {
                _velocity.X += _bend.X;
                _velocity.Y += _bend.Y;
            }
        }
        if (!_first)
        {
            _velocity += _gravity * _step;
        }
        _first = false;
        _position += _velocity * _step;
        _velocity *= _keep;
    }
}
