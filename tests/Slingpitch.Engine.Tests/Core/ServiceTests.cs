/*
 * Exercises small engine services: the seeded random source, language detection from locale
 * variables, the filter on opened addresses, tweens and the screen fade. The first three are built
 * directly or handed a lookup function, so no scene is needed and the machine's own locale plays
 * no part. The tween and fade tests load a scene through the harness and step the runtime by hand,
 * because the expected values follow from the step lengths given.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

public class ServiceTests
{
    [Fact]
    public void Random_ranges_include_both_ends_and_reseeding_repeats_the_sequence()
    {
        var r = new SharedRandom(42);
        var first = Enumerable.Range(0, 5).Select(_ => r.Range(-4f, 4f)).ToArray();
        r.InitState(42);
        // The second run is lazy, so its five draws happen inside this assertion, after the
        // reseed. The first run had to be fixed with ToArray before it.
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => r.Range(-4f, 4f)));
        Assert.All(Enumerable.Range(0, 10000).Select(_ => r.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Theory]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("ja", "Japanese")]
    [InlineData("zh_CN.UTF-8", "Chinese")]
    [InlineData("ko_KR", "Korean")]
    [InlineData("en_US.UTF-8", "English")]
    public void The_system_language_comes_from_the_locale(string lang, string expected)
    {
        Assert.Equal(expected, Platform.LanguageFromEnvironment(n => n == "LANG" ? lang : null));
    }

    [Fact]
    public void LC_ALL_wins_over_LANG_and_C_is_skipped()
    {
        Assert.Equal("Japanese", Platform.LanguageFromEnvironment(n => n switch { "LC_ALL" => "ja_JP", "LANG" => "en_US", _ => null }));
        // With "C" passed over and LANG unset, nothing names a language and the result falls back
        // to English.
        Assert.Equal("English", Platform.LanguageFromEnvironment(n => n == "LC_ALL" ? "C" : null));
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    public void Only_web_addresses_are_opened(string url, bool accepted)
    {
        var p = new Platform();
        var opener = new RecordingUrlOpener();
        p.UrlOpener = opener;
        var log = new Log();
        Assert.Equal(accepted, p.OpenUrl(url, log));
        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
        // A refused address is still entered in OpenedUrls; the opener's own list tells whether it
        // went through.
        Assert.Equal(new[] { url }, p.OpenedUrls);
    }

    [Fact]
    public void A_tween_moves_at_constant_speed_and_completes_once()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("b")));
        world.Load("A");
        var t = world.Scene.Find("b")!.Transform;
        int completions = 0;
        world.Runtime.Tweens.MoveTo(t, new Vector3(10, 0, 0), 1f, tw =>
        {
            completions++;
            // Completing the tween from inside its own completion callback must not call back
            // again, and Destroy must leave the count at zero.
            tw.Complete();
            tw.Destroy();
        });
        world.Runtime.Step(0.25f);
        // Ten units in one second is 2.5 units per quarter second.
        Assert.Equal(2.5f, t.Position.X, 3);
        world.Runtime.Step(0.25f);
        Assert.Equal(5f, t.Position.X, 3);
        world.Step(60);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_fade_runs_after_its_delay_and_calls_back_once()
    {
        var world = GameHarness.WithScenes(("A", _ => { }));
        world.Load("A");
        var fade = world.Runtime.Platform.Fade;
        int done = 0;
        fade.Start(Vector4.Zero, new Vector4(0, 0, 0, 1), 0.8f, 0.1f, () => done++);
        world.Runtime.Step(0.1f);
        Assert.Equal(0f, fade.CurrentColor.W, 4);
        world.Runtime.Step(0.4f);
        // The first 0.1 s used up the delay, so 0.4 s of the 0.8 s fade has run and alpha is 0.4 /
        // 0.8 = 0.5.
        Assert.Equal(0.5f, fade.CurrentColor.W, 3);
        world.Runtime.Step(0.5f);
        // This step starts after the fade has ended, so it would show up a second callback.
        world.Runtime.Step(0.5f);
        Assert.Equal(1, done);
        Assert.False(fade.IsActive);
    }
}
