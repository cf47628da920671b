/*
 * Checks how balls used become stars, how the best result is stored, and how a menu button shows
 * it. The first two tests call StageProgress directly, the second with a bare PreferenceStore; the
 * last one builds a menu and puts the value into the runtime's preferences itself. Both storage
 * tests rely on the key being "Stars." followed by the stage name.
 */
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>Stars by balls used, kept at their best under the stage's own key.</summary>
public class StageProgressTests
{
    /// <summary>
    /// At par or below gives 3 stars, so one ball on a par of 2 still earns 3. With par 1, two or
    /// three balls give 2 stars and four or more give 1. Zero balls give 0, not a perfect score.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(23, 1, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(1, 2, 3)]
    [InlineData(5, 2, 1)]
    [InlineData(0, 1, 0)]
    public void Stars_follow_the_balls_used_against_the_stages_par(int balls, int par, int stars) =>
        Assert.Equal(stars, StageProgress.StarsFor(balls, par));

    [Fact]
    public void The_best_stars_are_kept_under_the_stages_own_key()
    {
        var prefs = new PreferenceStore();
        Assert.Equal(0, StageProgress.Stars(prefs, "Stage07"));
        Assert.False(StageProgress.IsCleared(prefs, "Stage07"));

        StageProgress.Record(prefs, "Stage07", 2);
        // The lower result must not replace the stored 2; the 3 recorded afterwards must.
        StageProgress.Record(prefs, "Stage07", 1);
        Assert.Equal(2, prefs.GetInt("Stars.Stage07"));
        StageProgress.Record(prefs, "Stage07", 3);
        Assert.Equal(3, StageProgress.Stars(prefs, "Stage07"));
        Assert.True(StageProgress.IsCleared(prefs, "Stage07"));
        // Comparing all keys shows that neither recording nor reading left any other entry behind.
        Assert.Equal(new[] { "Stars.Stage07" }, prefs.Values.Keys);
    }

    [Fact]
    public void A_menu_button_shows_its_stages_stars_and_marks_it_cleared()
    {
        StageButtonStars? cleared = null, fresh = null;
        var star = new Texture("star", 1, 1, new byte[] { 255, 255, 0, 255 });
        var empty = new Texture("empty", 1, 1, new byte[] { 0, 0, 0, 255 });
        using var w = GameHarness.FromCode("MainMenu", s =>
        {
            StageButtonStars Button(string stage)
            {
                var go = s.CreateObject(stage);
                go.AddComponent<UIButton>();
                var b = go.AddComponent<StageButtonStars>();
                b.stage = stage;
                b.starTexture = star;
                b.emptyStarTexture = empty;
                b.starImages = new UIImage?[] { s.CreateObject("s1", go.Transform).AddComponent<UIImage>(), s.CreateObject("s2", go.Transform).AddComponent<UIImage>(), s.CreateObject("s3", go.Transform).AddComponent<UIImage>() };
                return b;
            }
            cleared = Button("Stage05");
            fresh = Button("Stage06");
        });
        // Stored before the first step, because the buttons take their stars from the preferences
        // as the world runs.
        w.Runtime.Prefs.SetInt("Stars.Stage05", 2);
        w.Step();

        Assert.Equal(2, cleared!.Shown);
        // Stars fill from the first image on: 2 earned gives star, star, empty.
        Assert.Equal(new[] { star, star, empty }, cleared.starImages.Select(i => i!.Texture));
        Assert.Equal(cleared.clearedColor, cleared.GetComponent<UIButton>()!.NormalColor);
        Assert.Equal(0, fresh!.Shown);
        // A stage without stars hides its images instead of showing three empty ones.
        Assert.All(fresh.starImages, i => Assert.False(i!.Enabled));
        Assert.NotEqual(fresh.clearedColor, fresh.GetComponent<UIButton>()!.NormalColor);
    }
}
