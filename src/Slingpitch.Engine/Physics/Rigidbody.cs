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

    /// <summary>Mass in kilograms (forces are in newtons); values at or below zero count as a tiny positive mass.</summary>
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

    /// <summary>Damping of the velocity per second (0: none; negative counts as 0).</summary>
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

    /// <summary>Damping of the turning speed per second (negative counts as 0).</summary>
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

    /// <summary>Whether the scene's gravity pulls the body.</summary>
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

    /// <summary>Axes on which the body neither moves nor turns, in world axes.</summary>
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

    /// <summary>Velocity in world units per second. Set before the body enters the world, it is the velocity it starts with; a body that leaves the world keeps it for when it comes back.</summary>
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

    /// <summary>Turning speed in radians per second about each world axis.</summary>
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

    /// <summary>The body's position in world space after the last physics step (the object's position while it is out of the world).</summary>
    public Vector3 position => Body?.Position ?? Transform.Position;

    /// <summary>The body's rotation after the last physics step (the object's rotation while it is out of the world).</summary>
    public Quaternion rotation => Body?.Rotation ?? Transform.Rotation;

    /// <summary>Pose at the end of the physics step before the last one, for interpolated drawing.</summary>
    public Vector3 previousPosition => Body?.PreviousPosition ?? Transform.Position;

    /// <summary>Whether the world has put the body to sleep (at rest, skipped by the solver until touched); false out of the world.</summary>
    public bool IsSleeping() => Body?.IsSleeping ?? false;

    /// <summary>Wakes a sleeping body, so the next step moves it again; nothing while out of the world.</summary>
    public void WakeUp() => Body?.WakeUp();

    internal PhysicsBody3D? Body { get; private set; }

    internal long SyncedVersion { get; set; } = -1;

    internal Physics3DSystem? World { get; private set; }

    /// <summary>Adds a force, impulse or velocity change (see <see cref="ForceMode"/>) for the next physics step; forces collect until then. Kinematic bodies and bodies out of the world ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddForce(force, mode);

    /// <see cref="AddForce(Vector3, ForceMode)"/> with the force given by its parts.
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

    /// <summary>A kinematic body turns to the rotation during the next physics step; a dynamic one is set there at once.</summary>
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

    /// <summary>Enters the scene's 3D world with its settings and velocities; the colliders at and below its object (down to the next body) move with it.</summary>
    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<Physics3DSystem>();
        World.AddRigidbody(this);
    }

    /// <summary>Leaves the 3D world, keeping its velocities; its colliders go to the next body above or become static.</summary>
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
