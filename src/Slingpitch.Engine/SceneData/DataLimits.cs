using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// The limits scene data must keep, so that a file that passes the check also runs: how many
/// objects and colliders one scene or template may create, and the values the physics can take.
/// The stages are tens of units across, bodies weigh from grams to tonnes and nothing moves faster
/// than a few hundred units a second; the limits leave wide room around that while keeping the
/// solver's numbers finite.
/// </summary>
public static class DataLimits
{
    /// <summary>
    /// The most objects one scene or template file creates. A brick is three objects (the brick, its
    /// mesh and its burst), so the largest stage the colliders allow has about 18,000; what every frame
    /// walks per object costs a few nanoseconds, far inside the frame at this many.
    /// </summary>
    public const int MaxObjects = 30_000;

    /// <summary>
    /// The most colliders (3D and 2D) in one scene or template file. A brick has two (its box and the
    /// box of its 2D mirror); measured, a stage of 5,000 bricks all awake steps in about 12.5 ms against
    /// the frame's 16.7 ms (2.5 µs a brick), so 6,000 bricks is about as many as one frame can step.
    /// </summary>
    public const int MaxColliders = 12_000;

    /// <summary>The largest coordinate of a body, in world units.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>The largest extent of a collider in world units, after the object's scale.</summary>
    public const float MaxExtent = 10_000f;

    /// <summary>The smallest extent of a collider: thinner shapes make the solver blow up.</summary>
    public const float MinExtent = 0.001f;

    /// <summary>The smallest mass a body may have: a lighter one is flung by any contact.</summary>
    public const float MinMass = 0.001f;

    /// <summary>The largest mass a body may have: a heavier one pushes through what it rests on.</summary>
    public const float MaxMass = 1_000_000f;

    /// <summary>The largest speed (and angular speed, in radians a second) a body may start with.</summary>
    public const float MaxSpeed = 10_000f;

    /// <summary>The largest drag and angular drag of a body (0 is none); more only stops it dead.</summary>
    public const float MaxDrag = 10_000f;

    /// <summary>
    /// Problems with the physics values of a built component, as (field, message); none for a
    /// component that is not a body or a collider.
    /// </summary>
    public static IEnumerable<(string Field, string Message)> CheckPhysics(Component c)
    {
        var scale = Abs(c.Transform.LossyScale);
        switch (c)
        {
            case Rigidbody rb:
                if (!InRange(rb.mass, MinMass, MaxMass))
                {
                    yield return (nameof(Rigidbody.mass), Range("a mass", rb.mass, MinMass, MaxMass));
                }
                if (!InRange(rb.drag, 0f, MaxDrag))
                {
                    yield return (nameof(Rigidbody.drag), Range("a drag", rb.drag, 0f, MaxDrag));
                }
                if (!InRange(rb.angularDrag, 0f, MaxDrag))
                {
                    yield return (nameof(Rigidbody.angularDrag), Range("a drag", rb.angularDrag, 0f, MaxDrag));
                }
                if (!Bounded(rb.velocity, MaxSpeed))
                {
                    yield return (nameof(Rigidbody.velocity), $"a speed above {MaxSpeed} units a second");
                }
                if (!Bounded(rb.angularVelocity, MaxSpeed))
                {
                    yield return (nameof(Rigidbody.angularVelocity), $"an angular speed above {MaxSpeed} radians a second");
                }
                break;
            case Rigidbody2D rb2:
                if (!Bounded(new Vector3(rb2.velocity, 0f), MaxSpeed))
                {
                    yield return (nameof(Rigidbody2D.velocity), $"a speed above {MaxSpeed} units a second");
                }
                break;
            case BoxCollider box:
                foreach (var p in Extent(nameof(BoxCollider.size), box.size * scale))
                {
                    yield return p;
                }
                break;
            case SphereCollider sphere:
                foreach (var p in Extent(nameof(SphereCollider.radius), new Vector3(sphere.radius * Max(scale))))
                {
                    yield return p;
                }
                break;
            case CapsuleCollider capsule:
                foreach (var p in Extent(nameof(CapsuleCollider.radius), new Vector3(capsule.radius * Max(scale))))
                {
                    yield return p;
                }
                if (!InRange(capsule.height * Max(scale), 0f, MaxExtent))
                {
                    yield return (nameof(CapsuleCollider.height), Range("a height after the object's scale", capsule.height * Max(scale), 0f, MaxExtent));
                }
                break;
            case CharacterController cc:
                foreach (var p in Extent(nameof(CharacterController.radius), new Vector3(cc.radius * Max(scale))))
                {
                    yield return p;
                }
                if (!InRange(cc.height * Max(scale), 0f, MaxExtent))
                {
                    yield return (nameof(CharacterController.height), Range("a height after the object's scale", cc.height * Max(scale), 0f, MaxExtent));
                }
                break;
            case PlaneCollider plane:
                foreach (var p in Extent(nameof(PlaneCollider.size), new Vector3(plane.size * Max(scale))))
                {
                    yield return p;
                }
                foreach (var p in Extent(nameof(PlaneCollider.thickness), new Vector3(plane.thickness * Max(scale))))
                {
                    yield return p;
                }
                break;
            case BoxCollider2D box2:
                foreach (var p in Extent(nameof(BoxCollider2D.size), new Vector3(box2.size * new Vector2(scale.X, scale.Y), MinExtent)))
                {
                    yield return p;
                }
                break;
            case CircleCollider2D circle:
                foreach (var p in Extent(nameof(CircleCollider2D.radius), new Vector3(circle.radius * MathF.Max(scale.X, scale.Y))))
                {
                    yield return p;
                }
                break;
        }
        if (Center(c) is { } center && !Bounded(center, MaxCoordinate))
        {
            yield return (c is Collider2D ? "offset" : "center", $"a collider centre farther than {MaxCoordinate} units from its object");
        }
        if (c is Rigidbody or Rigidbody2D or Collider or Collider2D)
        {
            if (!Bounded(c.Transform.Position, MaxCoordinate))
            {
                yield return ("position", $"the object is farther than {MaxCoordinate} units from the origin");
            }
            if (!Bounded(scale, MaxExtent))
            {
                yield return ("scale", $"the object's scale is above {MaxExtent}");
            }
        }
    }

    /// <summary>
    /// The most pairs of colliders, one of them on a body, that may start deep inside each other:
    /// every such pair is a contact the solver works on in every step, so a few hundred bodies piled
    /// into one spot stall the game (a thousand take minutes a frame). Shipped stages start with
    /// none: bricks stand on each other, they do not start inside each other.
    /// </summary>
    public const int MaxDeepOverlaps = 100;

    /// <summary>
    /// The pairs of 3D colliders among <paramref name="colliders"/> whose starting boxes overlap by
    /// more than a quarter of the smaller one along every axis, at least one of them on a body,
    /// counted up to <paramref name="stopAt"/>; and the first such collider.
    /// </summary>
    public static (int Pairs, Collider? First) DeepOverlaps(IReadOnlyList<Collider> colliders, int stopAt)
    {
        var boxes = new List<(Vector3 Min, Vector3 Max, bool Body, Collider C)>(colliders.Count);
        foreach (var c in colliders)
        {
            if (StartBox(c) is { } b)
            {
                boxes.Add((b.Min, b.Max, c.GetComponentInParent<Rigidbody>() is not null, c));
            }
        }
        // Sweep along x: only boxes whose x ranges meet are compared.
        boxes.Sort(static (a, b) => a.Min.X.CompareTo(b.Min.X));
        int pairs = 0;
        Collider? first = null;
        for (int i = 0; i < boxes.Count && pairs < stopAt; i++)
        {
            var a = boxes[i];
            for (int j = i + 1; j < boxes.Count && boxes[j].Min.X < a.Max.X && pairs < stopAt; j++)
            {
                var b = boxes[j];
                if ((a.Body || b.Body) && Deep(a.Min, a.Max, b.Min, b.Max))
                {
                    pairs++;
                    first ??= b.C;
                }
            }
        }
        return (pairs, first);
    }

    private static bool Deep(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        var overlap = Vector3.Min(aMax, bMax) - Vector3.Max(aMin, bMin);
        var smaller = Vector3.Min(aMax - aMin, bMax - bMin) * 0.25f;
        return overlap.X > smaller.X && overlap.Y > smaller.Y && overlap.Z > smaller.Z;
    }

    /// <summary>A box around a collider where its object starts (a sphere around capsules and controllers); null for planes and odd values.</summary>
    private static (Vector3 Min, Vector3 Max)? StartBox(Collider c)
    {
        var t = c.Transform;
        var scale = Abs(t.LossyScale);
        Vector3 center, half;
        switch (c)
        {
            case BoxCollider box:
                {
                    center = t.TransformPoint(box.center);
                    var h = box.size * scale * 0.5f;
                    var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
                    half = new Vector3(
                        (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
                        (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
                        (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
                    break;
                }
            case SphereCollider sphere:
                center = t.TransformPoint(sphere.center);
                half = new Vector3(sphere.radius * Max(scale));
                break;
            case CapsuleCollider capsule:
                center = t.TransformPoint(capsule.center);
                half = new Vector3(MathF.Max(capsule.radius, capsule.height * 0.5f) * Max(scale));
                break;
            case CharacterController cc:
                center = t.TransformPoint(cc.center);
                half = new Vector3(MathF.Max(cc.radius, cc.height * 0.5f) * Max(scale));
                break;
            default:
                return null;
        }
        if (!Bounded(center, float.MaxValue) || !Bounded(half, float.MaxValue))
        {
            return null;
        }
        return (center - half, center + half);
    }

    /// <summary>A collider's centre in its object's space; null for other components and colliders without one.</summary>
    private static Vector3? Center(Component c) => c switch
    {
        BoxCollider b => b.center,
        SphereCollider s => s.center,
        CapsuleCollider k => k.center,
        CharacterController cc => cc.center,
        Collider2D c2 => new Vector3(c2.offset, 0f),
        _ => null,
    };

    /// <summary>Whether <paramref name="v"/> is a finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool Within(float v, float min, float max) => InRange(v, min, max);

    /// <summary>"a spread of 1E+30 is outside 0 to 360": the message for a number out of its range.</summary>
    public static string OutOfRange(string what, float v, float min, float max) => Range(what, v, min, max);

    /// <summary>Whether a component type is a 2D or 3D collider, which count against the limit of colliders in a scene.</summary>
    public static bool IsCollider(Type t) => typeof(Collider).IsAssignableFrom(t) || typeof(Collider2D).IsAssignableFrom(t);

    private static IEnumerable<(string, string)> Extent(string field, Vector3 extent)
    {
        float min = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
        float max = Max(extent);
        if (!float.IsFinite(max) || max > MaxExtent)
        {
            yield return (field, $"a collider larger than {MaxExtent} units (after the object's scale)");
        }
        else if (!(min >= MinExtent))
        {
            yield return (field, $"a collider smaller than {MinExtent} units (after the object's scale)");
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static bool InRange(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;

    private static bool Bounded(Vector3 v, float max) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && MathF.Abs(v.X) <= max && MathF.Abs(v.Y) <= max && MathF.Abs(v.Z) <= max;

    private static string Range(string what, float v, float min, float max) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} of {v} is outside {min} to {max}");
}
