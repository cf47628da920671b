/*
 * Checks how single components react to a touch, in tiny scenes built in code. The character and
 * batter tests send the engine's collision messages by hand, which gives exact directions and
 * repeat hits without waiting for physics; the tap hint is driven by pointer input. Objects are
 * created inside the callback given to World and captured in locals for the checks afterwards.
 */
using System.Numerics;
using Slingpitch.Engine;
using Slingpitch.Engine.Animations;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Arm;

public class ContactReactionTests
{
    /// <summary>
    /// The single step lets the new components start before a test sends them anything.
    /// </summary>
    private static GameHarness World(Action<Scene> build)
    {
        var w = GameHarness.FromCode("Lesson01", build);
        w.Step();
        return w;
    }

    /// <summary>
    /// A special ball opens the menu with or without a body. A loose body is pushed down to a
    /// vertical direction of exactly -0.3; at -0.31 the character counts as standing on it and it
    /// is left alone. A kinematic body is not pushed.
    /// </summary>
    [Theory]
    [InlineData("SpecialBall", false, true, 0f, true, true)]
    [InlineData("SpecialBall", true, true, 0f, true, false)]
    [InlineData("SpecialBall", false, false, 0f, true, false)]
    [InlineData("Untagged", false, true, -0.3f, false, true)]
    [InlineData("Untagged", false, true, -0.31f, false, false)]
    [InlineData("Untagged", true, true, 0.5f, false, false)]
    public void A_walking_character_opens_the_ball_menu_on_a_special_ball_and_pushes_loose_bodies(
        string tag, bool kinematic, bool hasBody, float dirY, bool menuOpens, bool pushed)
    {
        CharactorMotorCollisioner? walker = null;
        GameObject? menu = null, thing = null;
        World(s =>
        {
            menu = s.CreateObject("SpecialBallMenu");
            menu.SetActive(false);
            thing = s.CreateObject("thing");
            thing.Tag = tag;
            if (hasBody)
            {
                var body = thing.AddComponent<Rigidbody>();
                body.isKinematic = kinematic;
                body.useGravity = false;
                // A starting speed that no push would produce, so the checks can tell a replaced
                // velocity from an added or untouched one.
                body.velocity = new Vector3(0f, 5f, 7f);
            }
            thing.AddComponent<BoxCollider>();
            walker = s.CreateObject("Player").AddComponent<CharactorMotorCollisioner>();
            walker.SpecialBallMenu = menu;
        });
        // Shrinks the horizontal part so the whole direction keeps length 1 once Y is set: for
        // -0.3 the factor is about 0.954, giving X 0.572 and Z 0.763.
        var dir = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f)) * MathF.Sqrt(1f - dirY * dirY);
        dir.Y = dirY;
        var hit = new ControllerColliderHit { gameObject = thing!, collider = thing!.GetComponent<Collider>()!, moveDirection = dir };

        walker!.GameObject.SendMessage("OnControllerColliderHit", hit);

        Assert.Equal(menuOpens, menu!.ActiveSelf);
        Assert.Equal(!menuOpens, walker.GameObject.ActiveSelf);
        var v = thing.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
        if (pushed)
        {
            // The push overwrites the velocity with twice the horizontal direction. With dirY = 0
            // that is (1.2, 0, 1.6), and the old upward 5 is gone.
            Assert.Equal(new Vector3(dir.X, 0f, dir.Z) * 2f, v);
        }
        else if (hasBody && !kinematic)
        {
            Assert.Equal(new Vector3(0f, 5f, 7f), v);
        }
    }

    [Fact]
    public void A_second_hit_on_the_batter_restarts_the_swing_and_plays_the_sound_again()
    {
        Animation? anim = null;
        AudioSource? audio = null;
        World(s =>
        {
            var batter = s.CreateObject("Batter");
            anim = batter.AddComponent<Animation>();
            anim.AddClip(new AnimationClip("Swing", Array.Empty<AnimationTrack>(), 1f));
            audio = batter.AddComponent<AudioSource>();
            audio.Clip = Engine.Audio.SoundSynth.Hit();
            batter.AddComponent<Tarn5HitBatter>();
        });
        // Only the game object is filled in, so the test holds as long as the reaction does not
        // use the collider.
        var ball = new Collision { gameObject = anim!.GameObject, collider = null! };

        anim.GameObject.SendMessage("OnCollisionEnter", ball);
        // Moves the swing on by hand; without this its time would be 0 before the second hit too,
        // and a missing restart would go unseen.
        anim["Swing"]!.Time = 0.4f;
        anim.GameObject.SendMessage("OnCollisionEnter", ball);

        var swing = anim["Swing"]!;
        Assert.True(swing.Enabled);
        Assert.Equal(0f, swing.Time);
        Assert.Equal(1.8f, swing.Speed);
        Assert.Equal(2, audio!.PlayCount);
    }

    [Fact]
    public void The_tap_hint_goes_at_the_first_press_anywhere_on_the_screen()
    {
        GameObject? filter = null, finger = null;
        var w = World(s =>
        {
            filter = s.CreateObject("NDfilter");
            finger = s.CreateObject("finger");
            var hint = s.CreateObject("hint").AddComponent<tarn5FingerAnim>();
            hint.NDfilter = filter;
            hint.fingerImage = finger;
        });
        // Moving the pointer without pressing must leave the hint up, so three frames pass before
        // the press at the same spot.
        w.PointerMove(new Vector2(5f, 5f));
        w.Step(3);
        Assert.True(finger!.ActiveSelf);

        w.PointerDown(new Vector2(5f, 5f));
        w.Step();

        Assert.False(filter!.ActiveSelf);
        Assert.False(finger.ActiveSelf);
    }
}
