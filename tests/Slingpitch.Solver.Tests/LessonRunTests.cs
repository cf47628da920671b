using Slingpitch.Engine.Host;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;
using Slingpitch.TestKit;

namespace Slingpitch.Solver.Tests;

public class LessonRunTests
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
    public void A_try_with_the_pictures_and_sounds_of_earlier_tries_plays_as_a_run_with_its_own(string lesson, string difficulty)
    {
        var parsed = PreferenceFile.Parse(File.ReadAllBytes(RepoContent.File($"solutions/difficulty-{difficulty}.json")));
        var prefs = parsed.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        var script = InputScript.Load(RepoContent.File(ContentRegistry.LessonSolution(lesson, difficulty)));
        var events = script.Events.ToList();
        long frames = script.LastFrame + 200;

        var own = LessonRun.Load(lesson, RepoAssets.Folder, s_library.Value, prefs, events);
        var expected = own.Finish(frames);
        Assert.True(expected.Won);
        // The first shared try makes the pictures and sounds, the second takes them over.
        for (int i = 0; i < 2; i++)
        {
            var shared = LessonRun.Load(lesson, RepoAssets.Folder, s_library.Value, prefs, events, shareAssets: true);
            Assert.Equal(expected, shared.Finish(frames));
            Assert.Equal(own.Fingerprint(), shared.Fingerprint());
        }
    }
}
