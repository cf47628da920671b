using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>Which sides of the controller touched something during the last Move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>The move touched nothing.</summary>
    None = 0,
    /// <summary>The move touched a wall: a surface steeper than the slope limit.</summary>
    Sides = 1,
    /// <summary>The move touched a ceiling: a surface facing down.</summary>
    Above = 2,
    /// <summary>The move touched floor: a surface no steeper than the slope limit.</summary>
    Below = 4,
}

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it stops at colliders, slides along them, climbs steps
/// up to <see cref="stepOffset"/> high, and calls OnControllerColliderHit on its object's components for every
/// collider it touches while moving. It is seen by triggers and ray casts but pushes no body by itself.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxIterations = 5;
    private readonly ControllerColliderHit hitInfo = new();
    private readonly List<Component> receivers = new(8);

    /// <summary>Offset of the capsule's centre from the object's position, in world units (the object's scale does not change the controller).</summary>
    public Vector3 center;
    /// <summary>Radius of the capsule, in world units.</summary>
    public float radius = 0.5f;
    /// <summary>Full height of the capsule, caps included, in world units; never less than twice the radius.</summary>
    public float height = 2f;
    /// <summary>The highest ledge, in world units above the feet, that a move walks up onto instead of stopping at.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;

    /// <summary>Steepest ground, in degrees, that counts as floor.</summary>
    public float slopeLimit = 45f;

    /// <summary>Layers the controller collides with.</summary>
    public int collisionMask = ~0;

    /// <summary>Whether the last <see cref="Move"/> ended on floor (<see cref="CollisionFlags.Below"/>).</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The sides that touched something during the last <see cref="Move"/>.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Displacement of the last Move divided by the frame time it ran in.</summary>
    public Vector3 velocity { get; private set; }

    internal override ShapeKind3D Kind => ShapeKind3D.Capsule;

    internal override bool IsQueryOnly => true;

    internal override BodyMode3D OwnBodyMode => BodyMode3D.Kinematic;

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = Scene.GetSystem<Physics3DSystem>();
        world.EnsureResolved();
        var t = Transform;
        var start = t.Position;
        var pos = start + center;
        float r = MathF.Max(radius, 1e-3f);
        float h = MathF.Max(height, 2f * r);
        var ownBody = OwnBody;
        var flags = CollisionFlags.None;
        var moveDirection = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        float floorCos = MathF.Cos(slopeLimit * (MathF.PI / 180f));
        var remaining = motion;

        for (int iter = 0; iter < MaxIterations && remaining.LengthSquared() > 1e-12f; iter++)
        {
            if (!world.World.SweepCapsule(pos, r, h, remaining, collisionMask, ownBody, out var hit))
            {
                pos += remaining;
                break;
            }

            float len = remaining.Length();
            var dir = remaining / len;
            float travel = MathF.Max(0f, hit.Distance - skinWidth);
            pos += dir * travel;
            var n = hit.Normal.LengthSquared() > 0f ? Vector3.Normalize(hit.Normal) : -dir;
            Report(hit, n, moveDirection, travel);

            if (n.Y >= floorCos)
            {
                flags |= CollisionFlags.Below;
            }
            else if (n.Y <= -floorCos)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                float feet = pos.Y - (h * 0.5f);
                var horizontal = new Vector3(remaining.X, 0f, remaining.Z) * (1f - (travel / len));
                if (hit.Point.Y - feet <= stepOffset && horizontal.LengthSquared() > 1e-12f && TryStep(world, ref pos, r, h, horizontal, ownBody))
                {
                    remaining = new Vector3(0f, remaining.Y * (1f - (travel / len)), 0f);
                    continue;
                }
            }

            remaining *= 1f - (travel / len);
            remaining -= n * Vector3.Dot(remaining, n);
        }

        var end = pos - center;
        t.Position = end;
        world.MoveOwnBody(this, pos);
        isGrounded = (flags & CollisionFlags.Below) != 0;
        collisionFlags = flags;
        float dt = Runtime.Time.DeltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves with gravity-free speed in units per second, over the frame time, and keeps the controller on the ground.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Runtime.Time.DeltaTime;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt);
        Move(new Vector3(0f, -9.81f * dt, 0f) * dt);
        return isGrounded;
    }

    internal override void GetShapeData(Vector3 scale, out Vector3 size, out Vector3 shapeCenter, out Quaternion axis)
    {
        float r = MathF.Max(radius, 1e-3f);
        size = new Vector3(r, MathF.Max(height, 2f * r), 0f);
        shapeCenter = center;
        axis = Quaternion.Identity;
    }

    private bool TryStep(Physics3DSystem world, ref Vector3 pos, float r, float h, Vector3 horizontal, PhysicsBody3D? ownBody)
    {
        var w = world.World;
        var up = new Vector3(0f, stepOffset, 0f);
        float rise = stepOffset;
        if (w.SweepCapsule(pos, r, h, up, collisionMask, ownBody, out var ceiling))
        {
            rise = MathF.Max(0f, ceiling.Distance - skinWidth);
        }

        var raised = pos + new Vector3(0f, rise, 0f);
        if (w.SweepCapsule(raised, r, h, horizontal, collisionMask, ownBody, out _))
        {
            return false; // still blocked above the step: a wall, not a step
        }

        var across = raised + horizontal;
        var down = new Vector3(0f, -(rise + skinWidth), 0f);
        float drop = rise;
        if (w.SweepCapsule(across, r, h, down, collisionMask, ownBody, out var ground))
        {
            drop = MathF.Max(0f, ground.Distance - skinWidth);
        }

        pos = across + new Vector3(0f, -drop, 0f);
        return true;
    }

    private void Report(in RayHit3D hit, Vector3 normal, Vector3 moveDirection, float travel)
    {
        if (hit.Shape.Owner is not Collider other)
        {
            return;
        }

        var info = hitInfo;
        info.controller = this;
        info.collider = other;
        info.gameObject = other.GameObject;
        info.rigidbody = other.attachedRigidbody;
        info.moveDirection = moveDirection;
        info.moveLength = travel;
        info.point = hit.Point;
        info.normal = normal;
        ComponentCalls.InvokeAll(Runtime.Log, GameObject, receivers, Callbacks.ControllerHit, nameof(OnControllerColliderHit), info, static (c, x) => c.OnControllerColliderHit(x));
    }
}
