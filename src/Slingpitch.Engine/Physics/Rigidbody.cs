using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// A 3D rigid body. Colliders on its object and on its children (down to the next body) move with it.
/// Settings may be changed at any time; drag is damping per second (see <see cref="PhysicsBody3D"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Drawing may blend the pose between the last two physics steps (see <see cref="previousPosition"/>).</summary>
    public bool interpolate;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (Body is not null)
            {
                Body.Mass = value;
            }
        }
    }

    public float drag
    {
        get => _drag;
        set
        {
            _drag = value;
            if (Body is not null)
            {
                Body.Drag = value;
            }
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Body is not null)
            {
                Body.AngularDrag = value;
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.UseGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved only by the game (MovePosition, velocity), never by gravity or contacts.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null)
            {
                Body.Mode = value ? BodyMode3D.Kinematic : BodyMode3D.Dynamic;
            }
        }
    }

    /// <summary>Continuous collision for fast bodies (thin walls).</summary>
    public bool continuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null)
            {
                Body.Continuous = value;
            }
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
            {
                Body.Constraints = value;
            }
        }
    }

    [NotSerialized]
    public Vector3 velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value;
            }
        }
    }

    [NotSerialized]
    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Velocity at the start of the last physics step (before any impact found in it).</summary>
    public Vector3 preStepVelocity => Body?.PreStepVelocity ?? _velocity;

    public Vector3 position => Body?.Position ?? Transform.Position;

    public Quaternion rotation => Body?.Rotation ?? Transform.Rotation;

    /// <summary>Pose at the end of the physics step before the last one, for interpolated drawing.</summary>
    public Vector3 previousPosition => Body?.PreviousPosition ?? Transform.Position;

    public bool IsSleeping() => Body?.IsSleeping ?? false;

    public void WakeUp() => Body?.WakeUp();

    internal PhysicsBody3D? Body { get; private set; }

    internal long SyncedVersion { get; set; } = -1;

    internal Physics3DSystem? World { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddForce(force, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A kinematic body travels to the position during the next physics step; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (Body is null)
        {
            Transform.Position = target;
        }
        else if (_isKinematic)
        {
            Body.MovePosition(target);
        }
        else
        {
            Body.Position = target;
            Transform.Position = target;
            SyncedVersion = Transform.Version;
        }
    }

    public void MoveRotation(Quaternion target)
    {
        if (Body is null)
        {
            Transform.Rotation = target;
        }
        else if (_isKinematic)
        {
            Body.MoveRotation(target);
        }
        else
        {
            Body.Rotation = target;
            Transform.Rotation = target;
            SyncedVersion = Transform.Version;
        }
    }

    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<Physics3DSystem>();
        World.AddRigidbody(this);
    }

    protected internal override void OnDisable()
    {
        World?.RemoveRigidbody(this);
        World = null;
    }

    internal void CreateBody(PhysicsWorld3D world)
    {
        var body = world.CreateBody(_isKinematic ? BodyMode3D.Kinematic : BodyMode3D.Dynamic, Transform.Position, Transform.Rotation);
        body.Owner = this;
        body.Mass = _mass;
        body.Drag = _drag;
        body.AngularDrag = _angularDrag;
        body.UseGravity = _useGravity;
        body.Constraints = _constraints;
        body.Continuous = _continuous;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        Body = body;
        SyncedVersion = Transform.Version;
    }

    internal void ReleaseBody(PhysicsWorld3D world)
    {
        if (Body is null)
        {
            return;
        }

        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
        world.RemoveBody(Body);
        Body = null;
    }
}
