/*
 * Tests lesson progress both in the running game and on a bare preference store. The harness tests
 * set the difficulty while the runtime is configured, load the menu, let it settle for five frames
 * and click through screen positions from CentreOf. A click is judged by the scene load it
 * requests. The other tests call LessonProgress directly to pin down the star thresholds, the
 * keeping of the best result and the choice of the next lesson.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Arm;
using Slingpitch.Game.Content;
using Slingpitch.Game.Flow;
using Slingpitch.Game.Menus;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Solutions;

/// <summary>
/// The pitching course remembers: a cleared lesson keeps its best stars per difficulty under
/// "Stars.LessonNN.difficulty", the pitching menu's tiles show them, and Start opens the first
/// lesson not yet cleared at the stored difficulty.
/// </summary>
public class LessonCourseTests
{
    /// <summary>
    /// Finds where to click an element. ScreenRect has y running up and Click takes it running
    /// down, so the centre is flipped: in a 600 high screen, a rect at y 100 with height 50 gives
    /// 600 - 125 = 475.
    /// </summary>
    private static Vector2 CentreOf(GameHarness h, string path)
    {
        var r = h.Get<UIRect>(path).ScreenRect;
        return new Vector2(r.x + r.width / 2f, h.Height - (r.y + r.height / 2f));
    }

    [Fact]
    public void A_cleared_lesson_is_remembered_and_Start_then_opens_the_next_one()
    {
        using var h = GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal) });
        h.Step(5);
        var start = h.Get<PitchingStart>("Start");
        Assert.Equal("Lesson01", start.NextLesson());

        // Lesson01 on normal, won at the first pitch by its stored script.
        h.Load("Lesson01");
        var script = InputScript.Load(RepoContent.File(ContentRegistry.LessonSolution("Lesson01", "normal")));
        h.Play(script);
        // The results panel opens some time after the last scripted input, so the wait allows 900
        // frames beyond it.
        Assert.True(h.StepUntil(x => x.Find("Results/Panel").ActiveInHierarchy, (int)script.LastFrame + 900));
        var result = h.Get<LessonResult>("Results");
        Assert.Equal(1, result.pitches);
        Assert.Equal(3, result.stars);
        Assert.Equal(3, h.Prefs.GetInt("Stars.Lesson01.normal"));
        Assert.Equal(0, h.Prefs.GetInt("Stars.Lesson01.easy"));

        h.Load("MainMenu 7");
        h.Step(5);
        // One slot per difficulty, with normal in the middle; the other two stay at 0.
        Assert.True(h.Get<LessonTile>("Canvas/Lessons/Lesson01").stars.SequenceEqual(new[] { 0, 3, 0 }));
        Assert.True(h.Find("Canvas/Lessons/Lesson01/Cleared").ActiveSelf);
        Assert.False(h.Find("Canvas/Lessons/Lesson02/Cleared").ActiveSelf);
        // Earlier loads are in the list too, so only requests made after this count are compared.
        int before = h.LoadRequests.Count;
        var at = CentreOf(h, "Canvas/Controls/StartButton");
        h.Click(at.X, at.Y);
        Assert.Equal(new[] { "Lesson02" }, h.RequestedScenes.Skip(before));
    }

    // (pitches, the lesson's par, stars): most lessons have a par of one; a two-pitch lesson's is two.
    public static TheoryData<int, int, int> StarsByPitches() => new()
    {
        { 1, 1, 3 }, { 2, 1, 2 }, { 3, 1, 2 }, { 4, 1, 1 }, { 9, 1, 1 },
        { 1, 2, 3 }, { 2, 2, 3 }, { 3, 2, 2 }, { 4, 2, 2 }, { 5, 2, 1 },
    };

    /// <summary>
    /// Up to par gives three stars, one or two pitches over gives two, and anything beyond gives
    /// one: with a par of 2, four pitches earn 2 stars and five earn 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(StarsByPitches))]
    public void Stars_come_from_the_pitches_a_catch_took_against_the_lessons_par(int pitches, int par, int stars) =>
        Assert.Equal(stars, LessonProgress.StarsFor(pitches, par));

    [Fact]
    public void The_best_stars_are_kept_and_a_finished_course_starts_again_at_the_first_lesson()
    {
        var prefs = new PreferenceStore();
        var lessons = Enumerable.Range(1, 12).Select(ContentRegistry.LessonName).ToList();
        LessonProgress.Record(prefs, "Lesson05", PrefKeys.Hard, 1);
        // Five pitches are worth one star, which must not replace the three from the single pitch
        // above.
        LessonProgress.Record(prefs, "Lesson05", PrefKeys.Hard, 5);
        Assert.Equal(3, LessonProgress.Stars(prefs, "Lesson05", PrefKeys.Hard));
        Assert.Equal("Lesson01", LessonProgress.FirstNotCleared(prefs, lessons, PrefKeys.Hard));

        foreach (var l in lessons.Take(4))
        {
            LessonProgress.Record(prefs, l, PrefKeys.Hard, 2);
        }
        // Lesson05 is cleared already: the first gap is Lesson06.
        Assert.Equal("Lesson06", LessonProgress.FirstNotCleared(prefs, lessons, PrefKeys.Hard));
        // Progress is kept per difficulty, so the clears on hard leave easy at the first lesson.
        Assert.Equal("Lesson01", LessonProgress.FirstNotCleared(prefs, lessons, PrefKeys.Easy));

        foreach (var l in lessons)
        {
            LessonProgress.Record(prefs, l, PrefKeys.Hard, 4);
        }
        Assert.Equal("Lesson01", LessonProgress.FirstNotCleared(prefs, lessons, PrefKeys.Hard));
        // Four pitches earn one star here, so only the seven lessons without a result change: the
        // first four keep 2 each and Lesson05 keeps 3, 18 in all.
        Assert.Equal((4 * 2) + 3 + (7 * 1), LessonProgress.TotalStars(prefs, lessons, PrefKeys.Hard));
    }

    [Fact]
    public void A_lesson_tile_opens_its_lesson()
    {
        using var h = GameHarness.FromAssets("MainMenu 7", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Easy) });
        h.Step(5);
        int before = h.LoadRequests.Count;
        var at = CentreOf(h, "Canvas/Lessons/Lesson07");
        h.Click(at.X, at.Y);
        Assert.Equal(new[] { "Lesson07" }, h.RequestedScenes.Skip(before));
    }
}
