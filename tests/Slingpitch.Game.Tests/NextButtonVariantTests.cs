using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>
/// The next controls wired to their own variant of the next-stage rule: each case here is one that
/// only that control gives, so a control wired to another variant fails it. Preference keys are
/// written out as the texts the store holds.
/// </summary>
[Collection(GameStateCollection.Name)]
public class NextButtonVariantTests
{
    [Theory]
    // Only the stage controller's button detours to Stage01 at stage 8 of chapter 2.
    [InlineData("Stage28", 1, new[] { "Stage01", "Stage29" }, 1)]
    // It ends a run at chapter 1 stage 2 (ButtonNext does not) and still goes on to stage 13.
    [InlineData("Stage12", 3, new[] { "MainMenu 7", "Stage13" }, 3)]
    // Its run ends at Stage32 (ButtonNext's at Stage37).
    [InlineData("Stage32", 2, new[] { "Stage01" }, 3)]
    public void The_stage_controllers_next_button(string scene, int difficulty, string[] requests, int difficultyAfter)
    {
        StageKit? kit = null;
        var w = GameHarness.FromCode(scene, s => kit = StageKit.Build(s));
        w.Runtime.Prefs.SetInt("difficulty", difficulty);
        w.Step();

        kit!.Manager!.nextButton();

        Assert.Equal(requests, w.RequestedScenes);
        Assert.Equal(difficultyAfter, w.Runtime.Prefs.GetInt("difficulty"));
        Assert.False(w.Runtime.Prefs.HasKey("CC"), "the stage controller's button counts no presses");
        Assert.False(w.Runtime.Platform.Indicator.IsRunning);
        Assert.Equal(0, kit.Ads!.playRequests);
    }

    [Theory]
    // No end of a run at chapter 1 stage 2.
    [InlineData("Stage12", 3, new[] { "Stage13" }, 3, 0)]
    // The run goes on past Stage32 and ends at Stage37, marking "reviewStandby".
    [InlineData("Stage32", 3, new[] { "Stage33" }, 3, 0)]
    [InlineData("Stage37", 1, new[] { "Stage01" }, 2, 2)]
    // No detour at Stage28.
    [InlineData("Stage28", 1, new[] { "Stage29" }, 1, 0)]
    public void The_screen_next_button(string scene, int difficulty, string[] requests, int difficultyAfter, int reviewStandby)
    {
        var w = GameHarness.FromCode(scene, s =>
        {
            var go = s.CreateObject("next");
            var picture = go.AddComponent<ScreenTexture>();
            picture.Texture = new Texture("button", 1, 1, new byte[] { 255, 255, 255, 255 });
            picture.PixelInset = new Rect(100f, 200f, 80f, 40f);
            go.AddComponent<ButtonNext>();
        });
        w.Runtime.Prefs.SetInt("difficulty", difficulty);
        w.Runtime.Prefs.SetInt("CC", 4);
        w.Step();

        // The picture (inset from the bottom left) under the pointer (from the top left of 1280x720).
        w.PointerDown(new System.Numerics.Vector2(120f, 500f));
        w.Step();

        Assert.Equal(requests, w.RequestedScenes);
        Assert.Equal(difficultyAfter, w.Runtime.Prefs.GetInt("difficulty"));
        Assert.Equal(5, w.Runtime.Prefs.GetInt("CC"));
        Assert.Equal(reviewStandby, w.Runtime.Prefs.GetInt("reviewStandby"));
        Assert.True(w.Runtime.Platform.Indicator.IsRunning);
    }

    /// <summary>The keys the store holds, as the scenes and saved files know them: a renamed constant must not move a player's data.</summary>
    [Theory]
    [InlineData(PrefKeys.Difficulty, "difficulty")]
    [InlineData(PrefKeys.SpecialBall, "SpecialBall")]
    [InlineData(PrefKeys.QualitySettings, "QualitySettings")]
    [InlineData(PrefKeys.CC, "CC")]
    [InlineData(PrefKeys.ReviewStandby, "reviewStandby")]
    public void Preference_keys_keep_their_exact_texts(string key, string text) => Assert.Equal(text, key);
}
