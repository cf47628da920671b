/*
 * Exercises the runtime's small services: seeded random numbers, language detection, opening web
 * addresses, tweens, coroutines and the screen fade. The first tests call a service directly, with
 * environment variables and the address opener replaced by test doubles. The timed ones load a
 * scene through the harness and step it, because tweens, delayed steps and fades advance only as
 * the runtime steps. Several of them also check that a finished or destroyed item leaves its
 * manager's count at zero.
 */
using System.Collections;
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
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => r.Range(-4f, 4f)));
        Assert.All(Enumerable.Range(0, 10000).Select(_ => r.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        // A range of zero width must give its bound exactly, with no rounding from the scaling.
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
        // The lookup answers for LANG alone and gives null for other names, so the machine's real
        // environment cannot affect the result.
        Assert.Equal(expected, Platform.LanguageFromEnvironment(n => n == "LANG" ? lang : null));
    }

    [Fact]
    public void LC_ALL_wins_over_LANG_and_C_is_skipped()
    {
        Assert.Equal("Japanese", Platform.LanguageFromEnvironment(n => n switch { "LC_ALL" => "ja_JP", "LANG" => "en_US", _ => null }));
        // "C" names no language; with nothing else set, the result falls back to English.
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
        // The address is listed here even when it was refused, whereas the opener sees accepted
        // ones only.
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
            // Completing and destroying the tween inside its own callback must not call back a
            // second time.
            tw.Complete();
            tw.Destroy();
        });
        world.Runtime.Step(0.25f);
        Assert.Equal(2.5f, t.Position.X, 3);
        world.Runtime.Step(0.25f);
        Assert.Equal(5f, t.Position.X, 3);
        // These steps outlast the half second that is left, so the tween ends and any repeated
        // callback would show.
        world.Step(60);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Runtime.Tweens.Count);
    }

    /// <summary>A move made again in an ended one is that same move, from where the target stands; a move still running is never taken over.</summary>
    [Fact]
    public void A_move_is_made_again_in_an_ended_one_and_never_in_a_running_one()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("b")));
        world.Load("A");
        var t = world.Scene.Find("b")!.Transform;
        var tweens = world.Runtime.Tweens;
        var first = tweens.MoveTo(t, new Vector3(10, 0, 0), 1f);
        // The first move is still running, so handing it in must yield a different tween.
        Assert.NotSame(first, tweens.MoveTo(first, t, new Vector3(0, 5, 0), 1f));
        // Destroying the first move makes it reusable; the steps below let the second one run out
        // before the reuse.
        first.Destroy();
        world.Step(120);
        var again = tweens.MoveTo(first, t, new Vector3(4, 0, 0), 0.5f);
        Assert.Same(first, again);
        Assert.False(again.IsFinished || again.IsDestroyed);
        // The start is read when the move is made again, not carried over from the first use.
        Assert.Equal(t.Position, again.From);
        world.Runtime.Step(0.25f);
        // A quarter second of a half-second move is halfway: starting from x 0 towards 4, x is 2.
        Assert.Equal(Vector3.Lerp(again.From, new Vector3(4, 0, 0), 0.5f).X, t.Position.X, 3);
        world.Step(60);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.True(again.IsFinished);
        Assert.Equal(0, tweens.Count);
    }

    private sealed class Repeater : Component
    {
        public int Fired;
        public Coroutine? Step;
        public Coroutine? Other;

        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            Fired++;
        }
    }

    /// <summary>A delayed step started again in an ended one is that same step and waits afresh; one still waiting is never taken over.</summary>
    [Fact]
    public void A_delayed_step_is_started_again_in_an_ended_one_and_never_in_a_waiting_one()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("r").AddComponent<Repeater>()));
        world.Load("A");
        var r = world.Scene.Find("r")!.GetComponent<Repeater>()!;
        r.Step = r.StartCoroutine(r.Wait());
        // Step is still waiting, so this call must create a second coroutine and leave the first
        // to fire too.
        r.Other = r.StartCoroutine(r.Wait(), r.Step);
        Assert.NotSame(r.Step, r.Other);
        world.Step(60);
        Assert.Equal(2, r.Fired);
        Assert.True(r.Step.IsDone);
        Assert.Same(r.Step, r.StartCoroutine(r.Wait(), r.Step));
        Assert.False(r.Step.IsDone);
        // Twenty steps fall short of the half second and forty pass it, so the reused coroutine
        // must count its wait from zero.
        world.Step(20);
        Assert.Equal(2, r.Fired);
        world.Step(20);
        Assert.Equal(3, r.Fired);
        Assert.Equal(0, world.Runtime.Scheduler.Count);
    }

    [Fact]
    public void A_fade_runs_after_its_delay_and_calls_back_once()
    {
        var world = GameHarness.WithScenes(("A", _ => { }));
        world.Load("A");
        var fade = world.Runtime.Platform.Fade;
        int done = 0;
        // The fade takes 0.8 s after a delay of 0.1 s. The first step uses up the delay, and 0.4 s
        // more gives alpha 0.4 / 0.8 = 0.5.
        fade.Start(Vector4.Zero, new Vector4(0, 0, 0, 1), 0.8f, 0.1f, () => done++);
        world.Runtime.Step(0.1f);
        Assert.Equal(0f, fade.CurrentColor.W, 4);
        world.Runtime.Step(0.4f);
        Assert.Equal(0.5f, fade.CurrentColor.W, 3);
        world.Runtime.Step(0.5f);
        // The step before this one already passes the end; this one would expose a second
        // callback.
        world.Runtime.Step(0.5f);
        Assert.Equal(1, done);
        Assert.False(fade.IsActive);
    }
}
