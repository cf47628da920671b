using System.Numerics;
using System.Runtime.InteropServices;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// The scene's 3D physics: owns the world, keeps bodies and colliders in step with their objects, steps the
/// world in the physics phase and delivers contact and trigger callbacks. Callbacks of a step run in the
/// colliders' creation order: for a contact, first the components of the older collider's object (then of its
/// body's object, when that is another object), then those of the other side.
/// </summary>
public sealed class Physics3DSystem : SceneSystem
{
    private readonly List<Rigidbody> rigidbodies = new(64);
    private readonly List<Collider> colliders = new(128);
    private readonly List<ContactEvent3D> contactBuffer = new(256);
    private readonly List<TriggerEvent3D> triggerBuffer = new(32);
    private readonly List<Component> receivers = new(16);
    private readonly List<PhysicsShape3D> shapeResults = new(16);
    private readonly Collision collision = new();
    private readonly List<PhysicsBody3D> awake = new(64);
    private bool unsynced = true;
    private (long, long) syncedChange = (-1, -1);
    private long syncedLayers = -1;

    // The callbacks' calls, made with the system at load: a lambda is made the first time its line runs,
    // which for a contact or a trigger is in the middle of play.
    private readonly Action<Component, Collision> collisionEnter = static (c, x) => c.OnCollisionEnter(x);
    private readonly Action<Component, Collision> collisionExit = static (c, x) => c.OnCollisionExit(x);
    private readonly Action<Component, Collider> triggerEnter = static (c, x) => c.OnTriggerEnter(x);
    private readonly Action<Component, Collider> triggerStay = static (c, x) => c.OnTriggerStay(x);
    private readonly Action<Component, Collider> triggerExit = static (c, x) => c.OnTriggerExit(x);
    private bool dirty;

    internal PhysicsWorld3D World { get; } = new();

    /// <summary>Gravity, (0, −9.81, 0) unless a scene changes it.</summary>
    public Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The 3D world steps first in each physics step.</summary>
    public override int Order => 0;

    /// <summary>Bytes the physics library allocated inside this scene's steps (it grows its pools as new contact pairs form).</summary>
    public long LibraryAllocatedBytes => World.LibraryAllocatedBytes;

    /// <summary>The last step changed no body: none was awake, and the game had changed none since the step before.</summary>
    internal bool LastStepLookedAtNoBody => World.LastStepListedBodies == 0;

    /// <summary>Changes whenever a rigid body enters or leaves the world.</summary>
    internal int RigidbodySetVersion { get; private set; }

    /// <summary>The nearest collider on the mask hit by a ray (direction need not be unit length). Rays starting inside a collider do not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        // Makes colliders added since the last step visible to the ray. Poses are not refreshed
        // here: a transform the game has moved since then is copied in by SyncIn, at the next
        // FixedStep.
        Resolve();
        hit = default;
        // A hit on a shape whose owner is not a Collider also counts as a miss, and hit then stays
        // at its default.
        if (!World.RayCast(origin, direction, maxDistance, layerMask, out var h, hitTriggers) || h.Shape.Owner is not Collider c)
        {
            return false;
        }

        hit.point = h.Point;
        hit.normal = h.Normal;
        hit.distance = h.Distance;
        hit.collider = c;
        return true;
    }

    /// <summary>Whether a ray (direction need not be unit length) hits any collider on the mask within <paramref name="maxDistance"/> world units, triggers included.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0) => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Colliders on the mask that overlap a sphere, in creation order, into <paramref name="results"/> (cleared first).</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        Resolve();
        results.Clear();
        World.OverlapSphere(center, radius, layerMask, shapeResults, hitTriggers);
        foreach (var s in shapeResults)
        {
            if (s.Owner is Collider c)
            {
                results.Add(c);
            }
        }
    }

    /// <summary>Whether any collider on the mask contains the point.</summary>
    public bool CheckPoint(Vector3 point, int layerMask = ~0, bool hitTriggers = true)
    {
        Resolve();
        World.OverlapPoint(point, layerMask, shapeResults, hitTriggers);
        // shapeResults is shared with OverlapSphere and not cleared here, so the answer relies on
        // World.OverlapPoint replacing what an earlier query left in it.
        return shapeResults.Count > 0;
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, starts again) contacts and trigger overlaps between colliders on two layers (0 to 31); ray casts and overlap queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }

        rb.CreateBody(World);
        rigidbodies.Add(rb);
        RigidbodySetVersion++;
        dirty = unsynced = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rigidbodies.Remove(rb))
        {
            return;
        }

        foreach (var c in colliders)
        {
            if (c.OwnerBody == rb)
            {
                Detach(c);
            }
        }

        rb.ReleaseBody(World);
        RigidbodySetVersion++;
        dirty = unsynced = true;
    }

    internal void AddCollider(Collider c)
    {
        if (colliders.Contains(c))
        {
            return;
        }

        colliders.Add(c);
        dirty = unsynced = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!colliders.Remove(c))
        {
            return;
        }

        Detach(c);
        // Dropping the shape makes a later enable build a new one from the current settings.
        c.Shape = null;
    }

    internal void RebuildCollider(Collider c)
    {
        Detach(c);
        c.Shape = null;
        dirty = unsynced = true;
        Resolve();
    }

    internal void EnsureResolved() => Resolve();

    /// <summary>
    /// Moves a collider's own body at once, without waiting for SyncIn. The object's transform
    /// should be moved before the call: its Version is recorded here as copied, and a later write
    /// would make SyncIn set the pose again.
    /// </summary>
    internal void MoveOwnBody(Collider c, Vector3 position)
    {
        if (c.OwnBody is not null)
        {
            c.OwnBody.Position = position;
            c.SyncedVersion = c.Transform.Version;
        }
    }

    private bool reportedRepair;

    /// <summary>One 3D step of <paramref name="dt"/> seconds (frame step 5): bodies and colliders take their objects' poses, the world steps, the bodies' poses go back to their objects, then the buffered contact callbacks and then the trigger callbacks run. A body whose motion went out of range (not finite) is put back at rest, and the scene's log says so once.</summary>
    protected internal override void FixedStep(float dt)
    {
        Resolve();
        World.FixedStep = dt;
        SyncIn();
        int repaired = World.RepairedBodies;
        World.Step(dt);
        if (World.RepairedBodies != repaired && !reportedRepair)
        {
            reportedRepair = true;
            Scene.Runtime.Log.Warning($"3D physics: a body's motion went out of range in step {World.StepCount} and was put back at rest (reported once per scene)");
        }
        SyncOut();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <summary>Pointer presses on 3D colliders: the collider nearest the camera along the ray through the point (triggers included).</summary>
    protected internal override GameObject? PickAtScreen(Camera camera, Vector2 screenPoint, out float distance)
    {
        distance = float.PositiveInfinity;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Raycast(ray.Origin, ray.Direction, out var hit, camera.farClipPlane))
        {
            return null;
        }

        distance = hit.distance;
        return hit.collider.GameObject;
    }

    /// <summary>Releases the world with the scene.</summary>
    protected internal override void Dispose() => World.Dispose();

    private void Detach(Collider c)
    {
        if (c.Shape is not null)
        {
            World.DetachShape(c.Shape);
        }

        if (c.OwnBody is not null)
        {
            World.RemoveBody(c.OwnBody);
            c.OwnBody = null;
        }

        c.OwnerBody = null;
        dirty = unsynced = true;
    }

    /// <summary>Brings every collider's attachment up to date with the bodies above it.</summary>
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
            if (owner is not null && owner.Body is null)
            {
                owner = null;
            }

            bool attached = c.Shape is not null && c.Shape.IsInWorld;
            // Nothing has changed for this collider. The last part demands a body to hang on: the
            // owner's or, without an owner, its own.
            if (attached && owner == c.OwnerBody && (owner is not null || c.OwnBody is not null))
            {
                continue;
            }

            if (c.Shape is not null && c.Shape.IsInWorld)
            {
                World.DetachShape(c.Shape);
            }

            if (c.OwnBody is not null && owner is not null)
            {
                World.RemoveBody(c.OwnBody);
                c.OwnBody = null;
            }

            var t = c.Transform;
            c.GetShapeData(t.LossyScale, out var size, out var center, out var axis);
            // The size counts only when there is no shape yet; a shape that was merely detached
            // goes back in as it was, with centre and axis read afresh.
            c.Shape ??= World.CreateShape(c.Kind, size);
            var shape = c.Shape;
            shape.Owner = c;
            shape.IsTrigger = c.isTrigger;
            shape.IsQueryOnly = c.IsQueryOnly;
            shape.Layer = c.GameObject.Layer;

            PhysicsBody3D body;
            if (owner is not null)
            {
                var bt = owner.Transform;
                var inv = Quaternion.Inverse(bt.Rotation);
                var worldCenter = t.Position + Vector3.Transform(center, t.Rotation);
                // Pose of the shape in the body's frame. Rotations apply from right to left: axis,
                // the collider's rotation, then the inverse of the body's. With a body at (1, 0,
                // 0) turned 90 degrees about y and a shape centre at (1, 0, 2), the difference (0,
                // 0, 2) becomes (-2, 0, 0). The scale is one because GetShapeData has already
                // applied it.
                shape.SetLocalPose(Vector3.Transform(worldCenter - bt.Position, inv), inv * t.Rotation * axis, Vector3.One);
                body = owner.Body!;
            }
            else
            {
                c.OwnBody ??= World.CreateBody(c.OwnBodyMode, t.Position, t.Rotation);
                // The transform decides where this body is, so gravity must not pull on it.
                c.OwnBody.UseGravity = false;
                c.SyncedVersion = t.Version;
                shape.SetLocalPose(center, axis, Vector3.One);
                body = c.OwnBody;
            }

            c.OwnerBody = owner;
            World.AttachShape(body, shape);
        }
    }

    private void SyncIn()
    {
        // Nothing moved, was linked, joined or changed layer since the last sync: every body and
        // layer is as the last sync left it (a stage at rest looks at none of its bodies here).
        var change = Transform.AnyChange;
        long layers = GameObject.LayerChanges;
        if (!unsynced && change == syncedChange && layers == syncedLayers)
        {
            return;
        }

        unsynced = false;
        syncedLayers = layers;
        foreach (var rb in rigidbodies)
        {
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion && rb.Body is not null)
            {
                // The game moved the object: the body jumps there.
                rb.Body.Position = t.Position;
                rb.Body.Rotation = t.Rotation;
                rb.SyncedVersion = t.Version;
            }
        }

        foreach (var c in colliders)
        {
            if (c.Shape is not null)
            {
                c.Shape.Layer = c.GameObject.Layer;
            }

            if (c.OwnBody is not null && c.Transform.Version != c.SyncedVersion)
            {
                var t = c.Transform;
                c.OwnBody.Position = t.Position;
                c.OwnBody.Rotation = t.Rotation;
                c.SyncedVersion = t.Version;
            }
        }
    }

    /// <summary>
    /// The objects of the bodies that are awake follow them, in the order their rigid bodies joined (a
    /// body's id, the order of the list), so that a parent moves before a child that has a body of its
    /// own. With few awake only those are looked at: a stage of sleeping bricks costs nothing here.
    /// </summary>
    private void SyncOut()
    {
        if (World.AwakeBodies.Length * 8 > rigidbodies.Count)
        {
            // Many awake: walking the rigid bodies in order costs less than sorting the awake ones.
            foreach (var rb in rigidbodies)
            {
                var body = rb.Body;
                if (body is null || body.IsSleeping)
                {
                    continue;
                }

                var t = rb.Transform;
                t.Position = body.Position;
                t.Rotation = body.Rotation;
                rb.SyncedVersion = t.Version;
            }

            syncedChange = Transform.AnyChange;
            return;
        }

        awake.Clear();
        foreach (var native in World.AwakeBodies)
        {
            if (native.Tag is PhysicsBody3D body && body.Owner is Rigidbody rb && rb.Body == body)
            {
                awake.Add(body);
            }
        }

        SortById(CollectionsMarshal.AsSpan(awake));
        foreach (var body in awake)
        {
            var rb = (Rigidbody)body.Owner!;
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Rotation;
            rb.SyncedVersion = t.Version;
        }

        // Everything the sync-in found is synced, and the only transforms changed since are the ones
        // just written, each marked synced.
        syncedChange = Transform.AnyChange;
    }

    /// <summary>A heap sort by creation order, without allocating (ids are unique: one result).</summary>
    private static void SortById(Span<PhysicsBody3D> items)
    {
        for (int start = items.Length / 2 - 1; start >= 0; start--)
        {
            SiftDown(items, start, items.Length);
        }

        for (int end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end);
        }
    }

    private static void SiftDown(Span<PhysicsBody3D> items, int root, int count)
    {
        var item = items[root];
        while (true)
        {
            int child = (2 * root) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && items[child + 1].Id > items[child].Id)
            {
                child++;
            }

            if (items[child].Id <= item.Id)
            {
                break;
            }

            items[root] = items[child];
            root = child;
        }

        items[root] = item;
    }

    private void DeliverContacts()
    {
        contactBuffer.Clear();
        contactBuffer.AddRange(World.Contacts);
        foreach (var ev in contactBuffer)
        {
            if (ev.A.Owner is not Collider a || ev.B.Owner is not Collider b)
            {
                continue;
            }

            // Begin events alone are dropped; the end of a contact is still reported when a shape
            // has left the world since.
            if (ev.Began && (!ev.A.IsInWorld || !ev.B.IsInWorld))
            {
                continue; // removed by an earlier callback of this step
            }

            Send(a, b, ev, true);
            Send(b, a, ev, false);
        }
    }

    private void Send(Collider self, Collider other, in ContactEvent3D ev, bool selfIsA)
    {
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        var col = collision;
        var selfVelocity = selfIsA ? ev.PreVelocityA : ev.PreVelocityB;
        var otherBody = other.OwnerBody;
        col.gameObject = other.GameObject;
        col.collider = other;
        col.rigidbody = otherBody;
        col.otherVelocity = otherBody is null ? Vector3.Zero : selfIsA ? ev.PreVelocityB : ev.PreVelocityA;
        col.relativeVelocity = col.otherVelocity - (self.OwnerBody is null ? Vector3.Zero : selfVelocity);
        // ev.Normal points toward A, so B gets the opposite. With a normal of (0, 1, 0) and an
        // impulse of 6, A sees (0, 6, 0) and B sees (0, -6, 0).
        var normal = selfIsA ? ev.Normal : -ev.Normal;
        col.impulse = normal * ev.Impulse;
        col.contactCount = ev.PointCount;
        // Collision has room for four points, so ev.PointCount must not go above 4. Entries past
        // contactCount are left over from earlier events, and GetContact refuses them.
        for (int i = 0; i < ev.PointCount; i++)
        {
            col.SetContact(i, new ContactPoint { point = ev.GetPoint(i), normal = normal, thisCollider = self, otherCollider = other });
        }

        var go = self.GameObject;
        Deliver(go, col, ev.Began);
        var rbObject = self.OwnerBody?.GameObject;
        // The comparison prevents a second call when the collider sits on the body's own object.
        if (rbObject is not null && rbObject != go)
        {
            Deliver(rbObject, col, ev.Began);
        }
    }

    private void Deliver(GameObject go, Collision col, bool began)
    {
        var log = Scene.Runtime.Log;
        if (began)
        {
            ComponentCalls.InvokeAll(log, go, receivers, Callbacks.CollisionEnter, nameof(Component.OnCollisionEnter), col, collisionEnter);
        }
        else
        {
            ComponentCalls.InvokeAll(log, go, receivers, Callbacks.CollisionExit, nameof(Component.OnCollisionExit), col, collisionExit);
        }
    }

    private void DeliverTriggers()
    {
        triggerBuffer.Clear();
        triggerBuffer.AddRange(World.Triggers);
        foreach (var ev in triggerBuffer)
        {
            if (ev.Trigger.Owner is not Collider t || ev.Other.Owner is not Collider o)
            {
                continue;
            }

            // Enter and Stay need both shapes still in the world, since an earlier callback may
            // have removed one; Exit goes through regardless.
            if (ev.Phase != TriggerPhase.Exit && (!ev.Trigger.IsInWorld || !ev.Other.IsInWorld))
            {
                continue;
            }

            // Both sides are told, whichever of them is the trigger, unless a callback for the
            // first destroys one of the two.
            SendTrigger(t, o, ev.Phase);
            SendTrigger(o, t, ev.Phase);
        }
    }

    private void SendTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        var go = self.GameObject;
        DeliverTrigger(go, other, phase);
        var rbObject = self.OwnerBody?.GameObject;
        if (rbObject is not null && rbObject != go)
        {
            DeliverTrigger(rbObject, other, phase);
        }
    }

    private void DeliverTrigger(GameObject go, Collider other, TriggerPhase phase)
    {
        var log = Scene.Runtime.Log;
        switch (phase)
        {
            case TriggerPhase.Enter:
                ComponentCalls.InvokeAll(log, go, receivers, Callbacks.TriggerEnter, nameof(Component.OnTriggerEnter), other, triggerEnter);
                break;
            case TriggerPhase.Stay:
                ComponentCalls.InvokeAll(log, go, receivers, Callbacks.TriggerStay, nameof(Component.OnTriggerStay), other, triggerStay);
                break;
            default:
                ComponentCalls.InvokeAll(log, go, receivers, Callbacks.TriggerExit, nameof(Component.OnTriggerExit), other, triggerExit);
                break;
        }
    }
}
