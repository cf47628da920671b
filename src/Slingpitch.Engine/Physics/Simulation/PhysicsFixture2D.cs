using nkast.Aether.Physics2D.Dynamics;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>One collider's shape in the 2D world: its owner, trigger flag and creation order.</summary>
internal sealed class PhysicsFixture2D
{
    /// <summary>The engine's record of a fixture the world added to <paramref name="body"/>.</summary>
    internal PhysicsFixture2D(Fixture native, PhysicsBody2D body, object? owner, bool isTrigger, int id)
    {
        Native = native;
        Body = body;
        Owner = owner;
        IsTrigger = isTrigger;
        Id = id;
    }

    /// <summary>The collider this shape stands for (a component, or any object in library-level use).</summary>
    public object? Owner { get; set; }

    /// <summary>The body that carries the fixture.</summary>
    public PhysicsBody2D Body { get; }

    /// <summary>Whether the fixture is a trigger (a sensor: it reports contacts and pushes nothing); fixed when it is made.</summary>
    public bool IsTrigger { get; }

    /// <summary>Creation order inside its world; contact callbacks are sorted by it.</summary>
    public int Id { get; }

    /// <summary>The library's fixture.</summary>
    internal Fixture Native { get; }
}
