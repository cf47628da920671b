using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests;

public class LessonRunCopyTests
{
    private static readonly Lazy<SceneLibrary> s_library = new(() => SceneLibrary.Load(RepoAssets.Folder));

    /// <summary>
    /// Lessons of each kind of ball and prop: the plain ball, a ball chosen in the pause panel first
    /// (the rocket that curves, the iron ball, the laser, the bomb), and the last lesson.
    /// </summary>
    public static TheoryData<string, string> Lessons => new()
    {
        { "Lesson01", "normal" },
        { "Lesson08", "hard" },
        { "Lesson09", "easy" },
        { "Lesson10", "normal" },
        { "Lesson11", "hard" },
        { "Lesson12", "hard" },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_copy_of_a_lesson_paused_before_a_pitch_plays_its_winning_script_to_the_same_end_as_a_fresh_load(string lesson, string difficulty)
    {
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(Path.Combine(RepoAssets.Folder, "solutions", $"difficulty-{difficulty}.json")));
        var prefs = parsed.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        var script = InputScript.Load(Path.Combine(RepoAssets.Folder, "solutions", $"{lesson}-{difficulty}.jsonl"));
        var events = script.Events.ToList();
        long frames = script.LastFrame + 200;

        var fresh = LessonRun.Load(lesson, RepoAssets.Folder, s_library.Value, prefs, events);
        var expected = fresh.Finish(frames);
        Assert.True(expected.Won);

        // Paused before the first pitch, and halfway through the script (balls may be in the air).
        foreach (long pause in new[] { 29, (29 + script.LastFrame) / 2 })
        {
            var run = LessonRun.Load(lesson, RepoAssets.Folder, s_library.Value, prefs, events.Where(e => e.Frame <= pause));
            run.StepTo(pause);
            run.Pause();
            var copy = run.Copy();
            copy.Feed(events.Where(e => e.Frame > pause));
            Assert.Equal(expected, copy.Finish(frames));
            Assert.Equal(fresh.Fingerprint(), copy.Fingerprint());
        }
    }
}
