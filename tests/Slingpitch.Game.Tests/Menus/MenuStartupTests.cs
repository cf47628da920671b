/*
 * Tests what the menu does to a scene at start-up: which objects it shows for the stored
 * difficulty and quality, and how it resets time, spinner, panel and language. Each test builds a
 * MenuFixture, whose prefs and setup callbacks prepare the state that start-up will meet, and then
 * reads the result. The last two tests go on to call pitcherTrue and pitcherFalse on the started
 * listener.
 */
using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Tests.Menus;

public class MenuStartupTests
{
    /// <summary>
    /// The order counts: the active names are joined in this order and compared with the expected
    /// strings, so a new name needs its place in both.
    /// </summary>
    private static readonly string[] s_presented =
    {
        "PlayerJS", "PlayerJSEasy", "PlayerJSHard", "pitcherFence", "pitcherFenceHard", "Catcher", "easyCatcher", "hardCatcher",
        "easyMode1", "easyMode2", "easyMode3", "easyMode4", "easyMode5", "easyModeTrueItem1",
        "hardMode1", "hardMode2", "hardMode3", "hardMode4", "easyMark", "normalMark", "hardMark",
    };

    /// <summary>
    /// Shown at every difficulty except 1, where easyModeTrueItem1 appears instead.
    /// </summary>
    private const string EasyModes = "easyMode1 easyMode2 easyMode3 easyMode4 easyMode5";

    /// <summary>
    /// An unset level and the out-of-range 4 give the same result. Normal and hard leave
    /// PlayerJSEasy active, and hard hides PlayerJS in a lesson but not in "MainMenu 7".
    /// </summary>
    [Theory]
    // the scene as built: pitchers, fences, catchers and the easy-mode objects shown, the rest hidden
    [InlineData("Lesson05", 0, true, "PlayerJS PlayerJSEasy PlayerJSHard pitcherFence pitcherFenceHard Catcher easyCatcher hardCatcher " + EasyModes)]
    [InlineData("Lesson05", 1, true, "PlayerJSEasy easyCatcher easyModeTrueItem1 easyMark")]
    [InlineData("Lesson05", 2, true, "PlayerJS PlayerJSEasy pitcherFence Catcher " + EasyModes + " normalMark")]
    [InlineData("Lesson05", 3, true, "PlayerJSEasy PlayerJSHard pitcherFenceHard hardCatcher " + EasyModes + " hardMode1 hardMode2 hardMode3 hardMode4 hardMark")]
    [InlineData("MainMenu 7", 3, true, "PlayerJS PlayerJSEasy PlayerJSHard pitcherFenceHard hardCatcher " + EasyModes + " hardMode1 hardMode2 hardMode3 hardMode4 hardMark")]
    [InlineData("Lesson05", 4, true, "PlayerJS PlayerJSEasy PlayerJSHard pitcherFence pitcherFenceHard Catcher easyCatcher hardCatcher " + EasyModes)]
    // without an easy pitcher and catcher the normal ones stay, and so does the hard catcher
    [InlineData("Lesson05", 1, false, "PlayerJS Catcher easyModeTrueItem1 easyMark")]
    // without a hard pitcher and catcher: the normal catcher stays, the normal pitcher is hidden outside the pitching menu
    [InlineData("Lesson05", 3, false, "pitcherFenceHard Catcher " + EasyModes + " hardMode1 hardMode2 hardMode3 hardMode4 hardMark")]
    public void The_stored_difficulty_is_presented(string scene, int difficulty, bool complete, string shown)
    {
        var m = new MenuFixture(scene, p =>
        {
            // Zero means that no key is stored at all.
            if (difficulty != 0)
            {
                p.SetInt(PrefKeys.Difficulty, difficulty);
            }
        }, withEasy: complete, withHard: complete);
        Assert.Equal(shown, string.Join(" ", m.ActiveOf(s_presented)));
    }

    /// <summary>
    /// The stored level wins over the scene's: stored 0 with scene level 3 gives QS1Mark and no
    /// objects. Levels 0 to 4 show 0, 1, 9, 16 and 16 objects.
    /// </summary>
    [Theory]
    // no stored level: the engine goes to 2, the presentation follows the scene's qualityLevel
    [InlineData(null, 0, 2, "QS1Mark", 0)]
    [InlineData(null, 3, 2, "QS4Mark", 16)]
    [InlineData(0, 3, 4, "QS1Mark", 0)]
    [InlineData(1, 0, 4, "QS2Mark", 1)]
    [InlineData(2, 0, 4, "QS3Mark", 9)]
    [InlineData(3, 0, 4, "QS4Mark", 16)]
    [InlineData(4, 0, 4, "QS5Mark", 16)]
    // a level out of range touches nothing: no mark, the scene's sixteen objects as they were
    [InlineData(7, 0, 4, "", 16)]
    [InlineData(-1, 0, 4, "", 16)]
    public void The_quality_is_presented_without_applying_the_stored_level(int? stored, int sceneLevel, int engineLevel, string mark, int shown)
    {
        var m = new MenuFixture(prefs: p =>
        {
            if (stored is int q)
            {
                p.SetInt(PrefKeys.QualitySettings, q);
            }
        }, setup: l =>
        {
            l.qualityLevel = sceneLevel;
            // Set to 4 beforehand so that a change is visible: it stays 4 whenever a level is
            // stored, even one out of range, and drops to 2 only when none is.
            l.Runtime.Quality.SetLevel(4);
        });
        Assert.Equal(engineLevel, m.Runtime.Quality.Level);
        Assert.Equal(mark, string.Join(" ", m.ActiveOf("QS1Mark", "QS2Mark", "QS3Mark", "QS4Mark", "QS5Mark")));
        // The objects shown must be the first ones by number: level 2 expects quality1 to
        // quality9.
        Assert.Equal(Enumerable.Range(1, shown).Select(i => "quality" + i), m.ActiveQualityItems());
        // start-up writes nothing
        Assert.Equal(stored is null ? Array.Empty<string>() : new[] { PrefKeys.QualitySettings }, m.Runtime.Prefs.Values.Keys);
    }

    /// <summary>
    /// Any system language in these rows other than Japanese ends up as English.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("English", "English")]
    [InlineData("Chinese", "English")]
    [InlineData("Korean", "English")]
    public void Start_up_stops_the_spinner_lets_time_run_closes_the_panel_and_follows_the_language(string system, string language)
    {
        var m = new MenuFixture("Lesson03", language: system, setup: l =>
        {
            // Time is stopped and the spinner started first, so the assertions below pass only if
            // start-up really changes both.
            l.Runtime.Time.TimeScale = 0f;
            l.Runtime.Platform.Indicator.Start();
        });
        Assert.False(m.Runtime.Platform.Indicator.IsRunning);
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.False(m.Active("PauseMenu"));
        Assert.Equal("Lesson03", m.Listener.currentScene);
        Assert.Equal(language, UILocalization.Of(m.Runtime).Language);
    }

    [Theory]
    [InlineData(0, "PlayerJS")]
    [InlineData(1, "PlayerJSEasy")]
    [InlineData(2, "PlayerJS")]
    [InlineData(3, "PlayerJSHard")]
    public void PitcherTrue_and_pitcherFalse_work_on_the_pitcher_of_the_stored_difficulty(int difficulty, string pitcher)
    {
        // Unlike the difficulty test above, this one stores the zero, and it selects PlayerJS just
        // as 2 does.
        var m = new MenuFixture(prefs: p => p.SetInt(PrefKeys.Difficulty, difficulty));
        // Start-up has hidden some of the pitchers. With all three active, the next assertion can
        // show that pitcherFalse hides one and leaves the other two alone.
        foreach (var name in new[] { "PlayerJS", "PlayerJSEasy", "PlayerJSHard" })
        {
            m.Get(name).SetActive(true);
        }
        m.Listener.pitcherFalse();
        Assert.Equal(new[] { "PlayerJS", "PlayerJSEasy", "PlayerJSHard" }.Where(n => n != pitcher), m.ActiveOf("PlayerJS", "PlayerJSEasy", "PlayerJSHard"));
        m.Listener.pitcherTrue();
        Assert.True(m.Active(pitcher));
    }

    [Fact]
    public void PitcherTrue_without_a_pitcher_only_tells_the_hud()
    {
        var m = new MenuFixture(prefs: p => p.SetInt(PrefKeys.Difficulty, 2), setup: l => l.Pitcher = null);
        // Stored after start-up, so the HUD can show 6 only if pitcherTrue makes it read the
        // preference again. The missing pitcher must neither stop that nor log an error.
        m.Runtime.Prefs.SetInt(PrefKeys.SpecialBall, 6);
        m.Listener.pitcherTrue();
        Assert.Equal(6, m.Hud.SpecialBall);
        Assert.DoesNotContain(m.World.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
