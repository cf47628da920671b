using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// The 3D world: Jitter2 stepped on the calling thread in deterministic solve mode. Bodies and shapes keep
/// their creation order. After each step, <see cref="Contacts"/> and <see cref="Triggers"/> hold that step's
/// events in a fixed order; both lists are reused from step to step.
/// </summary>
public sealed class PhysicsWorld3D : IBroadPhaseFilter, IDisposable
{
    private readonly World world;
    private readonly List<PhysicsBody3D> bodies = new(256);
    private readonly Dictionary<ulong, PhysicsShape3D> shapesById = new(256);
    private readonly List<PhysicsShape3D> triggerShapes = new(16);
    private readonly List<ContactEvent3D> contacts = new(256);
    private readonly List<TriggerEvent3D> triggers = new(32);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly uint[] layerCollisionMasks = new uint[32];
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private List<(PhysicsShape3D Trigger, PhysicsShape3D Other)> triggerPairs = new(32);
    private List<(PhysicsShape3D Trigger, PhysicsShape3D Other)> previousTriggerPairs = new(32);
    private int nextShapeId;
    private int nextBodyId;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody3D? queryIgnoreBody;
    private float fixedStep = 0.02f;

    public PhysicsWorld3D()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = this,
        };
        Array.Fill(layerCollisionMasks, uint.MaxValue);
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    /// <summary>The underlying Jitter world (benchmarks and tests only).</summary>
    public World Raw => world;

    /// <summary>The step length that drag is computed for; <see cref="Step"/> should be called with it.</summary>
    public float FixedStep
    {
        get => fixedStep;
        set
        {
            fixedStep = value > 0f ? value : 0.02f;
            foreach (var b in bodies)
            {
                b.ApplyDamping();
            }
        }
    }

    public Vector3 Gravity
    {
        get => PhysicsMath.ToV(world.Gravity);
        set => world.Gravity = PhysicsMath.ToJ(value);
    }

    public IReadOnlyList<PhysicsBody3D> Bodies => bodies;

    /// <summary>Contacts that began or ended in the last step, ordered by the shapes' creation order.</summary>
    public List<ContactEvent3D> Contacts => contacts;

    /// <summary>Trigger overlaps of the last step (enter, stay every step, exit), ordered by the shapes' creation order.</summary>
    public List<TriggerEvent3D> Triggers => triggers;

    public int StepCount { get; private set; }

    public PhysicsBody3D CreateBody(BodyMode3D mode, Vector3 position, Quaternion rotation)
    {
        var rb = world.CreateRigidBody();
        var body = new PhysicsBody3D(this, rb, mode, nextBodyId++);
        body.Position = position;
        body.Rotation = rotation;
        bodies.Add(body);
        return body;
    }

    public void RemoveBody(PhysicsBody3D body)
    {
        if (body.IsRemoved)
        {
            return;
        }

        for (int i = body.Shapes.Count - 1; i >= 0; i--)
        {
            ForgetShape(body.Shapes[i]);
        }

        world.Remove(body.Body);
        body.IsRemoved = true;
        bodies.Remove(body);
    }

    /// <summary>Makes a shape: a box of <paramref name="size"/>, a sphere of radius size.X, or a y-axis capsule of radius size.X and full height size.Y.</summary>
    public PhysicsShape3D CreateShape(ShapeKind3D kind, Vector3 size)
    {
        return new PhysicsShape3D(PhysicsShape3D.CreatePrimitive(kind, size), kind, nextShapeId++);
    }

    public void AttachShape(PhysicsBody3D body, PhysicsShape3D shape)
    {
        if (shape.IsInWorld)
        {
            return;
        }

        body.AddShape(shape);
        shapesById[shape.ShapeId] = shape;
        if (shape.IsTrigger)
        {
            InsertById(triggerShapes, shape);
        }
    }

    /// <summary>Takes a shape out of the world (a disabled or destroyed collider). Its contacts and overlaps end without events.</summary>
    public void DetachShape(PhysicsShape3D shape)
    {
        if (!shape.IsInWorld || shape.Body is null)
        {
            return;
        }

        ForgetShape(shape);
        shape.Body.RemoveShape(shape);
    }

    /// <summary>Re-reads a shape's trigger flag after it changed while in the world.</summary>
    public void RefreshTrigger(PhysicsShape3D shape)
    {
        bool listed = triggerShapes.Contains(shape);
        if (shape.IsInWorld && shape.IsTrigger && !listed)
        {
            InsertById(triggerShapes, shape);
            shape.Body?.Body.ClearContactCache();
        }
        else if ((!shape.IsTrigger || !shape.IsInWorld) && listed)
        {
            triggerShapes.Remove(shape);
        }
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        uint bitA = 1u << (layerA & 31);
        uint bitB = 1u << (layerB & 31);
        if (ignore)
        {
            layerCollisionMasks[layerA & 31] &= ~bitB;
            layerCollisionMasks[layerB & 31] &= ~bitA;
        }
        else
        {
            layerCollisionMasks[layerA & 31] |= bitB;
            layerCollisionMasks[layerB & 31] |= bitA;
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (layerCollisionMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>Bodies whose state went non-finite in a step and were put back to where they were before it.</summary>
    public int RepairedBodies { get; private set; }

    /// <summary>Steps in which the solver threw on a non-finite number.</summary>
    public int FailedSteps { get; private set; }

    /// <summary>One physics step: forces and kinematic moves, the solver, then the contact and trigger lists.</summary>
    public void Step(float dt)
    {
        contacts.Clear();
        triggers.Clear();
        foreach (var b in bodies)
        {
            b.BeforeStep(dt);
        }

        try
        {
            world.Step(dt, false);
        }
        catch (ArithmeticException)
        {
            // A degenerate contact can make the solver produce or meet NaN; the bodies it hit are
            // put back below, and the step's other results stand.
            FailedSteps++;
        }

        foreach (var b in bodies)
        {
            if (!b.IsFinite())
            {
                b.RestoreBeforeStep();
                RepairedBodies++;
            }
            b.AfterStep();
        }

        FinishContacts();
        UpdateTriggers();
        StepCount++;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is PhysicsShape3D a && proxyB is PhysicsShape3D b)
        {
            if (a.IsTrigger || b.IsTrigger || a.IsQueryOnly || b.IsQueryOnly)
            {
                return false;
            }

            return LayersCollide(a.Layer, b.Layer);
        }

        return true;
    }

    /// <summary>The nearest shape hit by a ray of at most <paramref name="maxDistance"/> along <paramref name="direction"/>, on the layers of <paramref name="layerMask"/>. Shapes that contain the origin are not hit.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit3D hit, bool hitTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = direction / len;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnoreBody = null;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), limit, rayPre, rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        if (proxy is not PhysicsShape3D shape || lambda > maxDistance)
        {
            return false;
        }

        hit.Shape = shape;
        hit.Distance = lambda;
        hit.Point = origin + (dir * lambda);
        hit.Normal = PhysicsMath.ToV(normal);
        return true;
    }

    /// <summary>All shapes on the mask whose volume contains the point, in creation order.</summary>
    public void OverlapPoint(Vector3 point, int layerMask, List<PhysicsShape3D> results, bool hitTriggers = true)
    {
        OverlapSphere(point, 1e-4f, layerMask, results, hitTriggers);
    }

    /// <summary>All shapes on the mask that overlap a sphere, in creation order.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<PhysicsShape3D> results, bool hitTriggers = true)
    {
        results.Clear();
        var probe = probeSphere ??= new SphereShape(1f);
        probe.Radius = MathF.Max(radius, 1e-4f);
        var c = PhysicsMath.ToJ(center);
        var box = new JBoundingBox(c - new JVector(probe.Radius), c + new JVector(probe.Radius));
        candidates.Clear();
        world.DynamicTree.Query(candidates, in box);
        var identity = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not PhysicsShape3D s || !s.IsInWorld || s.Body is null || ((1 << s.Layer) & layerMask) == 0 || (s.IsTrigger && !hitTriggers))
            {
                continue;
            }

            var rb = s.Body.Body;
            var ori = rb.Orientation;
            var pos = rb.Position;
            RigidBodyShape a = probe;
            RigidBodyShape b = s;
            if (NarrowPhase.Overlap(in a, in b, in identity, in ori, in c, in pos))
            {
                InsertById(results, s);
            }
        }
    }

    /// <summary>
    /// Sweeps a vertical capsule (radius, full height) from <paramref name="center"/> along <paramref name="motion"/>.
    /// Ignores triggers, shapes of <paramref name="ignoreBody"/> and layers outside the mask.
    /// </summary>
    public bool SweepCapsule(Vector3 center, float radius, float height, Vector3 motion, int layerMask, PhysicsBody3D? ignoreBody, out RayHit3D hit)
    {
        hit = default;
        float len = motion.Length();
        if (len < 1e-9f)
        {
            return false;
        }

        var dir = motion / len;
        queryMask = layerMask;
        queryTriggers = false;
        queryIgnoreBody = ignoreBody;
        var ori = JQuaternion.Identity;
        var pos = PhysicsMath.ToJ(center);
        var jdir = PhysicsMath.ToJ(dir);
        float halfLength = MathF.Max(0f, (height * 0.5f) - radius);
        if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, in ori, in pos, in jdir, len, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            return false;
        }

        if (proxy is not PhysicsShape3D shape)
        {
            return false;
        }

        hit.Shape = shape;
        hit.Distance = lambda;
        hit.Point = PhysicsMath.ToV(pointB);

        // The library's normal points from the moving capsule toward the hit shape; report the surface normal.
        hit.Normal = -PhysicsMath.ToV(normal);
        return true;
    }

    public void Dispose() => world.Dispose();

    internal void RecordContact(Arbiter arbiter, bool began)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out var a) || !shapesById.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        var ev = new ContactEvent3D { A = a, B = b, Began = began };
        if (a.Id > b.Id)
        {
            ev.A = b;
            ev.B = a;
        }

        contacts.Add(ev);
    }

    private SphereShape? probeSphere;

    private static void InsertById(List<PhysicsShape3D> list, PhysicsShape3D shape)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > shape.Id)
        {
            i--;
        }

        list.Insert(i, shape);
    }

    private static int Compare(in ContactEvent3D x, in ContactEvent3D y)
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        if (c != 0)
        {
            return c;
        }

        c = x.B.Id.CompareTo(y.B.Id);
        if (c != 0)
        {
            return c;
        }

        // An end sorts before a begin of the same pair within one step.
        return x.Began.CompareTo(y.Began);
    }

    private static int Compare((PhysicsShape3D Trigger, PhysicsShape3D Other) x, (PhysicsShape3D Trigger, PhysicsShape3D Other) y)
    {
        int c = x.Trigger.Id.CompareTo(y.Trigger.Id);
        return c != 0 ? c : x.Other.Id.CompareTo(y.Other.Id);
    }

    private void ForgetShape(PhysicsShape3D shape)
    {
        shapesById.Remove(shape.ShapeId);
        triggerShapes.Remove(shape);
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            if (contacts[i].A == shape || contacts[i].B == shape)
            {
                contacts.RemoveAt(i);
            }
        }
    }

    private void FinishContacts()
    {
        // Insertion sort: a handful of events per step, no allocation.
        for (int i = 1; i < contacts.Count; i++)
        {
            var item = contacts[i];
            int j = i - 1;
            while (j >= 0 && Compare(contacts[j], item) > 0)
            {
                contacts[j + 1] = contacts[j];
                j--;
            }

            contacts[j + 1] = item;
        }

        for (int i = 0; i < contacts.Count; i++)
        {
            var ev = contacts[i];
            var bodyA = ev.A.Body!;
            var bodyB = ev.B.Body!;
            ev.PreVelocityA = bodyA.PreStepVelocity;
            ev.PreVelocityB = bodyB.PreStepVelocity;
            if (ev.Began)
            {
                FillContactData(ref ev);
            }

            contacts[i] = ev;
        }
    }

    private void FillContactData(ref ContactEvent3D ev)
    {
        ulong ka = ev.A.ShapeId;
        ulong kb = ev.B.ShapeId;
        ulong k1 = Math.Min(ka, kb);
        ulong k2 = Math.Max(ka, kb);
        if (!world.GetArbiter(k1, k2, out var arbiter) || arbiter is null)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        bool aIsBody1 = ReferenceEquals(arbiter.Body1, ev.A.Body!.Body);
        var origin = arbiter.Body1.Position;
        uint mask = data.UsageMask | (data.UsageMask >> 4);
        int n = 0;
        float impulse = 0f;
        var normal = JVector.Zero;
        for (int c = 0; c < 4; c++)
        {
            if ((mask & (1u << c)) == 0)
            {
                continue;
            }

            ref var contact = ref GetContact(ref data, c);
            var p = PhysicsMath.ToV(origin + contact.RelativePosition1);
            switch (n)
            {
                case 0: ev.Point0 = p; break;
                case 1: ev.Point1 = p; break;
                case 2: ev.Point2 = p; break;
                default: ev.Point3 = p; break;
            }

            n++;
            impulse += contact.Impulse;
            normal = contact.Normal;
        }

        ev.PointCount = n;
        ev.Impulse = impulse;

        // The library's normal points from body 2 toward body 1; the event's points from B toward A.
        var nrm = PhysicsMath.ToV(normal);
        ev.Normal = aIsBody1 ? nrm : -nrm;
    }

    private static ref ContactData.Contact GetContact(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private void UpdateTriggers()
    {
        triggerPairs.Clear();
        foreach (var t in triggerShapes)
        {
            if (t.Body is null)
            {
                continue;
            }

            candidates.Clear();
            var box = t.WorldBoundingBox;
            world.DynamicTree.Query(candidates, in box);
            var tb = t.Body.Body;
            var oriA = tb.Orientation;
            var posA = tb.Position;
            foreach (var proxy in candidates)
            {
                if (proxy is not PhysicsShape3D o || o == t || !o.IsInWorld || o.Body is null || o.Body == t.Body)
                {
                    continue;
                }

                if (o.IsTrigger && o.Id < t.Id)
                {
                    continue; // a pair of triggers is found once, from the older trigger
                }

                if (t.Body.Mode == BodyMode3D.Static && o.Body.Mode == BodyMode3D.Static)
                {
                    continue;
                }

                if (!LayersCollide(t.Layer, o.Layer))
                {
                    continue;
                }

                var ob = o.Body.Body;
                var oriB = ob.Orientation;
                var posB = ob.Position;
                RigidBodyShape sa = t;
                RigidBodyShape sb = o;
                if (NarrowPhase.Overlap(in sa, in sb, in oriA, in oriB, in posA, in posB))
                {
                    triggerPairs.Add((t, o));
                }
            }
        }

        // Sort, then merge with the previous step's pairs.
        for (int i = 1; i < triggerPairs.Count; i++)
        {
            var item = triggerPairs[i];
            int j = i - 1;
            while (j >= 0 && Compare(triggerPairs[j], item) > 0)
            {
                triggerPairs[j + 1] = triggerPairs[j];
                j--;
            }

            triggerPairs[j + 1] = item;
        }

        int p = 0;
        int q = 0;
        while (p < previousTriggerPairs.Count || q < triggerPairs.Count)
        {
            int c = p >= previousTriggerPairs.Count ? 1 : q >= triggerPairs.Count ? -1 : Compare(previousTriggerPairs[p], triggerPairs[q]);
            if (c == 0)
            {
                triggers.Add(new TriggerEvent3D { Trigger = triggerPairs[q].Trigger, Other = triggerPairs[q].Other, Phase = TriggerPhase.Stay });
                p++;
                q++;
            }
            else if (c < 0)
            {
                var old = previousTriggerPairs[p];
                if (old.Trigger.IsInWorld && old.Other.IsInWorld)
                {
                    triggers.Add(new TriggerEvent3D { Trigger = old.Trigger, Other = old.Other, Phase = TriggerPhase.Exit });
                }

                p++;
            }
            else
            {
                triggers.Add(new TriggerEvent3D { Trigger = triggerPairs[q].Trigger, Other = triggerPairs[q].Other, Phase = TriggerPhase.Enter });
                q++;
            }
        }

        (previousTriggerPairs, triggerPairs) = (triggerPairs, previousTriggerPairs);
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        return proxy is PhysicsShape3D s && s.IsInWorld && ((1 << s.Layer) & queryMask) != 0 && (queryTriggers || !s.IsTrigger)
            && (queryIgnoreBody is null || s.Body != queryIgnoreBody);
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);

    // A ray that starts inside a shape reports a zero normal there: such shapes are not hit.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy) && proxy is PhysicsShape3D s && !s.IsQueryOnly;

    // Shapes the capsule already overlaps do not stop it (it may start touching the ground).
    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
