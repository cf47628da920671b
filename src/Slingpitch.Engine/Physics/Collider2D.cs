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
    public bool isTrigger;
    public Vector2 offset;

    [NotSerialized]
    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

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

    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<Physics2DSystem>();
        World.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        World?.RemoveCollider(this);
        World = null;
    }
}
