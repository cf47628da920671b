using System.Numerics;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>Bodies, shapes and the layer collision matrix.</summary>
internal sealed partial class PhysicsWorld3D
{
    private readonly Dictionary<ulong, PhysicsShape3D> shapesById = new(256);
    /// <summary>
    /// Entry a has bit b set when layers a and b collide; both halves are written together, so the
    /// order of the arguments to LayersCollide does not matter.
    /// </summary>
    private readonly uint[] layerCollisionMasks = new uint[32];
    private int nextShapeId;
    private int nextBodyId;

    /// <summary>A body of <paramref name="mode"/> at a pose, without shapes; bodies keep their creation order.</summary>
    public PhysicsBody3D CreateBody(BodyMode3D mode, Vector3 position, Quaternion rotation)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var rb = world.CreateRigidBody();
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        var body = new PhysicsBody3D(this, rb, mode, nextBodyId++);
        body.Position = position;
        body.Rotation = rotation;
        bodies.Add(body);
        return body;
    }

    /// <summary>Takes a body and its shapes out of the world (their contacts and overlaps end without events); removing it twice does nothing.</summary>
    public void RemoveBody(PhysicsBody3D body)
    {
        if (body.IsRemoved)
        {
            return;
        }

        for (int i = body.Shapes.Count - 1; i >= 0; i--)
        {
            ForgetShape(body.Shapes[i]);
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Remove(body.Native);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        body.IsRemoved = true;
        bodies.Remove(body);
    }

    /// <summary>Makes a shape: a box of <paramref name="size"/>, a sphere of radius size.X, or a y-axis capsule of radius size.X and full height size.Y.</summary>
    public PhysicsShape3D CreateShape(ShapeKind3D kind, Vector3 size) => new(kind, size, nextShapeId++);

    /// <summary>Puts a shape into the world on <paramref name="body"/>; a shape already in the world is left where it is.</summary>
    public void AttachShape(PhysicsBody3D body, PhysicsShape3D shape)
    {
        if (shape.IsInWorld)
        {
            return;
        }

        body.AddShape(shape);
        // The key stays valid while the shape is attached, because SetLocalPose, which can swap
        // the native shape, throws when IsInWorld is true.
        shapesById[shape.NativeId] = shape;
        rescanAllTriggers = true;
        if (shape.IsTrigger)
        {
            AddTrigger(shape);
        }
    }

    /// <summary>Takes a shape out of the world (a disabled or destroyed collider). Its contacts and overlaps end without events.</summary>
    public void DetachShape(PhysicsShape3D shape)
    {
        if (!shape.IsInWorld || shape.Body is null)
        {
            return;
        }

        ForgetShape(shape);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        shape.Body.RemoveShape(shape);
        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, starts again) contacts and trigger overlaps between shapes on two layers (taken modulo 32); queries do not look at it.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        rescanAllTriggers = true;
        // Layers wrap modulo 32, so 35 means 3. Ignoring layers 2 and 5 clears bit 5 of entry 2
        // and bit 2 of entry 5.
        uint bitA = 1u << (layerA & 31);
        uint bitB = 1u << (layerB & 31);
        if (ignore)
        {
            layerCollisionMasks[layerA & 31] &= ~bitB;
            layerCollisionMasks[layerB & 31] &= ~bitA;
        }
        else
        {
            layerCollisionMasks[layerA & 31] |= bitB;
            layerCollisionMasks[layerB & 31] |= bitA;
        }
    }

    /// <summary>Whether shapes on the two layers may touch and trigger each other.</summary>
    public bool LayersCollide(int layerA, int layerB) => (layerCollisionMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    private void ForgetShape(PhysicsShape3D shape)
    {
        shapesById.Remove(shape.NativeId);
        triggerShapes.Remove(shape);
        rescanAllTriggers = true;
        // Runs backwards because RemoveAt shifts the later items down.
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            if (contacts[i].A == shape || contacts[i].B == shape)
            {
                contacts.RemoveAt(i);
            }
        }
    }

    private static void InsertById(List<PhysicsShape3D> list, PhysicsShape3D shape)
    {
        // Scans from the end, so the newest shape is placed at once. With ids 2, 5, 9, a shape
        // with id 7 passes 9 and lands at index 2.
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > shape.Id)
        {
            i--;
        }

        list.Insert(i, shape);
    }
}
