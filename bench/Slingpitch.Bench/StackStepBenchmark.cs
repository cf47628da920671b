using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Bench;

/// <summary>
/// One 0.02 s step of a 200-brick stack, through the engine's 3D layer and through bare Jitter2 with the same
/// bodies in the same order and the same settings. Sleeping is off in both so that every step solves the stack.
/// </summary>
[MemoryDiagnoser]
public class StackStepBenchmark : IDisposable
{
    public const int Bricks = 200;
    private const float Dt = 0.02f;
    private PhysicsWorld3D layer = null!;
    private World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        layer = new PhysicsWorld3D();
        layer.AllowSleep = false;
        var ground = layer.CreateBody(BodyMode3D.Static, new Vector3(0, -0.5f, 0), Quaternion.Identity);
        layer.AttachShape(ground, layer.CreateShape(ShapeKind3D.Box, new Vector3(100, 1, 100)));
        for (int i = 0; i < Bricks; i++)
        {
            var b = layer.CreateBody(BodyMode3D.Dynamic, BrickPosition(i), Quaternion.Identity);
            layer.AttachShape(b, layer.CreateShape(ShapeKind3D.Box, new Vector3(1, 0.5f, 0.5f)));
        }

        raw = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
        var g = raw.CreateRigidBody();
        g.AddShape(new BoxShape(100, 1, 100), MassInertiaUpdateMode.Preserve);
        g.Position = new JVector(0, -0.5f, 0);
        g.MotionType = MotionType.Static;
        g.Damping = (0f, 0f);
        float angular = 1f - MathF.Exp(-0.05f * Dt);
        for (int i = 0; i < Bricks; i++)
        {
            var b = raw.CreateRigidBody();
            b.AddShape(new BoxShape(1, 0.5f, 0.5f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1f);
            var p = BrickPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Damping = (0f, angular);
        }

        // Past the first-step JIT and the initial settling.
        for (int i = 0; i < 100; i++)
        {
            layer.Step(Dt);
            raw.Step(Dt, false);
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        layer.Dispose();
        raw.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void RawJitter() => raw.Step(Dt, false);

    [Benchmark]
    public void EngineLayer() => layer.Step(Dt);

    public int LayerEventCount => layer.Contacts.Count;

    internal static Vector3 BrickPosition(int i)
    {
        int row = i / 10;
        int col = i % 10;
        return new Vector3((col * 1.05f) + ((row % 2) * 0.5f), 0.25f + (row * 0.5f), 0f);
    }
}
