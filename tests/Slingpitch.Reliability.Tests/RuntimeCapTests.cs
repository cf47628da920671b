using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;
using Slingpitch.Game.Arm;
using Slingpitch.Game.Stage;
using Slingpitch.TestKit;

namespace Slingpitch.Reliability.Tests;

/// <summary>A component that copies its own object every frame: the plainest feedback loop.</summary>
public sealed class SelfCopier : Component
{
    protected override void Update() => Instantiate(GameObject, Transform.Position + Vector3.UnitX, Quaternion.Identity);
}

/// <summary>Counts that data or game code set, kept within bounds while the scene runs.</summary>
public sealed class RuntimeCapTests
{
    /// <summary>
    /// Water whose splash is a body made where the entering body is, inside the water again: every
    /// splash enters and makes the next. Without a limit the chain grows by one each step for as long
    /// as the stage runs (with exploding splashes, until the game hangs).
    /// </summary>
    [Fact]
    public void Water_whose_splash_falls_into_it_again_stops_at_the_live_copy_limit()
    {
        var w = GameHarness.FromCode("Pond", s =>
        {
            var pond = s.CreateObject("Pond");
            pond.Tag = GameTags.Water;
            pond.AddComponent<BoxCollider>().size = new Vector3(1000f, 20f, 1000f);
            var water = pond.AddComponent<Water>();
            var splash = s.CreateObject("Splash");
            splash.Transform.Position = new Vector3(0f, 500f, 0f);
            splash.AddComponent<SphereCollider>().radius = 0.1f;
            splash.AddComponent<Rigidbody>();
            water.destructionParticles = splash;
            var stone = s.CreateObject("Stone");
            stone.Transform.Position = new Vector3(0f, 30f, 0f);
            stone.AddComponent<SphereCollider>().radius = 0.5f;
            stone.AddComponent<Rigidbody>();
        });
        Run.Within(120, () => w.Step(1500));
        int splashes = w.Scene.AllObjects.Count(o => o.Name == "Splash");
        Assert.InRange(splashes, 2, Scene.MaxLiveCopies + 1);
        Assert.True(w.Logged("live copies, the most one template may have"), $"the limit was never reached: {splashes} splashes, stone at {w.Scene.Find("Stone")?.Transform.Position}; " + string.Join("; ", w.Runtime.Log.Entries.Take(5).Select(e => e.Message)));
        Assert.True(w.Runtime.Time.FrameCount >= 1500);
    }

    [Fact]
    public void An_object_that_copies_itself_every_frame_stops_at_the_limit_and_the_frames_go_on()
    {
        var w = GameHarness.FromCode("Copies", s => s.CreateObject("Seed").AddComponent<SelfCopier>());
        Run.Within(120, () => w.Step(40));
        Assert.InRange(w.Scene.LiveObjects, Scene.MaxLiveCopies, Scene.MaxLiveCopies + 2);
        Assert.True(w.Logged("live copies"));
        // Once copies go, new ones may be made again.
        foreach (var o in w.Scene.AllObjects.Where(o => o.Name != "Seed").Take(100).ToList())
        {
            w.Scene.Destroy(o);
        }
        w.Step(1);
        Assert.InRange(w.Scene.LiveObjects, Scene.MaxLiveCopies - 100, Scene.MaxLiveCopies + 2);
    }

    [Theory]
    [InlineData(20_000, MultiShot.MaxPellets)]
    [InlineData(1_000_000, MultiShot.MaxPellets)]
    [InlineData(7, 7)]
    public void A_spread_shot_makes_at_most_its_limit_of_pellets(int count, int made)
    {
        MultiShot? shot = null;
        var w = GameHarness.FromCode("Spread", s =>
        {
            var pellet = s.CreateObject("Pellet");
            pellet.SetActive(false);
            var holder = s.CreateObject("Holder");
            shot = holder.AddComponent<MultiShot>();
            shot.pellet = pellet;
            shot.count = count;
            shot.spreadDegrees = 3.4e38f;
        });
        w.Step(1);
        Run.Within(20, () =>
        {
            shot!.Pitched(new Vector3(0f, 0f, 20f));
            return 0;
        });
        Assert.Equal(made, shot!.pellets.Count);
        Assert.All(shot.pellets, p => Assert.True(float.IsFinite(p.Transform.Rotation.W) && float.IsFinite(p.Transform.Position.X)));
    }
}

public sealed class TextLengthTests
{
    /// <summary>Every label is measured and drawn glyph by glyph each frame: a 21,000-character text took the menu to 3 frames a second.</summary>
    [Fact]
    public void A_text_of_21000_kanji_is_cut_to_the_longest_a_text_may_have_with_a_warning()
    {
        var loc = new Slingpitch.Engine.UI.Localization();
        string kanji = string.Concat(Enumerable.Range(0x4E00, 21_000).Select(c => (char)c));
        loc.SetTable("English", new Dictionary<string, string> { ["menu.selectStage"] = kanji, ["menu.play"] = "Play" });
        loc.Language = "English";
        Assert.Equal(Slingpitch.Engine.UI.Localization.MaxTextLength + 1, loc.Get("menu.selectStage").Length);
        Assert.StartsWith(kanji[..100], loc.Get("menu.selectStage"));
        Assert.Equal("Play", loc.Get("menu.play"));
        Assert.Contains("'menu.selectStage' has 21000 characters", Assert.Single(loc.Warnings));
    }
}
