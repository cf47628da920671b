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

    private static Run Pitch(string lesson, int difficulty, int hold, int frames = 360, int ball = 0, float aimUp = 0f, string? removed = null, Action<GameHarness>? dress = null)
    {
        var h = GameHarness.FromAssets(lesson, options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, difficulty) });
        h.Step(3);
        if (removed is not null)
        {
            // The field as an earlier pitch left it: the object is gone.
            h.Find(removed).SetActive(false);
        }
        if (dress is not null)
        {
            dress(h);
            h.Step();
        }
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

    public static TheoryData<string, int, int, int, float, string> Misses() => new()
    {
        // A third of a second of charge is a lob that comes down before the moat and rolls in.
        { "Lesson04", PrefKeys.Normal, 20, 0, 0f, LessonFeedback.WaterKey },
        // A quick tap dies on the grass well short of the first catcher.
        { "Lesson01", PrefKeys.Normal, 10, 0, 0f, LessonFeedback.ShortKey },
        // A fast pitch released in the timing band flies true at the mitt, straight into the batter in front of it.
        { "Lesson02", PrefKeys.Hard, 44, 0, 0f, LessonFeedback.BatterKey },
        // A spread shot is judged when its last pellet finishes, not when the shot's holder goes
        // at the pitch: a short BB shot into the moat.
        { "Lesson04", PrefKeys.Normal, 6, 11, 0f, LessonFeedback.WaterKey },
    };

    [Fact]
    public void A_soft_pitch_that_breaks_a_pane_and_dies_behind_it_says_the_glass_slowed_it()
    {
        // A lesson pane set up in front of the first lesson's pitcher.
        var run = Pitch("Lesson01", PrefKeys.Normal, 20, dress: h =>
        {
            var pane = h.Scene.Instantiate(h.Templates.Get("lesson/Pane"), new System.Numerics.Vector3(0f, 3f, 4.5f), System.Numerics.Quaternion.Identity);
            pane.Transform.LocalScale = new System.Numerics.Vector3(4f, 6f, 0.06f);
        });

        Assert.False(run.Cleared);
        Assert.Equal(LessonFeedback.GlassKey, Assert.Single(run.Shown));
    }

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_pitch_that_misses_says_why_and_does_not_clear_the_lesson(string lesson, int difficulty, int hold, int ball, float aimUp, string expected)
    {
        var run = Pitch(lesson, difficulty, hold, ball: ball, aimUp: aimUp);

        Assert.False(run.Cleared);
        Assert.Equal(expected, Assert.Single(run.Shown));
        Assert.Equal("Pitches: 1", run.Harness.Get<UILabel>("LessonHud/Count").Text);
    }

    [Theory]
    [InlineData("Lesson02", PrefKeys.Normal)]
    [InlineData("Lesson02", PrefKeys.Hard)]
    [InlineData("Lesson07", PrefKeys.Normal)]
    public void A_winning_pitch_says_nothing_before_the_result_panel(string lesson, int difficulty)
    {
        // The stored winning pitches pass the batters (a ball beside a batter who never touched it
        // is not "hit back"), and the BB shot's other balls bounce off the net while one goes
        // through: nothing is said before the catch.
        string name = difficulty == PrefKeys.Hard ? "hard" : "normal";
        using var h = GameHarness.FromAssets(lesson, options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, difficulty) });
        h.Play(InputScript.Load(System.IO.Path.Combine(RepoAssets.Folder, "solutions", $"{lesson}-{name}.jsonl")));
        var feedback = h.Get<LessonFeedback>("LessonHud");
        var said = new List<string>();
        for (int i = 0; i < 900 && !h.Find("Results").ActiveSelf; i++)
        {
            h.Step();
            if (feedback.shown is { } key)
            {
                said.Add(key);
            }
        }
        Assert.True(h.Find("Results").ActiveSelf, "the stored pitch did not clear the lesson");
        Assert.Empty(said);
    }

    [Fact]
    public void A_spread_shot_that_wins_says_nothing_first()
    {
        // Lesson01 normal: the SB shot at the mitt, a held charge. The first "Missed!" used to come
        // two frames after the pitch, when the shot's holder removed itself.
        var run = Pitch("Lesson01", PrefKeys.Normal, 45, ball: 13);

        Assert.True(run.Cleared);
        Assert.Empty(run.Shown);
    }

    [Fact]
    public void Under_the_result_panel_the_fire_key_and_the_field_take_no_pitch_and_no_aim()
    {
        var run = Pitch("Lesson01", PrefKeys.Normal, 45);
        var h = run.Harness;
        Assert.True(run.Cleared);
        var pitcher = h.Get<PitchController>("PlayerJS");
        int pitches = pitcher.pitches;
        var ball = pitcher.lastBall;
        var aim = pitcher.aimTarget;

        h.Step(60);
        h.KeyDown(Key.Space).Step(40).KeyUp(Key.Space).Step(5);
        h.PointerDown(FireX, FireY).Step(40).PointerUp(FireX, FireY).Step(5);
        h.PointerDown(500f, 300f).Step(3).PointerUp(500f, 300f).Step(2);

        Assert.Equal(pitches, pitcher.pitches);
        Assert.Same(ball, pitcher.lastBall);
        Assert.Equal(aim, pitcher.aimTarget);
        Assert.Equal(0f, pitcher.power);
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

    /// <summary>
    /// Pitches into the heavy-ball lesson's passage once its armoured glass has gone (as a blast
    /// leaves it): they clear it with the iron ball, not with the plain ball; hold, then aim above
    /// the mitt. A full charge is late for the timing band and comes in a metre low, so it is aimed
    /// that much higher. With the glass standing, the iron ball's pitch only bounces off it.
    /// </summary>
    public static TheoryData<int, int, float, int, bool, bool> HeavyCrates() => new()
    {
        // difficulty, hold, aim up, ball, glass gone, clears
        { PrefKeys.Easy, 44, 0.5f, 2, true, true }, { PrefKeys.Easy, 44, 0.5f, 0, true, false }, { PrefKeys.Easy, 60, 1.5f, 0, true, false },
        { PrefKeys.Normal, 60, 1.5f, 2, true, true }, { PrefKeys.Normal, 60, 1.5f, 0, true, false }, { PrefKeys.Normal, 44, 0.5f, 0, true, false },
        { PrefKeys.Hard, 60, 0.5f, 2, true, true }, { PrefKeys.Hard, 44, 0.5f, 0, true, false }, { PrefKeys.Hard, 60, 0.5f, 0, true, false },
        { PrefKeys.Normal, 60, 1.5f, 2, false, false }, { PrefKeys.Hard, 60, 0.5f, 2, false, false },
    };

    [Theory]
    [MemberData(nameof(HeavyCrates))]
    public void Only_the_iron_ball_gets_through_the_heavy_crates(int difficulty, int hold, float aimUp, int ball, bool glassGone, bool clears)
    {
        Assert.Equal(clears, Pitch("Lesson09", difficulty, hold, frames: 300, ball: ball, aimUp: aimUp, removed: glassGone ? "Gate" : null).Cleared);
    }

    [Theory]
    // hold on normal (band 0.62 to 0.78 s), the word beside the meter
    [InlineData(44, LessonFeedback.ReleaseBandKey)]
    [InlineData(30, LessonFeedback.ReleaseEarlyKey)]
    [InlineData(56, LessonFeedback.ReleaseLateKey)]
    public void Beside_the_meter_a_word_says_how_the_release_fell_against_the_band_then_goes(int hold, string key)
    {
        using var h = GameHarness.FromAssets("Lesson02", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal) });
        h.Step(3);
        var word = h.Get<UILabel>("LessonHud/Release/Word");
        var panel = h.Find("LessonHud/Release");
        Assert.False(word.GameObject.ActiveInHierarchy);

        h.PointerDown(FireX, FireY).Step(hold).PointerUp(FireX, FireY).Step(2);

        Assert.True(word.GameObject.ActiveInHierarchy);
        Assert.Equal(key, word.LocalizationKey);
        h.StepFor(h.Get<LessonFeedback>("LessonHud").releaseSeconds + 0.1f);
        Assert.False(panel.ActiveSelf);
    }
}
