/*
 * Checks how transforms turn local position, rotation and scale into world placement, and how that
 * placement reacts to edits and to changes of parent. The first class covers single rules: version
 * counting, rotation order, parenting and Euler angles. The second reads a world matrix so that
 * the transform keeps it, changes something, and compares the next read with a matrix rebuilt from
 * local values by recursion up the parent chain. Scenes come from the harness and start empty, so
 * the objects a test creates are the ones that matter.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance between the points, so the tolerance bounds the combined error of the
    /// three axes. A NaN in either vector fails, since the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    private static (Scene Scene, Runtime Rt) Empty()
    {
        var world = GameHarness.WithScenes(("A", _ => { }));
        return (world.Load("A"), world.Runtime);
    }

    [Theory]
    [InlineData("the same position", 1f, false)]
    [InlineData("another position", 2f, true)]
    [InlineData("minus zero over zero", -0f, true)]
    [InlineData("not a number", float.NaN, true)]
    public void Writing_a_position_changes_the_version_only_when_the_value_changes_bit_for_bit(string what, float y, bool changes)
    {
        // Ordinary float comparison would get two of these cases wrong: minus zero equals zero,
        // and NaN differs even from itself.
        var (s, _) = Empty();
        var t = s.CreateObject("o").Transform;
        // The minus zero case has to start from plain zero, so that the sign bit is the whole
        // difference; the others start from 1.
        t.LocalPosition = new Vector3(0, what == "minus zero over zero" ? 0f : 1f, 0);
        long before = t.Version;
        t.LocalPosition = new Vector3(0, y, 0);
        Assert.Equal(changes, t.Version != before);
        // The bits are compared so that a lost minus sign would be noticed and NaN can match
        // itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(y), BitConverter.SingleToInt32Bits(t.LocalPosition.Y));
    }

    [Fact]
    public void Quaternion_products_apply_the_right_hand_factor_first()
    {
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var v = new Vector3(0, 0, 1);
        // With b first, +z turns to -y about x, and the turn about y leaves it there: (0, -1, 0).
        // The other order would give (1, 0, 0), so the test tells them apart.
        Near(Vector3.Transform(Vector3.Transform(v, b), a), Vector3.Transform(v, a * b));
    }

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var (s, _) = Empty();
        var parent = s.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotate(Vector3.UnitY, 90f);
        var child = s.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Turning +90 about y sends +z to +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The direction keeps unit length although the parent is scaled by 2.
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // Writing a world position must undo the parent's placement: the offset (0, 4, 0) divided
        // by scale 2 gives local (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_and_detach_keeps_it_too()
    {
        var (s, _) = Empty();
        var parent = s.CreateObject("p");
        parent.Transform.Position = new Vector3(3, 4, 5);
        parent.Transform.Rotate(Vector3.UnitZ, 30f);
        var child = s.CreateObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        parent.Transform.DetachChildren();
        Assert.Null(child.Transform.Parent);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        // A detached child has no parent, so the scene must list it among its roots again.
        Assert.Contains(child, s.RootObjects);
    }

    [Theory]
    [InlineData(0f, 900f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 200f, 10f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // The rotations are compared rather than the angles, since 900 degrees may come back as
        // another equal angle. The absolute value is needed because q and -q are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void A_900_degree_turn_about_world_y_faces_the_other_way()
    {
        var (s, _) = Empty();
        var go = s.CreateObject("catcher");
        go.Transform.LocalScale = new Vector3(1, 2, 3);
        go.Transform.Position = new Vector3(1, 1, 1);
        // 900 degrees is two full turns plus 180, so forward goes from +z to -z. The turn is about
        // the object's own origin, which leaves its position alone.
        go.Transform.Rotate(Vector3.UnitY, 900f, Space.World);
        Near(new Vector3(0, 0, -1), go.Transform.Forward);
        Near(new Vector3(1, 1, 1), go.Transform.Position);
        Near(new Vector3(1, 2, 3), go.Transform.LocalScale);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var (s, _) = Empty();
        var a = s.CreateObject("a");
        var b = s.CreateObject("b", a.Transform);
        // Allowing this would close the parent chain into a loop, and a walk up to the root would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}

/// <summary>
/// A transform keeps its world matrix between reads while nothing up its chain changes; whatever
/// changes, every read must equal the matrix made afresh from the local values.
/// </summary>
public class TransformWorldMatrixTests
{
    /// <summary>
    /// Root, Parent and Child form one chain, while Other starts outside it as a second parent to
    /// move under.
    /// </summary>
    public sealed record Rig(Scene Scene, Transform Root, Transform Parent, Transform Child, Transform Other);

    /// <summary>
    /// Builds the matrix without using anything the transform keeps. System.Numerics uses row
    /// vectors, so the order is scale, rotation, translation, and then the parent's matrix on the
    /// right.
    /// </summary>
    private static Matrix4x4 Afresh(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Afresh(t.Parent);
    }

    /// <summary>
    /// The test applies each change twice, so an entry must be valid to repeat: the root moves on
    /// again, while setting the same value or parent twice is harmless.
    /// </summary>
    public static TheoryData<string, Action<Rig>> Changes() => new()
    {
        { "the root moves", r => r.Root.LocalPosition += new Vector3(1, 2, 3) },
        { "the parent turns", r => r.Parent.Rotate(Vector3.UnitZ, 30f) },
        { "the child is scaled", r => r.Child.LocalScale = new Vector3(1, 3, 1) },
        { "the child moves under another parent", r => r.Child.SetParent(r.Other) },
        { "the child moves under another parent, its local values kept", r => r.Child.SetParent(r.Other, worldPositionStays: false) },
        { "the parent moves to the scene root", r => r.Parent.SetParent(null) },
        { "the other object's placement changes, which is not on the chain", r => r.Other.LocalPosition = new Vector3(-4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_world_matrix_follows_every_change_up_its_chain(string what, Action<Rig> change)
    {
        var s = GameHarness.WithScenes(("A", _ => { })).Load("A");
        var root = s.CreateObject("root").Transform;
        root.LocalPosition = new Vector3(5, 0, 0);
        var parent = s.CreateObject("parent", root).Transform;
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = s.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 1);
        var other = s.CreateObject("other").Transform;
        other.LocalPosition = new Vector3(0, 0, 9);
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var rig = new Rig(s, root, parent, child, other);
        // These reads make the transform keep its matrix; without them the check after the change
        // could not catch a stale one.
        _ = child.LocalToWorldMatrix;
        _ = child.Position;

        change(rig);

        // The comparison is exact, without a tolerance, so the transform must combine its factors
        // in the same order as the rebuilt matrix.
        Assert.True(child.LocalToWorldMatrix == Afresh(child), $"{what}: the child's matrix is stale");
        Assert.True(child.Position == Vector3.Transform(Vector3.Zero, Afresh(child)), $"{what}: the child's position is stale");
        // a child linked in afterwards (the way scenes and templates are built) takes its new place
        var grandchild = s.CreateObject("grandchild", child).Transform;
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        // Read once more before the repeated change, so that the grandchild too has a kept matrix
        // that could go stale.
        _ = grandchild.LocalToWorldMatrix;
        change(rig);
        Assert.True(grandchild.LocalToWorldMatrix == Afresh(grandchild), $"{what}: the grandchild's matrix is stale");
    }

    [Fact]
    public void An_object_built_apart_and_linked_in_without_a_change_takes_its_parent_placement()
    {
        var s = GameHarness.WithScenes(("A", _ => { })).Load("A");
        var parent = s.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(3, 0, 0);
        var loose = s.CreateObject("loose").Transform;
        // changed after the parent, so linking it in leaves its change stamp the newest on its chain
        loose.LocalPosition = new Vector3(0, 1, 0);
        // Keeps a matrix worked out while the object has no parent.
        _ = loose.LocalToWorldMatrix;
        // The raw link changes no local value, so the kept matrix must be dropped because of the
        // new parent: the world position goes from (0, 1, 0) to (3, 1, 0).
        parent.AttachChildRaw(loose);
        Assert.Equal(Afresh(loose), loose.LocalToWorldMatrix);
    }
}
