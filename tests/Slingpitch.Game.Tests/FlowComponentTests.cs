/*
 * Drives the menu, result panel and advert components by calling their methods or sending them
 * messages directly, without pointer input or physics. A helper puts the component into a
 * one-scene GameWorld, loads it and steps once so that it has started. The test then acts on it
 * and reads back what the world and its platform recorded, such as scene requests, log lines,
 * opened addresses and sounds played.
 */
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;

namespace Slingpitch.Game.Tests;

public class FlowComponentTests
{
    /// <summary>
    /// The component is created while the scene loads, so the variable is filled only by the Load
    /// call; reading it earlier would give null.
    /// </summary>
    private static (GameWorld World, T Component) One<T>(string scene = "Menu") where T : Component, new()
    {
        T? c = null;
        var w = new GameWorld().Add(scene, s => c = s.CreateObject(typeof(T).Name).AddComponent<T>());
        w.Load(scene);
        w.Step();
        return (w, c!);
    }

    /// <summary>
    /// Numbers become two-digit stage names, so 9 gives Stage09. The rows 27 and 28 mark the upper
    /// end, and 28 and -1 request nothing and log nothing. Of the stage rows, only 1 writes a log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(1, "Stage01", "1 click")]
    [InlineData(2, "Stage02", null)]
    [InlineData(9, "Stage09", null)]
    [InlineData(27, "Stage27", null)]
    [InlineData(28, null, null)]
    [InlineData(-1, null, null)]
    public void MenuManager_stage_buttons(int number, string? scene, string? logLine)
    {
        var (w, menu) = One<MenuManager>();
        menu.OnClick(number);
        Assert.Equal(scene is null ? Array.Empty<string>() : new[] { scene }, w.Requests());
        Assert.Equal(logLine is null ? Array.Empty<string>() : new[] { logLine }, w.InfoLines());
        Assert.Empty(w.Runtime.Platform.OpenedUrls);
    }

    [Fact]
    public void MenuManager_button_0_opens_the_social_post()
    {
        var (w, menu) = One<MenuManager>();
        // The page addresses are a service, so the test supplies its own after start-up and the
        // button must use the one present at the click.
        w.Runtime.SetService(ExternalPages.FromAddresses(new Dictionary<ExternalPage, string> { [ExternalPage.SocialPost] = "https://pages.test/post" }));
        menu.OnClick(0);
        Assert.Equal(new[] { "https://pages.test/post" }, w.Runtime.Platform.OpenedUrls);
        Assert.Empty(w.Requests());
    }

    /// <summary>
    /// Here 0 is a real choice that leads to the main menu, and 4 is the first number past the
    /// stages; it is dropped without a request or a log line.
    /// </summary>
    [Theory]
    [InlineData(0, "MainMenu", "a click")]
    [InlineData(1, "Stage01", null)]
    [InlineData(2, "Stage02", null)]
    [InlineData(3, "Stage03", null)]
    [InlineData(4, null, null)]
    public void GameManager1_small_stage_menu(int number, string? scene, string? logLine)
    {
        var (w, menu) = One<GameManager1>();
        menu.OnClick(number);
        Assert.Equal(scene is null ? Array.Empty<string>() : new[] { scene }, w.Requests());
        Assert.Equal(logLine is null ? Array.Empty<string>() : new[] { logLine }, w.InfoLines());
    }

    /// <summary>
    /// Sets up the look before a catch: the "before" object visible, the "after" object and the
    /// burst hidden. The sound source sits on the catcher's own object, where the tests look for
    /// it.
    /// </summary>
    private static (GameWorld World, Tarn5NicePitchCS Catcher, GameObject After, GameObject Before, GameObject Burst) NicePitch(string scene = "Stage12")
    {
        Tarn5NicePitchCS? c = null;
        GameObject? after = null, before = null, burst = null;
        var w = new GameWorld().Add(scene, s =>
        {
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
        w.Load(scene);
        w.Step();
        return (w, c!, after!, before!, burst!);
    }

    /// <summary>
    /// Makes a new ball object on each call, so two contacts in one test come from different balls.
    /// That way the once-only rule is shown to belong to the catcher and not to a ball.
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

        // A contact with another tag must neither switch the look nor use up the one switch that
        // the next contact needs.
        c.GameObject.SendMessage("OnCollisionEnter", HitBy(w.Scene, "Enemy"));
        Assert.False(after.ActiveSelf);
        Assert.Equal(0, audio.PlayCount);

        c.GameObject.SendMessage("OnCollisionEnter", HitBy(w.Scene, GameTags.Bird));
        Assert.True(after.ActiveSelf);
        Assert.False(before.ActiveSelf);
        Assert.True(burst.ActiveSelf);
        Assert.Equal(1, audio.PlayCount);

        // Shown again by hand, so that a second switch would be noticed by hiding it once more.
        before.SetActive(true);
        c.GameObject.SendMessage("OnCollisionEnter", HitBy(w.Scene, GameTags.Bird));
        Assert.True(before.ActiveSelf);
        Assert.Equal(1, audio.PlayCount);
    }

    [Fact]
    public void The_nice_pitch_result_panel_operations()
    {
        var (w, c, _, _, _) = NicePitch("Stage12");
        w.Runtime.Prefs.SetInt(PrefKeys.Difficulty, 3);
        c.mainMenu();
        c.restart();
        c.next();
        // Three calls leave four requests, so at least one of them asks for more than one scene.
        // The comparison covers the order too.
        Assert.Equal(new[] { "MainMenu", "Stage12", "MainMenu 7", "Stage13" }, w.Requests());
        // Unlike the pause panel's restart and home buttons, these operations leave the activity
        // indicator untouched.
        Assert.Empty(w.Runtime.Platform.Indicator.History);
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.CC));
    }

    /// <summary>
    /// Keeps the cards as text instead of drawing them, so a test can count and read them.
    /// </summary>
    private sealed class CardOverlay : IAdvertOverlay
    {
        public readonly List<string> Shown = new();

        public void ShowCard(string title, string message) => Shown.Add(title + ": " + message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_stand_in_records_requests_and_shows_a_card_where_it_can(bool withOverlay)
    {
        var (w, ads) = One<InterstitialAdUtility>();
        var overlay = new CardOverlay();
        if (withOverlay)
        {
            // The component has already started by now, so it has to look the overlay up when it
            // plays and not at start-up.
            w.Runtime.SetService<IAdvertOverlay>(overlay);
        }
        ads.LoadInterstitial();
        ads.PlayInterstitial();
        ads.PlayInterstitial();
        Assert.Equal(1, ads.loadRequests);
        Assert.Equal(2, ads.playRequests);
        // One load and two plays give two cards: loading shows none, and without an overlay the
        // plays are still counted.
        Assert.Equal(withOverlay ? 2 : 0, overlay.Shown.Count);
        // Assert.All passes on an empty list, so the wording is checked only in the row with an
        // overlay.
        Assert.All(overlay.Shown, card => Assert.Contains("no advert service", card, StringComparison.Ordinal));
    }
}
