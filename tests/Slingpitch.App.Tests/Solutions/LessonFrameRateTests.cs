using Slingpitch.Engine.Core;
using Slingpitch.Game.Content;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// The pitching lessons play the same at any frame rate: every winning script, re-timed for 30 or
/// 120 frames a second, still clears its lesson. The curve, the knuckle shake and the aiming arc run
/// on a 1/60 s tick of game time, so a faster or slower window does not bend a ball more or less.
/// </summary>
public class LessonFrameRateTests
{
    public static IEnumerable<object[]> Cases() =>
        from lesson in RepoContent.Registry.Lessons
        from d in ContentRegistry.LessonDifficulties
        from fps in new[] { 30, 120 }
        select new object[] { lesson, d.Name, fps };

    /// <summary>
    /// A script written at 60 frames a second moved to another rate: each event keeps its time
    /// (frame n at 60 is at n/60 s), and a press and its release stay at least a frame apart.
    /// </summary>
    public static InputScript Retime(InputScript script, int fps)
    {
        var events = new List<ScriptEvent>();
        long lastDown = -1;
        foreach (var e in script.Events)
        {
            long frame = Math.Max(1, (long)Math.Round(e.Frame * fps / 60.0, MidpointRounding.ToZero));
            if (e is PointerEvent p)
            {
                if (p.Action == PointerAction.Down)
                {
                    lastDown = frame;
                }
                else if (p.Action == PointerAction.Up && frame <= lastDown)
                {
                    frame = lastDown + 1;
                }
            }
            events.Add(e with { Frame = frame });
        }
        return new InputScript(events);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_winning_script_re_timed_for_another_frame_rate_still_clears_the_lesson(string lesson, string difficulty, int fps)
    {
        var file = RepoContent.File(ContentRegistry.LessonSolution(lesson, difficulty));
        using var h = LessonReplay.Open(lesson, difficulty, fps);
        var script = Retime(InputScript.Load(file), fps);
        h.Play(script);

        bool won = h.StepUntil(x => StageOutcome.Of(x.Scene).IsWon, (int)script.LastFrame + (10 * fps));

        Assert.True(won, $"{lesson} on {difficulty} at {fps} fps: the re-timed script did not clear the lesson");
        Assert.Empty(h.Errors);
    }
}

/// <summary>Opens a lesson with the preference file its stored solutions are replayed with.</summary>
public static class LessonReplay
{
    public static GameHarness Open(string lesson, string difficulty, int fps = 60)
    {
        var prefs = Path.Combine(RepoAssets.Folder, "solutions", $"difficulty-{difficulty}.json");
        var saved = PreferenceFile.Parse(File.ReadAllBytes(prefs)).Values.ToList();
        return GameHarness.FromAssets(lesson, options: new HarnessOptions
        {
            Fps = fps,
            Configure = r =>
            {
                foreach (var kv in saved)
                {
                    r.Prefs.SetInt(kv.Key, kv.Value);
                }
            },
        });
    }
}
