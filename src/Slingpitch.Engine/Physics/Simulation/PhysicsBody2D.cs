using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>How a 2D body takes part in the simulation.</summary>
internal enum BodyMode2D
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>
/// A body of the 2D world. A mirrored body follows a pose and velocity handed to it before every step
/// (an object moved by the 3D world): it detects contacts with every other 2D collider and pushes nothing.
/// </summary>
internal sealed class PhysicsBody2D
{
    private BodyMode2D mode;
    private bool mirrored;
    private bool useGravity = true;
    private Vector2 mirrorVelocity;

    internal PhysicsBody2D(Body body, BodyMode2D mode, int id)
    {
        Native = body;
        Id = id;
        body.Tag = this;
        Mode = mode;
    }

    public int Id { get; }

    public object? Owner { get; set; }

    /// <summary>The library's body.</summary>
    internal Body Native { get; }

    public bool IsRemoved { get; internal set; }

    /// <summary>Velocity at the start of the last step (for a mirrored body, the velocity handed to it).</summary>
    public Vector2 PreStepVelocity { get; private set; }

    public BodyMode2D Mode
    {
        get => mode;
        set
        {
            mode = value;
            ApplyType();
        }
    }

    /// <summary>Whether gravity pulls the body (a mirrored body is never pulled: its motion is copied).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            ApplyType();
        }
    }

    /// <summary>True when the body copies a pose and velocity from outside before every step.</summary>
    public bool IsMirrored
    {
        get => mirrored;
        set
        {
            mirrored = value;
            ApplyType();
        }
    }

    public Vector2 Position => PhysicsMath.ToV(Native.Position);

    public float Angle => Native.Rotation;

    public Vector2 Velocity
    {
        get => mirrored ? mirrorVelocity : PhysicsMath.ToV(Native.LinearVelocity);
        set
        {
            if (mirrored)
            {
                mirrorVelocity = value;
            }
            else if (mode != BodyMode2D.Static)
            {
                Native.LinearVelocity = PhysicsMath.ToA(value);
            }
        }
    }

    /// <summary>Moves the body without breaking its contacts (a collider that follows its object).</summary>
    public void SetPose(Vector2 position, float angle)
    {
        var p = PhysicsMath.ToA(position);
        Native.SetTransformIgnoreContacts(ref p, angle);
    }

    /// <summary>Pose and velocity of a mirrored body for the coming step.</summary>
    public void Mirror(Vector2 position, float angle, Vector2 velocity)
    {
        SetPose(position, angle);
        mirrorVelocity = velocity;
    }

    internal void ApplyFixtureFlags(Fixture fixture, bool isTrigger)
    {
        fixture.IsSensor = isTrigger || mirrored;
    }

    internal void BeforeStep()
    {
        if (mirrored)
        {
            // The body is kept still in the 2D world; its pose is set again before the next step.
            Native.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
            Native.AngularVelocity = 0f;
            PreStepVelocity = mirrorVelocity;
        }
        else
        {
            PreStepVelocity = PhysicsMath.ToV(Native.LinearVelocity);
        }
    }

    private void ApplyType()
    {
        if (mirrored)
        {
            // Two non-dynamic bodies never meet in the 2D library, so a mirrored body is a dynamic one
            // without gravity whose fixtures are sensors.
            Native.BodyType = BodyType.Dynamic;
            Native.IgnoreGravity = true;
            Native.SleepingAllowed = false;
        }
        else
        {
            Native.BodyType = mode switch
            {
                BodyMode2D.Static => BodyType.Static,
                BodyMode2D.Kinematic => BodyType.Kinematic,
                _ => BodyType.Dynamic,
            };
            Native.IgnoreGravity = !useGravity;
            Native.SleepingAllowed = true;
        }

        foreach (var f in Native.FixtureList)
        {
            f.IsSensor = mirrored || (f.Tag is PhysicsFixture2D info && info.IsTrigger);
        }
    }
}
