/*
 * Runs each picture button of the HUD and menus in a small "Lesson04" scene built in code. Make
 * places the button beside the objects it may act on and gives those objects starting values that
 * a button's action visibly changes. A test then calls Press, which leaves the pointer down, and
 * ReleaseOff, which lets go elsewhere; after each, Effects sums up every difference from the start
 * in one line to compare with the Member row. Separate tests cover the screenshot button's order
 * of steps, the store selector and the field order of ButtonSettings.
 */
using System.Numerics;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

public class PressButtonFamilyTests
{
    /// <summary>
    /// Covers x 100 to 180 and y 200 to 240 from the bottom. The press at y 500 from the top is 720
    /// - 500 = 220 from the bottom, so it falls inside.
    /// </summary>
    private static readonly Rect s_home = new(100f, 200f, 80f, 40f);
    // The picture's inset counts from the bottom left; the pointer from the top left of 1280x720.
    private static readonly Vector2 s_onButton = new(120f, 500f);
    /// <summary>
    /// x 900 lies far beyond the button's right edge at 180, also when the picture has moved by its
    /// offset.
    /// </summary>
    private static readonly Vector2 s_offButton = new(900f, 120f);

    private sealed class Fixture
    {
        /// <summary>
        /// The null! fields are placeholders for the compiler; Make assigns all of them before it
        /// returns the fixture.
        /// </summary>
        public GameHarness World = null!;
        public ScreenTexture Picture = null!;
        public AudioSource Sound = null!;
        public Camera CatcherCamera = null!;
        public Camera MainCamera = null!;
        public Camera ReviewCamera = null!;
        public Dictionary<string, GameObject> Objects = new();

        public string[] History => World.Runtime.Platform.Indicator.History.ToArray();

        /// <summary>
        /// Leaves the pointer held down, so the state at press can be checked before ReleaseOff is
        /// called.
        /// </summary>
        public void Press() => World.PointerDown(s_onButton).Step();

        /// <summary>Slides off the button, then releases there.</summary>
        public void ReleaseOff()
        {
            // The move gets a frame of its own, so the button passes through an update with the
            // pointer held but off it before the release comes.
            World.PointerMove(s_offButton).Step();
            World.PointerUp(s_offButton).Step();
        }
    }

    /// <summary>A button of type T on a picture, beside the objects the members refer to.</summary>
    private static Fixture Make(Type type, Action<Component, Fixture>? setup = null)
    {
        var f = new Fixture();
        f.World = GameHarness.FromCode("Lesson04", s =>
        {
            // Creates an object and files it under its name, which is the key that Effects and the
            // tests look it up by.
            GameObject Obj(string name, bool active = true)
            {
                var go = s.CreateObject(name);
                go.SetActive(active);
                f.Objects[name] = go;
                return go;
            }

            f.CatcherCamera = Obj("catcherCamera").AddComponent<Camera>();
            // 7 is neither of the depths that ButtonCamera sets (100 at press, 1 at release), so
            // Effects can take any other value as a change.
            f.CatcherCamera.depth = 7f;
            f.MainCamera = Obj("mainCam").AddComponent<Camera>();
            // Off at the start while the review camera is on, so the swap made by ButtonCloseVopa
            // shows in both.
            f.MainCamera.Enabled = false;
            f.ReviewCamera = Obj("reviewCam").AddComponent<Camera>();
            Obj("ButtonPause");
            // One HUD button starts off, so the four are neither all on nor all off and Effects
            // says nothing about the HUD until a button changes it.
            Obj("ButtonBackMenu", active: false);
            Obj("ButtonRestart");
            Obj("ButtonCamera");
            Obj("settings", active: false);
            Obj("controls");
            var go = Obj("button");
            f.Picture = go.AddComponent<ScreenTexture>();
            f.Picture.Texture = new Texture("button", 1, 1, new byte[] { 255, 255, 255, 255 });
            f.Picture.PixelInset = s_home;
            f.Sound = go.AddComponent<AudioSource>();
            var c = go.AddComponent(type);
            // These two types need references to other objects. ButtonCloseVopa takes the cameras'
            // game objects, not the Camera components.
            switch (c)
            {
                case ButtonSettings b:
                    b.pauseMenu = f.Objects["settings"];
                    b.controlMenu = f.Objects["controls"];
                    break;
                case ButtonCloseVopa b:
                    b.mainCamera = f.MainCamera.GameObject;
                    b.reviewCamera = f.ReviewCamera.GameObject;
                    break;
            }
            // Runs after the wiring above, so a test's own values win.
            setup?.Invoke(c, f);
        });
        // Installed before the first frame. The addresses are made up for the test and come back
        // in the "open ..." parts of the rows.
        f.World.Runtime.SetService(ExternalPages.FromAddresses(new Dictionary<ExternalPage, string>
        {
            [ExternalPage.SocialNetwork] = "https://pages.test/social",
            [ExternalPage.Microblog] = "https://pages.test/microblog",
            [ExternalPage.IosStore] = "https://pages.test/ios",
            [ExternalPage.AndroidStore] = "https://pages.test/android",
        }));
        // Start-up happens in this frame, so what a component does there is already in Effects
        // before any press; ButtonRestart has stopped the indicator by now.
        f.World.Step();
        return f;
    }

    /// <summary>
    /// AtPress leaves out what start-up did, and the test adds it. AtRelease is the complete line,
    /// start-up included.
    /// </summary>
    public sealed record Member(Type Type, string AtPress, string AtRelease);

    /// <summary>
    /// Effects add up over press and release: "sound 1" in both columns means that the release
    /// played no second sound. An empty AtPress means that the press does no more than move the
    /// picture.
    /// </summary>
    public static TheoryData<Member> Members() => new()
    {
        new(typeof(ButtonBack), "", "load MainMenu; indicator style Large,start"),
        new(typeof(ButtonBack3), "", "load MainMenu 7; indicator style Large,start"),
        new(typeof(ButtonRestart), "CC=0", "CC=0; load Lesson04; indicator stop,style Large,start"),
        new(typeof(ButtonCamera), "depth 100", "depth 1"),
        new(typeof(ButtonSettings), "sound 1", "sound 1; settings shown; controls hidden"),
        new(typeof(ButtonCloseVopa), "", "main camera on; review camera off"),
        new(typeof(ButtonAppStore), "", "sound 1; open https://pages.test/ios; indicator style Large,start,stop"),
        new(typeof(ButtonGooglePlay), "", "sound 1; open https://pages.test/android; indicator style Large,start,stop"),
        new(typeof(ButtonFaceBook), "sound 1", "sound 1; open https://pages.test/social; indicator style Small,start,stop"),
        new(typeof(ButtonTwitter), "sound 1", "sound 1; open https://pages.test/microblog; indicator style Small,start,stop"),
        new(typeof(ButtonScreenShotTest), "picture off; HUD hidden", "HUD shown"),
    };

    /// <summary>Everything a member may have changed, in one line, so a row states the whole effect.</summary>
    private static string Effects(Fixture f)
    {
        // The order of the checks below fixes the order of the parts, and the rows in Members must
        // be written in the same order.
        var parts = new List<string>();
        var r = f.World.Runtime;
        // Asks for the key, not the value, because ButtonRestart stores 0 and that has to be told
        // apart from nothing stored.
        if (r.Prefs.HasKey(PrefKeys.CC))
        {
            parts.Add("CC=" + r.Prefs.GetInt(PrefKeys.CC));
        }
        if (f.CatcherCamera.depth != 7f)
        {
            parts.Add("depth " + f.CatcherCamera.depth);
        }
        if (f.Sound.PlayCount > 0)
        {
            parts.Add("sound " + f.Sound.PlayCount);
        }
        if (f.Objects["settings"].ActiveSelf)
        {
            parts.Add("settings shown");
        }
        if (!f.Objects["controls"].ActiveSelf)
        {
            parts.Add("controls hidden");
        }
        if (f.MainCamera.Enabled)
        {
            parts.Add("main camera on");
        }
        if (!f.ReviewCamera.Enabled)
        {
            parts.Add("review camera off");
        }
        if (!f.Picture.Enabled)
        {
            parts.Add("picture off");
        }
        // Three outcomes: all off gives "HUD hidden", all on gives "HUD shown" and a mixture, as
        // at the start, gives nothing. The screenshot button ends with all four on, including the
        // one that began off.
        var hud = new[] { "ButtonPause", "ButtonBackMenu", "ButtonRestart", "ButtonCamera" }.Select(n => f.Objects[n].ActiveSelf).ToArray();
        if (hud.All(static a => !a))
        {
            parts.Add("HUD hidden");
        }
        else if (hud.All(static a => a))
        {
            parts.Add("HUD shown");
        }
        parts.AddRange(f.World.RequestedScenes.Select(static s => "load " + s));
        parts.AddRange(r.Platform.OpenedUrls.Select(static u => "open " + u));
        if (r.Platform.Indicator.History.Count > 0)
        {
            parts.Add("indicator " + string.Join(",", r.Platform.Indicator.History));
        }
        return string.Join("; ", parts);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_acts_at_press_and_at_a_release_off_the_button_and_its_picture_returns(Member m)
    {
        var f = Make(m.Type);
        string start = m.Type == typeof(ButtonRestart) ? "indicator stop" : "";
        Assert.Equal(start, Effects(f));

        f.Press();
        // Pressed in by 3 each way: x 100 + 3 = 103, and y 200 - 3 = 197, which is downwards
        // because the inset counts from the bottom.
        Assert.Equal(new Rect(103f, 197f, 80f, 40f), f.Picture.PixelInset);
        // Where drops empty parts so that no stray separator appears. For ButtonRestart this gives
        // "CC=0; indicator stop", with the indicator last as in Effects.
        Assert.Equal(string.Join("; ", new[] { m.AtPress, start }.Where(static s => s.Length > 0)), Effects(f));

        f.ReleaseOff();
        Assert.Equal(s_home, f.Picture.PixelInset);
        Assert.Equal(m.AtRelease, Effects(f));
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Without_an_offset_nothing_moves_and_the_actions_still_run(Member m)
    {
        var f = Make(m.Type, static (c, _) =>
        {
            // The type is known only at run time, so the offset fields are reached by name;
            // renaming incX or incY breaks this test when it runs, not when it compiles.
            c.GetType().GetField("incX")!.SetValue(c, 0f);
            c.GetType().GetField("incY")!.SetValue(c, 0f);
        });
        f.Press();
        Assert.Equal(s_home, f.Picture.PixelInset);
        f.ReleaseOff();
        Assert.Equal(s_home, f.Picture.PixelInset);
        Assert.Equal(m.AtRelease, Effects(f));
    }

    [Fact]
    public void The_screenshot_button_puts_its_picture_back_only_after_showing_the_hud()
    {
        var f = Make(typeof(ButtonScreenShotTest));
        var seen = new List<Rect>();
        // Added after Make, while the camera button is on. The press hides that button and the
        // release shows it again, and the probe then notes where the picture is.
        f.Objects["ButtonCamera"].AddComponent<RectProbe>().Watch(f.Picture, seen);
        f.Press();
        f.ReleaseOff();
        // the HUD's camera button came back while the picture was still pressed in
        Assert.Equal(new[] { new Rect(103f, 197f, 80f, 40f) }, seen);
        Assert.Equal(s_home, f.Picture.PixelInset);
    }

    [Fact]
    public void The_store_selector_shows_the_android_store_button_only()
    {
        GameObject? ios = null, android = null;
        var w = GameHarness.FromCode("MainMenu", s =>
        {
            ios = s.CreateObject("ButtonAppStore");
            android = s.CreateObject("ButtonGooglePlay");
            // Both buttons start the opposite way from the expected result, so the selector has to
            // change each of them.
            android.SetActive(false);
            var sel = s.CreateObject("Stores").AddComponent<AppleAndGoogleSelector>();
            sel.AppStoreButton = ios;
            sel.GooglePlayeButton = android;
        });
        w.Step();
        Assert.Equal((false, true), (ios!.ActiveSelf, android!.ActiveSelf));
    }

    [Fact]
    public void The_social_fields_of_the_settings_button_come_before_the_offset()
    {
        var names = ComponentInfo.Get(typeof(ButtonSettings)).Members.Select(static m => m.Name);
        // Compares the whole sequence, so a member added to ButtonSettings or moved within it
        // fails here too.
        Assert.Equal(new[] { "pauseMenu", "controlMenu", "incX", "incY" }, names);
    }
}

/// <summary>Writes down a picture's rectangle whenever its own object is shown.</summary>
internal sealed class RectProbe : Component
{
    private ScreenTexture? picture;
    private List<Rect>? seen;

    /// <summary>
    /// Keeps the caller's own list, so the test sees entries added later.
    /// </summary>
    public void Watch(ScreenTexture picture, List<Rect> seen)
    {
        this.picture = picture;
        this.seen = seen;
    }

    protected override void OnEnable()
    {
        // Nothing is recorded if the object is enabled before Watch has supplied a picture, which
        // can happen as soon as the component is added.
        if (picture is not null)
        {
            seen!.Add(picture.PixelInset);
        }
    }
}
