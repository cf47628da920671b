using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>How a 3D body takes part in the simulation.</summary>
internal enum BodyMode3D
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>
/// A rigid body of the 3D world. Drag is damping per second: without other forces a velocity v0 falls to
/// v0 × e^(−drag × t) after t seconds, whatever the step length. Forces collect until the next step.
/// </summary>
internal sealed class PhysicsBody3D
{
    private readonly PhysicsWorld3D world;
    private readonly List<PhysicsShape3D> shapes = new(2);
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private BodyMode3D mode;
    private RigidbodyConstraints constraints;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private bool hasMoveTarget;
    private Vector3 moveTarget;
    private bool hasRotateTarget;
    private Quaternion rotateTarget;
    private bool clearKinematicVelocity;

    // Set by a step that found the body at rest (asleep, or a non-dynamic body standing still) with
    // nothing pending; cleared by anything that changes the body. While it holds, the step's own
    // bookkeeping for the body would compute what it already holds, so it is left out.
    private bool settled;

    /// <summary>Wraps a library body made by <paramref name="world"/>: its damping is the engine's (per second, see the class), and its contact events go to the world's buffer.</summary>
    internal PhysicsBody3D(PhysicsWorld3D world, RigidBody body, BodyMode3D mode, int id)
    {
        this.world = world;
        Native = body;
        Id = id;
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
        Mode = mode;
        ApplyDamping();
    }

    /// <summary>The world the body belongs to.</summary>
    internal PhysicsWorld3D World => world;

    /// <summary>Creation order inside the world.</summary>
    public int Id { get; }

    /// <summary>The rigid-body component or other owner of this body.</summary>
    public object? Owner { get; set; }

    /// <summary>The library's body.</summary>
    internal RigidBody Native { get; }

    /// <summary>Continuous collision: a fast body is stopped at the first surface on its way instead of passing through thin ones.</summary>
    public bool Continuous
    {
        get => Native.EnableCcd;
        set
        {
            Stir();
            Native.EnableCcd = value;
        }
    }

    /// <summary>The shapes the body carries, in the order they were attached.</summary>
    public IReadOnlyList<PhysicsShape3D> Shapes => shapes;

    /// <summary>Linear velocity at the start of the last step: the velocity a body had before an impact found in that step.</summary>
    public Vector3 PreStepVelocity { get; private set; }

    /// <summary>Turning speed (radians per second) at the start of the last step.</summary>
    public Vector3 PreStepAngularVelocity { get; private set; }

    /// <summary>Position at the end of the previous step, for interpolated drawing.</summary>
    public Vector3 PreviousPosition { get; private set; }

    /// <summary>Rotation at the end of the previous step (what a non-finite step is undone to).</summary>
    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Set once the world has removed the body; a removed body is not used again.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>How the body moves; a body made dynamic gets its mass back and wakes.</summary>
    public BodyMode3D Mode
    {
        get => mode;
        set
        {
            Stir();
            if (mode == value && Native.MotionType == ToMotionType(value))
            {
                return;
            }

            mode = value;
            Native.MotionType = ToMotionType(value);
            if (value == BodyMode3D.Dynamic)
            {
                UpdateMass();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Mass in kilograms; the inertia follows from the body's solid shapes (a unit inertia while it has none). Values at or below 1e-7 are held at 1e-7, so that no step divides by zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            Stir();
            mass = value > 1e-7f ? value : 1e-7f;
            UpdateMass();
        }
    }

    /// <summary>Damping of the velocity per second (see the class); negative counts as 0.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            Stir();
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Damping of the turning speed per second; negative counts as 0.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            Stir();
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => Native.AffectedByGravity;
        set
        {
            Stir();
            Native.AffectedByGravity = value;
        }
    }

    /// <summary>World axes on which the body may neither move nor turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            Stir();
            constraints = value;
            var axes = MotionAxes.All;
            if ((value & RigidbodyConstraints.FreezePositionX) != 0)
            {
                axes &= ~MotionAxes.LinearX;
            }

            if ((value & RigidbodyConstraints.FreezePositionY) != 0)
            {
                axes &= ~MotionAxes.LinearY;
            }

            if ((value & RigidbodyConstraints.FreezePositionZ) != 0)
            {
                axes &= ~MotionAxes.LinearZ;
            }

            if ((value & RigidbodyConstraints.FreezeRotationX) != 0)
            {
                axes &= ~MotionAxes.AngularX;
            }

            if ((value & RigidbodyConstraints.FreezeRotationY) != 0)
            {
                axes &= ~MotionAxes.AngularY;
            }

            if ((value & RigidbodyConstraints.FreezeRotationZ) != 0)
            {
                axes &= ~MotionAxes.AngularZ;
            }

            Native.AllowedMotion = axes;
        }
    }

    /// <summary>Position in world units. Setting it puts the body there at once (no sweep on the way) and counts as a placement for the next step.</summary>
    public Vector3 Position
    {
        get => PhysicsMath.ToV(Native.Position);
        set
        {
            Stir();
            Native.Position = PhysicsMath.ToJ(value);
            PreviousPosition = value;
            Placed = true;
        }
    }

    /// <summary>Rotation; set values are normalised. Setting it turns the body at once and counts as a placement for the next step.</summary>
    public Quaternion Rotation
    {
        get => PhysicsMath.ToQ(Native.Orientation);
        set
        {
            Stir();
            Native.Orientation = PhysicsMath.ToJ(Quaternion.Normalize(value));
            PreviousRotation = value;
            Placed = true;
        }
    }

    /// <summary>Velocity in world units per second; setting it on a static body does nothing.</summary>
    public Vector3 Velocity
    {
        get => PhysicsMath.ToV(Native.Velocity);
        set
        {
            Stir();
            if (mode != BodyMode3D.Static)
            {
                Native.Velocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>Turning speed in radians per second about each world axis; setting it on a static body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => PhysicsMath.ToV(Native.AngularVelocity);
        set
        {
            Stir();
            if (mode != BodyMode3D.Static)
            {
                Native.AngularVelocity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>Whether the library has put the body to sleep (at rest until something touches or wakes it).</summary>
    public bool IsSleeping => !Native.IsActive;

    /// <summary>Adds a force for the next step. Static and kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode forceMode = ForceMode.Force)
    {
        Stir();
        switch (forceMode)
        {
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
            default:
                pendingForce += force;
                break;
        }
    }

    /// <summary>Kinematic move: the body travels to the position during the next step, pushing dynamic bodies on its way.</summary>
    public void MovePosition(Vector3 position)
    {
        Stir();
        hasMoveTarget = true;
        moveTarget = position;
    }

    /// <summary>Kinematic turn: the body turns to the rotation during the next step, at the speed that takes exactly one step, then stands still again.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Stir();
        hasRotateTarget = true;
        rotateTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Wakes the body, so the next step moves it.</summary>
    public void WakeUp()
    {
        Stir();
        Native.SetActivationState(true);
    }

    /// <summary>Adds a shape to the body (the world's <see cref="PhysicsWorld3D.AttachShape"/> calls it) and works the inertia out again.</summary>
    internal void AddShape(PhysicsShape3D shape)
    {
        Stir();
        shape.Body = this;
        shapes.Add(shape);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Native.AddShape(shape.Native, MassInertiaUpdateMode.Preserve);
        world.NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        shape.IsInWorld = true;
        UpdateMass();
    }

    /// <summary>Takes a shape off the body and works the inertia out again from the shapes left.</summary>
    internal void RemoveShape(PhysicsShape3D shape)
    {
        Stir();
        if (shapes.Remove(shape))
        {
            Native.RemoveShape(shape.Native, MassInertiaUpdateMode.Preserve);
            shape.IsInWorld = false;
            UpdateMass();
        }
    }

    /// <summary>At rest and untouched since a step that found it so: the step leaves its bookkeeping out.</summary>
    internal bool IsQuiet => settled && AtRest;

    /// <summary>Set while the body waits in the world's list of bodies the next step must look at.</summary>
    internal bool IsStirred { get; set; }

    /// <summary>The last pass of the world's step that listed the body (each body is looked at once a pass).</summary>
    internal int ListedInPass { get; set; }

    /// <summary>Something changed the body: it is no longer settled, and the next step looks at it.</summary>
    private void Stir()
    {
        settled = false;
        world.Stir(this);
    }

    /// <summary>The world's step count of the last step in which the body moved or was put somewhere (-1: never).</summary>
    internal int MovedInStep { get; set; } = -1;

    /// <summary>Set when the body was put somewhere directly (not by the solver) since the end of the last step.</summary>
    internal bool Placed { get; set; }

    private bool AtRest
    {
        get
        {
            ref var d = ref Native.Data;
            return !d.IsActive || (mode != BodyMode3D.Dynamic && IsZero(d.Velocity) && IsZero(d.AngularVelocity));
        }
    }

    /// <summary>Called by the world before the library's step of <paramref name="dt"/> seconds: keeps the pose the step starts from, turns the collected forces into a velocity change (dynamic bodies) or the move and turn targets into velocities (kinematic bodies), and notes the velocities the step starts from.</summary>
    internal void BeforeStep(float dt)
    {
        bool idle = pendingForce == Vector3.Zero && pendingAcceleration == Vector3.Zero && pendingImpulse == Vector3.Zero
            && pendingVelocityChange == Vector3.Zero && !hasMoveTarget && !hasRotateTarget;
        PreviousPosition = Position;
        PreviousRotation = Rotation;
        if (mode == BodyMode3D.Dynamic)
        {
            var dv = ((pendingForce / mass) + pendingAcceleration) * dt;
            dv += (pendingImpulse / mass) + pendingVelocityChange;
            if (dv != Vector3.Zero)
            {
                Native.Velocity = PhysicsMath.ToJ(Velocity + dv);
            }
        }
        else if (mode == BodyMode3D.Kinematic)
        {
            if (hasMoveTarget)
            {
                Native.Velocity = PhysicsMath.ToJ((moveTarget - Position) / dt);
                clearKinematicVelocity = true;
            }

            if (hasRotateTarget)
            {
                var delta = rotateTarget * Quaternion.Conjugate(Rotation);
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
                var omega = Vector3.Zero;
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
                }

                Native.AngularVelocity = PhysicsMath.ToJ(omega);
                clearKinematicVelocity = true;
            }
        }

        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        PreStepVelocity = Velocity;
        PreStepAngularVelocity = AngularVelocity;
        settled = idle && !clearKinematicVelocity && AtRest;
    }

    private static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    /// <summary>True when position, orientation and velocities are all finite numbers.</summary>
    internal bool IsFinite()
    {
        // x − x is 0 for every finite x and NaN for an infinity or a NaN, so the sum is 0 exactly when
        // all thirteen numbers are finite (one test instead of thirteen).
        ref var d = ref Native.Data;
        float s = Zero(d.Position) + Zero(d.Velocity) + Zero(d.AngularVelocity)
            + (d.Orientation.X - d.Orientation.X) + (d.Orientation.Y - d.Orientation.Y)
            + (d.Orientation.Z - d.Orientation.Z) + (d.Orientation.W - d.Orientation.W);
        return s == 0f;
    }

    private static float Zero(in JVector v) => (v.X - v.X) + (v.Y - v.Y) + (v.Z - v.Z);

    /// <summary>Puts the body back where it was before the step, at rest.</summary>
    internal void RestoreBeforeStep()
    {
        Native.Position = PhysicsMath.ToJ(PreviousPosition);
        Native.Orientation = PhysicsMath.ToJ(Quaternion.Normalize(PreviousRotation));
        if (mode != BodyMode3D.Static)
        {
            Native.Velocity = PhysicsMath.ToJ(Vector3.Zero);
            Native.AngularVelocity = PhysicsMath.ToJ(Vector3.Zero);
        }
    }

    /// <summary>Called by the world after the library's step: a kinematic move or turn lasts one step, so its velocity is taken back.</summary>
    internal void AfterStep()
    {
        if (clearKinematicVelocity)
        {
            // A kinematic move lasts one step; without a new target the body stands still.
            if (hasMoveTarget)
            {
                Native.Velocity = JVector.Zero;
            }

            if (hasRotateTarget)
            {
                Native.AngularVelocity = JVector.Zero;
            }

            clearKinematicVelocity = false;
        }

        hasMoveTarget = false;
        hasRotateTarget = false;
    }

    /// <summary>Gives the library the damping per step that makes <see cref="Drag"/> and <see cref="AngularDrag"/> per second at the world's <see cref="PhysicsWorld3D.FixedStep"/>.</summary>
    internal void ApplyDamping()
    {
        Stir();
        float dt = world.FixedStep;
        float linear = 1f - MathF.Exp(-drag * dt);
        float angular = 1f - MathF.Exp(-angularDrag * dt);
        Native.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private static MotionType ToMotionType(BodyMode3D m) => m switch
    {
        BodyMode3D.Static => MotionType.Static,
        BodyMode3D.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    private void UpdateMass()
    {
        bool anySolid = false;
        foreach (var s in shapes)
        {
            anySolid |= !s.IsQueryOnly;
        }

        if (anySolid)
        {
            Native.SetMassInertia(mass);
        }
        else
        {
            var inertia = JSymmetricMatrix.Identity;
            Native.SetMassInertia(inertia, mass, false);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Native))
        {
            world.RecordContact(arbiter, true);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Native))
        {
            world.RecordContact(arbiter, false);
        }
    }
}
