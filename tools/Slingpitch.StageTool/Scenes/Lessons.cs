using Slingpitch.StageTool.Kit;
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Kit.Lesson;
using static Slingpitch.StageTool.Output.J;
using static Slingpitch.StageTool.Output.Num;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// "Lesson01" to "Lesson12", the pitching lessons, each teaching one thing and each harder than
/// the last: the first pitch, a batter, the super ball's bounce into a shed, a moat, a crate door
/// a grenade blows in, a wide one for the GB shot, a spread shot through a net,
/// a curve ball around a wall, a fireball and a heavy ball through crates, the laser through shutters, bombs
/// against a fort and a last lesson that combines them.
/// </summary>
public sealed class Lessons : IAssetGroup
{
    public void Add(AssetSet assets)
    {
        var lessons = new[]
        {
            (FirstPitch(), "the first pitch, with the tap hint"),
            (Batter(), "a batter who swings when he is hit"),
            (Bounce(), "a shed with a low slot and a kerb inside: the super ball bounces in"),
            (Moat(), "a water moat in front of the catcher"),
            (Gate(), "a shed shut by a door of heavy crates that a grenade blows in"),
            (WideDoor(), "a wide shed shut by a door of heavy crates that the GB shot blows in"),
            (Spread(), "a net whose hole only the spread of the BB shot threads"),
            (Curve(), "a rocket bends round a wall into the dugout"),
            (Heavy(), "a fireball opens a passage, then an iron ball smashes through a crate wall"),
            (Laser(), "the laser strikes through two shutters"),
            (Bombs(), "bombs open a crate fort"),
            (Finale(), "a moat, armoured glass for a blast and a crate wall for iron together"),
        };
        foreach (var (lesson, what) in lessons)
        {
            assets.Scene(lesson.Build(), $"{lesson.Name}: a pitching lesson, {what}.");
        }
    }

    private static Lesson FirstPitch()
    {
        var l = new Lesson("Lesson01") { Catcher = (0, 12), EasyCatcher = (0, 9), HardCatcher = (1.0, 16.5), TapHint = true, KerbDistance = 1.35 };
        l.Fence = (0, 6, 3, 0.6);
        l.HardFence = (0, 7, 4, 1.1);
        // On hard a low wall hides the catcher's legs: the pitch has to come in over it.
        l.HardShown.Add(Wall("LowWall", 1.0, 0, 15.4, 3.2, 0.9, 0.2));
        return l;
    }

    private static Lesson Batter()
    {
        // The kerb lies between the batter and the catcher.
        var l = new Lesson("Lesson02") { Catcher = (0, 12), EasyCatcher = (0, 10), HardCatcher = (0, 14), KerbDistance = 0.95 };
        // The batter stands in front of the mitt: pitch past him, or he swings.
        // The batter stands in front of the mitt: pitch past him, or he swings. On easy he stands aside.
        l.EasyHidden.Add(Lesson.Batter("BatterMid", 0.35, 10.6));
        l.EasyShown = Lesson.Batter("BatterAside", -1.4, 8.5);
        l.HardShown.Add(Lesson.Batter("BatterLeft", -0.6, 12.5));
        l.HardShown.Add(Lesson.Batter("BatterRight", 0.45, 12.5));
        l.Fence = (-2.5, 5, 2, 0.7);
        l.HardFence = (0, 6, 6, 0.9);
        return l;
    }

    /// <summary>
    /// A closed stone shed round the catcher, <paramref name="depth"/> deep from its front at
    /// <paramref name="front"/>: roof, sides and back. Its front board is left to the lesson, so each
    /// difficulty can hang its own.
    /// </summary>
    private static Obj Shed(string name, double front, double depth, double width = 4.4, double height = 2.4) =>
        Group(name,
            Wall("Roof", 0, height, front + depth / 2, width + 0.5, 0.25, depth + 0.2, stone: true),
            Wall("SideLeft", -width / 2, 0, front + depth / 2, 0.25, height, depth, stone: true),
            Wall("SideRight", width / 2, 0, front + depth / 2, 0.25, height, depth, stone: true),
            Wall("Back", 0, 0, front + depth, width, height, 0.25, stone: true));

    /// <summary>The shed's front board, hanging from the roof down to <paramref name="bottom"/> above the ground.</summary>
    private static Obj Board(string name, double front, double bottom, double width = 4.4, double height = 2.4) =>
        Wall(name, 0, bottom, front, width + 0.25, height - bottom, 0.25, stone: true);

    private static Lesson Bounce()
    {
        // The catcher waits in a closed shed whose only way in is the slot under its front board, and
        // a sill inside stops whatever rolls in: only a ball that bounces off the floor rises over it.
        var l = new Lesson("Lesson03") { Catcher = (0, 12.9), EasyCatcher = (0, 12.9), HardCatcher = (0, 12.9) };
        l.Objects.Add(Shed("Shed", 9.5, 4.5));
        // The sill runs wall to wall, 0.7 m high: nothing rolls round its ends, nor up a ball left
        // lying against it.
        l.Objects.Add(Wall("Sill", 0, 0, 11.6, 4.4, 0.7, 0.2, stone: true));
        l.EasyHidden.Add(Board("Board", 9.5, 0.6));
        l.EasyShown = Board("BoardHigh", 9.5, 0.8);
        l.HardShown.Add(Wall("BoardLow", 0, 0.48, 9.5, 4.65, 0.12, 0.3, stone: true));
        l.Fence = (0, 5, 3, 0.6);
        l.HardFence = (0, 6, 4, 0.8);
        return l;
    }

    private static Lesson Moat()
    {
        var l = new Lesson("Lesson04") { Catcher = (0, 15), EasyCatcher = (0, 13.5), HardCatcher = (0, 17.5) };
        // The moat's far bank stands 0.35 m above the water, so a short ball that falls in stays in:
        // it cannot float or roll out towards the catcher.
        l.Objects.Add(Water("Moat", 0, 10.9, 24, 3.6));
        l.Objects.Add(Wall("FarBank", 0, 0, 12.8, 24, 0.95, 0.2, stone: true));
        l.EasyShown = Wall("Stepping", 0, 0, 10.9, 1.2, 0.5, 3.6, stone: true);
        // Beyond easy a wall stands on the far bank: a flat pitch that clears the water meets it.
        l.EasyHidden.Add(Wall("BankWall", 0, 0.95, 12.8, 24, 0.6, 0.2, stone: true));
        l.HardShown.Add(Group("NearMoat", Water("MoatNear", 0, 7.5, 24, 2.0), Wall("NearBank", 0, 0, 8.6, 24, 0.95, 0.2, stone: true)));
        l.Fence = (0, 5, 3, 0.6);
        l.HardFence = (0, 5, 5, 1.0);
        return l;
    }

    /// <summary>A board on a slider that goes to and fro between two waypoints, <paramref name="reach"/> each side.</summary>
    private static Obj Slider(string name, double x, double z, double reach, double speed, double w = 2.2, double h = 2.4) =>
        O("name", name, "position", R(x, 0, z), "components", A(O("type", "MoveToPoints", "speed", speed, "movementType", "PingPong")),
            "children", A(
                Wall("Board", 0, 0, 0, w, h, 0.3),
                O("name", "WaypointLeft", "tag", "Waypoint", "position", R(-reach, 0, 0)),
                O("name", "WaypointRight", "tag", "Waypoint", "position", R(reach, 0, 0))));

    /// <summary>Crates of <paramref name="mass"/> kg filling the front of a shed at <paramref name="z"/>, <paramref name="across"/> by <paramref name="rows"/>.</summary>
    private static Obj CrateDoor(string name, double z, int across, int rows, double mass)
    {
        var crates = new List<object?>();
        for (int i = 0; i < across; i++)
        {
            for (int row = 0; row < rows; row++)
            {
                crates.Add(Crate($"Crate{i}{row}", (i - ((across - 1) / 2.0)) * 0.6, row * 0.6, z, mass));
            }
        }
        return O("name", name, "children", crates);
    }

    /// <summary>A crate too heavy for a ball to shift: only a blast moves it.</summary>
    private const double DoorCrate = 25.0;

    /// <summary>The crate doors' sheds are barns: a grenade on the roof goes off well above the catcher.</summary>
    private const double BarnHeight = 5.0;

    private static Lesson Gate()
    {
        // The catcher waits in a shed whose front is a door of heavy crates: a grenade blows the door
        // in, and the next pitch goes through the gap. The door is far enough from the catcher that
        // its blast does not reach him.
        var l = new Lesson("Lesson05") { Catcher = (0, 11.6), EasyCatcher = (0, 11.6), HardCatcher = (0, 11.6), Par = 2 };
        l.Objects.Add(Shed("Shed", 9.0, 3.6, height: BarnHeight));
        l.Objects.Add(Board("Lintel", 9.0, 1.8, height: BarnHeight));
        l.Objects.Add(CrateDoor("Door", 9.3, 7, 3, DoorCrate));
        l.Fence = (0, 5, 3, 0.6);
        l.HardFence = (0, 6, 5, 1.0);
        return l;
    }

    private static Lesson WideDoor()
    {
        // A shed twice as wide, its door of heavy crates 8.4 m across: the GB shot's four grenades
        // land side by side and blow the whole door in at once; the next pitch goes through.
        var l = new Lesson("Lesson06") { Catcher = (0, 13.2), EasyCatcher = (0, 12.6), HardCatcher = (0, 13.5), Par = 2 };
        l.Objects.Add(Shed("Shed", 10.0, 4.6, width: 8.8, height: BarnHeight));
        l.Objects.Add(Board("Lintel", 10.0, 1.8, width: 8.8, height: BarnHeight));
        l.Objects.Add(CrateDoor("Door", 10.3, 14, 3, DoorCrate));
        // Beyond easy a stone pillar stands inside the door, in line with the catcher.
        l.EasyHidden.Add(Wall("Pillar", 0, 0, 11.6, 0.8, BarnHeight, 0.5, stone: true));
        l.Fence = (0, 5, 3, 0.6);
        l.HardFence = (0, 6, 5, 1.0);
        return l;
    }

    /// <summary>
    /// A practice net across the field <paramref name="z"/> in front of the pitcher's mound, with one
    /// hole (x from <paramref name="left"/> to <paramref name="right"/>, 1.0 to 3.5 m up). Made of
    /// fence panels, so that the field shows through it.
    /// </summary>
    private static Obj Net(string name, double z, double left, double right)
    {
        const double west = -3.0, east = 3.6, height = 3.9, holeBottom = 1.0, holeTop = 3.5;
        Obj Panel(string n, double x0, double x1, double y0, double y1) =>
            O("template", "lesson/Fence", "name", n, "position", R((x0 + x1) / 2, y0, z), "scale", R(x1 - x0, y1 - y0, 1));
        return O("name", name, "children", A(
            Panel("Left", west, left, 0, height),
            Panel("Right", right, east, 0, height),
            Panel("Below", left, right, 0, holeBottom),
            Panel("Above", left, right, holeTop, height)));
    }

    /// <summary>
    /// A wooden screen across the field at <paramref name="z"/>, 5 m wide and 3.2 m high, with a
    /// window <paramref name="width"/> wide centred on <paramref name="x"/>, from
    /// <paramref name="bottom"/> to <paramref name="top"/> above the ground.
    /// </summary>
    private static Obj Window(string name, double x, double z, double width, double bottom, double top)
    {
        const double half = 2.5, height = 3.2;
        double l = x - width / 2, r = x + width / 2;
        return O("name", name, "children", A(
            Wall("Left", (x - half + l) / 2, 0, z, l - (x - half), height, 0.25),
            Wall("Right", (r + x + half) / 2, 0, z, x + half - r, height, 0.25),
            Wall("Below", x, 0, z, width, bottom, 0.25),
            Wall("Above", x, top, z, width, height - top, 0.25)));
    }

    private static Lesson Spread()
    {
        // The net stands a metre in front of the pitcher's hand, its hole to the right of it: a ball
        // from the hand cannot angle out that far, but the BB shot's balls leave side by side and
        // fan out, and the right-hand one threads the hole towards the catcher beyond.
        var l = new Lesson("Lesson07") { Catcher = (3.4, 12.5), EasyCatcher = (3.2, 11), HardCatcher = (3.9, 14), KerbDistance = 1.35 };
        // Easy's net has a wider hole. The catcher looks out through a window in a screen: the ball
        // that threads the net must find that too.
        l.EasyHidden.Add(Net("Net", 0.55, 1.0, 1.5));
        l.EasyHidden.Add(Window("Screen", 2.75, 8.0, 0.95, 0.7, 2.0));
        l.EasyShown = Group("EasyField", Net("NetWide", 0.55, 1.0, 1.6), Window("ScreenWide", 2.62, 7.0, 1.05, 0.5, 2.2));
        l.HardShown.Add(Window("ScreenBack", 3.54, 11.0, 1.1, 0.5, 2.1));
        l.Fence = (0, 5, 3, 0.6);
        l.HardFence = (0, 6, 5, 1.0);
        return l;
    }

    /// <summary>A roofed dugout round the catcher at (x, z): open on the left and in front.</summary>
    private static Obj Dugout(string name, double x, double z, bool active = true) =>
        O("name", name, "active", active, "children", A(
            Wall("Roof", x + 0.3, 2.1, z - 0.5, 4.4, 0.25, 3.6),
            Wall("Back", x + 0.3, 0, z + 1.2, 4.4, 2.1, 0.25),
            Wall("Side", x + 2.4, 0, z - 0.5, 0.25, 2.1, 3.6),
            // A kerb across the front stops balls that roll in; a rocket flies over it.
            Wall("Kerb", x + 0.3, 0, z - 2.2, 4.4, 0.35, 0.25)));

    private static Lesson Curve()
    {
        var l = new Lesson("Lesson08") { Catcher = (1.5, 12), EasyCatcher = (1.2, 10.8), HardCatcher = (2.0, 12.3) };
        l.Objects.Add(O("name", "Dugout", "children", A(Dugout("Normal", 1.5, 12))));
        // The wall hides the dugout from the pitcher; a rocket pitched past its left end bends in.
        l.Objects.Add(Wall("FrontWall", 2.4, 0, 4.5, 4.4, 3.2, 0.3, stone: true));
        l.EasyHidden.Add(Wall("FrontWallTop", 2.4, 3.2, 4.5, 4.4, 2.2, 0.3));
        l.Fence = (-3, 4, 2, 0.6);
        l.HardFence = (-2, 4, 4, 0.9);
        return l;
    }

    private const double HeavyCrate = 8.0;

    /// <summary>
    /// A thick pane of armoured glass: a ball that hits it stops dead and drops, however hard it is
    /// thrown (it breaks only for an impulse no ball can give, and its slowdown factor of 0 keeps a
    /// ball from carrying on into it); a blast that reaches it breaks it.
    /// </summary>
    private static Obj ArmouredPane(string name, double x, double z, double w, double h) =>
        O("template", "lesson/Pane", "name", name, "position", R(x, h / 2, z), "scale", R(w, h, 0.25),
            "overrides", O(
                "BreakGlass", O("BreakByVelocity", false, "BreakByImpulse", true, "BreakImpulse", 100000.0, "SlowdownCoefficient", 0.0),
                "MeshRenderer", O("SharedMaterial", O("Color", "#7FA8C8C0"))));

    private static Lesson Heavy()
    {
        var l = new Lesson("Lesson09") { Catcher = (0, 12.5), EasyCatcher = (0, 11.5), HardCatcher = (0.5, 12.8), Par = 2 };
        // A covered passage leads to the catcher. Armoured glass closes its mouth: no ball breaks it,
        // but a blast does, and Napalm X bursts on the first thing it touches. Inside, a wall of
        // heavy crates that a plain ball bounces off and the iron ball pushes over.
        l.Objects.Add(ArmouredPane("Gate", 0, 5.1, 3.75, 3.0));
        var crates = new List<object?>();
        for (int col = 0; col < 6; col++)
        {
            for (int row = 0; row < 5; row++)
            {
                crates.Add(Crate($"Crate{col}{row}", -1.5 + col * 0.6, row * 0.6, 10.4, HeavyCrate));
            }
        }
        l.Objects.Add(O("name", "CrateWall", "children", crates));
        l.Objects.Add(Wall("Roof", 0, 3.0, 9.15, 4.2, 0.25, 8.3, stone: true));
        l.Objects.Add(Wall("SideLeft", -2.0, 0, 9.15, 0.25, 3.0, 8.3, stone: true));
        l.Objects.Add(Wall("SideRight", 2.0, 0, 9.15, 0.25, 3.0, 8.3, stone: true));
        // Hard hangs a stone lintel inside the passage: the iron ball must come in low.
        l.HardShown.Add(Wall("Lintel", 0, 2.05, 9.6, 3.75, 0.95, 0.25, stone: true));
        l.Fence = (0, 3.5, 3, 0.6);
        l.HardFence = (0, 3.5, 5, 1.0);
        return l;
    }

    private static Lesson Laser()
    {
        var l = new Lesson("Lesson10") { Catcher = (0, 15), EasyCatcher = (0, 13), HardCatcher = (0, 17) };
        // A ceiling over the shutters keeps lobs out.
        l.Objects.Add(Wall("Ceiling", 0, 3.0, 12, 6, 0.25, 8.5, stone: true));
        l.EasyHidden.Add(Slider("ShutterMid", 0.4, 10.5, 1.4, 3.0, 2.0, 2.6));
        // Easy's shutters are narrower and slower.
        l.EasyHidden.Add(Slider("ShutterNear", 0.6, 9, 1.6, 5.0, 2.6, 3.0));
        l.EasyHidden.Add(Slider("ShutterFar", -0.6, 12, 1.6, 4.0, 2.6, 3.0));
        l.EasyShown = Group("SlowShutters", Slider("ShutterNearSlow", 0.6, 9, 1.6, 4.0, 2.4, 3.0), Slider("ShutterFarSlow", -0.6, 12, 1.6, 3.2, 2.4, 3.0));
        l.Fence = (0, 4, 3, 0.6);
        l.HardFence = (0, 4, 5, 1.0);
        return l;
    }

    private static Lesson Bombs()
    {
        // The kerb lies in front of the fort's front wall.
        var l = new Lesson("Lesson11") { Catcher = (0, 13.3), EasyCatcher = (0, 13), HardCatcher = (0, 13), KerbDistance = 2.0 };
        const double z = 13;
        var front = new List<object?>();
        var sides = new List<object?>();
        int n = 0;
        for (int i = -2; i <= 2; i++)
        {
            for (int row = 0; row < 3; row++)
            {
                front.Add(Crate($"Front{n++}", i * 0.6, row * 0.6, z - 1.3, HeavyCrate));
            }
        }
        for (int j = 0; j < 3; j++)
        {
            for (int row = 0; row < 3; row++)
            {
                sides.Add(Crate($"Left{n++}", -1.5, row * 0.6, z - 0.7 + j * 0.6, HeavyCrate));
                sides.Add(Crate($"Right{n++}", 1.5, row * 0.6, z - 0.7 + j * 0.6, HeavyCrate));
            }
        }
        l.Objects.Add(O("name", "Fort", "children", Cat(sides, A(Wall("Roof", 0, 1.8, z - 0.1, 3.6, 0.25, 3.0, stone: true)))));
        // The fort's crates are heavy: a plain ball bounces off them, a blast throws them.
        l.Objects.Add(O("name", "FortFront", "children", front));
        // A low rampart before the fort stops a bomb that rolls in; hard's bunker behind it is higher.
        // Easy has no rampart.
        l.EasyHidden.Add(Wall("Rampart", 0, 0, 10.0, 3.4, 1.0, 0.3, stone: true));
        l.HardShown.Add(Wall("Bunker", 0, 0, 10.6, 3.0, 1.8, 0.4, stone: true));
        l.Fence = (0, 5, 3, 0.6);
        l.HardFence = (0, 5, 5, 1.0);
        return l;
    }

    private static Lesson Finale()
    {
        // The course's ideas at once: a moat, then a covered passage like Lesson09's, its mouth
        // closed with armoured glass that only a blast breaks (the big rocket bursts on what it
        // touches, bending left as it flies) and a crate wall inside that only iron pushes over (the
        // IB shot's three iron balls). Hard slides a board to and fro in front of the mouth.
        var l = new Lesson("Lesson12") { Catcher = (1.0, 15.3), EasyCatcher = (1.0, 15.0), HardCatcher = (1.0, 15.6), Par = 2 };
        const double x = 1.0;
        l.Objects.Add(Water("Moat", 0, 7.6, 24, 2.4));
        // A lintel inside the passage makes the iron balls come in low; easy's hangs higher.
        l.EasyHidden.Add(Wall("Lintel", x, 2.05, 12.6, 3.75, 0.95, 0.25, stone: true));
        l.EasyShown = Wall("LintelHigh", x, 2.25, 12.6, 3.75, 0.75, 0.25, stone: true);
        l.Objects.Add(ArmouredPane("Gate", x, 10.1, 3.75, 3.0));
        var crates = new List<object?>();
        for (int col = 0; col < 6; col++)
        {
            for (int row = 0; row < 5; row++)
            {
                crates.Add(Crate($"Crate{col}{row}", x - 1.5 + col * 0.6, row * 0.6, 13.4, HeavyCrate));
            }
        }
        l.Objects.Add(O("name", "CrateWall", "children", crates));
        l.Objects.Add(Wall("Roof", x, 3.0, 13.3, 4.2, 0.25, 6.4, stone: true));
        l.Objects.Add(Wall("SideLeft", x - 2.0, 0, 13.3, 0.25, 3.0, 6.4, stone: true));
        l.Objects.Add(Wall("SideRight", x + 2.0, 0, 13.3, 0.25, 3.0, 6.4, stone: true));
        l.HardShown.Add(Slider("Slider", x, 9.3, 1.8, 2.0, 2.0, 2.6));
        l.Fence = (0, 3.0, 3, 0.6);
        l.HardFence = (0, 3.0, 5, 1.0);
        return l;
    }
}
