using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

/// <summary>
/// What the lessons tell the player: one pitch on a real lesson at the aim the pitcher starts
/// with, the fire button held for some frames; the lines shown while the ball flies and settles,
/// the pitch count, and the result panel when it wins.
/// </summary>
public class LessonFeedbackTests
{
    private const float FireX = 1165f;
    private const float FireY = 605f;

    private sealed record Run(GameHarness Harness, List<string> Shown, bool Cleared);

    private static Run Pitch(string lesson, int difficulty, int hold, int frames = 360, int ball = 0, float aimUp = 0f)
    {
        var h = GameHarness.FromAssets(lesson, options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, difficulty) });
        h.Step(3);
        var pitcher = h.Get<PitchController>(difficulty switch { PrefKeys.Easy => "PlayerJSEasy", PrefKeys.Hard => "PlayerJSHard", _ => "PlayerJS" });
        pitcher.ballZero(ball);
        pitcher.SetAim(pitcher.aimCenter + new System.Numerics.Vector3(0f, aimUp, 0f));
        var feedback = h.Get<LessonFeedback>("LessonHud");
        var results = h.Find("Results");
        var shown = new List<string>();
        h.PointerDown(FireX, FireY).Step(hold).PointerUp(FireX, FireY);
        bool cleared = false;
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            if (feedback.shown is { } key && (shown.Count == 0 || shown[^1] != key))
            {
                shown.Add(key);
            }
            cleared |= results.ActiveSelf;
        }
        Assert.DoesNotContain(h.Log, e => e.Level == LogLevel.Error);
        return new Run(h, shown, cleared);
    }

    public static TheoryData<string, int, int, string> Misses() => new()
    {
        // A third of a second of charge is a lob that comes down before the moat and rolls in.
        { "Lesson04", PrefKeys.Normal, 20, LessonFeedback.WaterKey },
        // A quick tap dies on the grass well short of the first catcher.
        { "Lesson01", PrefKeys.Normal, 10, LessonFeedback.ShortKey },
        // A full-power line drive at the mitt goes straight into the batter in front of it.
        { "Lesson02", PrefKeys.Hard, 60, LessonFeedback.BatterKey },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_pitch_that_misses_says_why_and_does_not_clear_the_lesson(string lesson, int difficulty, int hold, string expected)
    {
        var run = Pitch(lesson, difficulty, hold);

        Assert.False(run.Cleared);
        Assert.Equal(expected, Assert.Single(run.Shown));
        Assert.Equal("Pitches: 1", run.Harness.Get<UILabel>("LessonHud/Count").Text);
    }

    [Fact]
    public void A_short_tap_does_not_get_across_the_moat_on_any_difficulty()
    {
        foreach (int difficulty in new[] { PrefKeys.Easy, PrefKeys.Normal, PrefKeys.Hard })
        {
            foreach (int hold in new[] { 3, 9, 20 })
            {
                Assert.False(Pitch("Lesson04", difficulty, hold, frames: 300).Cleared, $"a {hold}-frame tap cleared the moat on difficulty {difficulty}");
            }
        }
    }

    [Fact]
    public void The_result_panel_counts_one_pitch_in_the_singular_and_hides_the_hints_drawn_over_it()
    {
        var run = Pitch("Lesson01", PrefKeys.Normal, 45);

        Assert.True(run.Cleared);
        Assert.Empty(run.Shown);
        var h = run.Harness;
        Assert.Equal("Nice pitch! It took 1 pitch.", h.Get<UILabel>("Results/Panel/Card/Pitches").Text);
        Assert.False(h.Find("LessonHud/Hint").ActiveSelf);
        Assert.False(h.Find("LessonHud/Miss").ActiveSelf);
        Assert.False(h.Find("TapHint/Finger").ActiveSelf);
        Assert.False(h.Find("TapHint/Dim").ActiveSelf);
    }

    /// <summary>Pitches that clear the heavy-ball lesson with the iron ball, and the same pitches with the plain ball.</summary>
    public static TheoryData<int, int, int, bool> HeavyCrates() => new()
    {
        { PrefKeys.Easy, 45, 2, true }, { PrefKeys.Easy, 45, 0, false }, { PrefKeys.Easy, 60, 0, false },
        { PrefKeys.Normal, 60, 2, true }, { PrefKeys.Normal, 60, 0, false }, { PrefKeys.Normal, 45, 0, false },
        { PrefKeys.Hard, 45, 2, true }, { PrefKeys.Hard, 45, 0, false }, { PrefKeys.Hard, 60, 0, false },
    };

    [Theory]
    [MemberData(nameof(HeavyCrates))]
    public void Only_the_iron_ball_gets_through_the_heavy_crates(int difficulty, int hold, int ball, bool clears)
    {
        Assert.Equal(clears, Pitch("Lesson09", difficulty, hold, frames: 300, ball: ball, aimUp: 0.5f).Cleared);
    }
}
