/*
 * Tests the HUD button that pauses play: its labels, the press and release of its picture, and the
 * ball number it hands to a pitcher. Hud builds a small scene in code around one ButtonPause and
 * runs a frame, so a test starts from a HUD that has already read the preferences. The tests then
 * change preferences, move the pointer or call the HUD directly, and read the outcome from the
 * scene objects, the drawing commands and the PitchRecorder on each pitcher.
 */
using System.Numerics;
using Slingpitch.Engine.Gui;
using Slingpitch.Game.Art;
using Slingpitch.Game.Standins;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

public class ButtonPauseTests
{
    /// <summary>
    /// The y here counts up from the bottom of the screen, while pointer positions count down from
    /// the top: on a 720-pixel screen the icon's 640 to 700 is pointer y 20 to 80.
    /// </summary>
    private static readonly Rect s_pauseIcon = new(1000f, 640f, 60f, 60f);

    /// <summary>A HUD in a scene of that name, with the pitchers asked for, the panel and banner hidden.</summary>
    private static GameHarness Hud(string scene, int difficulty, string language = "English", params string[] pitchers)
    {
        var h = GameHarness.FromCode(new HarnessOptions
        {
            Language = language,
            Configure = r =>
            {
                BuiltinResources.Install(r, RepoAssets.Folder);
                // Zero leaves the key unset, so that case covers a player with no stored
                // difficulty.
                if (difficulty != 0)
                {
                    r.Prefs.SetInt(PrefKeys.Difficulty, difficulty);
                }
                r.Prefs.SetInt(PrefKeys.SpecialBall, 5);
            },
        }, (scene, s =>
        {
            var panel = s.CreateObject("PauseMenu");
            panel.SetActive(false);
            var banner = s.CreateObject("Banner");
            banner.SetActive(false);
            s.CreateObject(ButtonPause.GameManager0);
            // The recorder lists the balls a pitcher is handed. The controller has to sit beside
            // it, because a pitcher without one is handed nothing.
            foreach (var p in pitchers)
            {
                var go = s.CreateObject(p);
                go.AddComponent<PitchController>();
                go.AddComponent<PitchRecorder>();
            }
            var hud = s.CreateObject("ButtonPause");
            var picture = hud.AddComponent<ScreenTexture>();
            picture.Texture = new Texture("pause", 1, 1, new byte[] { 255, 255, 255, 255 });
            picture.PixelInset = s_pauseIcon;
            var b = hud.AddComponent<ButtonPause>();
            b.PauseMenu = panel;
            b.MyBanner = banner;
            hud.AddComponent<AudioSource>();
        }
        ));
        // The tests read the HUD's fields as soon as they get the harness, so its start-up has to
        // have run by then.
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(1, "English", "EASY")]
    [InlineData(2, "English", "NORMAL")]
    [InlineData(3, "English", "HARD")]
    [InlineData(1, "Japanese", "初級")]
    [InlineData(2, "Japanese", "中級")]
    [InlineData(3, "Japanese", "上級")]
    [InlineData(3, "Chinese", "HARD")]
    [InlineData(0, "Japanese", null)]
    [InlineData(4, "English", null)]
    public void The_difficulty_label_follows_the_stored_difficulty_and_the_system_language(int difficulty, string language, string? label)
    {
        using var h = Hud("Lesson03", difficulty, language);
        var hud = h.Get<ButtonPause>("ButtonPause");
        // Levels 1 to 3 have a label; an unset level and 4 both leave it null. Only Japanese has
        // its own words here, so Chinese gets the English "HARD".
        Assert.Equal(label, hud.diffculty);
        Assert.Equal(("Lesson03", "Lesson03"), (hud.currentScene, hud.StageLabel));
        Assert.Equal(5, hud.SpecialBall);
        Assert.Equal(("PixelMplus10-Regular", "C64-4", "Background"), (hud.fDesc?.Path, hud.fStageText?.Path, hud.black_back?.Path));
        Assert.Equal(new Vector3(0.03f, 0.93f, 0f), h.Find(ButtonPause.GameManager0).Transform.Position);
    }

    [Fact]
    public void The_band_and_both_labels_are_drawn_right_aligned_at_the_top_except_in_the_main_menu()
    {
        // The exception is for this exact scene name: "MainMenu 7" below begins the same way and
        // is still drawn on.
        using (var menu = Hud("MainMenu", 3))
        {
            Assert.Empty(menu.GuiCommands);
        }
        using var h = Hud("MainMenu 7", 3);
        var c = h.GuiCommands;
        Assert.Equal(3, c.Count);
        // The band comes first so that the labels lie on top of it. It starts at x 1080 and is
        // about 1067 wide, so it runs off the right edge and 200 pixels of it show; from y -30
        // with height 130 it reaches down to y 100.
        Assert.Equal((GuiCommandKind.Texture, new Rect(1080f, -30f, 1280f / 1.2f, 130f), "Background"), (c[0].Kind, c[0].Rect, c[0].Texture?.Path));
        // the labels' rectangles are the screen's, less 14 pixels of room on the right so that the
        // last letter is not cut by the screen edge ("HAR")
        Assert.Equal((new Rect(0f, 50f, 1266f, 720f), "HARD", "PixelMplus10-Regular", TextAnchor.UpperRight), (c[1].Rect, c[1].Text, c[1].Font?.Path, c[1].Alignment));
        Assert.Equal((new Rect(0f, 20f, 1266f, 720f), "MainMenu 7", "C64-4", TextAnchor.UpperRight), (c[2].Rect, c[2].Text, c[2].Font?.Path, c[2].Alignment));
    }

    /// <summary>
    /// Levels 1 and 3 fall back to PlayerJS when their own pitcher is absent. Level 2 has no
    /// fallback, and an unset level chooses nobody even with all three present.
    /// </summary>
    [Theory]
    [InlineData(3, "PlayerJS PlayerJSEasy PlayerJSHard", "PlayerJSHard")]
    [InlineData(3, "PlayerJS PlayerJSEasy", "PlayerJS")]
    [InlineData(2, "PlayerJS PlayerJSEasy PlayerJSHard", "PlayerJS")]
    [InlineData(1, "PlayerJS PlayerJSEasy PlayerJSHard", "PlayerJSEasy")]
    [InlineData(1, "PlayerJS PlayerJSHard", "PlayerJS")]
    [InlineData(0, "PlayerJS PlayerJSEasy PlayerJSHard", "")]
    [InlineData(2, "PlayerJSEasy", "")]
    public void A_release_pauses_opens_the_menu_hides_the_pitcher_and_the_hand_over_goes_to_the_same_pitcher(int difficulty, string pitchers, string chosen)
    {
        using var h = Hud("Lesson02", difficulty, "English", pitchers.Split(' '));
        var hud = h.Get<ButtonPause>("ButtonPause");
        // Handed over before the pause, while every pitcher is still active; the last assertion
        // finds who received it.
        hud.ballZeroSender();
        var picture = h.Get<ScreenTexture>("ButtonPause");
        // Pointer y 60 is 660 from the bottom, inside the icon. Pressing only shifts the picture 3
        // pixels right and 3 down; time keeps running until the release.
        h.PointerDown(1010f, 60f).Step();
        Assert.Equal(new Rect(1003f, 637f, 60f, 60f), picture.PixelInset);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        // released off the button: it still pauses, and the picture is back in place
        h.PointerMove(300f, 300f).Step().PointerUp(300f, 300f).Step();

        Assert.Equal(s_pauseIcon, picture.PixelInset);
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Assert.Equal(1, h.Get<AudioSource>("ButtonPause").PlayCount);
        Assert.True(h.Find("PauseMenu").ActiveSelf && h.Find("Banner").ActiveSelf);
        // All pitchers start active, so an inactive one was hidden by the pause. An empty expected
        // name means that none was hidden, though the game still paused.
        var hidden = pitchers.Split(' ').Where(p => !h.Find(p).ActiveSelf);
        Assert.Equal(chosen, string.Join(" ", hidden));
        // The list must be exactly one 5, so a second hand-over caused by the pause would fail
        // here too.
        var sentTo = pitchers.Split(' ').Where(p => h.Get<PitchRecorder>(p).Balls.SequenceEqual(new[] { 5 }));
        Assert.Equal(chosen, string.Join(" ", sentTo));
    }

    [Fact]
    public void ChangeBall_re_reads_the_ball_and_ignores_the_number_it_carries()
    {
        using var h = Hud("Lesson02", 2, "English", "PlayerJS");
        var hud = h.Get<ButtonPause>("ButtonPause");
        // Stored after start-up, so the first hand-over still sends the 5 the HUD has already
        // read.
        h.Prefs.SetInt(PrefKeys.SpecialBall, 12);
        hud.ballZeroSender();
        // The message carries 3 but the next ball is 12, which shows that the number comes from
        // the preferences. The shoot and EnemyKilled calls that follow must add no ball.
        h.Find("ButtonPause").SendMessage("changeBall", 3);
        hud.ballZeroSender();
        hud.shoot(1);
        hud.EnemyKilled();
        Assert.Equal(new[] { 5, 12 }, h.Get<PitchRecorder>("PlayerJS").Balls);
    }

    [Fact]
    public void A_pitcher_without_a_pitch_controller_gets_no_ball()
    {
        using var h = Hud("Lesson02", 2, "English", "PlayerJS");
        // Only the controller is removed; the recorder stays so that its empty list can be read.
        // The step lets the removal take effect before the hand-over.
        h.Find("PlayerJS").GetComponent<PitchController>()!.Destroy(h.Find("PlayerJS").GetComponent<PitchController>());
        h.Step();
        h.Get<ButtonPause>("ButtonPause").ballZeroSender();
        Assert.Empty(h.Get<PitchRecorder>("PlayerJS").Balls);
    }
}
