using System.Numerics;
using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody2D"/> on its object
/// or above; without one it is static in the 2D world and follows its object's transform every physics step
/// (so it may sit on an object that a 3D body moves).
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A 2D trigger (a sensor) pushes nothing; it still reports OnCollisionEnter2D, with no contact points. Read when the collider enters the 2D world.</summary>
    public bool isTrigger;
    /// <summary>Offset of the shape from the object's position, in the object's local units (times its scale, turned with it).</summary>
    public Vector2 offset;

    /// <summary>The component's <see cref="Component.Enabled"/> under the name scenes and game code use for colliders.</summary>
    [NotSerialized]
    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The 2D body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => Fixture is not null ? OwnerBody : FindOwner();

    internal PhysicsFixture2D? Fixture { get; set; }

    internal PhysicsBody2D? OwnBody { get; set; }

    internal Rigidbody2D? OwnerBody { get; set; }

    internal long SyncedVersion { get; set; } = -1;

    internal Physics2DSystem? World { get; private set; }

    /// <summary>Adds the fixture to <paramref name="body"/>, placed at <paramref name="localOffset"/> and turned by <paramref name="localAngle"/> in the body's frame.</summary>
    internal abstract PhysicsFixture2D CreateFixture(PhysicsWorld2D world, PhysicsBody2D body, Vector2 localOffset, float localAngle, Vector2 scale);

    internal Rigidbody2D? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.IsActiveAndEnabled)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Enters the scene's 2D world, carried by the nearest enabled 2D body at or above its object, or static.</summary>
    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<Physics2DSystem>();
        World.AddCollider(this);
    }

    /// <summary>Leaves the 2D world.</summary>
    protected internal override void OnDisable()
    {
        World?.RemoveCollider(this);
        World = null;
    }
}
