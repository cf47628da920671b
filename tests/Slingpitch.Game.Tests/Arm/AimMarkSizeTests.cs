using System.Numerics;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

public class AimMarkSizeTests
{
    public static TheoryData<string> Lessons()
    {
        var data = new TheoryData<string>();
        for (int n = 1; n <= 12; n++)
        {
            data.Add($"Lesson{n:00}");
        }
        return data;
    }

    /// <summary>
    /// Hard's aim mark is small in the world, yet in an 800x600 window (a picture 450 pixels tall)
    /// it stays at least 15 pixels across, aimed at the mitt or at a corner of its aim range, so
    /// that it is seen on grass, the wall and the stands alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lessons))]
    public void Hard_s_aim_mark_is_never_a_speck_in_a_small_window(string lesson)
    {
        using var h = GameHarness.FromAssets(lesson, options: new HarnessOptions
        {
            Width = 800,
            Height = 450,
            Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Hard),
        });
        h.Step(3);
        var pitcher = h.Get<PitchController>("PlayerJSHard");
        var cam = h.Runtime.MainCamera!;
        foreach (var aim in new[] { pitcher.aimCenter, pitcher.aimCenter + new Vector3(pitcher.aimRange.X, pitcher.aimRange.Y, 0f) })
        {
            pitcher.SetAim(aim);
            h.Step();
            var mark = pitcher.aimMark!.Transform;
            var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
            var centre = cam.WorldToScreenPoint(mark.Position);
            var edge = cam.WorldToScreenPoint(mark.Position + (up * (mark.LocalScale.X / 2f)));
            float across = 2f * Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
            Assert.True(across >= 15f, $"{lesson} hard: the mark aimed at {aim} is {across:0.0} pixels across");
        }
    }
}
