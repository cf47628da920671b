using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Game.Content;
using Slingpitch.Game.Standins;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// The aiming arc tells the truth: the points it shows in the last frame of a charge are where the
/// ball then is at those moments of its flight (until it first touches something), for a plain ball
/// and for a curve ball, at 60 and at 30 frames a second.
/// </summary>
public class PitchPreviewTests
{
    [Theory]
    [InlineData("Lesson01", "normal", 60)]
    [InlineData("Lesson08", "normal", 60)]
    [InlineData("Lesson08", "easy", 30)]
    [InlineData("Lesson01", "easy", 30)]
    [InlineData("Lesson01", "easy", 120)]
    public void The_arc_shown_at_release_is_the_path_the_ball_flies(string lesson, string difficulty, int fps)
    {
        var file = RepoContent.File(ContentRegistry.LessonSolution(lesson, difficulty));
        using var h = LessonReplay.Open(lesson, difficulty, fps);
        h.Play(LessonFrameRateTests.Retime(InputScript.Load(file), fps));
        var pitchers = new List<PitchController>();
        PitchController? pitcher = null;
        var shown = new List<(double Time, Vector3 At)>();
        for (int i = 0; i < 20 * fps && (pitcher is null || pitcher.pitches == 0); i++)
        {
            h.Step();
            pitchers.Clear();
            h.Scene.FindObjectsOfType(pitchers);
            pitcher = pitchers.FirstOrDefault(p => p.IsActiveAndEnabled);
            if (pitcher?.previewLine is { Enabled: true } line)
            {
                // Two steps a point, from the last step before the ball leaves in the next frame.
                var time = h.Runtime.Time;
                double born = time.TimeAsDouble + time.FrameDeltaTime;
                double end = time.FixedStepEndTime;
                while (end + 0.02 <= born + 1e-7)
                {
                    end += 0.02;
                }
                shown.Clear();
                // The last point is where the arc meets something, not a step of the flight.
                for (int k = 1; k < line.PositionCount - 1; k++)
                {
                    shown.Add((end + (k * 0.04), line.GetPosition(k)));
                }
            }
        }
        Assert.NotNull(pitcher);
        Assert.Equal(1, pitcher!.pitches);
        Assert.True(shown.Count > 5, $"the arc had {shown.Count} points");
        var ball = pitcher.lastBall!;
        int compared = 0;
        double lastEnd = h.Runtime.Time.FixedStepEndTime;
        var worst = 0f;
        for (int i = 0; i < 3 * fps && ball.Alive() && compared < shown.Count; i++)
        {
            h.Step();
            double end = h.Runtime.Time.FixedStepEndTime;
            if (end == lastEnd || !ball.Alive())
            {
                continue;
            }
            lastEnd = end;
            // Frames hold whole steps: compare where a shown point's moment is the last step's end.
            foreach (var (t, at) in shown)
            {
                if (Math.Abs(t - end) < 1e-4)
                {
                    worst = MathF.Max(worst, Vector3.Distance(at, ball.Transform.Position));
                    compared++;
                }
            }
        }
        Assert.True(compared >= 5, $"only {compared} points compared");
        Assert.True(worst < 0.01f, $"{lesson} {difficulty} at {fps} fps: the ball was {worst:0.000} m off the arc");
    }
}
