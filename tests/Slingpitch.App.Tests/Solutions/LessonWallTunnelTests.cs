using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using Slingpitch.Game.Arm;
using Slingpitch.Game.Content;
using Slingpitch.Game.Flow;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// No ball gets through a lesson's wall: the plain ball, fired at the middle of every thin
/// wall, square and at angles up to 60 degrees, or board of every lesson (solid boxes under half a metre thick) at the fastest pitch and
/// faster than any rocket flies, ends on the near side whatever the point of its flight a physics
/// step falls on.
/// </summary>
public class LessonWallTunnelTests
{
    // Only the lessons and difficulties that have a thin wall.
    public static IEnumerable<object[]> Cases() =>
        from lesson in RepoContent.Registry.Lessons
        from d in ContentRegistry.LessonDifficulties
        where ThinWalls(lesson, d.Name).Count > 0
        select new object[] { lesson, d.Name };

    [Fact]
    public void Most_lessons_have_a_thin_wall_to_try() => Assert.True(Cases().Count() >= 12);

    private const float Thin = 0.5f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_fastest_ball_never_passes_through_a_thin_wall(string lesson, string difficulty)
    {
        var walls = ThinWalls(lesson, difficulty);
        var through = new List<string>();
        foreach (var path in walls.Select(static w => w.Path))
        {
            foreach (float speed in new[] { 26f, 45f })
                foreach (float angle in new[] { 0f, 35f, -60f })
                {
                    // Offsets of the start along the path move the point where the steps fall.
                    foreach (float offset in new[] { 0f, 0.29f })
                    {
                        using var h = LessonReplay.Open(lesson, difficulty);
                        h.Step(2);
                        var wall = ThinWallsIn(h).First(w => w.Path == path);
                        var normal = wall.Normal;
                        var along = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
                        var ball = h.Templates.Get("lesson/Ball00");
                        var copy = h.Scene.Instantiate(ball, wall.Centre - along * (2.5f + offset), Quaternion.Identity);
                        copy.SetActive(true);
                        copy.GetComponent<Rigidbody>()!.velocity = along * speed;
                        // Through means crossing the wall's middle plane inside its face, not round its end.
                        var before = copy.Transform.Position;
                        for (int frame = 0; frame < 20 && copy.Alive(); frame++)
                        {
                            h.Step();
                            var after = copy.Transform.Position;
                            float a = Vector3.Dot(before - wall.Centre, normal), b = Vector3.Dot(after - wall.Centre, normal);
                            if (a < 0f && b >= 0f)
                            {
                                var cross = before + (after - before) * (a / (a - b));
                                if (wall.Inside(cross))
                                {
                                    through.Add($"{path} at {speed} m/s, {angle} degrees, from {2.5f + offset} m");
                                }
                            }
                            before = after;
                        }
                    }
                }
        }
        Assert.True(through.Count == 0, $"{lesson} on {difficulty}: " + string.Join("; ", through));
    }

    private static List<Wall> ThinWalls(string lesson, string difficulty)
    {
        using var h = LessonReplay.Open(lesson, difficulty);
        h.Step(2);
        return ThinWallsIn(h);
    }

    /// <summary>Solid, unmoved or carried boxes under half a metre thick, with their thin axis.</summary>
    private static List<Wall> ThinWallsIn(GameHarness h)
    {
        var boxes = new List<BoxCollider>();
        h.Scene.FindObjectsOfType(boxes);
        var found = new List<Wall>();
        foreach (var b in boxes)
        {
            var body = b.attachedRigidbody;
            // Panes are meant to break.
            if (b.isTrigger || !b.enabled || (body is not null && !body.isKinematic) || b.GetComponentInParent<BreakGlass>() is not null)
            {
                continue;
            }
            var t = b.Transform;
            var size = b.size * t.LossyScale;
            size = Vector3.Abs(size);
            Vector3 axis;
            float thin;
            if (size.X <= size.Y && size.X <= size.Z)
            {
                (axis, thin) = (Vector3.UnitX, size.X);
            }
            else if (size.Y <= size.Z)
            {
                (axis, thin) = (Vector3.UnitY, size.Y);
            }
            else
            {
                (axis, thin) = (Vector3.UnitZ, size.Z);
            }
            // A face big enough to aim at (a kerb or a sill is thin but low); the ground is not a wall.
            if (thin > Thin || axis == Vector3.UnitY || size.Y < 0.3f)
            {
                continue;
            }
            var normal = Vector3.Normalize(Vector3.Transform(axis, t.Rotation));
            // Fired from the pitcher's side (lower z) or, for a side wall, from the left.
            if (Vector3.Dot(normal, Vector3.UnitZ) < 0f || (MathF.Abs(normal.Z) < 0.5f && normal.X < 0f))
            {
                normal = -normal;
            }
            found.Add(new Wall(PathOf(b.GameObject), Vector3.Transform(b.center * t.LossyScale, t.Rotation) + t.Position, normal, t.Rotation, size / 2f));
        }
        return found;
    }

    /// <summary>A thin box: its middle, the normal the ball comes along, its rotation and half its size.</summary>
    private sealed record Wall(string Path, Vector3 Centre, Vector3 Normal, Quaternion Rotation, Vector3 Half)
    {
        /// <summary>Whether a point of the middle plane lies on the face, a ball's radius in from its edges.</summary>
        public bool Inside(Vector3 point)
        {
            var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
            const float r = 0.12f;
            // The thin axis is x or z; the face spans the other one and the height.
            float along = Half.X <= Half.Z ? MathF.Abs(local.Z) - Half.Z : MathF.Abs(local.X) - Half.X;
            return along <= -r && MathF.Abs(local.Y) <= Half.Y - r;
        }
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>
/// A pane slows a ball once: a ball that breaks it flies on at 0.6 of its speed, and the shards
/// that fall round it do not slow it again, at any frame rate.
/// </summary>
public class LessonGlassTests
{
    [Theory]
    [InlineData(60, 17.3f)]
    [InlineData(30, 17.3f)]
    [InlineData(120, 17.3f)]
    [InlineData(60, 26f)]
    [InlineData(30, 26f)]
    public void A_ball_that_breaks_a_pane_keeps_six_tenths_of_its_speed(int fps, float speed)
    {
        using var h = LessonReplay.Open("Lesson01", "normal", fps);
        h.Step(2);
        // A lesson pane, set up beside the field where nothing else is in the way.
        var pane = h.Scene.Instantiate(h.Templates.Get("lesson/Pane"), new Vector3(4f, 1.5f, 4f), Quaternion.Identity);
        pane.Transform.LocalScale = new Vector3(2f, 2f, 0.06f);
        h.Step();
        var centre = pane.Transform.Position;
        var ball = h.Scene.Instantiate(h.Templates.Get("lesson/Ball00"), centre - new Vector3(0f, 0f, 0.6f), Quaternion.Identity);
        ball.SetActive(true);
        var body = ball.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.velocity = new Vector3(0f, 0f, speed);

        h.StepFor(0.12f);

        Assert.False(pane.Alive(), "the pane did not break");
        Assert.True(ball.Transform.Position.Z > centre.Z + 0.5f, "the ball did not fly on through the pane");
        // Drag (0.02 a second) takes a little more over that time.
        Assert.InRange(body.velocity.Length(), 0.6f * speed * 0.99f, 0.6f * speed * 1.001f);
    }
}
