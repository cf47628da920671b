/*
 * Supplies the menu tests with a complete scene and the helpers to inspect it. The constructor
 * stores preferences and page addresses, builds the objects, lets the caller's setup change the
 * listener as the last build step, and then runs one frame. Start-up has therefore finished when a
 * test gets the fixture, and Click adds one more frame per button. Objects are looked up by the
 * names given here, so the tests' expected strings depend on those names.
 */
using Slingpitch.Game.Standins;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

/// <summary>
/// A menu scene built in code: the listener with every reference set (panel, pitchers, catchers,
/// fences, marks, the sixteen quality objects, the easy and hard objects), the HUD object with
/// <see cref="ButtonPause"/>, and the pitch controller on each pitcher, beside a recorder of the
/// "ballZero" messages it gets. Preferences are set before the scene starts.
/// </summary>
internal sealed class MenuFixture
{
    public MenuFixture(string scene = "Lesson05", Action<PreferenceStore>? prefs = null, Action<ButtonListener>? setup = null, bool withEasy = true, bool withHard = true, string language = "English")
    {
        World = GameHarness.FromCode(scene, s =>
        {
            // The initial active state matters: tests compare it with the state after start-up to
            // see what the listener changed.
            GameObject Obj(string name, bool active = true)
            {
                var go = s.CreateObject(name);
                go.SetActive(active);
                return go;
            }

            var hud = Obj("ButtonPause");
            Hud = hud.AddComponent<ButtonPause>();
            hud.AddComponent<AudioSource>();
            var l = Obj("Listener").AddComponent<ButtonListener>();
            // Set from inside the build callback, which is why the properties have a private
            // setter and start as null.
            Listener = l;
            ClickSource = l.GameObject.AddComponent<AudioSource>();
            l.audioClip = new AudioClip("click", 44100, new float[] { 0f });
            l.PauseMenu = Obj("PauseMenu");
            l.MainMenu = Obj("MainMenuPanel", active: false);
            Hud.PauseMenu = l.PauseMenu;
            l.Pitcher = Pitcher(s, PitcherObjects.Normal);
            // Null leaves the reference unset and creates no object, which lets a test check the
            // fallback to the normal pitcher.
            l.easyPitcher = withEasy ? Pitcher(s, PitcherObjects.Easy) : null;
            l.hardPitcher = withHard ? Pitcher(s, PitcherObjects.Hard) : null;
            l.pitcherFence = Obj("pitcherFence");
            l.pitcherFenceHard = Obj("pitcherFenceHard");
            l.Catcher = Obj("Catcher");
            l.easyCatcher = withEasy ? Obj("easyCatcher") : null;
            l.hardCatcher = withHard ? Obj("hardCatcher") : null;
            for (int i = 1; i <= QualityTiers.ItemCount; i++)
            {
                // Reaches the numbered fields by name. They must stay public and keep the pattern
                // qualitySetItem1, qualitySetItem2 and so on, or GetField returns null and the
                // fixture throws.
                typeof(ButtonListener).GetField("qualitySetItem" + i)!.SetValue(l, Obj("quality" + i));
            }
            // The marks start hidden, so one found active was switched on by the listener.
            l.QS1SelectedMark = Obj("QS1Mark", false);
            l.QS2SelectedMark = Obj("QS2Mark", false);
            l.QS3SelectedMark = Obj("QS3Mark", false);
            l.QS4SelectedMark = Obj("QS4Mark", false);
            l.QS5SelectedMark = Obj("QS5Mark", false);
            l.easySelectedMark = Obj("easyMark", false);
            l.normalSelectedMark = Obj("normalMark", false);
            l.hardSelectedMark = Obj("hardMark", false);
            l.easyMode1 = Obj("easyMode1");
            l.easyMode2 = Obj("easyMode2");
            l.easyMode3 = Obj("easyMode3");
            l.easyMode4 = Obj("easyMode4");
            l.easyMode5 = Obj("easyMode5");
            l.easyModeTrueItem1 = Obj("easyModeTrueItem1", false);
            l.hardMode1 = Obj("hardMode1", false);
            l.hardMode2 = Obj("hardMode2", false);
            l.hardMode3 = Obj("hardMode3", false);
            l.hardMode4 = Obj("hardMode4", false);
            l.buttonPause = hud;
            // Runs after every reference is set, so a test can override or clear one, for instance
            // Pitcher = null, before start-up reads it.
            setup?.Invoke(l);
        }, new HarnessOptions
        {
            Language = language,
            Configure = r =>
            {
                // Addresses given in memory keep the tests independent of the shipped pages file.
                // SocialPost has no entry here.
                r.SetService(ExternalPages.FromAddresses(new Dictionary<ExternalPage, string>
                {
                    [ExternalPage.Review] = "https://pages.test/review",
                    [ExternalPage.SocialNetwork] = "https://pages.test/social",
                    [ExternalPage.Microblog] = "https://pages.test/microblog",
                    [ExternalPage.IosStore] = "https://pages.test/ios",
                    [ExternalPage.AndroidStore] = "https://pages.test/android",
                }));
                prefs?.Invoke(r.Prefs);
            },
        });
        World.Step();
    }

    public GameHarness World { get; }

    public Runtime Runtime => World.Runtime;

    public ButtonListener Listener { get; private set; } = null!;

    public ButtonPause Hud { get; private set; } = null!;

    public AudioSource ClickSource { get; private set; } = null!;

    /// <summary>
    /// Includes inactive objects, since much of the menu is hidden at some point. An unknown name
    /// throws, so a typing error cannot pass as "not active".
    /// </summary>
    public GameObject Get(string name) => World.Scene.Find(name, includeInactive: true) ?? throw new KeyNotFoundException(name);

    public bool Active(string name) => Get(name).ActiveSelf;

    /// <summary>The names of the listed objects that are active.</summary>
    public string[] ActiveOf(params string[] names) => names.Where(n => World.Scene.Find(n, includeInactive: true)?.ActiveSelf == true).ToArray();

    /// <summary>
    /// Returns the names in number order. Through Active it throws when an item is absent, whereas
    /// ActiveOf simply leaves such a name out.
    /// </summary>
    public string[] ActiveQualityItems() => Enumerable.Range(1, QualityTiers.ItemCount).Select(i => "quality" + i).Where(Active).ToArray();

    public PitchRecorder Recorder(string pitcher) => Get(pitcher).GetComponent<PitchRecorder>()!;

    /// <summary>Clicks a panel button by name (the toolkit calls the listener with the button's object) and runs a frame.</summary>
    public void Click(string buttonName)
    {
        // The fixture builds no buttons of its own; the listener gets a new object that carries
        // the name.
        var button = World.Scene.CreateObject(buttonName);
        Listener.BtListener(button);
        World.Step();
    }

    private static GameObject Pitcher(Scene s, string name)
    {
        var go = s.CreateObject(name);
        // The HUD hands a ball only to a pitcher with this component, so without it the recorder
        // would stay empty.
        go.AddComponent<PitchController>();
        go.AddComponent<PitchRecorder>();
        return go;
    }
}

/// <summary>Records "ballZero" on a pitcher object.</summary>
internal sealed class PitchRecorder : Component
{
    /// <summary>
    /// Kept in order of arrival with repeats, so tests can check the number of messages as well as
    /// their values.
    /// </summary>
    public List<int> Balls { get; } = new();

    /// <summary>
    /// Found by its name when the message is sent, so renaming it would silently stop the
    /// recording.
    /// </summary>
    public void ballZero(int ball) => Balls.Add(ball);
}
