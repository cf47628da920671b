/*
 * Checks which scene, log line or web page each button number leads to in two menu components. One
 * builds a scene with a single component of the wanted type and steps it, and the test then calls
 * OnClick and reads what the harness recorded. A null scene or log line in a row means that
 * nothing may be recorded.
 */
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>The numbered stage buttons of the menu (<c>MenuManager</c>) and of the small stage menu (<c>GameManager1</c>).</summary>
public class StageSelectionTests
{
    private static (GameHarness World, T Component) One<T>(string scene = "Menu") where T : Component, new()
    {
        T? c = null;
        var w = GameHarness.FromCode(scene, s => c = s.CreateObject(typeof(T).Name).AddComponent<T>());
        w.Step();
        return (w, c!);
    }

    /// <summary>
    /// Numbers outside the range, here -1 and 28, are ignored without a request or a log line.
    /// </summary>
    [Theory]
    [InlineData(1, "Stage01", "1 click")]
    [InlineData(2, "Stage02", null)]
    [InlineData(9, "Stage09", null)]
    [InlineData(27, "Stage27", null)]
    [InlineData(28, null, null)]
    [InlineData(-1, null, null)]
    public void The_menu_stage_buttons_load_stages_1_to_27_and_only_button_1_writes_its_log_line(int number, string? scene, string? logLine)
    {
        var (w, menu) = One<MenuManager>();
        menu.OnClick(number);
        // The whole list is compared, so a second request for the same click would fail too.
        Assert.Equal(scene is null ? Array.Empty<string>() : new[] { scene }, w.RequestedScenes);
        Assert.Equal(logLine is null ? Array.Empty<string>() : new[] { logLine }, w.InfoLines);
        Assert.Empty(w.Runtime.Platform.OpenedUrls);
    }

    [Fact]
    public void The_menu_stage_button_0_opens_the_social_post_instead()
    {
        var (w, menu) = One<MenuManager>();
        // The page address is supplied before the click, so the opened address can be compared
        // with a known one.
        w.Runtime.SetService(ExternalPages.FromAddresses(new Dictionary<ExternalPage, string> { [ExternalPage.SocialPost] = "https://pages.test/post" }));
        menu.OnClick(0);
        Assert.Equal(new[] { "https://pages.test/post" }, w.Runtime.Platform.OpenedUrls);
        Assert.Empty(w.RequestedScenes);
    }

    /// <summary>
    /// Unlike in the larger menu, 0 loads a scene here, and 4 is already past the end.
    /// </summary>
    [Theory]
    [InlineData(0, "MainMenu", "a click")]
    [InlineData(1, "Stage01", null)]
    [InlineData(2, "Stage02", null)]
    [InlineData(3, "Stage03", null)]
    [InlineData(4, null, null)]
    public void The_small_stage_menu_loads_the_menu_or_stages_1_to_3(int number, string? scene, string? logLine)
    {
        var (w, menu) = One<GameManager1>();
        menu.OnClick(number);
        Assert.Equal(scene is null ? Array.Empty<string>() : new[] { scene }, w.RequestedScenes);
        Assert.Equal(logLine is null ? Array.Empty<string>() : new[] { logLine }, w.InfoLines);
    }
}
