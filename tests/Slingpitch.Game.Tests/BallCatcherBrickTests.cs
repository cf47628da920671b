/*
 * Checks what hits do to the catcher and the brick, and how the end zone switches the HUD. Catcher
 * and BrickScene each build a small scene and step it once, so the components have started. Hit2D
 * and Hit3D then make collision records with a chosen speed, which the tests send as messages
 * instead of letting bodies collide. Damage, sounds and pictures can be read right after a
 * message, but an object is gone only after the next step.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

public class BallCatcherBrickTests
{
    /// <summary>
    /// Without an argument the catcher keeps its default health, which the tests see as 150. The
    /// sprite renderer starts without a picture, so a test can tell when the hurt picture is put
    /// in.
    /// </summary>
    private static (GameHarness World, Pig Pig) Catcher(float? health = null)
    {
        Pig? pig = null;
        var w = GameHarness.FromCode("S", s =>
        {
            var go = s.CreateObject("catcher");
            go.Tag = GameTags.Pig;
            pig = go.AddComponent<Pig>();
            if (health is { } h)
            {
                // Health is set before the first step, so the level for the hurt picture follows
                // from this value and not from the default.
                pig.Health = h;
            }
            pig.SpriteShownWhenHurt = Sprite.FromTexture(new Texture("hurt", 1, 1, new byte[] { 255, 0, 0, 255 }));
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<AudioSource>();
        });
        w.Step();
        return (w, pig!);
    }

    /// <summary>
    /// Makes a new hitter and the record of its impact. The speed travels in the record and the
    /// body itself never moves. Without a body, rigidbody is null and the velocity is zero whatever
    /// was passed in.
    /// </summary>
    private static Collision2D Hit2D(Scene s, Vector2 velocity, string tag = "Untagged", bool withBody = true)
    {
        var other = s.CreateObject("hitter");
        other.Tag = tag;
        Rigidbody2D? body = null;
        if (withBody)
        {
            // The body is kinematic and far from the catcher, so the physics adds no contact to
            // the one being sent.
            other.Transform.Position = new Vector3(-1000f, 1000f, 0f);
            body = other.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Kinematic;
        }
        // The engine reports the other body's velocity from before the impact in otherVelocity.
        return new Collision2D { gameObject = other, collider = other.AddComponent<CircleCollider2D>(), rigidbody = body, otherVelocity = withBody ? velocity : Vector2.Zero };
    }

    /// <summary>
    /// The 3D counterpart of Hit2D, used for the brick, whose handler takes a Collision instead of
    /// a Collision2D.
    /// </summary>
    private static Collision Hit3D(Scene s, Vector3 velocity, string tag = "Untagged", bool withBody = true)
    {
        var other = s.CreateObject("hitter");
        other.Tag = tag;
        Rigidbody? body = null;
        if (withBody)
        {
            // Far away and kinematic: the real physics must not add contacts of its own.
            other.Transform.Position = new Vector3(1000f, 1000f, 0f);
            body = other.AddComponent<Rigidbody>();
            body.isKinematic = true;
        }
        return new Collision { gameObject = other, collider = other.AddComponent<SphereCollider>(), rigidbody = body, otherVelocity = withBody ? velocity : Vector3.Zero };
    }

    /// <summary>
    /// Damage is ten times the speed, so each hit at 2 takes 20 from the starting 150. The seventh
    /// leaves 10 and the catcher lives; the eighth leaves -10 and removes it. Health is not held at
    /// zero.
    /// </summary>
    [Fact]
    public void Eight_hits_at_2_units_per_second_wear_the_catcher_down_and_remove_it()
    {
        var (w, pig) = Catcher();
        var audio = pig.GetComponent<AudioSource>()!;
        var picture = pig.GetComponent<SpriteRenderer>()!;
        var expected = new[] { 130f, 110f, 90f, 70f, 50f, 30f, 10f, -10f };
        for (int i = 0; i < 8; i++)
        {
            Assert.True(pig.GameObject.Alive());
            pig.GameObject.SendMessage("OnCollisionEnter2D", Hit2D(w.Scene, new Vector2(0f, -2f)));
            Assert.Equal(expected[i], pig.Health, 4);
            Assert.Equal(i + 1, audio.PlayCount);
            // The hurt picture shows from 110 on, below 150 - 30.
            Assert.Equal(i >= 1, ReferenceEquals(picture.Sprite, pig.SpriteShownWhenHurt));
            // Removal takes effect during a step. The check at the top of the loop therefore sees
            // whether the previous hit removed the catcher too early.
            w.Step();
        }
        Assert.False(pig.GameObject.Alive());
    }

    /// <summary>
    /// Pins the sound limit from both sides: a speed of 0.99 does 9.9 damage and is silent, while 1
    /// does exactly 10 and is heard.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 140.1f, 0)]
    [InlineData(1f, 140f, 1)]
    public void Hits_below_ten_damage_make_no_sound(float speed, float health, int sounds)
    {
        var (w, pig) = Catcher();
        pig.GameObject.SendMessage("OnCollisionEnter2D", Hit2D(w.Scene, new Vector2(speed, 0f)));
        Assert.Equal(health, pig.Health, 3);
        Assert.Equal(sounds, pig.GetComponent<AudioSource>()!.PlayCount);
    }

    /// <summary>
    /// The hit has zero speed, so the bird tag alone removes the catcher. Its health stays at 150,
    /// which shows that this path skips the damage.
    /// </summary>
    [Fact]
    public void A_ball_touching_the_catcher_removes_it_at_once()
    {
        var (w, pig) = Catcher();
        pig.GameObject.SendMessage("OnCollisionEnter2D", Hit2D(w.Scene, Vector2.Zero, GameTags.Bird));
        Assert.Equal(150f, pig.Health);
        Assert.Equal(1, pig.GetComponent<AudioSource>()!.PlayCount);
        // Right after the message the catcher is marked for removal but still there; the next step
        // takes it away.
        Assert.True(pig.GameObject.IsPendingDestroy);
        w.Step();
        Assert.False(pig.GameObject.Alive());
    }

    /// <summary>
    /// The hitter carries the bird tag, which would otherwise remove the catcher at once, so the
    /// missing body has to be checked before the tag.
    /// </summary>
    [Fact]
    public void A_body_without_a_2D_rigid_body_is_ignored()
    {
        var (w, pig) = Catcher();
        pig.GameObject.SendMessage("OnCollisionEnter2D", Hit2D(w.Scene, Vector2.Zero, GameTags.Bird, withBody: false));
        w.Step();
        Assert.True(pig.GameObject.Alive());
        Assert.Equal(150f, pig.Health);
        Assert.Equal(0, pig.GetComponent<AudioSource>()!.PlayCount);
    }

    /// <summary>
    /// The level is the starting health less 30, here 60 - 30 = 30. The first hit brings health to
    /// exactly 30 and shows nothing, because health has to be below the level.
    /// </summary>
    [Fact]
    public void A_catcher_with_60_health_shows_the_hurt_picture_below_30()
    {
        var (w, pig) = Catcher(health: 60f);
        var picture = pig.GetComponent<SpriteRenderer>()!;
        pig.GameObject.SendMessage("OnCollisionEnter2D", Hit2D(w.Scene, new Vector2(3f, 0f)));
        Assert.Equal(30f, pig.Health, 4);
        Assert.Null(picture.Sprite);
        // A speed of 0.1 takes one more point, and 29 is enough to show the picture.
        pig.GameObject.SendMessage("OnCollisionEnter2D", Hit2D(w.Scene, new Vector2(0.1f, 0f)));
        Assert.Same(pig.SpriteShownWhenHurt, picture.Sprite);
    }

    /// <summary>
    /// The burst starts hidden. The brick is handed this very object and switches it on, so the
    /// tests watch the object itself and look for no copy.
    /// </summary>
    private static (GameHarness World, Brick Brick, GameObject Particle) BrickScene()
    {
        Brick? brick = null;
        GameObject? particle = null;
        var w = GameHarness.FromCode("S", s =>
        {
            particle = s.CreateObject("burst");
            particle.SetActive(false);
            var go = s.CreateObject("brick");
            go.AddComponent<BoxCollider>();
            go.AddComponent<AudioSource>();
            brick = go.AddComponent<Brick>();
            brick.particle = particle;
        });
        w.Step();
        return (w, brick!, particle!);
    }

    /// <summary>
    /// The brick starts with 70 health and a speed of 7 does 70 damage, so reaching exactly zero is
    /// enough to break it.
    /// </summary>
    [Fact]
    public void A_brick_hit_at_7_units_per_second_breaks_with_its_burst_and_sound()
    {
        var (w, brick, particle) = BrickScene();
        brick.GameObject.SendMessage("OnCollisionEnter", Hit3D(w.Scene, new Vector3(0f, 0f, 7f)));
        Assert.Equal(0f, brick.Health);
        Assert.True(particle.ActiveSelf);
        Assert.Equal(1, brick.GetComponent<AudioSource>()!.PlayCount);
        w.Step();
        Assert.False(brick.GameObject.Alive());
    }

    /// <summary>
    /// Starting from 70, a speed of 0.5 costs 5 points in silence, and 6.9 costs 69, which is heard
    /// but leaves 1 point and an unbroken brick. The middle row has no body and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 65f, 0)]
    [InlineData(3f, false, 70f, 0)]
    [InlineData(6.9f, true, 1f, 1)]
    public void Bricks_lose_ten_points_per_unit_of_speed_from_bodies_only(float speed, bool withBody, float health, int sounds)
    {
        var (w, brick, particle) = BrickScene();
        brick.GameObject.SendMessage("OnCollisionEnter", Hit3D(w.Scene, new Vector3(speed, 0f, 0f), withBody: withBody));
        w.Step();
        Assert.Equal(health, brick.Health, 3);
        Assert.Equal(sounds, brick.GetComponent<AudioSource>()!.PlayCount);
        Assert.True(brick.GameObject.Alive());
        Assert.False(particle.ActiveSelf);
    }

    /// <summary>
    /// The zone reacts to the catcher's tag and must do so on every entry, not just the first. The
    /// ball goes in first, while the HUD is still showing, so a reaction to it would be seen.
    /// </summary>
    [Fact]
    public void The_end_zone_hides_the_HUD_each_time_the_catcher_enters_and_ignores_balls()
    {
        Destroyer? zone = null;
        GameObject? hud1 = null, hud2 = null, over = null, pig = null, ball = null;
        var w = GameHarness.FromCode("S", s =>
        {
            hud1 = s.CreateObject("HUD1");
            hud2 = s.CreateObject("HUD2");
            over = s.CreateObject("gameOver");
            over.SetActive(false);
            zone = s.CreateObject("zone").AddComponent<Destroyer>();
            zone.HUD1 = hud1;
            zone.HUD2 = hud2;
            zone.gameOver_button = over;
            pig = s.CreateObject("catcher");
            pig.Tag = GameTags.Pig;
            pig.AddComponent<SphereCollider>();
            ball = s.CreateObject("ball");
            ball.Tag = GameTags.Bird;
            ball.AddComponent<SphereCollider>();
        });
        w.Step();

        zone!.GameObject.SendMessage("OnTriggerEnter", ball!.GetComponent<SphereCollider>());
        Assert.True(hud1!.ActiveSelf);
        Assert.False(over!.ActiveSelf);
        Assert.Empty(w.InfoLines);

        zone.GameObject.SendMessage("OnTriggerEnter", pig!.GetComponent<SphereCollider>());
        Assert.False(hud1.ActiveSelf);
        Assert.False(hud2!.ActiveSelf);
        Assert.True(over.ActiveSelf);

        // The HUD and the button are put back by hand, so the second entry has something to change
        // again.
        hud1.SetActive(true);
        over.SetActive(false);
        zone.GameObject.SendMessage("OnTriggerEnter", pig.GetComponent<SphereCollider>());
        Assert.False(hud1.ActiveSelf);
        Assert.True(over.ActiveSelf);
        // One line per entry of the catcher, and none for the ball.
        Assert.Equal(new[] { "catcher col", "catcher col" }, w.InfoLines);
    }
}
