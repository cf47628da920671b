/*
 * Tests two components that turn their object about its own axes, one at a steady rate and one by
 * a set of direction flags. Prop builds a world with a single tilted object carrying the
 * component, and each test steps it and compares the rotation or axes with the start.
 */
using System.Numerics;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Props;

public class TurningPropTests
{
    /// <summary>
    /// A quarter turn about Z puts the object's own up along world -X, so a turn about the world's
    /// vertical axis would give a different result from one about its own.
    /// </summary>
    private static readonly Quaternion s_tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static (GameHarness World, T Prop) Prop<T>(Action<T>? setup = null) where T : Component, new()
    {
        T? c = null;
        var w = GameHarness.FromCode("Props", s =>
        {
            var go = s.CreateObject(typeof(T).Name);
            go.Transform.Rotation = s_tilted;
            c = go.AddComponent<T>();
            setup?.Invoke(c);
        });
        return (w, c!);
    }

    /// <summary>
    /// Gives 0 to 180 degrees. The clamp matters because rounding can push the dot product just
    /// past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_default_rotator_turns_5_degrees_a_second_about_its_own_vertical_axis()
    {
        var (w, r) = Prop<Rotator>();
        Vector3 up = r.Transform.Up, forward = r.Transform.Forward;
        w.StepFor(2f);
        Assert.True(Vector3.Distance(up, r.Transform.Up) < 1e-4f, "its own up axis stays put");
        Assert.Equal(10f, AngleBetween(forward, r.Transform.Forward), 1);
    }

    [Fact]
    public void A_rotator_stands_still_at_time_scale_0()
    {
        var (w, r) = Prop<Rotator>(r => r.rotateSpeed = 90f);
        var before = r.Transform.Rotation;
        w.Runtime.Time.TimeScale = 0f;
        w.Step(60);
        Assert.Equal(before, r.Transform.Rotation);
    }

    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    public static TheoryData<string, Quaternion> SimpleTurns => new()
    {
        // speed 30 for one frame of 1/10 s: 3 degrees per set flag, turns about the object's own axes in flag order
        { "ForwardY ReverseY", Quaternion.Identity },
        { "ForwardX ForwardZ", About(Vector3.UnitX, 3f) * About(Vector3.UnitZ, 3f) },
        { "ReverseX", About(Vector3.UnitX, -3f) },
        { "ForwardZ ReverseX ReverseY", About(Vector3.UnitZ, 3f) * About(Vector3.UnitX, -3f) * About(Vector3.UnitY, -3f) },
        { "", Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(SimpleTurns))]
    public void A_simple_rotator_makes_one_turn_for_each_flag_in_order(string flags, Quaternion localTurn)
    {
        var set = flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var (w, r) = Prop<SimpleRotator>(r =>
        {
            r.speed = 30f;
            r.ForwardX = set.Contains("ForwardX");
            r.ForwardY = set.Contains("ForwardY");
            r.ForwardZ = set.Contains("ForwardZ");
            r.ReverseX = set.Contains("ReverseX");
            r.ReverseY = set.Contains("ReverseY");
            r.ReverseZ = set.Contains("ReverseZ");
        });
        w.Step(1, 0.1f);
        // The local turn stands on the right so that it acts in the object's own axes before the
        // tilt; on the left it would turn about world axes.
        var expected = s_tilted * localTurn;
        var got = r.Transform.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree, well under one 3 degree turn.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, got)) > 0.99999f, $"expected {expected}, got {got}");
    }
}
