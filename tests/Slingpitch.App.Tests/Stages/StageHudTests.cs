/*
 * Drives shipped stage scenes through the test harness with keys and pointer input, then reads the
 * result back from the scene, the preferences and the recorded requests. Each test loads its own
 * harness and shares no state with the others. Input is queued on the harness and followed by
 * steps, so a check made before the step would see the old state. Clicks on HUD items get their
 * position from `Centre`, which looks the item up by its scene path.
 */
using Assets.Scripts;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Stage;
using Slingpitch.Game.Standins;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Stages;

/// <summary>The stage HUD and result panel as shipped in the stage scenes.</summary>
public class StageHudTests
{
    /// <summary>
    /// Screen rectangles count y from the bottom and the pointer from the top, hence the flip: in a
    /// 720 high picture, a rectangle with y 20 and height 40 has its centre at 40, which gives
    /// pointer y 680. A path that is not in the scene throws here.
    /// </summary>
    private static (float X, float Y) Centre(GameHarness h, string path)
    {
        var rect = h.Scene.FindPath(path)!.GetComponent<UIRect>()!.ScreenRect;
        return (rect.x + rect.width / 2, h.Height - (rect.y + rect.height / 2));
    }

    /// <summary>
    /// The Escape panel takes every press on it: one over the slingshot under its dimmed backdrop
    /// starts no pull, and once Continue has closed it the same press does.
    /// </summary>
    [Fact]
    public void A_press_on_the_open_Escape_panel_starts_no_pull_underneath()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(30);
        var sling = h.Scene.FindObjectOfType<SlingShot>()!;
        var at = h.ScreenPointOf(sling.BirdWaitPosition!.Position);
        var back = at + new System.Numerics.Vector2(-120, 60);
        h.KeyDown(Key.Escape).Step().KeyUp(Key.Escape).Step();
        Assert.True(h.Find("HUD/HomePanel").ActiveSelf);

        h.PointerDown(at).Step().PointerMove(back).Step(3);
        Assert.Equal(SlingshotState.Idle, sling.slingshotState);
        // The release ends the blocked press, so that the press after Continue is a new one.
        h.PointerUp(back).Step(2);
        Assert.Equal(SlingshotState.Idle, sling.slingshotState);
        Assert.True(h.Find("HUD/HomePanel").ActiveSelf);

        var (cx, cy) = Centre(h, "HUD/HomePanel/Card/continue");
        h.Click(cx, cy);
        Assert.False(h.Find("HUD/HomePanel").ActiveSelf);
        // The same two points now start a pull, which proves that the earlier Idle came from the
        // panel and not from a press that missed the slingshot.
        h.PointerDown(at).Step().PointerMove(back).Step(3);
        Assert.Equal(SlingshotState.UserPulling, sling.slingshotState);
    }

    [Fact]
    public void A_stage_started_with_the_spinner_running_stops_it()
    {
        using var h = GameHarness.FromAssets("Stage01");
        h.Runtime.Platform.Indicator.SetStyle(IndicatorStyle.Large);
        h.Runtime.Platform.Indicator.Start();
        h.Step(2);
        Assert.False(h.Runtime.Platform.Indicator.IsRunning);
    }

    [Fact]
    public void The_restart_icon_plays_an_interstitial_clears_the_count_and_reloads_the_stage()
    {
        using var h = GameHarness.FromAssets("Stage05");
        // A count other than zero, so that the 0 read after the press shows a reset.
        h.Runtime.Prefs.SetInt("CC", 4);
        h.Step(10);
        var (x, y) = Centre(h, "HUD/RestartButton");
        h.PointerDown(x, y).Step();
        Assert.Equal(0, h.Runtime.Prefs.GetInt("CC"));
        // Fetched before the release, because the reload replaces the scene and the request is
        // counted on this instance.
        var ads = h.Scene.Find("InterstitialAdUtility")!.GetComponent<InterstitialAdUtility>()!;
        h.PointerUp(x, y).Step();
        Assert.Equal(1, ads.playRequests);
        Assert.Contains(h.Runtime.Scenes.Requests, r => r.Scene == "Stage05");
        h.Step();
        Assert.Equal("Stage05", h.Scene.Name);
        // The scene's name is the same before and after, so the new component's zero count is what
        // shows the reload.
        Assert.Equal(0, h.Scene.Find("InterstitialAdUtility")!.GetComponent<InterstitialAdUtility>()!.playRequests);
    }

    [Fact]
    public void The_home_icon_goes_to_the_main_menu()
    {
        using var h = GameHarness.FromAssets("Stage02");
        h.Step(10);
        var (x, y) = Centre(h, "HUD/MenuButton");
        h.Click(x, y).Step();
        Assert.Equal("MainMenu", h.Scene.Name);
    }

    [Fact]
    public void After_a_win_the_result_panel_goes_on_to_the_next_stage()
    {
        using var h = GameHarness.FromAssets("Stage01");
        h.Play(Path.Combine(RepoAssets.Folder, "solutions", "Stage01.jsonl"));
        var outcome = StageOutcome.Of(h.Scene);
        // The result of the wait is not checked here: a stage still undecided at the limit fails
        // on the next line.
        h.StepUntil(_ => outcome.IsDecided, (int)h.LastInputFrame + 600);
        Assert.Equal(StageResult.Won, outcome.Result);
        Assert.True(h.Runtime.Log.Contains("catcher col"));
        h.Step();
        Assert.True(h.Scene.FindPath("HUD/ResultPanel")!.ActiveSelf);
        Assert.False(h.Scene.FindPath("HUD/RestartButton")!.ActiveSelf);
        // The panel's card comes in a moment later, so that the player sees the catcher land.
        Assert.False(h.Scene.FindPath("HUD/ResultPanel/Card")!.ActiveSelf);
        var card = h.Scene.FindPath("HUD/ResultPanel/Card")!;
        Assert.True(h.StepUntil(_ => card.ActiveInHierarchy, 300));
        Assert.False(h.Scene.FindPath("HUD/LostPanel")!.ActiveSelf);
        // The card must be active before the click, so this follows the wait above.
        var (x, y) = Centre(h, "HUD/ResultPanel/Card/next");
        h.Click(x, y).Step();
        Assert.Equal("Stage02", h.Scene.Name);
    }
}
