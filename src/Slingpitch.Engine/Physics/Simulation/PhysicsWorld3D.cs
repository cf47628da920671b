using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>
/// The 3D world: Jitter2 stepped on the calling thread in deterministic solve mode. Bodies and shapes keep
/// their creation order. After each step, <see cref="Contacts"/> and <see cref="Triggers"/> hold that step's
/// events in a fixed order; both lists are reused from step to step. The class is split by concern: bodies,
/// shapes and layers; the step; queries; contacts; triggers.
/// </summary>
internal sealed partial class PhysicsWorld3D : IDisposable
{
    private readonly World world;
    private readonly List<PhysicsBody3D> bodies = new(256);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private float fixedStep = 0.02f;

    /// <summary>An empty world: deterministic solving, gravity (0, −9.81, 0), and a filter that keeps triggers, query-only shapes and ignored layer pairs out of the solver.</summary>
    public PhysicsWorld3D()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new ContactFilter(this),
        };
        Array.Fill(layerCollisionMasks, uint.MaxValue);
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    /// <summary>The library's world (benchmarks and tests inside the engine only).</summary>
    internal World Native => world;

    /// <summary>The step length that drag is computed for; <see cref="Step"/> should be called with it.</summary>
    public float FixedStep
    {
        get => fixedStep;
        set
        {
            float next = value > 0f ? value : 0.02f;
            if (next == fixedStep)
            {
                return;
            }

            fixedStep = next;
            foreach (var b in bodies)
            {
                b.ApplyDamping();
            }
        }
    }

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => PhysicsMath.ToV(world.Gravity);
        set => world.Gravity = PhysicsMath.ToJ(value);
    }

    /// <summary>Whether bodies at rest may fall asleep (on by default; benchmarks turn it off).</summary>
    public bool AllowSleep
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>The bodies in creation order.</summary>
    public IReadOnlyList<PhysicsBody3D> Bodies => bodies;

    /// <summary>Steps taken since the world was made.</summary>
    public int StepCount { get; private set; }

    /// <summary>Releases the library's world; the world is not used after it.</summary>
    public void Dispose() => world.Dispose();

    /// <summary>Keeps triggers, query-only shapes and pairs of layers that ignore each other out of the solver.</summary>
    private sealed class ContactFilter(PhysicsWorld3D owner) : IBroadPhaseFilter
    {
        /// <summary>Whether the library may make a contact between two proxies: not with a trigger or a query-only shape, nor between layers that ignore each other.</summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = PhysicsShape3D.Of(proxyA);
            var b = PhysicsShape3D.Of(proxyB);
            if (a is null || b is null)
            {
                return true;
            }

            if (a.IsTrigger || b.IsTrigger || a.IsQueryOnly || b.IsQueryOnly)
            {
                return false;
            }

            return owner.LayersCollide(a.Layer, b.Layer);
        }
    }
}
