using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>A 2D contact that began in the last step.</summary>
internal struct ContactEvent2D
{
    /// <summary>The fixture created first.</summary>
    public PhysicsFixture2D A;
    /// <summary>The fixture created later.</summary>
    public PhysicsFixture2D B;

    /// <summary>Velocities of the two bodies at the start of the step.</summary>
    public Vector2 PreVelocityA;
    /// <summary>See <see cref="PreVelocityA"/>.</summary>
    public Vector2 PreVelocityB;

    /// <summary>Contact normal from A toward B (zero for sensor contacts).</summary>
    public Vector2 Normal;
    /// <summary>The first contact point in world space (zero for sensor contacts).</summary>
    public Vector2 Point;
    /// <summary>How many points the contact has: 0 for a sensor, else 1 or 2.</summary>
    public int PointCount;
}

/// <summary>
/// The 2D world on Aether.Physics2D, in metres, gravity (0, −9.81). Continuous collision is off (it
/// allocates every step), and so are the library's timing diagnostics (they read the clock several times
/// a step). After each step <see cref="BeginContacts"/> holds the contacts that began.
/// Mirrored bodies meet other colliders through ordinary contacts that are switched off before the solver
/// (a sensor's overlap test would build new distance proxies on every call).
/// </summary>
internal sealed class PhysicsWorld2D
{
    private readonly World world;
    private readonly List<PhysicsBody2D> bodies = new(64);
    private readonly List<ContactEvent2D> begins = new(32);
    private readonly OnCollisionEventHandler onCollision;
    private int nextBodyId;
    private int nextFixtureId;

    /// <summary>An empty world with gravity (0, −9.81). It turns the 2D library's continuous collision off, a setting of the whole library that every world shares.</summary>
    public PhysicsWorld2D()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

        world = new World(new AVector2(0f, -9.81f));
        onCollision = OnCollision;
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.PreSolve = PushNothing;
    }

    /// <summary>
    /// Two bodies that both follow 3D bodies never touch in the 2D world: their meeting is the 3D
    /// world's business, and skipping those pairs keeps the 2D step from testing (and allocating for)
    /// every pair of resting bricks.
    /// </summary>
    private static bool ShouldCollide(Fixture a, Fixture b) =>
        !(a.Body.Tag is PhysicsBody2D ba && ba.IsMirrored && b.Body.Tag is PhysicsBody2D bb && bb.IsMirrored);

    /// <summary>A contact with a mirrored body reports its beginning but moves nothing: the 3D world owns that motion.</summary>
    private static void PushNothing(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if ((contact.FixtureA.Body.Tag is PhysicsBody2D a && a.IsMirrored) || (contact.FixtureB.Body.Tag is PhysicsBody2D b && b.IsMirrored))
        {
            contact.Enabled = false;
        }
    }

    /// <summary>The library's world (tests inside the engine only).</summary>
    internal World Native => world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => PhysicsMath.ToV(world.Gravity);
        set
        {
            world.Gravity = PhysicsMath.ToA(value);
            Changed = true;
        }
    }

    /// <summary>The bodies in creation order.</summary>
    public IReadOnlyList<PhysicsBody2D> Bodies => bodies;

    /// <summary>The contacts that began in the last step, ordered by the fixtures' creation order, with the bodies' velocities from the start of the step. The list is reused by the next step.</summary>
    public List<ContactEvent2D> BeginContacts => begins;

    /// <summary>A body of <paramref name="mode"/> at a position (world units) and angle (radians about z).</summary>
    public PhysicsBody2D CreateBody(BodyMode2D mode, Vector2 position, float angle)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var b = world.CreateBody(PhysicsMath.ToA(position), angle, BodyType.Static);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        var body = new PhysicsBody2D(this, b, mode, nextBodyId++);
        Changed = true;
        bodies.Add(body);
        return body;
    }

    /// <summary>Takes a body and its fixtures out of the world, and drops the last step's contacts that name it; removing it twice does nothing.</summary>
    public void RemoveBody(PhysicsBody2D body)
    {
        if (body.IsRemoved)
        {
            return;
        }

        for (int i = begins.Count - 1; i >= 0; i--)
        {
            if (begins[i].A.Body == body || begins[i].B.Body == body)
            {
                begins.RemoveAt(i);
            }
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Remove(body.Native);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        Changed = true;
        body.IsRemoved = true;
        bodies.Remove(body);
    }

    /// <summary>Adds a circle of <paramref name="radius"/> world units at <paramref name="offset"/> in the body's frame; sizes below 1e-4 are raised to it.</summary>
    public PhysicsFixture2D AddCircle(PhysicsBody2D body, float radius, Vector2 offset, object? owner, bool isTrigger, float density = 1f)
    {
        var shape = new CircleShape(MathF.Max(radius, 1e-4f), density) { Position = PhysicsMath.ToA(offset) };
        return AddFixture(body, shape, owner, isTrigger);
    }

    /// <summary>Adds a rectangle of <paramref name="size"/> world units at <paramref name="offset"/>, turned by <paramref name="angle"/> radians, in the body's frame; sizes below 1e-4 are raised to it.</summary>
    public PhysicsFixture2D AddBox(PhysicsBody2D body, Vector2 size, Vector2 offset, float angle, object? owner, bool isTrigger, float density = 1f)
    {
        var verts = PolygonTools.CreateRectangle(MathF.Max(size.X, 1e-4f) * 0.5f, MathF.Max(size.Y, 1e-4f) * 0.5f, PhysicsMath.ToA(offset), angle);
        return AddFixture(body, new PolygonShape(verts, density), owner, isTrigger);
    }

    /// <summary>Takes a fixture off its body; a fixture already removed does nothing.</summary>
    public void RemoveFixture(PhysicsFixture2D fixture)
    {
        var body = fixture.Native.Body;
        if (body is null)
        {
            return;
        }

        for (int i = begins.Count - 1; i >= 0; i--)
        {
            if (begins[i].A == fixture || begins[i].B == fixture)
            {
                begins.RemoveAt(i);
            }
        }

        fixture.Native.OnCollision -= onCollision;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        body.Remove(fixture.Native);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        Changed = true;
    }

    /// <summary>
    /// The collider owner under a point, or null. Colliders placed in the 2D world rank above those
    /// that only follow a 3D body (a ball waiting on the slingshot must not hide the slingshot's own
    /// press area); among equals the first one created wins.
    /// </summary>
    public object? OverlapPoint(Vector2 point)
    {
        Fixture? best = null;
        bool bestMirrored = true;
        var p = PhysicsMath.ToA(point);
        foreach (var body in bodies)
        {
            if (!body.Native.Enabled)
            {
                continue;
            }

            bool mirrored = body.IsMirrored;
            foreach (var f in body.Native.FixtureList)
            {
                if (!f.TestPoint(ref p))
                {
                    continue;
                }
                bool better = best is null
                    || (bestMirrored && !mirrored)
                    || (bestMirrored == mirrored && IdOf(f) < IdOf(best));
                if (better)
                {
                    best = f;
                    bestMirrored = mirrored;
                }
            }
        }

        return best?.Tag is PhysicsFixture2D info ? info.Owner : null;
    }

    /// <summary>Set when a body, a fixture or a pose changed since the last step.</summary>
    internal bool Changed { get; set; } = true;

    /// <summary>Bytes the library allocated inside its steps and body removals (on this thread), for example for contacts it had not pooled yet.</summary>
    public long LibraryAllocatedBytes { get; private set; }

    private void NoteLibraryBytes(long bytes)
    {
        LibraryAllocatedBytes += bytes;
        LibraryAllocations.Add(PhysicsLibrary.AetherPhysics2D, bytes);
    }

    /// <summary>Steps left out because nothing was awake and nothing had changed.</summary>
    public int QuietSteps { get; private set; }

    /// <summary>Whether the last step was left out because nothing was awake and nothing had changed.</summary>
    internal bool LastStepWasQuiet { get; private set; }

    /// <summary>A step that would be quiet, taken without looking at the bodies (the caller knows nothing changed).</summary>
    internal void SkipQuietStep()
    {
        begins.Clear();
        QuietSteps++;
    }

    /// <summary>One step of <paramref name="dt"/> seconds on the calling thread. A step in which every body sleeps or stands and nothing changed is left out (the library would move nothing and find no contact). Afterwards <see cref="BeginContacts"/> holds the step's new contacts.</summary>
    public void Step(float dt)
    {
        LastStepWasQuiet = false;
        begins.Clear();
        bool quiet = !Changed;
        Changed = false;
        foreach (var b in bodies)
        {
            b.BeforeStep();
            quiet &= (b.Mode == BodyMode2D.Static && !b.IsMirrored) || !b.Native.Awake;
        }

        if (quiet)
        {
            // Every body sleeps or stands and nothing moved: the library's step would move nothing and
            // find no contact (it tests only pairs with an awake body), so it is left out.
            QuietSteps++;
            LastStepWasQuiet = true;
            return;
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);

        StableSort.Sort(begins, static (x, y) => Compare(x, y));

        for (int i = 0; i < begins.Count; i++)
        {
            var ev = begins[i];
            ev.PreVelocityA = ev.A.Body.PreStepVelocity;
            ev.PreVelocityB = ev.B.Body.PreStepVelocity;
            begins[i] = ev;
        }
    }

    /// <summary>The creation order of a fixture's engine record (the end of the order for a fixture without one).</summary>
    internal static int IdOf(Fixture f) => f.Tag is PhysicsFixture2D info ? info.Id : int.MaxValue;

    private static int Compare(ContactEvent2D x, ContactEvent2D y)
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    }

    private PhysicsFixture2D AddFixture(PhysicsBody2D body, Shape shape, object? owner, bool isTrigger)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var f = body.Native.CreateFixture(shape);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        var fixture = new PhysicsFixture2D(f, body, owner, isTrigger, nextFixtureId++);
        f.Tag = fixture;
        PhysicsBody2D.ApplyFixtureFlags(f, isTrigger);
        f.OnCollision += onCollision;
        Changed = true;
        return fixture;
    }

    private bool OnCollision(Fixture self, Fixture other, Contact contact)
    {
        if (self != contact.FixtureA)
        {
            return true;
        }

        if (self.Tag is not PhysicsFixture2D mine || other.Tag is not PhysicsFixture2D theirs)
        {
            return true;
        }

        var ev = new ContactEvent2D { A = mine, B = theirs };
        if (theirs.Id < mine.Id)
        {
            ev.A = theirs;
            ev.B = mine;
        }

        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var n = PhysicsMath.ToV(normal);
            ev.Normal = ev.A.Native == contact.FixtureA ? n : -n;
            ev.Point = PhysicsMath.ToV(points[0]);
            ev.PointCount = contact.Manifold.PointCount;
        }

        begins.Add(ev);
        return true;
    }
}
