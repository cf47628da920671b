using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Slingpitch.Engine.Physics;

/// <summary>How a 2D body takes part in the simulation.</summary>
public enum BodyMode2D
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>
/// A body of the 2D world. A mirrored body follows a pose and velocity handed to it before every step
/// (an object moved by the 3D world): it detects contacts with every other 2D collider and pushes nothing.
/// </summary>
public sealed class PhysicsBody2D
{
    private BodyMode2D mode;
    private bool mirrored;
    private Vector2 mirrorVelocity;

    internal PhysicsBody2D(Body body, BodyMode2D mode, int id)
    {
        Body = body;
        Id = id;
        body.Tag = this;
        Mode = mode;
    }

    public int Id { get; }

    public object? Owner { get; set; }

    public Body Body { get; }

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

    public Vector2 Position => PhysicsMath.ToV(Body.Position);

    public float Angle => Body.Rotation;

    public Vector2 Velocity
    {
        get => mirrored ? mirrorVelocity : PhysicsMath.ToV(Body.LinearVelocity);
        set
        {
            if (mirrored)
            {
                mirrorVelocity = value;
            }
            else if (mode != BodyMode2D.Static)
            {
                Body.LinearVelocity = PhysicsMath.ToA(value);
            }
        }
    }

    /// <summary>Moves the body without breaking its contacts (a collider that follows its object).</summary>
    public void SetPose(Vector2 position, float angle)
    {
        var p = PhysicsMath.ToA(position);
        Body.SetTransformIgnoreContacts(ref p, angle);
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
            Body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
            Body.AngularVelocity = 0f;
            PreStepVelocity = mirrorVelocity;
        }
        else
        {
            PreStepVelocity = PhysicsMath.ToV(Body.LinearVelocity);
        }
    }

    private void ApplyType()
    {
        if (mirrored)
        {
            // Two non-dynamic bodies never meet in the 2D library, so a mirrored body is a dynamic one
            // without gravity whose fixtures are sensors.
            Body.BodyType = BodyType.Dynamic;
            Body.IgnoreGravity = true;
            Body.SleepingAllowed = false;
        }
        else
        {
            Body.BodyType = mode switch
            {
                BodyMode2D.Static => BodyType.Static,
                BodyMode2D.Kinematic => BodyType.Kinematic,
                _ => BodyType.Dynamic,
            };
            Body.IgnoreGravity = false;
            Body.SleepingAllowed = true;
        }

        foreach (var f in Body.FixtureList)
        {
            f.IsSensor = mirrored || (f.Tag is Fixture2DInfo info && info.IsTrigger);
        }
    }
}

/// <summary>What the 2D world keeps on each fixture: its owner and trigger flag.</summary>
public sealed class Fixture2DInfo
{
    public Fixture2DInfo(object? owner, bool isTrigger, int id)
    {
        Owner = owner;
        IsTrigger = isTrigger;
        Id = id;
    }

    public object? Owner { get; set; }

    public bool IsTrigger { get; }

    public int Id { get; }
}
