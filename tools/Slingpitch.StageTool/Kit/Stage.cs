using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Kit.StageKit;
using static Slingpitch.StageTool.Output.J;
using static Slingpitch.StageTool.Output.Num;

namespace Slingpitch.StageTool.Kit;

/// <summary>
/// A slingshot stage being described: the building blocks (ground, platforms, pillars, bricks,
/// end zones) in world units, and the placement of the catcher and the pitcher, taken from the
/// game's layout table where it has a row and from <see cref="CatcherAt"/> / <see cref="PitcherAt"/>
/// where it does not. <see cref="Build"/> adds what every stage has (manager, camera, light,
/// backdrop, figures, balls, HUD).
/// </summary>
public sealed class Stage
{
    private readonly Dictionary<string, int> counter = new();
    private readonly List<(double X0, double X1, double Bottom, double Top)> zones = new();
    private (double X, double Y, double Z)? catcherOwn;
    private (double X, double Y, double Z)? pitcherOwn;

    public Stage(string name, int catcherHealth = 300, (double X, double Y)? camera = null, int balls = 3)
    {
        Name = name;
        CatcherHealth = catcherHealth;
        Camera = camera ?? (3.0, 0.3);
        Balls = balls;
        (CatcherLocal, PitcherLocal) = Layout(name);
        if (PitcherLocal is null)
        {
            // Stages without a pitcher entry keep the scene's own placement: on the ground at the left.
            pitcherOwn = ToLocal((-2.5, GroundTop + PitcherFeet * FieldScale, 0));
        }
    }

    public string Name { get; }

    public int CatcherHealth { get; }

    public (double X, double Y) Camera { get; }

    public int Balls { get; }

    /// <summary>
    /// The slingshot's throw strength on this stage, when it differs from the kit's: a stage whose
    /// target is far or high gets a stronger throw, so that its winning throws too need most of
    /// the pull and not more than it has.
    /// </summary>
    public int? ThrowSpeed { get; set; }

    /// <summary>
    /// The waiting balls lie ahead of the pitcher, past the slingshot, instead of behind it: for a
    /// pitcher that stands at the picture's left edge, where balls behind it would be cut off.
    /// </summary>
    public bool BallsAhead { get; set; }

    /// <summary>
    /// World units that the pitcher's spot lies from the layout table's placement, (0, 0) for most
    /// stages. A stage whose target is far from a table-placed pitcher brings the pitcher nearer
    /// (the pitcher then stands under a parent of its own, "PitcherField", set off by this much
    /// from "Field"), so that the camera can leave a full pull's room behind the slingshot and
    /// still show the catcher and the end zone at load.
    /// </summary>
    public (double X, double Y) PitcherShift { get; set; }

    /// <summary>The pitcher's scene path: under Field, or under its own parent when it is shifted.</summary>
    public string PitcherPath => PitcherShift == default ? "Field/pitcher" : "PitcherField/pitcher";

    /// <summary>
    /// The stage opens over the catcher and glides back to the sling (a press ends the glide):
    /// for a stage whose target stands far from the sling, so that the player sees it up close first.
    /// </summary>
    public bool OpeningGlide { get; set; }

    /// <summary>The stage carries the first-visit card with the animated hand (the first stage).</summary>
    public bool FirstVisit { get; set; }

    /// <summary>The balls this stage's design takes: a win within them earns three stars.</summary>
    public int Par { get; set; } = 1;

    /// <summary>The table's catcher position (local to Field), or null when the table leaves it alone.</summary>
    public (double X, double Y, double Z)? CatcherLocal { get; }

    public (double X, double Y, double Z)? PitcherLocal { get; }

    /// <summary>The stage's root objects after the figures and balls, in order.</summary>
    public List<Obj> Objects { get; } = new();

    /// <summary>The next numbered name: Ground1, Ground2, ...</summary>
    public string NextName(string baseName)
    {
        int n = counter.GetValueOrDefault(baseName) + 1;
        counter[baseName] = n;
        return baseName + n;
    }

    public void Ground(double x0, double x1, double top = GroundTop, double bottom = -12.0)
    {
        double w = x1 - x0, h = top - bottom;
        Objects.Add(O("template", "stage/Ground", "name", NextName("Ground"), "position", R((x0 + x1) / 2, (top + bottom) / 2, 0), "scale", R(w, h, Depth)));
        // As deep as the dirt face plus a little, so it does not overhang (and shade) the dirt.
        Objects.Add(O("template", "stage/Grass", "name", NextName("Grass"), "position", R((x0 + x1) / 2, top - 0.12, -0.05), "scale", R(w, 0.26, 1.1)));
    }

    /// <summary>A static slab whose top is at <paramref name="top"/>; <paramref name="angle"/> turns it about z (degrees) to make a ramp.</summary>
    public void Platform(double x0, double x1, double top, double thickness = 0.4, double angle = 0.0)
    {
        double w = x1 - x0;
        var o = O("template", "stage/Platform", "name", NextName("Platform"), "position", R((x0 + x1) / 2, top - thickness / 2, 0), "scale", R(w, thickness, Depth));
        if (angle != 0)
        {
            o["rotation"] = A(0, 0, Round(angle));
        }
        Objects.Add(o);
    }

    /// <summary>A static wall standing on <paramref name="bottom"/>.</summary>
    public void Wall(double x, double bottom, double top, double width = 0.5) => Pillar(x, bottom, top, width);

    /// <summary>A static pillar standing on <paramref name="bottom"/>.</summary>
    public void Pillar(double x, double bottom, double top, double width = 0.6) =>
        Objects.Add(O("template", "stage/Platform", "name", NextName("Pillar"), "position", R(x, (top + bottom) / 2, 0), "scale", R(width, top - bottom, Depth)));

    /// <summary>A brick ("wood", "stone" or "glass") standing with its bottom at <paramref name="bottom"/>; returns its top.</summary>
    public double Brick(string kind, double x, double bottom, double w, double h, double angle = 0.0)
    {
        var o = O("template", "stage/Brick_" + kind, "name", NextName(char.ToUpperInvariant(kind[0]) + kind[1..]), "position", R(x, bottom + h / 2, 0), "scale", R(w, h, Depth));
        if (angle != 0)
        {
            o["rotation"] = A(0, 0, Round(angle));
        }
        Objects.Add(o);
        return bottom + h;
    }

    /// <summary>Bricks stacked one on another; returns the top.</summary>
    public double Column(string kind, double x, double bottom, int pieces, double w = 0.5, double h = 1.0)
    {
        for (int i = 0; i < pieces; i++)
        {
            bottom = Brick(kind, x, bottom, w, h);
        }
        return bottom;
    }

    /// <summary>A flat brick from x0 to x1; returns its top.</summary>
    public double Slab(string kind, double x0, double x1, double bottom, double h = 0.3) =>
        Brick(kind, (x0 + x1) / 2, bottom, x1 - x0, h);

    /// <summary>An end zone (a trigger box) wired to the HUD's buttons and the result panel.</summary>
    public void Zone(double x0, double x1, double bottom, double top)
    {
        zones.Add((x0, x1, bottom, top));
        Objects.Add(O("template", "stage/EndZone", "name", NextName("EndZone"), "position", R((x0 + x1) / 2, (bottom + top) / 2, 0), "scale", R(x1 - x0, top - bottom, Depth),
            "overrides", O("Destroyer", O("HUD1", Ref("HUD/RestartButton"), "HUD2", Ref("HUD/MenuButton"), "gameOver_button", Ref("HUD/ResultPanel")))));
    }

    /// <summary>Scene placement of the catcher for stages without a table entry (bottom of its collider on a support).</summary>
    public void CatcherAt(double worldX, double worldYBottom) =>
        catcherOwn = ToLocal((worldX, worldYBottom + CatcherHalfH, 0));

    public void PitcherAt(double worldX, double feetY) =>
        pitcherOwn = ToLocal((worldX, feetY + PitcherFeet * FieldScale, 0));

    public (double X, double Y, double Z) CatcherWorld() =>
        ToWorld(CatcherLocal ?? catcherOwn ?? throw new StageException($"{Name}: the catcher has no placement yet"));

    /// <summary>World y of the catcher's bottom at its placement.</summary>
    public double CatcherSupport() => CatcherWorld().Y - CatcherHalfH;

    public (double X, double Y, double Z) PitcherWorld()
    {
        var (x, y, z) = ToWorld(PitcherLocal ?? pitcherOwn ?? throw new StageException($"{Name}: the pitcher has no placement"));
        return (x + PitcherShift.X, y + PitcherShift.Y, z);
    }

    public double PitcherFeetY() => PitcherWorld().Y - PitcherFeet * FieldScale;

    public Obj Build()
    {
        var cat = CatcherLocal ?? catcherOwn;
        var pit = PitcherLocal ?? pitcherOwn;
        if (cat is not { } catLocal || pit is not { } pitLocal)
        {
            throw new StageException($"{Name}: the catcher and the pitcher need a placement");
        }
        // An end zone that overlaps the catcher where it starts would win the stage at once.
        var (cx, cy, _) = CatcherWorld();
        foreach (var z in zones)
        {
            if (z.X0 < cx + CatcherHalfW && z.X1 > cx - CatcherHalfW && z.Bottom < cy + CatcherHalfH && z.Top > cy - CatcherHalfH)
            {
                throw new StageException($"{Name}: an end zone ({z.X0:0.###} to {z.X1:0.###}, {z.Bottom:0.###} to {z.Top:0.###}) touches the catcher at the start");
            }
        }
        double px = PitcherWorld().X;
        double feet = PitcherFeetY();
        var objects = new List<Obj>(Objects);
        // A mound under the pitcher when it stands above the ground.
        if (feet > GroundTop + 0.05)
        {
            // Wide enough to the left to hold the waiting balls too.
            double left = BallsAhead ? px - 1.2 : px - 2.7, right = BallsAhead ? px + 2.6 : px + 1.5;
            objects.Insert(0, O("template", "stage/Platform", "name", "Mound", "position", R((left + right) / 2, (feet + GroundTop - 2) / 2, 0), "scale", R(right - left, feet - GroundTop + 2, Depth)));
        }
        var pitcher = ThrowSpeed is { } speed
            ? O("template", "stage/Pitcher", "name", "pitcher", "position", R(pitLocal.X, pitLocal.Y, pitLocal.Z),
                "overrides", O("Slingshot:SlingShot", O("ThrowSpeed", speed)))
            : O("template", "stage/Pitcher", "name", "pitcher", "position", R(pitLocal.X, pitLocal.Y, pitLocal.Z));
        var catcher = O("template", "stage/Catcher", "name", "catcher", "position", R(catLocal.X, catLocal.Y, catLocal.Z), "overrides", O("Pig", O("Health", CatcherHealth)));
        var field = O("name", "Field", "position", A(FieldPos.X, FieldPos.Y, FieldPos.Z), "scale", FieldScale, "children",
            PitcherShift == default ? A(pitcher, catcher) : A(catcher));
        // The table's local position holds under either parent; only the parent's place differs.
        var pitcherField = PitcherShift == default ? null
            : O("name", "PitcherField", "position", R(FieldPos.X + PitcherShift.X, FieldPos.Y + PitcherShift.Y, FieldPos.Z), "scale", FieldScale, "children", A(pitcher));
        var balls = new List<object?>();
        for (int i = 0; i < Balls; i++)
        {
            double x = BallsAhead ? px + 1.45 + 0.46 * i : px - 0.95 - 0.46 * i;
            balls.Add(O("template", "stage/Ball", "name", $"Ball{i + 1}", "position", R(x, feet + 0.22, 0)));
        }
        var hint = O("type", "StageHint", "slingshot", Ref(PitcherPath + "/Slingshot"), "cameraFollow", Ref("Main Camera"),
            "arrow", Ref(PitcherPath + "/Slingshot/HintArrow"), "pullLine", Ref(PitcherPath + "/Slingshot/HintPull"), "button", Ref("HUD/HintButton"));
        if (FirstVisit)
        {
            hint["card"] = Ref("GameManager");
        }
        var manager = O("name", "GameManager", "components", A(
            O("type", "GameManager", "ball", O("template", "stage/Ball"), "catcher", Ref("Field/catcher"), "pitcher", Ref(PitcherPath),
                "stageText", Ref("HUD/StageText"), "cameraFollow", Ref("Main Camera"), "slingshot", Ref(PitcherPath + "/Slingshot")),
            O("type", "StageWatcher", "catcher", Ref("Field/catcher"), "resultPanel", Ref("HUD/ResultPanel"), "lostPanel", Ref("HUD/LostPanel"),
                "manager", Ref("GameManager"), "lostReasonLabel", Ref("HUD/LostPanel/Card/Hint"),
                "hideWhenLost", A(Ref("HUD/RestartButton"), Ref("HUD/MenuButton"))),
            O("type", "StageStars", "slingshot", Ref(PitcherPath + "/Slingshot"), "par", Par,
                "starImages", A(Ref("HUD/ResultPanel/Card/Stars/Star1"), Ref("HUD/ResultPanel/Card/Stars/Star2"), Ref("HUD/ResultPanel/Card/Stars/Star3")),
                "starTexture", "assets:star", "emptyStarTexture", "assets:star_empty", "starSound", Ref("HUD/ResultPanel/Card/Stars")),
            O("type", "EscapeHome", "homePanel", Ref("HUD/HomePanel")),
            hint,
            O("type", "StageKeys", "manager", Ref("GameManager"), "cameraFollow", Ref("Main Camera"), "homePanel", Ref("HUD/HomePanel")),
            O("type", "WinSlowMotion")));
        if (FirstVisit)
        {
            ((List<object?>)manager["components"]!).Add(O("type", "FirstVisitCard", "slingshot", Ref(PitcherPath + "/Slingshot"),
                "panel", Ref("HUD/FirstVisit"), "hand", Ref("TutorialHand"), "handBall", Ref("TutorialHand/Ball"), "hint", Ref("GameManager")));
        }
        var cameraOverrides = O("CameraMove", O("SlingShot", Ref(PitcherPath + "/Slingshot")));
        if (OpeningGlide)
        {
            // The follower's preset target is the glide's own; it follows until the first throw.
            cameraOverrides["CameraFollow"] = O("IsFollowing", true, "BirdToFollow", Ref("GlideTarget"));
            cameraOverrides["OpeningGlide"] = O("target", Ref("GlideTarget"), "from", Ref("Field/catcher"));
        }
        var camera = O("template", "stage/Camera", "name", "Main Camera", "position", A(Camera.X, Camera.Y, -20), "overrides", cameraOverrides);
        var all = Cat(
            A(manager, camera,
                O("name", "Sun", "rotation", A(50, -35, 0), "components", A(O("type", "Light", "Intensity", 1.0))),
                O("name", "Sky", "components", A(O("type", "Sky"))),
                O("template", "stage/Backdrop", "name", "Backdrop"),
                field),
            pitcherField is null ? A() : A(pitcherField),
            OpeningGlide ? A(O("name", "GlideTarget", "position", R(CatcherWorld().X, Camera.Y, 0))) : A(),
            FirstVisit ? A(Hud.TutorialHand()) : A(),
            balls,
            objects,
            A(Hud.Canvas(FirstVisit),
                O("name", "InterstitialAdUtility", "components", A(O("type", "InterstitialAdUtility")))));
        return O("name", Name, "objects", all);
    }
}
