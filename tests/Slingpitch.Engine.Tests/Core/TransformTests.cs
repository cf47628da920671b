using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    private static (Scene Scene, Runtime Rt) Empty()
    {
        var world = GameHarness.WithScenes(("A", _ => { }));
        return (world.Load("A"), world.Runtime);
    }

    [Fact]
    public void Quaternion_products_apply_the_right_hand_factor_first()
    {
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var v = new Vector3(0, 0, 1);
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
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void A_900_degree_turn_about_world_y_faces_the_other_way()
    {
        var (s, _) = Empty();
        var go = s.CreateObject("catcher");
        go.Transform.LocalScale = new Vector3(1, 2, 3);
        go.Transform.Position = new Vector3(1, 1, 1);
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
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
