using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>Ray casts, overlap queries and the character controller's capsule sweep.</summary>
internal sealed partial class PhysicsWorld3D
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private SphereShape? probeSphere;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody3D? queryIgnoreBody;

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

        if (PhysicsShape3D.Of(proxy) is not { } shape || lambda > maxDistance)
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
            var s = PhysicsShape3D.Of(proxy);
            if (s is null || !s.IsInWorld || s.Body is null || ((1 << s.Layer) & layerMask) == 0 || (s.IsTrigger && !hitTriggers))
            {
                continue;
            }

            var rb = s.Body.Native;
            var ori = rb.Orientation;
            var pos = rb.Position;
            RigidBodyShape a = probe;
            RigidBodyShape b = s.Native;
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

        if (PhysicsShape3D.Of(proxy) is not { } shape)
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

    private bool Accept(PhysicsShape3D? s)
    {
        return s is not null && s.IsInWorld && ((1 << s.Layer) & queryMask) != 0 && (queryTriggers || !s.IsTrigger)
            && (queryIgnoreBody is null || s.Body != queryIgnoreBody);
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(PhysicsShape3D.Of(proxy));

    // A ray that starts inside a shape reports a zero normal there: such shapes are not hit.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => PhysicsShape3D.Of(proxy) is { IsQueryOnly: false } s && Accept(s);

    // Shapes the capsule already overlaps do not stop it (it may start touching the ground).
    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
