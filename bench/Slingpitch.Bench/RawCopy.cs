using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Bench;

/// <summary>
/// A bare Jitter2 world built from the engine's own bodies at one moment: the same bodies in the same
/// order, with their shapes, poses, velocities, masses, damping, gravity flags, continuous collision,
/// allowed motion and sleep state, and the same world settings. Triggers and the character controller's
/// query-only capsule are left out: the engine keeps them out of the solver too.
/// </summary>
internal static class RawCopy
{
    public static World Build(PhysicsWorld3D source)
    {
        var from = source.Native;
        var world = new World
        {
            SolveMode = from.SolveMode,
            Gravity = from.Gravity,
            AllowDeactivation = from.AllowDeactivation,
        };
        var sleeping = new List<RigidBody>();
        foreach (var body in source.Bodies)
        {
            var src = body.Native;
            var rb = world.CreateRigidBody();
            foreach (var shape in body.Shapes)
            {
                if (!shape.IsTrigger && !shape.IsQueryOnly)
                {
                    rb.AddShape(Clone(shape.Native), MassInertiaUpdateMode.Preserve);
                }
            }

            var inverseInertia = src.InverseInertia;
            rb.SetMassInertia(inverseInertia, 1f / src.Mass, true);
            rb.Friction = src.Friction;
            rb.Restitution = src.Restitution;
            rb.DeactivationTime = src.DeactivationTime;
            rb.DeactivationThreshold = src.DeactivationThreshold;
            rb.MotionType = src.MotionType;
            rb.Position = src.Position;
            rb.Orientation = src.Orientation;
            rb.Damping = src.Damping;
            rb.AffectedByGravity = src.AffectedByGravity;
            rb.EnableCcd = src.EnableCcd;
            rb.AllowedMotion = src.AllowedMotion;
            if (src.MotionType != MotionType.Static)
            {
                rb.Velocity = src.Velocity;
                rb.AngularVelocity = src.AngularVelocity;
            }

            if (!src.IsActive)
            {
                sleeping.Add(rb);
            }
        }

        foreach (var rb in sleeping)
        {
            rb.SetActivationState(false);
        }

        return world;
    }

    /// <summary>Throws when the copy has not fallen asleep where the engine's world has (a rest comparison would be unfair).</summary>
    public static void CheckSameSleep(PhysicsWorld3D source, World copy)
    {
        int engineAwake = source.Bodies.Count(static b => b.Native.IsActive);
        int copyAwake = copy.RigidBodies.Count(static b => b.IsActive);
        if (engineAwake != copyAwake)
        {
            throw new InvalidOperationException($"awake bodies: engine {engineAwake}, copy {copyAwake}");
        }
    }

    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        _ => throw new NotSupportedException(shape.GetType().Name),
    };
}
