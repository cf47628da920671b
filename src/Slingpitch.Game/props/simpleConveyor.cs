using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;

namespace ConveyorSamples;

/// <summary>
/// A conveyor belt: every body touching it is accelerated along <see cref="DriveDirection"/> at 50 units/s²
/// (whatever its mass) until its velocity along the belt reaches |<see cref="TargetDriveSpeed"/>|.
/// A body is listed once for each of its contacts with the belt that has begun and not ended, so a
/// body touching with two colliders is driven twice.
/// <see cref="IsOn"/> is a report switch only: the belt always drives, whether or not it is set, and
/// <see cref="CurrentSpeed"/> shows <see cref="TargetDriveSpeed"/> while it is set and 0 otherwise. Scenes
/// built with the switch left at its default therefore keep working belts.
/// </summary>
public sealed class simpleConveyor : Component
{
    private readonly List<Rigidbody> _rigidbodies = new(8); // room for a few riders before it grows

    /// <summary>Speed along the belt up to which bodies are driven; its absolute value is used.</summary>
    public float TargetDriveSpeed = 3f;

    /// <summary>Belt direction in world axes; normalised at start.</summary>
    public Vector3 DriveDirection = new(0f, 0f, 1f);

    /// <summary>Reported in <see cref="CurrentSpeed"/>; does not stop the drive.</summary>
    public bool IsOn;

    /// <summary>Acceleration given to a driven body, units per second squared.</summary>
    public float _forcePower { get; internal set; } = 50f;

    /// <summary><see cref="TargetDriveSpeed"/> while <see cref="IsOn"/> is set, otherwise 0; refreshed every physics step.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Bodies in contact with the belt, once per contact.</summary>
    public IReadOnlyList<Rigidbody> rigidbodies => _rigidbodies;

    protected override void Start()
    {
        // A zero direction stays zero rather than becoming NaN: such a belt drives nothing.
        if (DriveDirection.LengthSquared() > 0f)
        {
            DriveDirection = Vector3.Normalize(DriveDirection);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody is { } body)
        {
            _rigidbodies.Add(body);
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.rigidbody is { } body)
        {
            _rigidbodies.Remove(body);
        }
    }

    protected override void FixedUpdate()
    {
        CurrentSpeed = IsOn ? TargetDriveSpeed : 0f;
        for (int i = _rigidbodies.Count - 1; i >= 0; i--)
        {
            if (!_rigidbodies[i].Alive())
            {
                _rigidbodies.RemoveAt(i);
            }
        }
        float target = MathF.Abs(TargetDriveSpeed);
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (Vector3.Dot(body.velocity, DriveDirection) < target)
            {
                body.AddForce(DriveDirection * _forcePower, ForceMode.Acceleration);
            }
        }
    }
}
