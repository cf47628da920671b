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
/// A body of the 2D world. A mirrored body follows a pose and velocity handed to it before a step (an
/// object moved by the 3D world): it detects contacts with the other 2D colliders and pushes nothing (its
/// contacts are switched off before the solver sees them). It sleeps while the body it follows sleeps: a
/// sleeping body costs the 2D step nothing.
/// </summary>
internal sealed class PhysicsBody2D
{
    private BodyMode2D mode;
    private bool mirrored;
    private bool useGravity = true;
    private Vector2 mirrorVelocity;

    private readonly PhysicsWorld2D world;

    /// <summary>Wraps a library body made by <paramref name="world"/>, which keeps the list of its bodies; the body's tag points back here.</summary>
    internal PhysicsBody2D(PhysicsWorld2D world, Body body, BodyMode2D mode, int id)
    {
        this.world = world;
        Native = body;
        Id = id;
        body.Tag = this;
        Mode = mode;
    }

    /// <summary>Creation order inside the world.</summary>
    public int Id { get; }

    /// <summary>The 2D rigid-body component or collider this body stands for (a component, or any object in library-level use).</summary>
    public object? Owner { get; set; }

    /// <summary>The library's body.</summary>
    internal Body Native { get; }

    /// <summary>Set once the world has removed the body; a removed body is not used again.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Velocity at the start of the last step (for a mirrored body, the velocity handed to it).</summary>
    public Vector2 PreStepVelocity { get; private set; }

    /// <summary>How the body moves when it is not mirrored; changing it takes effect at the next step.</summary>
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

    /// <summary>Position in world units after the last step or pose change.</summary>
    public Vector2 Position => PhysicsMath.ToV(Native.Position);

    /// <summary>Angle about z in radians, counter-clockwise.</summary>
    public float Angle => Native.Rotation;

    /// <summary>Velocity in world units per second; for a mirrored body the velocity handed to it (the library body itself stays still). Setting it on a static body does nothing.</summary>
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
                world.Changed = true;
            }
        }
    }

    /// <summary>Moves the body without breaking its contacts (a collider that follows its object).</summary>
    public void SetPose(Vector2 position, float angle)
    {
        var p = PhysicsMath.ToA(position);
        Native.SetTransformIgnoreContacts(ref p, angle);
        world.Changed = true;
    }

    /// <summary>Pose and velocity of a mirrored body for the coming step; it wakes.</summary>
    public void Mirror(Vector2 position, float angle, Vector2 velocity)
    {
        SetPose(position, angle);
        mirrorVelocity = velocity;
        if (!Native.Awake)
        {
            Native.Awake = true;
        }
    }

    /// <summary>A mirrored body whose original has not moved: it sleeps when the original sleeps, and keeps its pose.</summary>
    public void MirrorUnmoved(Vector2 velocity, bool asleep)
    {
        mirrorVelocity = velocity;
        if (Native.Awake == asleep)
        {
            Native.Awake = !asleep;
        }
    }

    /// <summary>Makes a fixture a sensor when it is a trigger: it reports the contacts it begins and pushes nothing.</summary>
    internal static void ApplyFixtureFlags(Fixture fixture, bool isTrigger)
    {
        fixture.IsSensor = isTrigger;
    }

    /// <summary>Called by the world at the start of each step: notes the velocity the step starts from, and keeps a mirrored body still in the library.</summary>
    internal void BeforeStep()
    {
        if (mirrored)
        {
            // The body is kept still in the 2D world; its pose is set again when its original moves.
            if (Native.Awake)
            {
                Native.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
                Native.AngularVelocity = 0f;
            }

            PreStepVelocity = mirrorVelocity;
        }
        else
        {
            PreStepVelocity = PhysicsMath.ToV(Native.LinearVelocity);
        }
    }

    private void ApplyType()
    {
        world.Changed = true;
        if (mirrored)
        {
            // Two non-dynamic bodies never meet in the 2D library, so a mirrored body is a dynamic one
            // without gravity whose contacts the world switches off before they are solved. Its sleep
            // follows its original's (see MirrorUnmoved), never the library's own timer.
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
            f.IsSensor = f.Tag is PhysicsFixture2D info && info.IsTrigger;
        }
    }
}
