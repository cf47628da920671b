using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// A 2D body. With <see cref="followRigidbody"/> set, the body mirrors the 3D <see cref="Rigidbody"/> on its
/// object (or above): every physics step it takes the object's x-y position, its rotation about z and the 3D
/// body's x-y velocity from before that step's 3D impacts. It then meets every 2D collider (its contacts are
/// reported as 2D collisions) and pushes nothing; the 3D world owns the motion.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyTypeValue;
    private bool follow;
    private Vector2 velocityValue;

    /// <summary>How the body moves in the 2D world; always <see cref="RigidbodyType2D.Kinematic"/> while <see cref="followRigidbody"/> is set.</summary>
    public RigidbodyType2D bodyType
    {
        get => follow ? RigidbodyType2D.Kinematic : bodyTypeValue;
        set
        {
            bodyTypeValue = value;
            if (Body is not null)
            {
                Body.Mode = ToMode(value);
            }
        }
    }

    /// <summary>Whether <see cref="bodyType"/> is kinematic; setting false makes the body dynamic.</summary>
    [NotSerialized]
    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Makes the body follow the 3D body on its object or above (see the class).</summary>
    public bool followRigidbody
    {
        get => follow;
        set
        {
            follow = value;
            if (Body is not null)
            {
                Body.IsMirrored = value;
            }
        }
    }

    /// <summary>Velocity in world units per second on x and y. Set before the body enters the world, it is the velocity it starts with.</summary>
    [NotSerialized]
    public Vector2 velocity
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

    /// <summary>Velocity at the start of the last 2D step.</summary>
    public Vector2 preStepVelocity => Body?.PreStepVelocity ?? velocityValue;

    /// <summary>The body's position (x, y) after the last 2D step (the object's x, y while it is out of the world).</summary>
    public Vector2 position => Body?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    internal PhysicsBody2D? Body { get; private set; }

    internal long SyncedVersion { get; set; } = -1;

    /// <summary>The 3D body this one follows, found again only when the hierarchy or the set of 3D bodies changed.</summary>
    internal Rigidbody? Followed(Physics3DSystem? physics3D)
    {
        long structure = Scene.StructureVersion;
        int bodies = physics3D?.RigidbodySetVersion ?? -1;
        if (structure != followedStructure || bodies != followedBodies)
        {
            followed = GetComponentInParent<Rigidbody>();
            followedStructure = structure;
            followedBodies = bodies;
        }

        return followed;
    }

    private Rigidbody? followed;
    private long followedStructure = -1;
    private int followedBodies = -1;

    internal Physics2DSystem? World { get; private set; }

    /// <summary>Enters the scene's 2D world; the 2D colliders at and below its object move with it.</summary>
    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<Physics2DSystem>();
        World.AddRigidbody(this);
    }

    /// <summary>Leaves the 2D world, keeping its velocity.</summary>
    protected internal override void OnDisable()
    {
        World?.RemoveRigidbody(this);
        World = null;
    }

    internal void CreateBody(PhysicsWorld2D world)
    {
        var t = Transform;
        var body = world.CreateBody(ToMode(bodyTypeValue), new Vector2(t.Position.X, t.Position.Y), PhysicsMath.AngleZ(t.Rotation));
        body.Owner = this;
        body.IsMirrored = follow;
        body.Velocity = velocityValue;
        Body = body;
        SyncedVersion = t.Version;
    }

    internal void ReleaseBody(PhysicsWorld2D world)
    {
        if (Body is not null)
        {
            velocityValue = Body.Velocity;
            world.RemoveBody(Body);
            Body = null;
        }
    }

    private static BodyMode2D ToMode(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Static => BodyMode2D.Static,
        RigidbodyType2D.Kinematic => BodyMode2D.Kinematic,
        _ => BodyMode2D.Dynamic,
    };
}
