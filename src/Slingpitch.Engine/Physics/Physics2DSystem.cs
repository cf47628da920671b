using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// The scene's 2D physics (stepped after the 3D world in each physics step): bodies, colliders that follow
/// their objects, 2D collision-begin callbacks and the point query.
/// </summary>
public sealed class Physics2DSystem : SceneSystem
{
    private readonly List<Rigidbody2D> rigidbodies = new(32);
    private readonly List<Collider2D> colliders = new(64);
    private readonly List<ContactEvent2D> buffer = new(32);
    private readonly List<Component> receivers = new(16);
    private readonly Collision2D collision = new();

    // Made with the system at load: a lambda is made the first time its line runs, in the middle of play.
    private readonly Action<Component, Collision2D> collisionEnter = static (c, x) => c.OnCollisionEnter2D(x);
    private bool dirty;
    private Physics3DSystem? physics3D;
    private bool movedInSync;
    private bool quietAfterStep;
    private (long, long) syncedChange = (-1, -1);
    private long syncedStructure = -1;
    private int syncedBodies = -1;

    internal PhysicsWorld2D World { get; } = new();

    /// <summary>2D gravity, (0, −9.81) unless a scene changes it.</summary>
    public Vector2 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Stepped after the 3D world (order 0) in each physics step, so that 2D bodies that follow a 3D body see this step's pose.</summary>
    public override int Order => 1;

    /// <summary>Bytes the 2D library allocated inside this scene's steps (contacts it had not pooled yet).</summary>
    public long LibraryAllocatedBytes => World.LibraryAllocatedBytes;

    /// <summary>The collider under a world point (x, y), or null. Where several overlap, the first one created wins.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        // A collider enabled since the last step is attached here and can be found at once.
        // Transforms moved since then are not copied; that waits for SyncIn.
        Resolve();
        return World.OverlapPoint(point) as Collider2D;
    }

    /// <summary>Pointer presses on 2D colliders: the collider where the ray through the point crosses the z = 0 plane.</summary>
    protected internal override GameObject? PickAtScreen(Camera camera, Vector2 screenPoint, out float distance)
    {
        distance = float.PositiveInfinity;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
        {
            return null;
        }

        // Solves origin.Z + t * direction.Z = 0: an origin at z = -10 with a direction of z = 0.5
        // gives t = 20. A negative t is a crossing behind the origin.
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (t < 0f)
        {
            return null;
        }

        var p = ray.GetPoint(t);
        var found = OverlapPoint(new Vector2(p.X, p.Y));
        if (found is null)
        {
            return null;
        }

        distance = t;
        return found.GameObject;
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            rb.CreateBody(World);
            rigidbodies.Add(rb);
            dirty = true;
        }
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        if (!rigidbodies.Remove(rb))
        {
            return;
        }

        // Fixtures leave before the body they hang on is released. The colliders stay listed, so
        // the next Resolve gives them a body higher up or a static one of their own.
        foreach (var c in colliders)
        {
            if (c.OwnerBody == rb)
            {
                Detach(c);
            }
        }

        rb.ReleaseBody(World);
        dirty = true;
    }

    internal void AddCollider(Collider2D c)
    {
        if (!colliders.Contains(c))
        {
            colliders.Add(c);
            dirty = true;
        }
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (colliders.Remove(c))
        {
            Detach(c);
        }
    }

    /// <summary>One 2D step of <paramref name="dt"/> seconds (frame step 5, after the 3D world): bodies and colliders take their objects' poses, the world steps, the bodies' poses go back to their objects, and the buffered contacts are delivered. A step that would repeat a quiet one exactly (nothing moved, nothing changed) is skipped.</summary>
    protected internal override void FixedStep(float dt)
    {
        if (StillQuiet())
        {
            // Everything is as the last step left it, and that step had nothing to do: the sync would
            // find every body unmoved again and the world would be quiet again.
            World.SkipQuietStep();
            return;
        }

        Resolve();
        movedInSync = false;
        SyncIn();
        World.Step(dt);
        SyncOut();
        Deliver();
        quietAfterStep = !movedInSync && World.LastStepWasQuiet;
        syncedChange = Transform.AnyChange;
        syncedStructure = Scene.StructureVersion;
        syncedBodies = physics3D?.RigidbodySetVersion ?? -1;
    }

    /// <summary>
    /// Whether this step would repeat the last one exactly, doing nothing: the last step moved nothing
    /// in its sync and the world was quiet (every body asleep or standing), and since then no
    /// transform, body, fixture or hierarchy changed and the 3D step before this one looked at no body
    /// (the velocities and sleep the mirrors copy are the same). A stage of sleeping bricks then costs
    /// nothing here, however many there are.
    /// </summary>
    private bool StillQuiet()
    {
        if (!quietAfterStep || dirty || World.Changed || Transform.AnyChange != syncedChange || Scene.StructureVersion != syncedStructure)
        {
            return false;
        }

        physics3D ??= Scene.TryGetSystem<Physics3DSystem>();
        return (physics3D?.RigidbodySetVersion ?? -1) == syncedBodies && (physics3D?.LastStepLookedAtNoBody ?? true);
    }

    /// <summary>
    /// Takes the collider's fixture and own static body out of the world and forgets its owner.
    /// Raising dirty makes the next Resolve attach it again if it is still listed.
    /// </summary>
    private void Detach(Collider2D c)
    {
        if (c.Fixture is not null)
        {
            World.RemoveFixture(c.Fixture);
            c.Fixture = null;
        }

        if (c.OwnBody is not null)
        {
            World.RemoveBody(c.OwnBody);
            c.OwnBody = null;
        }

        c.OwnerBody = null;
        dirty = true;
    }

    private void Resolve()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        foreach (var c in colliders)
        {
            var owner = c.FindOwner();
            // An owner whose body does not exist yet cannot take a fixture, so the collider is
            // static for now; AddRigidbody raises dirty when the body arrives.
            if (owner is not null && owner.Body is null)
            {
                owner = null;
            }

            // Still on the right body, so the fixture is kept, along with the offset and scale it
            // was created with.
            if (c.Fixture is not null && owner == c.OwnerBody && (owner is not null || c.OwnBody is not null))
            {
                continue;
            }

            if (c.Fixture is not null)
            {
                World.RemoveFixture(c.Fixture);
                c.Fixture = null;
            }

            if (c.OwnBody is not null && owner is not null)
            {
                World.RemoveBody(c.OwnBody);
                c.OwnBody = null;
            }

            var t = c.Transform;
            var scale = new Vector2(t.LossyScale.X, t.LossyScale.Y);
            float angle = PhysicsMath.AngleZ(t.Rotation);
            var scaledOffset = c.offset * scale;
            PhysicsBody2D body;
            Vector2 localOffset;
            float localAngle;
            if (owner is not null)
            {
                body = owner.Body!;
                var bt = owner.Transform;
                float bodyAngle = PhysicsMath.AngleZ(bt.Rotation);
                var worldOffset = new Vector2(t.Position.X, t.Position.Y) + Rotate(scaledOffset, angle);
                // World offset from the body, turned back into the body's frame. A collider at (3,
                // 0) with no offset, on a body at (1, 0) turned by 90 degrees, gives (2, 0) turned
                // by -90 degrees, which is (0, -2).
                localOffset = Rotate(worldOffset - new Vector2(bt.Position.X, bt.Position.Y), -bodyAngle);
                localAngle = angle - bodyAngle;
            }
            else
            {
                c.OwnBody ??= World.CreateBody(BodyMode2D.Static, new Vector2(t.Position.X, t.Position.Y), angle);
                c.SyncedVersion = t.Version;
                body = c.OwnBody;
                // The own body sits at the object's position and angle, so the scaled offset is
                // already in its frame.
                localOffset = scaledOffset;
                localAngle = 0f;
            }

            c.OwnerBody = owner;
            c.Fixture = c.CreateFixture(World, body, localOffset, localAngle, scale);
        }
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private void SyncIn()
    {
        foreach (var rb in rigidbodies)
        {
            var body = rb.Body;
            if (body is null)
            {
                continue;
            }

            var t = rb.Transform;
            if (rb.followRigidbody)
            {
                physics3D ??= Scene.TryGetSystem<Physics3DSystem>();
                var rb3 = rb.Followed(physics3D);
                var v = rb3?.preStepVelocity ?? Vector3.Zero;
                var velocity = new Vector2(v.X, v.Y);
                if (t.Version != rb.SyncedVersion)
                {
                    movedInSync = true;
                    var p = t.Position;
                    body.Mirror(new Vector2(p.X, p.Y), PhysicsMath.AngleZ(t.Rotation), velocity);
                    rb.SyncedVersion = t.Version;
                }
                else
                {
                    // Unmoved since the last step: asleep with a sleeping original (or with nothing to
                    // follow), so that the 2D step does not test it again and again.
                    body.MirrorUnmoved(velocity, asleep: rb3 is null || rb3.IsSleeping());
                }
            }
            else if (t.Version != rb.SyncedVersion)
            {
                movedInSync = true;
                var p = t.Position;
                body.SetPose(new Vector2(p.X, p.Y), PhysicsMath.AngleZ(t.Rotation));
                rb.SyncedVersion = t.Version;
            }
        }

        foreach (var c in colliders)
        {
            if (c.OwnBody is not null && c.Transform.Version != c.SyncedVersion)
            {
                movedInSync = true;
                var t = c.Transform;
                c.OwnBody.SetPose(new Vector2(t.Position.X, t.Position.Y), PhysicsMath.AngleZ(t.Rotation));
                c.SyncedVersion = t.Version;
            }
        }
    }

    private void SyncOut()
    {
        foreach (var rb in rigidbodies)
        {
            var body = rb.Body;
            // A mirrored body takes its pose from the transform, so writing it back would reverse
            // the flow; static and sleeping bodies have nothing new to report.
            if (body is null || rb.followRigidbody || body.Mode == BodyMode2D.Static || !body.Native.Awake)
            {
                continue;
            }

            // The 2D world moves x, y and the turn about z; z and the other turns stay as they were.
            var t = rb.Transform;
            var p = body.Position;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            var euler = t.EulerAngles;
            t.EulerAngles = new Vector3(euler.X, euler.Y, body.Angle * (180f / MathF.PI));
            // Recorded after both writes, otherwise the next SyncIn would take them for a move by
            // the game and set the pose again.
            rb.SyncedVersion = t.Version;
        }
    }

    private void Deliver()
    {
        // Works on a copy, because the callbacks run game code that may change the world during
        // the loop.
        buffer.Clear();
        buffer.AddRange(World.BeginContacts);
        foreach (var ev in buffer)
        {
            if (ev.A.Owner is not Collider2D a || ev.B.Owner is not Collider2D b)
            {
                continue;
            }

            // ev.Normal points from A to B, while a receiver expects the normal from the other
            // collider toward itself, so it is negated for A and used unchanged for B.
            Send(a, b, ev.PreVelocityA, ev.PreVelocityB, -ev.Normal, ev);
            Send(b, a, ev.PreVelocityB, ev.PreVelocityA, ev.Normal, ev);
        }
    }

    private void Send(Collider2D self, Collider2D other, Vector2 selfVelocity, Vector2 otherVelocity, Vector2 normal, in ContactEvent2D ev)
    {
        // An earlier callback of the same step may have destroyed or disabled either collider;
        // OnDisable clears World.
        if (self.IsDestroyed || other.IsDestroyed || self.World is null || other.World is null)
        {
            return;
        }

        var col = collision;
        col.gameObject = other.GameObject;
        col.collider = other;
        col.otherCollider = self;
        col.rigidbody = other.OwnerBody;
        col.otherRigidbody = self.OwnerBody;
        col.otherVelocity = other.OwnerBody is null ? Vector2.Zero : otherVelocity;
        // A side without a rigid body counts as still: velocity (5, 0) against a static collider
        // gives (5, 0), against a body moving at (-1, 0) it gives (6, 0).
        col.relativeVelocity = col.otherVelocity - (self.OwnerBody is null ? Vector2.Zero : selfVelocity);
        col.point = ev.Point;
        col.normal = normal;
        col.contactCount = ev.PointCount;
        var go = self.GameObject;
        DeliverTo(go, col);
        var rbObject = self.OwnerBody?.GameObject;
        if (rbObject is not null && rbObject != go)
        {
            DeliverTo(rbObject, col);
        }
    }

    private void DeliverTo(GameObject go, Collision2D col)
    {
        ComponentCalls.InvokeAll(Scene.Runtime.Log, go, receivers, Callbacks.CollisionEnter2D, nameof(Component.OnCollisionEnter2D), col, collisionEnter);
    }
}
