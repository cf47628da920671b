using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;
using static Slingpitch.StageTool.Output.Num;

namespace Slingpitch.StageTool.Kit;

/// <summary>
/// A pitching lesson described by what is on its field: the catcher of each difficulty, the
/// obstacles every difficulty has, those taken away on easy, those added on hard and the fence
/// of each difficulty. <see cref="Build"/> turns it into a scene with the pitchers, the camera,
/// the fire button, the result panel and the lesson's labels.
/// </summary>
public sealed class Lesson(string name)
{
    public string Name { get; } = name;

    /// <summary>Where each difficulty's catcher crouches (x, z); it faces the pitcher.</summary>
    public (double X, double Z) Catcher = (0, 12);
    public (double X, double Z) EasyCatcher = (0, 10);
    public (double X, double Z) HardCatcher = (0, 14);

    /// <summary>A catcher standing on something: its height above the ground.</summary>
    public double CatcherY;
    public double EasyCatcherY = double.NaN;
    public double HardCatcherY = double.NaN;

    /// <summary>Obstacles of every difficulty.</summary>
    public List<Obj> Objects { get; } = new();

    /// <summary>Obstacles that easy takes away (at most five).</summary>
    public List<Obj> EasyHidden { get; } = new();

    /// <summary>Help that only easy shows (at most one).</summary>
    public Obj? EasyShown;

    /// <summary>Obstacles that only hard has (at most four).</summary>
    public List<Obj> HardShown { get; } = new();

    /// <summary>The fences: normal's and hard's (x centre, z, width, height); easy has none.</summary>
    public (double X, double Z, double Width, double Height)? Fence;
    public (double X, double Z, double Width, double Height)? HardFence;

    public bool TapHint;

    /// <summary>
    /// The pitches a three-star catch takes: 1, or 2 on a lesson whose first pitch must change the
    /// field (break the armoured glass) before a second can catch. The stored winning scripts earn
    /// three stars, which a test holds.
    /// </summary>
    public int Par = 1;

    /// <summary>
    /// How far in front of the catcher (metres) its kerb lies: a lip 0.35 m high and a little wider
    /// than the catcher, which stops a ball that only rolls in (a tap dribbles one off the hand) while
    /// a pitched ball passes over it. Zero (the default) for a field where something else (water,
    /// a crate wall, a turnstile, a dugout's own kerb) already keeps a rolling ball away.
    /// </summary>
    public double KerbDistance;

    /// <summary>
    /// Normal's timing band on the power meter, in seconds of hold: a release in it flies true and
    /// steady. Easy's band is <see cref="BandSlack"/> wider on each side, hard's as much narrower.
    /// </summary>
    public (double From, double To) Band = (0.62, 0.78);

    public const double BandSlack = 0.04;

    /// <summary>The timing band of a difficulty (1 easy, 2 normal, 3 hard).</summary>
    public (double From, double To) BandOf(int difficulty)
    {
        double slack = difficulty switch { 1 => BandSlack, 3 => -BandSlack, _ => 0 };
        return (Band.From - slack, Band.To + slack);
    }

    /// <summary>The catcher is drawn a size larger than the pitcher, so that it reads at the far end of the field.</summary>
    public const double CatcherScale = 1.35;

    /// <summary>How far the aim may move from the catcher's mitt, sideways and up or down.</summary>
    public (double X, double Y) AimRange = (5.0, 3.0);

    /// <summary>The pause panel of the menu kit, which the HUD opens.</summary>
    private const string PauseMenu = "Menu/PauseCanvas/PauseMenu";

    public Obj Build()
    {
        string num = Name[^2..];
        // The menu comes first: its start-up shows the pitcher of the stored difficulty before the
        // fire button (near the end of the scene) looks its pitcher up among the active objects.
        var listener = O(
            "Pitcher", Ref("PlayerJS"), "easyPitcher", Ref("PlayerJSEasy"), "hardPitcher", Ref("PlayerJSHard"),
            "Catcher", Ref("Catcher"), "easyCatcher", Ref("CatcherEasy"), "hardCatcher", Ref("CatcherHard"),
            "buttonPause", Ref("ButtonPause"));
        if (Fence is not null)
        {
            listener["pitcherFence"] = Ref("pitcherFence");
        }
        if (HardFence is not null)
        {
            listener["pitcherFenceHard"] = Ref("pitcherFenceHard");
        }
        for (int i = 0; i < EasyHidden.Count; i++)
        {
            listener[$"easyMode{i + 1}"] = Ref($"EasyOff{i + 1}");
        }
        if (EasyShown is not null)
        {
            listener["easyModeTrueItem1"] = Ref("EasyOn");
        }
        for (int i = 0; i < HardShown.Count; i++)
        {
            listener[$"hardMode{i + 1}"] = Ref($"HardOn{i + 1}");
        }
        var objects = A(
            O("name", "LessonStart", "components", A(O("type", "LessonStart"))),
            O("template", "menus/Menu", "name", "Menu", "overrides", O("ButtonListener", listener)),
            O("template", "menus/Hud", "name", "ButtonPause", "overrides", O("ButtonPause", O("PauseMenu", Ref(PauseMenu)))),
            O("template", "menus/ButtonBack3", "name", "ButtonBack3", "overrides", O(
                "ScreenTexture", O("Texture", "assets:icon_back", "PixelInset", A(20, 636, 64, 64)), "ScreenCorner", O("corner", "TopLeft"))),
            O("template", "menus/ButtonRestart", "name", "ButtonRestart"),
            O("template", "menus/ButtonCamera", "name", "ButtonCamera"),
            // High and well behind the pitcher, who stands at the lower left, so that the catcher and the
            // whole path to it are in view.
            O("name", "Main Camera", "tag", "MainCamera", "position", R(3.2, 5.0, -8.0), "rotation", R(19, -11, 0), "components", A(
                O("type", "Camera", "fieldOfView", 44, "farClipPlane", 200, "depth", 10, "backgroundColor", "#87C7F2"))),
            // The catcher's view, drawn over the stage while the camera button is held.
            O("name", "catcherCamera", "position", R(CatcherOf(2).X + 1.6, 2.8, Math.Max(CatcherOf(2).Z, CatcherOf(3).Z) + 3.2), "rotation", R(12, 186, 0), "components", A(
                O("type", "Camera", "fieldOfView", 50, "farClipPlane", 200, "depth", 1, "backgroundColor", "#87C7F2"))),
            O("name", "Sun", "rotation", R(50, -30, 0), "components", A(O("type", "Light", "Intensity", 1.05))),
            O("name", "Sky", "components", A(O("type", "Sky"))),
            O("template", "lesson/Field", "name", "Field"),
            Pitcher("PlayerJS", true, 2),
            Pitcher("PlayerJSEasy", false, 1),
            Pitcher("PlayerJSHard", false, 3),
            CatcherAt("Catcher", true, 2),
            CatcherAt("CatcherEasy", false, 1),
            CatcherAt("CatcherHard", false, 3));
        objects.AddRange(Objects);
        for (int i = 0; i < EasyHidden.Count; i++)
        {
            objects.Add(EasyHidden[i].With("name", $"EasyOff{i + 1}"));
        }
        if (EasyShown is not null)
        {
            objects.Add(EasyShown.With("name", "EasyOn").With("active", false));
        }
        for (int i = 0; i < HardShown.Count; i++)
        {
            objects.Add(HardShown[i].With("name", $"HardOn{i + 1}").With("active", false));
        }
        if (Fence is { } f)
        {
            objects.Add(FenceAt("pitcherFence", f, true));
        }
        if (HardFence is { } h)
        {
            objects.Add(FenceAt("pitcherFenceHard", h, false));
        }
        Obj Call(string method) => O("Target", O("ref", "Catcher", "component", "Tarn5NicePitchCS"), "Method", method);
        var hidden = A(Ref("LessonHud/Hint"), Ref("LessonHud/Miss"));
        if (TapHint)
        {
            hidden.Add(Ref("TapHint/Finger"));
            hidden.Add(Ref("TapHint/Dim"));
        }
        objects.Add(O("template", "lesson/Results", "name", "Results", "overrides", O(
            "LessonResult", Par == 1 ? O("hide", hidden) : O("hide", hidden, "par", Par),
            "Panel/Card/restart:UIButton", O("Bindings", A(Call("restart"))),
            "Panel/Card/menu:UIButton", O("Bindings", A(Call("mainMenu"))))));
        objects.Add(O("template", "lesson/LessonHud", "name", "LessonHud", "overrides", O(
            "LessonFeedback", O("results", Ref("Results")),
            "Title:UILabel", O("LocalizationKey", "lesson.title" + num),
            "Hint:UILabel", O("LocalizationKey", "lesson.hint" + num))));
        objects.Add(O("template", "lesson/FireButton", "name", "ButtonFire"));
        if (TapHint)
        {
            objects.Add(O("template", "lesson/TapHint", "name", "TapHint"));
        }
        return O("name", Name, "objects", objects);
    }

    /// <summary>The catcher's spot for a difficulty (1 easy, 2 normal, 3 hard).</summary>
    public (double X, double Y, double Z) CatcherOf(int difficulty) => difficulty switch
    {
        1 => (EasyCatcher.X, double.IsNaN(EasyCatcherY) ? CatcherY : EasyCatcherY, EasyCatcher.Z),
        3 => (HardCatcher.X, double.IsNaN(HardCatcherY) ? CatcherY : HardCatcherY, HardCatcher.Z),
        _ => (Catcher.X, CatcherY, Catcher.Z),
    };

    /// <summary>The middle of the catcher's mitt target for a difficulty: where the pitcher aims first.</summary>
    public (double X, double Y, double Z) MittOf(int difficulty)
    {
        var c = CatcherOf(difficulty);
        return (c.X + 0.3 * CatcherScale, c.Y + 0.86 * CatcherScale, c.Z - 0.55 * CatcherScale);
    }

    private Obj Pitcher(string name, bool active, int difficulty)
    {
        var mitt = MittOf(difficulty);
        // Easy shows a wide mark and the arc; normal a small mark and the arc; hard a small mark and
        // no arc: the skill is in judging the flight, not in finding the mark.
        (double mark, int arc) = difficulty switch { 1 => (1.5, 40), 3 => (0.45, 0), _ => (0.9, 40) };
        var overrides = O(
            "PitchController", O(
                "hud", Ref("ButtonPause"),
                "aimCenter", R(mitt.X, mitt.Y, mitt.Z),
                "aimRange", R(AimRange.X, AimRange.Y),
                "aimMarkSize", mark,
                "previewPoints", arc,
                "bandFrom", BandOf(difficulty).From,
                "bandTo", BandOf(difficulty).To));
        if (difficulty == 3)
        {
            // Hard's mark is small but solid, a white rim round red with a dark centre, so it shows
            // on grass, dirt, the stands and the sky alike.
            overrides["AimMark/Ring:MeshRenderer"] = O("SharedMaterial", O("Color", "#FFFFFFF0", "Unlit", true));
            overrides["AimMark/Inner:MeshRenderer"] = O("SharedMaterial", O("Color", "#E83A3AF8", "Unlit", true));
            overrides["AimMark/Dot:MeshRenderer"] = O("SharedMaterial", O("Color", "#141824F8", "Unlit", true));
            // ... and never smaller than 16 pixels in an 800-pixel window
            ((Obj)overrides["PitchController"]!)["aimMarkMinHeight"] = 0.035;
        }
        return O("template", "lesson/Pitcher", "name", name, "active", active, "position", R(0, 0.12, 0), "overrides", overrides);
    }

    private Obj CatcherAt(string name, bool active, int difficulty)
    {
        var c = CatcherOf(difficulty);
        var catcher = O("template", "lesson/Catcher", "name", name, "active", active, "position", R(c.X, c.Y, c.Z), "scale", CatcherScale,
            "overrides", O("Tarn5NicePitchCS", O("afterObjects", Ref("Results"))));
        if (KerbDistance > 0)
        {
            // A child of the catcher, so that it comes and goes with it; the catcher has no body, so a
            // ball that hits the kerb is not a catch. The catcher's scale applies to it.
            catcher["children"] = A(Wall("Kerb", 0, 0, -KerbDistance / CatcherScale, 1.6, 0.35 / CatcherScale, 0.15, stone: true));
        }
        return catcher;
    }

    private static Obj FenceAt(string name, (double X, double Z, double Width, double Height) f, bool active) =>
        O("template", "lesson/Fence", "name", name, "active", active, "position", R(f.X, 0, f.Z), "scale", R(f.Width, f.Height, 1));

    // ---- obstacles for the scenes -------------------------------------------------------------

    public static Obj Wall(string name, double x, double y, double z, double w, double h, double d, bool stone = false) =>
        O("template", stone ? "lesson/StoneWall" : "lesson/Wall", "name", name, "position", R(x, y + h / 2, z), "scale", R(w, h, d));

    public static Obj Pane(string name, double x, double y, double z, double w, double h) =>
        O("template", "lesson/Pane", "name", name, "position", R(x, y + h / 2, z), "scale", R(w, h, 0.06));

    /// <summary>Water standing on the field, <paramref name="depth"/> deep.</summary>
    public static Obj Water(string name, double x, double z, double w, double d, double depth = 0.6) =>
        O("template", "lesson/Water", "name", name, "position", R(x, depth / 2, z), "scale", R(w, depth, d));

    public static Obj Batter(string name, double x, double z, double turn = 90) =>
        O("template", "lesson/Batter", "name", name, "position", R(x, 0, z), "rotation", R(0, turn, 0));

    /// <summary>A loose crate; <paramref name="mass"/> in kilograms when it is not the template's 2.</summary>
    public static Obj Crate(string name, double x, double y, double z, double mass = 0) =>
        mass > 0
            ? O("template", "lesson/Crate", "name", name, "position", R(x, y + 0.3, z), "overrides", O("Rigidbody", O("mass", mass)))
            : O("template", "lesson/Crate", "name", name, "position", R(x, y + 0.3, z));

    /// <summary>A group of objects under one name, so that one difficulty switch shows or hides them all.</summary>
    public static Obj Group(string name, params Obj[] children) => O("name", name, "children", A(children));
}
