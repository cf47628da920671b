using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// A 3D rigid body. Colliders on its object and on its children (down to the next body) move with it.
/// Settings may be changed at any time; drag is damping per second (see <see cref="PhysicsBody3D"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool useGravityValue = true;
    private bool isKinematicValue;
    private bool continuous;
    private RigidbodyConstraints constraintsValue;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;

    /// <summary>Drawing may blend the pose between the last two physics steps (see <see cref="previousPosition"/>).</summary>
    public bool interpolate;

    public float mass
    {
        get => massValue;
        set
        {
            massValue = value;
            if (Body is not null)
            {
                Body.Mass = value;
            }
        }
    }

    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = value;
            if (Body is not null)
            {
                Body.Drag = value;
            }
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = value;
            if (Body is not null)
            {
                Body.AngularDrag = value;
            }
        }
    }

    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            if (Body is not null)
            {
                Body.UseGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved only by the game (MovePosition, velocity), never by gravity or contacts.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            isKinematicValue = value;
            if (Body is not null)
            {
                Body.Mode = value ? BodyMode3D.Kinematic : BodyMode3D.Dynamic;
            }
        }
    }

    /// <summary>Continuous collision for fast bodies (thin walls).</summary>
    public bool continuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Body is not null)
            {
                Body.Continuous = value;
            }
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (Body is not null)
            {
                Body.Constraints = value;
            }
        }
    }

    [NotSerialized]
    public Vector3 velocity
    {
        get => Body?.Velocity ?? velocityValue;
        set
        {
            velocityValue = value;
            if (Body is not null)
            {
                Body.Velocity = value;
            }
        }
    }

    [NotSerialized]
    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity ?? angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Velocity at the start of the last physics step (before any impact found in it).</summary>
    public Vector3 preStepVelocity => Body?.PreStepVelocity ?? velocityValue;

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
        else if (isKinematicValue)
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
        else if (isKinematicValue)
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
        var body = world.CreateBody(isKinematicValue ? BodyMode3D.Kinematic : BodyMode3D.Dynamic, Transform.Position, Transform.Rotation);
        body.Owner = this;
        body.Mass = massValue;
        body.Drag = dragValue;
        body.AngularDrag = angularDragValue;
        body.UseGravity = useGravityValue;
        body.Constraints = constraintsValue;
        body.Continuous = continuous;
        body.Velocity = velocityValue;
        body.AngularVelocity = angularVelocityValue;
        Body = body;
        SyncedVersion = Transform.Version;
    }

    internal void ReleaseBody(PhysicsWorld3D world)
    {
        if (Body is null)
        {
            return;
        }

        velocityValue = Body.Velocity;
        angularVelocityValue = Body.AngularVelocity;
        world.RemoveBody(Body);
        Body = null;
    }
}
