/*
 * Builds a small scene around a Tarn5NicePitchCS catcher and drives it by hand: collisions go in
 * through SendMessage with a made-up Collision, and the panel operations are called directly. The
 * tests then read object activity, the audio play count, the requested scenes and the preferences.
 */
using Slingpitch.Engine;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>The throwing-arm stage's catcher (<c>Tarn5NicePitchCS</c>): its nice-pitch reaction and its result panel operations.</summary>
public class NicePitchTests
{
    private static (GameHarness World, Tarn5NicePitchCS Catcher, GameObject After, GameObject Before, GameObject Burst) NicePitch(string scene = "Stage12")
    {
        Tarn5NicePitchCS? c = null;
        GameObject? after = null, before = null, burst = null;
        var w = GameHarness.FromCode(scene, s =>
        {
            // The result object and the burst start hidden and the old object starts shown, the
            // opposite of what a hit must leave.
            after = s.CreateObject("after");
            after.SetActive(false);
            before = s.CreateObject("before");
            burst = s.CreateObject("burst");
            burst.SetActive(false);
            var go = s.CreateObject("catcher");
            go.AddComponent<AudioSource>();
            c = go.AddComponent<Tarn5NicePitchCS>();
            c.afterObjects = after;
            c.destroyObjects = before;
            c.particles = burst;
        });
        w.Step();
        return (w, c!, after!, before!, burst!);
    }

    /// <summary>
    /// Each call makes a new ball, so the second hit in a test comes from a different object with
    /// the same tag.
    /// </summary>
    private static Collision HitBy(Scene s, string tag)
    {
        var other = s.CreateObject("ball");
        other.Tag = tag;
        return new Collision { gameObject = other, collider = other.AddComponent<SphereCollider>(), rigidbody = other.AddComponent<Rigidbody>() };
    }

    [Fact]
    public void Only_the_first_ball_contact_switches_the_nice_pitch_look()
    {
        var (w, c, after, before, burst) = NicePitch();
        var audio = c.GetComponent<AudioSource>()!;

        c.GameObject.SendMessage("OnCollisionEnter", HitBy(w.Scene, "Enemy"));
        Assert.False(after.ActiveSelf);
        Assert.Equal(0, audio.PlayCount);

        c.GameObject.SendMessage("OnCollisionEnter", HitBy(w.Scene, GameTags.Bird));
        Assert.True(after.ActiveSelf);
        Assert.False(before.ActiveSelf);
        Assert.True(burst.ActiveSelf);
        Assert.Equal(1, audio.PlayCount);

        // Shown again by hand so that a second reaction would be noticed: it would hide the object
        // once more and raise the play count to 2.
        before.SetActive(true);
        c.GameObject.SendMessage("OnCollisionEnter", HitBy(w.Scene, GameTags.Bird));
        Assert.True(before.ActiveSelf);
        Assert.Equal(1, audio.PlayCount);
    }

    [Fact]
    public void The_nice_pitch_result_panel_goes_to_the_menu_restarts_and_applies_its_next_rule()
    {
        var (w, c, _, _, _) = NicePitch("Stage12");
        w.Runtime.Prefs.SetInt(PrefKeys.Difficulty, 3);
        c.mainMenu();
        c.restart();
        c.next();
        // One request from mainMenu, one from restart for the scene's own name, and two from next,
        // which at difficulty 3 on Stage12 asks for the numbered menu and then for Stage13.
        Assert.Equal(new[] { "MainMenu", "Stage12", "MainMenu 7", "Stage13" }, w.RequestedScenes);
        Assert.Empty(w.Runtime.Platform.Indicator.History);
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.CC));
    }
}
