/*
 * Builds the game objects of the pitching lessons as nested trees of O (named values) and A
 * (lists), and registers each tree in an AssetSet under a "lesson/" name. Add is the way in: it
 * calls one builder per template, and AddBalls for the numbered balls. Nothing is simulated here;
 * the trees name components and their settings as plain strings. Templates point at each other by
 * template name, and at their own children by Ref paths that start at the root's name. A renamed
 * node or template therefore has to be renamed in each string that mentions it, since the compiler
 * checks none of them.
 */
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Kit.Meshes;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Kit;

/// <summary>
/// The pitching-lesson kit: the pitcher with its controller, the fifteen balls, explosions, the
/// catcher, the batter, glass panes and their broken pieces, water, crates and walls, the fire
/// button, the tap hint and the result panel. The field runs along +z from the pitcher at the
/// origin; the catcher crouches 10 to 16 metres away. Balls are a little larger than life so
/// that they read at that distance.
/// </summary>
public sealed class LessonTemplates : IAssetGroup
{
    /// <summary>
    /// Colours are "#" and six hex digits, with two more for alpha where it matters. PhysicalBall
    /// and Explosion cut and extend these strings by position, so a shorter form such as "#FFF"
    /// would break them. Navy dresses the pitcher's torso and sleeve.
    /// </summary>
    public const string Navy = "#22325E";
    public const string Red = "#C8372D";
    public const string Skin = "#F2C9A0";
    /// <summary>
    /// Orange marks the catcher's torso and cap, so that the figure to aim at stands apart from the
    /// navy pitcher and the green batter.
    /// </summary>
    public const string Orange = "#F08A24";
    public const string Grey = "#7D8590";

    /// <summary>Ball templates by number, as the pitch controller holds them.</summary>
    public static readonly string[] BallNames =
    [
        "Ball00", "SuperBall", "IronBall", "SoccerBall", "BombBall", "GrenadeBall", "KnuckleBall", "MiniRocket",
        "BigRocket", "NaparmX", "LaserBeam", "BBShot", "IBShot", "SBShot", "GBShot",
    ];

    /// <summary>
    /// Turns a ball number into its template name, for example 4 into "lesson/BombBall".
    /// Registration, the pitcher's ball list and the multi-shot pellets all go through here, so
    /// they agree on the name. A number outside 0 to 14 throws, because it indexes BallNames
    /// directly.
    /// </summary>
    public static string BallTemplate(int number) => "lesson/" + BallNames[number];

    /// <summary>
    /// Registers the whole kit. Building a tree needs only the names of the others, not their
    /// trees, so the pitcher can be built before the balls it lists, and the bombs before their
    /// explosions. The last argument of each call is a description for people; keep it in step when
    /// a builder's numbers change.
    /// </summary>
    public void Add(AssetSet assets)
    {
        // The aim mark's three discs grow thicker as they grow smaller (0.02, 0.03, 0.04), so each
        // inner disc stands out from the face of the one around it instead of being buried in it.
        // The quarter turn about x makes their flat sides face along z, towards the pitcher.
        assets.Template("lesson/Pitcher", Pitcher(), "The pitcher: pitch controller, hand, aim mark, arc preview and the \"Throw\" clip.");
        AddBalls(assets);
        // The arguments after the name are radius, push, start colour, end colour, particle count
        // and flash seconds. The rest follows from the radius: here the core collider is 3.0 × 0.3
        // = 0.9, the particles fly at 3.0 × 2.2 = 6.6, and the flash swells to a scale of 3.3 at
        // 0.21 s, three tenths of its 0.7 s, before it shrinks to almost nothing.
        assets.Template("lesson/Explosion", Explosion("Explosion", 3.0, 9.0, "#FFB030", "#5A2A10", 70, 0.7), "A bomb's explosion: pushes bodies, breaks glass, its core counts as a hit.");
        assets.Template("lesson/SmallExplosion", Explosion("SmallExplosion", 1.8, 6.0, "#FFD060", "#6A3A10", 40, 0.45), "A mini rocket's explosion.");
        // The end colour already carries its alpha, nine characters in all, so Explosion keeps it
        // as it is. A seven-character end colour, as in the two explosions above, gets "00" added
        // and so fades to clear as well. The start colour works the other way round: the flash
        // sphere takes its first seven characters and "B0".
        assets.Template("lesson/FireBlast", Explosion("FireBlast", 3.6, 7.0, "#FF5A10", "#FFD04000", 110, 0.8), "The fireball's burst of flame.");
        // The laser has no body of its own, so this blast is what brings a "Bird" body to the
        // spot: its core, with a radius of 1.2 × 0.3 = 0.36.
        assets.Template("lesson/LaserBlast", Explosion("LaserBlast", 1.2, 5.0, "#7FF8FF", "#2060FF00", 50, 0.35), "Where the laser strikes.");
        // The target on the mitt and the confetti are handed to the reaction component by Ref. The
        // confetti starts inactive and emits on enable, so switching the object on is what sets it
        // off. The collider is 1.3 high with its centre at 0.65, so it stands on the ground, and
        // the mitt, pocket and target lie towards -z, the side the pitches come from.
        assets.Template("lesson/Catcher", Catcher(), "The catcher: the first ball that hits it clears the lesson (its nice-pitch reaction).");
        assets.Template("lesson/Batter", Batter(), "A batter who swings when something hits him.");
        // The pane is a unit cube, collider and mesh alike, so the placement's scale is its real
        // size. Its break component names both broken versions, the sound and the shard material;
        // the broken panes themselves set no material on their shards.
        assets.Template("lesson/Pane", Pane(), "A breakable glass pane; the placement scales it.");
        assets.Template("lesson/BrokenPaneA", BrokenPane("BrokenPaneA", 3, 2), "A broken pane: six shards.");
        assets.Template("lesson/BrokenPaneB", BrokenPane("BrokenPaneB", 2, 3), "A broken pane: six shards, cut the other way.");
        // The sound is a template of its own, apart from the pane, and starts by itself through
        // PlayOnAwake, so whoever creates it has nothing more to call.
        assets.Template("lesson/GlassSound", O("name", "GlassSound", "components", A(
            O("type", "AudioSource", "Clip", "assets:sounds/glass", "PlayOnAwake", true))), "The sound of breaking glass.");
        // A unit cube whose collider is a trigger, so bodies pass into it instead of landing on
        // it. The bright surface sheet lies at y 0.5, the top face of the cube, and the ripple
        // marks at 0.52, just above the sheet so that it does not hide them. Both are children and
        // follow the placement's scale.
        assets.Template("lesson/Water", Water(), "A pool of water; the placement sets its size.");
        // The water names this template as its splash. DestroyWhenDone lets each one remove itself
        // after its single burst, so repeated splashes do not pile up.
        assets.Template("lesson/Splash", Splash(), "A splash where something falls into water.");
        // The collider has the size of the box mesh. The band is 0.62 wide against 0.6, so it
        // shows one centimetre proud on each side; at the same width its faces would coincide with
        // the box's and flicker.
        assets.Template("lesson/Crate", Crate(), "A loose wooden crate, 0.6 m, 2 kg.");
        assets.Template("lesson/Wall", Block("Wall", "#B98B5E", "wood"), "A static wall; the placement scales it.");
        assets.Template("lesson/StoneWall", Block("StoneWall", "#A4A6AD", "stone"), "A static stone wall; the placement scales it.");
        assets.Template("lesson/Fence", Fence(), "A low chain fence across the field; the placement scales it.");
        // The places are worked out for a 1280 by 720 picture. The hint's centre is at 640 - 130 =
        // 510 and it is 760 wide, so it ends at 890, just where the 170-wide name under the loaded
        // ball begins (975 - 85). Widening either makes them overlap. Speed and Release start
        // inactive, and their components are reached through the Refs given to LessonFeedback, so
        // those paths must follow any move in the tree.
        assets.Template("lesson/LessonHud", LessonHud(), "The lesson's title, hint and the fire button's label.");
        // The inset is x, y, width and height on a 1280 by 720 picture: the button spans 1030 to
        // 1180, with its centre at 1105. The "PITCH" label of the HUD is anchored 175 in from the
        // right edge, which is the same 1105, so move the two together, and the loaded ball to
        // their left as well.
        assets.Template("lesson/FireButton", FireButton(), "The fire button, bottom right: hold to charge, let go to pitch.");
        assets.Template("lesson/Results", Results(), "The result panel: lesson cleared, pitches taken, next, restart and menu.");
        assets.Template("lesson/TapHint", TapHint(), "The first lesson's hint: a finger on the fire button over a dimmed screen.");
        assets.Template("lesson/Field", Field(), "The pitching field: grass, infield dirt, the mound, chalk lines and the stands.");
    }

    // ---- pitcher ----------------------------------------------------------------------------------

    private static Obj Pitcher()
    {
        // The list's order is the ball number: the entry at index i is the template of ball i. It
        // is filled from BallNames, so a new name there reaches the controller without a change
        // here.
        var balls = new List<object?>();
        for (int i = 0; i < BallNames.Length; i++)
        {
            balls.Add(O("template", BallTemplate(i)));
        }
        // Ref paths include the root's name ("Pitcher/Body/Arm"), while animation tracks start
        // below it ("Body/Arm"). Keys are flat groups of four: time, then x, y and z. The arm
        // rests at -50 degrees, draws back to -95 at 0.1 s, whips forward to 85 at 0.25 s and
        // returns to -50 at 0.5 s. The resting rotation of Arm has to equal the first and last
        // key, or the arm jumps as the clip starts. The speeds quoted below fit 6 + (26 - 6) ×
        // charge squared: half a charge gives 6 + 20 × 0.25 = 11.
        return O("name", "Pitcher",
            "components", A(
                // A tap is a weak lob of 6 m/s that dies a few metres out; about half a second of
                // charge (11 m/s) reaches a catcher 14 m away; a full second is a 26 m/s line drive.
                O("type", "PitchController", "balls", balls, "minSpeed", 6.0, "maxSpeed", 26.0, "chargeCurve", 2.0,
                    "hand", Ref("Pitcher/Body/Arm/Hand"), "heldBall", Ref("Pitcher/Body/Arm/Hand/Held"),
                    "aimMark", Ref("Pitcher/AimMark"), "previewLine", Ref("Pitcher/Arc")),
                O("type", "Animation", "Clips", A(O(
                    "Name", "Throw", "Length", 0.5, "WrapMode", "Once",
                    "Tracks", A(
                        O("Path", "Body/Arm", "Property", "LocalEulerAngles", "Keys", A(0, -50, 0, 0, 0.1, -95, 0, 0, 0.25, 85, 0, 0, 0.5, -50, 0, 0)),
                        O("Path", "Body", "Property", "LocalEulerAngles", "Keys", A(0, 0, 0, 0, 0.12, 18, 0, 0, 0.3, 8, 0, 0, 0.5, 0, 0, 0)))))),
                O("type", "AudioSource", "Clip", "assets:sounds/throw")),
            "children", A(
                Mesh("Capsule", "#EDEDED", scale: [0.36, 0.45, 0.36], position: [-0.12, 0.45, 0], name: "LegLeft"),
                Mesh("Capsule", "#EDEDED", scale: [0.36, 0.45, 0.36], position: [0.12, 0.45, 0], name: "LegRight"),
                O("name", "Body", "position", A(0, 0.9, 0), "children", A(
                    Mesh("Capsule", Navy, scale: [0.62, 0.42, 0.44], position: [0, 0.42, 0], name: "Torso"),
                    Mesh("Cube", "#FFFFFF", scale: [0.22, 0.22, 0.04], position: [0, 0.5, -0.23], name: "Number"),
                    Mesh("Sphere", Skin, 0.34, position: [0, 0.98, 0], name: "Head"),
                    Mesh("Sphere", Red, scale: [0.37, 0.18, 0.37], position: [0, 1.1, 0], name: "Cap"),
                    Mesh("Cube", Red, scale: [0.26, 0.04, 0.22], position: [0, 1.07, 0.2], name: "Brim"),
                    Mesh("Sphere", "#6B3F1E", 0.24, position: [-0.36, 0.45, 0.12], name: "Glove"),
                    O("name", "Arm", "position", A(0.34, 0.72, 0), "rotation", A(-50, 0, 0), "children", A(
                        Mesh("Capsule", Navy, scale: [0.14, 0.28, 0.14], position: [0, 0.28, 0], name: "Sleeve"),
                        O("name", "Hand", "position", A(0, 0.6, 0), "children", A(
                            Mesh("Sphere", Skin, 0.15, name: "Palm"),
                            Mesh("Sphere", "#FBF7EE", 0.24, position: [0, 0.08, 0], name: "Held"))))))),
                // The aim mark is a flat ring facing the pitcher; the controller moves it to the aim
                // target and scales it.
                O("name", "AimMark", "children", A(
                    Mesh("Cylinder", "#FFFFFFC0", scale: [1, 0.02, 1], rotation: [90, 0, 0], name: "Ring", unlit: true),
                    Mesh("Cylinder", "#E83A3AE0", scale: [0.7, 0.03, 0.7], rotation: [90, 0, 0], name: "Inner", unlit: true),
                    Mesh("Cylinder", "#FFFFFFE0", scale: [0.25, 0.04, 0.25], rotation: [90, 0, 0], name: "Dot", unlit: true))),
                O("name", "Arc", "components", A(
                    O("type", "LineRenderer", "enabled", false, "StartWidth", 0.07, "EndWidth", 0.03,
                        "StartColor", "#FFF3B0", "EndColor", "#FFFFFF40", "SharedMaterial", Material("#FFFFFF", unlit: true))))));
    }

    // ---- balls ------------------------------------------------------------------------------------

    /// <summary>
    /// A physical ball: tag "Bird", a fast-body collider, the glass breaker and a short streak. A
    /// <paramref name="flight"/> component (curve or shake) comes before the glass breaker, so the
    /// velocity that the breaker keeps each physics step already holds that step's bend or kick.
    /// </summary>
    private static Obj PhysicalBall(string name, double radius, double mass, double drag, string trailColor, List<object?> extra, List<object?> looks, int sparks = 0, Obj? flight = null)
    {
        // The parts are joined in a fixed order: body and collider, then the flight component if
        // there is one, the glass breaker, the streak, the lifetime and last the ball's extras.
        // Without a flight an empty list is joined, so no null entry gets into the components. The
        // streak starts 1.6 radii wide, 0.192 for a 0.12 ball, and narrows to nothing. Its end
        // colour is the first seven characters of the trail colour with zero alpha, so "#FFFFFFA0"
        // ends as "#FFFFFF00"; a string shorter than seven characters throws.
        var components = Cat(A(
                O("type", "Rigidbody", "mass", mass, "drag", drag, "angularDrag", 0.2, "continuousCollision", true),
                O("type", "SphereCollider", "radius", radius)),
            flight is null ? A() : A(flight),
            A(O("type", "GlassBreaker"),
                O("type", "LineRenderer", "StartWidth", radius * 1.6, "EndWidth", 0.0, "StartColor", trailColor, "EndColor", trailColor[..7] + "00",
                    "SharedMaterial", Material("#FFFFFF", unlit: true)),
                O("type", "BallTrail", "points", 14, "step", 0.3, "sparks", sparks),
                O("type", "BallLifetime", "seconds", 10.0)),
            extra);
        // Layer 8 holds pitched balls: the shards of a pane a ball breaks are on a layer that ignores it.
        return O("name", name, "tag", "Bird", "layer", 8, "components", components, "children", looks);
    }

    /// <summary>
    /// The small puff that balls 7 to 9 carry among their extras. Two slow particles at a time keep
    /// it a thin trail, against 40 to 110 in an explosion. Gravity is negative here, where the
    /// explosions use 3.0, so the smoke drifts up while their debris falls.
    /// </summary>
    private static Obj Sparks(string start, string end, double size = 0.1, double life = 0.5) =>
        O("type", "ParticleBurst", "Count", 2, "Speed", 0.6, "Lifetime", life, "Size", size, "Gravity", -1.0, "StartColor", start, "EndColor", end);

    /// <summary>
    /// Fills all fifteen numbers in three steps: 0 to 9 are physical balls taken from an array, 10
    /// is the laser, and 11 to 14 are multi-shots that throw several of the earlier balls. The
    /// three ranges must join without a gap or overlap, because the pitcher lists a template for
    /// each name in BallNames.
    /// </summary>
    private static void AddBalls(AssetSet assets)
    {
        const string plain = "#FBF7EE";
        // The seams are thin bars pushed through the ball. At 0.06 above or below the centre, a
        // sphere of radius 0.12 is about 0.21 wide, so a bar 0.25 long sticks out by some 0.02 at
        // each end and reads as stitching. A shorter bar would vanish inside the ball.
        var seams = A(
            Mesh("Sphere", plain, 0.24, name: "Ball"),
            Mesh("Cube", "#D23B32", scale: [0.25, 0.012, 0.03], position: [0, 0.06, 0], rotation: [0, 0, 20], name: "SeamA"),
            Mesh("Cube", "#D23B32", scale: [0.25, 0.012, 0.03], position: [0, -0.06, 0], rotation: [0, 0, -20], name: "SeamB"));
        // The position in this array is the ball number, so entries must stay in the order of
        // BallNames; swapping two would register each under the other's template name. The
        // collider radius is half the size of the main sphere (0.12 for a 0.24 ball), so what is
        // seen is what hits; the fireball's glow is slightly larger. A bomb bursts on touch only
        // where BombOnContact is added: the bomb ball lacks it and runs its full 2.5 s, while the
        // grenade has both a contact trigger and a 1.2 s timer.
        var templates = new Obj[]
        {
            PhysicalBall("Ball00", 0.12, 0.3, 0.02, "#FFFFFFA0", A(), seams),
            PhysicalBall("SuperBall", 0.11, 0.25, 0.02, "#FF5AC8C0", A(O("type", "Bouncy", "bounce", 0.9)),
                A(Mesh("Sphere", "#FF3FA4", 0.22, name: "Ball"), Mesh("Sphere", "#FFC0E8", 0.1, position: [0.05, 0.05, -0.05], name: "Shine", unlit: true))),
            PhysicalBall("IronBall", 0.15, 5.0, 0.01, "#9AA0AAC0", A(),
                A(Mesh("Sphere", "#4A4E57", 0.3, name: "Ball"), Mesh("Cylinder", "#30333A", scale: [0.31, 0.02, 0.31], name: "Band"))),
            PhysicalBall("SoccerBall", 0.3, 0.2, 0.25, "#FFFFFF60", A(),
                A(Mesh("Sphere", "#FFFFFF", 0.6, name: "Ball"),
                    Mesh("Sphere", "#1E1E1E", 0.2, position: [0, 0, -0.22], name: "PatchFront"),
                    Mesh("Sphere", "#1E1E1E", 0.2, position: [0.22, 0.05, 0], name: "PatchSide"),
                    Mesh("Sphere", "#1E1E1E", 0.2, position: [-0.16, 0.16, 0.1], name: "PatchTop"))),
            PhysicalBall("BombBall", 0.16, 0.6, 0.02, "#FFB030C0",
                A(O("type", "Bomb", "TimeActive", 2.5, "destructionParticles", O("template", "lesson/Explosion"))),
                A(Mesh("Sphere", "#202024", 0.32, name: "Ball"),
                    Mesh("Cylinder", "#8A6A3A", scale: [0.04, 0.06, 0.04], position: [0, 0.18, 0], name: "Fuse"),
                    Mesh("Sphere", "#FFD040", 0.08, position: [0, 0.25, 0], name: "Spark", unlit: true)),
                sparks: 1),
            PhysicalBall("GrenadeBall", 0.13, 0.5, 0.02, "#C8D070C0",
                A(O("type", "Bomb", "TimeActive", 1.2, "destructionParticles", O("template", "lesson/Explosion")), O("type", "BombOnContact")),
                A(Mesh("Sphere", "#5B6B2F", 0.26, name: "Ball"),
                    Mesh("Cube", "#3A4420", scale: [0.27, 0.03, 0.27], name: "Grooves"),
                    Mesh("Cube", "#B8B8B8", scale: [0.06, 0.08, 0.12], position: [0, 0.14, 0], name: "Lever"))),
            PhysicalBall("KnuckleBall", 0.12, 0.3, 0.02, "#FFF070C0",
                A(),
                A(Mesh("Sphere", "#EDE6C4", 0.24, name: "Ball"),
                    Mesh("Cube", "#6A4AD0", scale: [0.25, 0.015, 0.03], position: [0, 0.05, 0], rotation: [0, 0, 45], name: "SeamA"),
                    Mesh("Cube", "#6A4AD0", scale: [0.25, 0.015, 0.03], position: [0, -0.05, 0], rotation: [0, 0, -45], name: "SeamB")),
                flight: O("type", "MoverMissileKnucle", "Noise", A(0.35, 0.3, 0.1), "LifeTime", 6.0)),
            PhysicalBall("MiniRocket", 0.12, 0.4, 0.0, "#FFE0A0E0",
                A(O("type", "Bomb", "destructionParticles", O("template", "lesson/SmallExplosion")), O("type", "BombOnContact"),
                    Sparks("#FFFFFFC0", "#9090A000", 0.12, 0.6)),
                Rocket("#E8E8EE", "#D23B32", 0.7),
                sparks: 2,
                flight: O("type", "MoverMissileCurve", "curveX", 0.15, "curveY", 0.14, "LifeTime", 5.0)),
            PhysicalBall("BigRocket", 0.2, 1.2, 0.0, "#FFC060E0",
                A(O("type", "Bomb", "destructionParticles", O("template", "lesson/Explosion")), O("type", "BombOnContact"),
                    Sparks("#FFE0A0E0", "#60606800", 0.2, 0.8)),
                Rocket("#3A5BBF", "#F0C020", 1.2),
                sparks: 3,
                flight: O("type", "MoverMissileCurve", "curveX", -0.11, "curveY", 0.15, "LifeTime", 5.0)),
            PhysicalBall("NaparmX", 0.2, 0.5, 0.0, "#FF7A10E0",
                A(O("type", "Bomb", "destructionParticles", O("template", "lesson/FireBlast")), O("type", "BombOnContact"),
                    Sparks("#FFD040F0", "#FF200000", 0.18, 0.5)),
                A(Mesh("Sphere", "#FF6A10", 0.42, name: "Flame", unlit: true), Mesh("Sphere", "#FFE070", 0.26, name: "Core", unlit: true)),
                sparks: 4,
                flight: O("type", "MoverMissileCurve", "curveY", 0.12, "LifeTime", 6.0)),
        };
        // The length comes from the array, so adding an eleventh entry would also register number
        // 10, which the laser takes just below.
        for (int i = 0; i < templates.Length; i++)
        {
            assets.Template(BallTemplate(i), templates[i], $"Ball {i}, the {SpecialName(i)}.");
        }
        // The laser is built apart from PhysicalBall because it has no rigid body, collider, trail
        // or ball lifetime. Its description is written out here, as SpecialName has no entry for
        // 10.
        assets.Template(BallTemplate(10), Laser(), "Ball 10, the laser beam: strikes along the aim at once.");
        (int Pellet, int Count, double Spread)[] shots = [(0, 5, 10), (2, 3, 8), (1, 5, 12), (5, 4, 10)];
        // Each row of the table holds the number of the ball to throw, how many of them, and the
        // spread in degrees. The pellets are 0, 2, 1 and 5, all registered above as physical
        // balls, so no shot throws another shot.
        for (int i = 0; i < shots.Length; i++)
        {
            // Row 0 becomes ball 11 and row 3 becomes ball 14. For example, row 1 is (2, 3, 8), so
            // ball 12, "IBShot", throws three iron balls with a spread of 8 degrees. The rows must
            // keep the order of the last four entries in BallNames.
            int n = 11 + i;
            // The shot itself is an empty object with one component: it has no body, collider or
            // mesh, and everything seen or hit comes from the pellets it refers to by name.
            assets.Template(BallTemplate(n), O("name", BallNames[n], "components", A(
                O("type", "MultiShot", "pellet", O("template", BallTemplate(shots[i].Pellet)), "count", shots[i].Count, "spreadDegrees", shots[i].Spread))),
                $"Ball {n}, the {SpecialName(n)}: a spread of {shots[i].Count} balls of number {shots[i].Pellet}.");
        }
    }

    /// <summary>
    /// Supplies wording for the asset descriptions and has no effect on play. The fuse times and
    /// bend directions are copied by hand from AddBalls, so change them here too when those values
    /// change. A positive curveX is described as right and a negative one as left. Number 10 would
    /// fall through to "ball", but AddBalls never asks for it.
    /// </summary>
    private static string SpecialName(int i) => i switch
    {
        0 => "plain ball",
        1 => "bouncy super ball",
        2 => "heavy iron ball",
        3 => "big, light soccer ball",
        4 => "bomb ball (goes off 2.5 s after the pitch)",
        5 => "grenade (goes off on contact, or after 1.2 s)",
        6 => "knuckle ball (shakes in flight)",
        7 => "mini rocket (bends right, flies flat, bursts on contact)",
        8 => "big rocket (bends left, big burst)",
        9 => "fireball (floats, bursts into flame)",
        11 => "BB shot",
        12 => "IB shot",
        13 => "SB shot",
        14 => "GB shot",
        _ => "ball",
    };

    /// <summary>
    /// Builds a rocket that points along +z, the direction of flight from the pitcher to the
    /// catcher. The capsule stands upright by default, so it is turned 90 degrees about x to lie
    /// along z. All sizes and offsets grow with length except the fins' thickness, which stays
    /// 0.03. A capsule is two units tall at scale 1, so the body is 0.44 × length: about 0.31 m for
    /// the mini rocket at 0.7. Its tail ends at -0.22 × length, and the flame, centred at -0.3,
    /// hangs just behind it.
    /// </summary>
    private static List<object?> Rocket(string body, string fins, double length) => A(
        Mesh("Capsule", body, scale: [0.2 * length, 0.22 * length, 0.2 * length], rotation: [90, 0, 0], name: "Body"),
        Mesh("Sphere", fins, scale: [0.16 * length, 0.16 * length, 0.2 * length], position: [0, 0, 0.2 * length], name: "Nose"),
        Mesh("Cube", fins, scale: [0.42 * length, 0.03, 0.12 * length], position: [0, 0, -0.16 * length], name: "FinsAcross"),
        Mesh("Cube", fins, scale: [0.03, 0.42 * length, 0.12 * length], position: [0, 0, -0.16 * length], name: "FinsUp"),
        Mesh("Sphere", "#FFC040", 0.12 * length, position: [0, 0, -0.3 * length], name: "Flame", unlit: true));

    /// <summary>
    /// The beam is a line of two points, a start and an end, which is why PositionCount is 2. The
    /// range of 200 goes far beyond the field, whose outfield wall stands at 31 m, so the reach
    /// never limits a shot within it. The target tags are the same pair that Explosion gives its
    /// blasts; change them together.
    /// </summary>
    private static Obj Laser() =>
        O("name", "LaserBeam", "components", A(
            O("type", "RayShoot", "Range", 200, "LifeTime", 0.6, "Explosion", O("template", "lesson/LaserBlast"), "TargetTag", A("Pig", "Enemy")),
            O("type", "LineRenderer", "PositionCount", 2, "StartWidth", 0.12, "EndWidth", 0.06, "StartColor", "#B8FFFF", "EndColor", "#40E0FF",
                "SharedMaterial", Material("#FFFFFF", unlit: true)),
            O("type", "AudioSource", "Clip", "assets:sounds/laser")));

    // ---- explosions ---------------------------------------------------------------------------------

    private static Obj Explosion(string name, double radius, double push, string start, string end, int count, double flash) =>
        O("name", name, "components", A(
                O("type", "Blast", "radius", radius, "push", push, "core", Ref(name + "/Core"), "TargetTag", A("Pig", "Enemy")),
                O("type", "ParticleBurst", "EmitOnStart", true, "Count", count, "Speed", radius * 2.2, "Lifetime", 0.9, "Size", 0.22, "Gravity", 3.0,
                    "StartColor", start, "EndColor", end.Length == 9 ? end : end + "00"),
                O("type", "AudioSource", "Clip", "assets:sounds/explosion", "PlayOnAwake", false)),
            "children", A(
                // The core: a brief body that touches whatever the blast engulfs (the catcher too).
                O("name", "Core", "tag", "Bird", "components", A(
                    O("type", "Rigidbody", "mass", 0.05, "useGravity", false, "drag", 20.0),
                    O("type", "SphereCollider", "radius", radius * 0.3))),
                O("name", "Flash", "components", A(
                        O("type", "Animation", "PlayAutomatically", true, "Clips", A(O("Name", "Flash", "Length", flash, "Tracks", A(
                            O("Path", "", "Property", "LocalScale", "Keys", A(0, 0.3, 0.3, 0.3, flash * 0.3, radius * 1.1, radius * 1.1, radius * 1.1, flash, 0.01, 0.01, 0.01))))))),
                    "children", A(Mesh("Sphere", start.Length == 9 ? start[..7] + "B0" : start + "B0", 1.0, name: "Fire", unlit: true)))));

    // ---- catcher and batter -----------------------------------------------------------------------

    private static Obj Catcher() =>
        O("name", "Catcher",
            "components", A(
                O("type", "BoxCollider", "center", A(0, 0.65, 0.1), "size", A(1.3, 1.3, 1.0)),
                O("type", "Tarn5NicePitchCS", "destroyObjects", Ref("Catcher/Target"), "particles", Ref("Catcher/Confetti")),
                O("type", "AudioSource", "Clip", "assets:sounds/click", "Volume", 1.0)),
            "children", A(
                Mesh("Capsule", Grey, scale: [0.42, 0.3, 0.42], position: [-0.2, 0.3, 0.1], rotation: [70, 0, 0], name: "LegLeft"),
                Mesh("Capsule", Grey, scale: [0.42, 0.3, 0.42], position: [0.2, 0.3, 0.1], rotation: [70, 0, 0], name: "LegRight"),
                Mesh("Capsule", Orange, scale: [0.7, 0.4, 0.55], position: [0, 0.72, 0.15], rotation: [-15, 0, 0], name: "Torso"),
                Mesh("Cube", "#3A3F48", scale: [0.5, 0.42, 0.12], position: [0, 0.74, -0.14], name: "ChestGuard"),
                Mesh("Sphere", Skin, 0.4, position: [0, 1.18, 0.1], name: "Head"),
                Mesh("Cube", "#30343C", scale: [0.42, 0.3, 0.06], position: [0, 1.16, -0.12], name: "Mask"),
                Mesh("Sphere", Orange, scale: [0.44, 0.2, 0.44], position: [0, 1.34, 0.12], name: "Cap"),
                Mesh("Sphere", "#8B4A22", scale: [0.56, 0.56, 0.3], position: [0.3, 0.86, -0.3], name: "Mitt"),
                Mesh("Sphere", "#C47A3E", scale: [0.34, 0.34, 0.1], position: [0.3, 0.86, -0.44], name: "Pocket"),
                // The target on the mitt goes when the lesson is cleared.
                O("name", "Target", "position", A(0.3, 0.86, -0.52), "children", A(
                    Mesh("Cylinder", "#FFFFFF", scale: [0.42, 0.01, 0.42], rotation: [90, 0, 0], name: "Outer", unlit: true),
                    Mesh("Cylinder", "#E83A3A", scale: [0.26, 0.015, 0.26], rotation: [90, 0, 0], name: "Middle", unlit: true))),
                O("name", "Confetti", "active", false, "position", A(0, 1.6, 0), "components", A(
                    O("type", "ParticleBurst", "EmitOnEnable", true, "Count", 90, "Speed", 4.0, "Lifetime", 1.6, "Size", 0.12, "Gravity", 4.0,
                        "StartColor", "#FFE066", "EndColor", "#FF5AC800")))));

    /// <summary>
    /// Bat and Body are siblings under the root, so the swing turns each by its own track: the body
    /// twists to -50 degrees at 0.25 s while the bat sweeps to -200. Nesting the bat in the body
    /// would add the two turns and also break the "Bat" path. Both tracks end on the pose they
    /// start from, and the bat's rest rotation of (0, 0, 60) has to match its first key. The
    /// collider is 1.8 high with its centre at 0.9, so it reaches down to the ground.
    /// </summary>
    private static Obj Batter() =>
        O("name", "Batter",
            "components", A(
                O("type", "BoxCollider", "center", A(0, 0.9, 0), "size", A(0.7, 1.8, 0.6)),
                O("type", "Tarn5HitBatter"),
                O("type", "Animation", "Clips", A(O("Name", "Swing", "Length", 0.6, "WrapMode", "Once", "Tracks", A(
                    O("Path", "Bat", "Property", "LocalEulerAngles", "Keys", A(0, 0, 0, 60, 0.25, 0, -200, 80, 0.45, 0, -250, 70, 0.6, 0, 0, 60)),
                    O("Path", "Body", "Property", "LocalEulerAngles", "Keys", A(0, 0, 0, 0, 0.25, 0, -50, 0, 0.6, 0, 0, 0)))))),
                O("type", "AudioSource", "Clip", "assets:sounds/hit")),
            "children", A(
                Mesh("Capsule", "#EDEDED", scale: [0.32, 0.45, 0.32], position: [-0.14, 0.45, 0], name: "LegLeft"),
                Mesh("Capsule", "#EDEDED", scale: [0.32, 0.45, 0.32], position: [0.14, 0.45, 0], name: "LegRight"),
                O("name", "Body", "position", A(0, 0.9, 0), "children", A(
                    Mesh("Capsule", "#2E8B57", scale: [0.58, 0.42, 0.42], position: [0, 0.42, 0], name: "Torso"),
                    Mesh("Sphere", Skin, 0.34, position: [0, 0.98, 0], name: "Head"),
                    Mesh("Sphere", "#1F5F3B", scale: [0.4, 0.3, 0.4], position: [0, 1.06, 0], name: "Helmet"))),
                O("name", "Bat", "position", A(0.25, 1.45, 0), "rotation", A(0, 0, 60), "children", A(
                    Mesh("Cylinder", "#D8B070", scale: [0.08, 0.45, 0.08], position: [0, 0.45, 0], name: "Wood")))));

    // ---- glass -----------------------------------------------------------------------------------

    private static Obj Pane() =>
        O("name", "Pane",
            "components", A(
                O("type", "BoxCollider"),
                O("type", "MeshRenderer", "Primitive", "Cube", "SharedMaterial", Material("#BDEBFF80", "glass")),
                O("type", "BreakGlass",
                    "BrokenGlassGO", A(O("template", "lesson/BrokenPaneA"), O("template", "lesson/BrokenPaneB")),
                    "SoundEmitter", O("template", "lesson/GlassSound"),
                    "ShardMaterial", Material("#D8F6FFA0", "glass"))));

    /// <summary>A unit pane cut into a grid of shards, each a loose body; the break scales it to the pane.</summary>
    private static Obj BrokenPane(string name, int across, int down)
    {
        // The shards fill a square from -0.5 to 0.5 in x and y, the same unit size as the pane
        // they replace, so one scale fits both.
        var shards = new List<object?>();
        for (int i = 0; i < across; i++)
        {
            // The two loop numbers also make the shard's name. They are written side by side
            // without a separator, so names stay distinct as long as neither count goes above ten.
            for (int j = 0; j < down; j++)
            {
                // Each shard gets an equal cell. With 3 across and 2 down, w is 0.333 and h is
                // 0.5, so the centres lie at x -0.333, 0 and 0.333 and at y -0.25 and 0.25.
                // Scaling by 0.96 leaves thin cracks between neighbours. The tilt, (7i + 13j) mod
                // 11 - 5, lies between -5 and 5 degrees and looks irregular, yet comes out the
                // same on each build: shard (0, 0) gets -5 and shard (1, 1) gets 20 mod 11 - 5 =
                // 4.
                double w = 1.0 / across, h = 1.0 / down;
                // Layer 9: shards ignore pitched balls (layer 8), so a pane slows a ball once.
                shards.Add(O("name", $"Shard{i}{j}", "layer", 9, "position", A(-0.5 + w * (i + 0.5), -0.5 + h * (j + 0.5), 0),
                    "rotation", A(0, 0, (i * 7 + j * 13) % 11 - 5),
                    "scale", A(w * 0.96, h * 0.96, 1),
                    "components", A(
                        O("type", "Rigidbody", "mass", 0.5, "drag", 0.2),
                        O("type", "BoxCollider"),
                        O("type", "MeshRenderer", "Primitive", "Cube"))));
            }
        }
        // The root has no components of its own; it only holds the shards together for placing and
        // scaling, while each shard falls as its own body.
        return O("name", name, "components", A(), "children", shards);
    }

    // ---- water -------------------------------------------------------------------------------------

    private static Obj Water() =>
        O("name", "Water", "tag", "Water",
            "components", A(
                O("type", "BoxCollider", "isTrigger", true),
                O("type", "Water", "splashSound", "assets:sounds/splash", "destructionParticles", O("template", "lesson/Splash"),
                    "force", A(1.5, 14.0, 0.0), "resistance", 2.0, "angularResistance", 2.0,
                    "WaterMark1", Ref("Water/Marks/Mark1"), "WaterMark2", Ref("Water/Marks/Mark2"),
                    "WaterMark3", Ref("Water/Marks/Mark3"), "WaterMark4", Ref("Water/Marks/Mark4")),
                O("type", "MeshRenderer", "Primitive", "Cube", "SharedMaterial", Material("#3A8FD8A0"))),
            "children", A(
                Mesh("Cube", "#BFE8FFC0", scale: [1.0, 0.02, 1.0], position: [0, 0.5, 0], name: "Surface", unlit: true),
                // Ripple rings shown while a named figure stands in the water.
                O("name", "Marks", "position", A(0, 0.52, 0), "children", A(
                    Mesh("Cylinder", "#FFFFFFA0", scale: [0.12, 0.01, 0.12], name: "Mark1", unlit: true),
                    Mesh("Cylinder", "#FFFFFFA0", scale: [0.14, 0.01, 0.14], name: "Mark2", unlit: true),
                    Mesh("Cylinder", "#FFFFFFA0", scale: [0.16, 0.01, 0.16], name: "Mark3", unlit: true),
                    Mesh("Cylinder", "#FFFFFFA0", scale: [0.18, 0.01, 0.18], name: "Mark4", unlit: true)))));

    private static Obj Splash() =>
        O("name", "Splash", "components", A(
            O("type", "ParticleBurst", "EmitOnStart", true, "DestroyWhenDone", true, "Count", 40, "Speed", 3.5, "Lifetime", 0.9, "Size", 0.12,
                "StartColor", "#E8F8FF", "EndColor", "#3A8FD800")));

    // ---- obstacles ---------------------------------------------------------------------------------

    private static Obj Crate() =>
        O("name", "Crate", "components", A(
                O("type", "Rigidbody", "mass", 2.0, "drag", 0.1, "angularDrag", 0.3),
                O("type", "BoxCollider", "size", A(0.6, 0.6, 0.6))),
            "children", A(
                Mesh("Cube", "#C08A55", "wood", scale: [0.6, 0.6, 0.6], name: "Box"),
                Mesh("Cube", "#8A5A2E", scale: [0.62, 0.08, 0.62], name: "Band")));

    /// <summary>
    /// Collider and mesh are both left at the size of a unit cube, so the placement's scale
    /// stretches them together and they cannot drift apart. There is no rigid body, which is what
    /// keeps the wall in place when a ball or a blast hits it.
    /// </summary>
    private static Obj Block(string name, string color, string texture) =>
        O("name", name, "components", A(
            O("type", "BoxCollider"),
            O("type", "MeshRenderer", "Primitive", "Cube", "SharedMaterial", Material(color, texture))));

    /// <summary>
    /// Unlike the walls, whose origin is their centre, the fence has its origin at its foot: the
    /// collider is 1 high with its centre at y 0.5. A fence placed at y 0 therefore stands on the
    /// ground whatever its height, while a wall has to be raised by half of its own. One box 0.1
    /// thick covers mesh, rail and posts.
    /// </summary>
    private static Obj Fence() =>
        O("name", "Fence", "components", A(O("type", "BoxCollider", "center", A(0, 0.5, 0), "size", A(1, 1, 0.1))),
            "children", A(
                Mesh("Cube", "#C8CCD4A0", scale: [1, 0.9, 0.02], position: [0, 0.5, 0], name: "Mesh"),
                Mesh("Cube", "#5A606A", scale: [1, 0.06, 0.06], position: [0, 1.0, 0], name: "Rail"),
                Mesh("Cube", "#5A606A", scale: [0.05, 1, 0.05], position: [-0.5, 0.5, 0], name: "PostLeft"),
                Mesh("Cube", "#5A606A", scale: [0.05, 1, 0.05], position: [0.5, 0.5, 0], name: "PostRight")));

    // ---- screen pieces -----------------------------------------------------------------------------

    private static Obj FireButton() =>
        O("name", "ButtonFire", "components", A(
            O("type", "ScreenTexture", "Texture", "assets:icon_fire", "PixelInset", A(1030, 30, 150, 150), "DrawOrder", 5),
            O("type", "ButtonFire"),
            O("type", "ScreenCorner", "corner", "BottomRight")));

    // A label without a key is one whose text the game writes (the pitch count, the course's stars).
    private static Obj Label(string name, List<object?> anchor, List<object?> pos, List<object?> size, string? key, int fontSize, string color = "#FFFFFF", string align = "MiddleCenter", bool wrap = false)
    {
        // With a null key the LocalizationKey entry is left out altogether rather than written as
        // null, so no translation is named for a text that the game sets itself.
        var label = key is null
            ? O("type", "UILabel", "FontSize", fontSize, "Color", color, "Alignment", align)
            : O("type", "UILabel", "LocalizationKey", key, "FontSize", fontSize, "Color", color, "Alignment", align);
        // Wrap is written only when it is asked for; other labels carry no such entry and keep the
        // component's own default.
        if (wrap)
        {
            label["Wrap"] = true;
        }
        // Both anchors are the same point, so the label keeps its fixed size and sits at an offset
        // from that point of its parent: (0, 1) is the top left and (1, 0) the bottom right. The
        // rectangle comes first and the label second, an order that WithBand relies on.
        return O("name", name, "components", A(
            O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size), label));
    }

    /// <summary>
    /// Adds a dark band behind a label by changing the given object in place and returning that
    /// same object. The image goes in at index 1, between the rectangle and the text, so the text
    /// still comes after its background. It expects a fresh result of Label, with a list under
    /// "components" that has at least one entry, and calling it twice on one label would add two
    /// bands. The band does not block the pointer, so presses still reach what is beneath.
    /// </summary>
    private static Obj WithBand(Obj label)
    {
        ((List<object?>)label["components"]!).Insert(1, O("type", "UIImage", "Color", "#0A102068", "CornerRadius", 12, "BlocksPointer", false));
        return label;
    }

    /// <summary>
    /// The lesson's own labels: its title at the top left with the pitch count under it, its hint
    /// along the bottom, the line that says why a pitch missed, "PITCH" over the fire button and the
    /// ball in hand beside it.
    /// </summary>
    private static Obj LessonHud() =>
        O("name", "LessonHud", "components", A(
                O("type", "UICanvas", "SortOrder", 5),
                O("type", "LessonFeedback", "counter", Ref("LessonHud/Count"), "message", Ref("LessonHud/Miss"), "speed", Ref("LessonHud/Speed"), "release", Ref("LessonHud/Release/Word"), "releasePanel", Ref("LessonHud/Release"))),
            "children", A(
            // one faint dark band behind the title, the pitch count and the last speed: the sky and
            // the stands behind them are light
            O("name", "TitleBand", "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A(392, -66), "SizeDelta", A(440, 112)),
                O("type", "UIImage", "Color", "#0A102068", "CornerRadius", 12, "BlocksPointer", false))),
            Label("Title", A(0, 1), A(390, -40), A(420, 40), "lesson.title01", 30, "#FFE066", "MiddleLeft"),
            Label("Count", A(0, 1), A(390, -76), A(420, 30), "lesson.count", 22, "#FFFFFF", "MiddleLeft"),
            // The speed of the last pitch, shown from its release.
            O("name", "Speed", "active", false, "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A(390, -104), "SizeDelta", A(420, 28)),
                O("type", "UILabel", "FontSize", 22, "Color", "#BFE8FF", "Alignment", "MiddleLeft"))),
            // Right of the power meter, level with its timing band: how the last release fell.
            O("name", "Release", "active", false, "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A(236, -278), "SizeDelta", A(330, 40)),
                    O("type", "UIImage", "Color", "#0A1020C0", "CornerRadius", 10, "BlocksPointer", false)),
                "children", A(O("name", "Word", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1), "SizeDelta", A(-24, 0)),
                    O("type", "UILabel", "LocalizationKey", "lesson.release.band", "FontSize", 26, "Color", "#FFD640", "Alignment", "MiddleLeft"))))),
            WithBand(Label("Miss", A(0.5, 1), A(0, -175), A(800, 48), "lesson.miss", 32, "#FFB8A8", wrap: true)),
            // An 800-pixel window shows the hint's letters bigger than its box was drawn for (the
            // pixel font keeps whole pixels): a long hint goes onto a second line there.
            // It stands on a faint dark band: white letters alone are lost over the light dirt.
            WithBand(Label("Hint", A(0.5, 0), A(-130, 40), A(760, 64), "lesson.hint01", 24, wrap: true)),
            Label("FireLabel", A(1, 0), A(-175, 200), A(180, 34), "lesson.pitch", 26),
            // The ball in hand, left of the fire button: its picture on a dark disc and its name.
            O("name", "LoadedBall", "components", A(
                    O("type", "UIRect", "AnchorMin", A(1, 0), "AnchorMax", A(1, 0), "AnchoredPosition", A(-305, 122), "SizeDelta", A(76, 76)),
                    O("type", "UIImage", "Color", "#0A1020B0", "CornerRadius", 38, "BlocksPointer", false),
                    O("type", "LoadedBallIcon", "image", Ref("LessonHud/LoadedBall/Picture"), "label", Ref("LessonHud/LoadedBall/Name"))),
                "children", A(
                    O("name", "Picture", "components", A(
                        O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "SizeDelta", A(60, 60)),
                        O("type", "UIImage", "Texture", "assets:ball_0", "BlocksPointer", false))),
                    O("name", "Name", "components", A(
                        // 20 units is the smallest size that stays readable in an 800-pixel window
                        O("type", "UIRect", "AnchorMin", A(0.5, 0), "AnchorMax", A(0.5, 0), "AnchoredPosition", A(0, -18), "SizeDelta", A(170, 28)),
                        O("type", "UILabel", "LocalizationKey", "ball.0", "FontSize", 20, "Color", "#FFFFFF")))))));

    /// <summary>
    /// The layers depend on draw orders set in different builders: the dim is 3, the fire button 5
    /// and the finger 6, so the button stays bright between them. The text is on a canvas of its
    /// own at 15, over the HUD's 5 and under the result panel's 20. The finger's inset centres on x
    /// 1108, almost over the button's centre of 1105, so it has to move along with the button.
    /// </summary>
    private static Obj TapHint() =>
        O("name", "TapHint", "components", A(
                O("type", "tarn5FingerAnim", "NDfilter", Ref("TapHint/Dim"), "fingerImage", Ref("TapHint/Finger"))),
            "children", A(
                // the dim covers the whole picture at any size
                O("name", "Dim", "components", A(
                    O("type", "ScreenTexture", "Texture", "assets:Background", "PixelInset", A(0, 0, 1280, 720), "Color", "#FFFFFFA0", "DrawOrder", 3),
                    O("type", "ScreenCorner", "corner", "Stretch"))),
                O("name", "Finger", "children", A(
                    O("name", "Hand", "components", A(
                        O("type", "ScreenTexture", "Texture", "assets:icon_finger", "PixelInset", A(1060, 236, 96, 120), "DrawOrder", 6),
                        O("type", "ScreenCorner", "corner", "BottomRight"))),
                    O("name", "Text", "components", A(O("type", "UICanvas", "SortOrder", 15)), "children", A(
                        Label("Label", A(0.5, 1), A(0, -132), A(1100, 96), "lesson.tapHint", 36, "#FFE066", wrap: true)))))));

    /// <summary>
    /// Builds the panel from the root down: a canvas that starts inactive, a dimming sheet
    /// stretched over the whole screen, and two cards on it. The local functions Button and Star
    /// keep the repeated pieces alike.
    /// </summary>
    private static Obj Results()
    {
        // Places a button by its x offset from the middle of the card's bottom edge. The buttons
        // are 160 wide and stand 180 apart, which leaves gaps of 20; the outer ones end at 260 of
        // the card's half width of 280. What a press does comes from one of two places: a binding
        // calls a named method, while a family adds a component that handles the press. With both
        // null the button is only a shape until the scene binds it.
        Obj Button(string name, string key, int x, string color, Obj? binding, string? family) =>
            O("name", name, "components", Cat(A(
                    O("type", "UIRect", "AnchorMin", A(0.5, 0), "AnchorMax", A(0.5, 0), "AnchoredPosition", A(x, 70), "SizeDelta", A(160, 64)),
                    binding is null ? O("type", "UIButton", "NormalColor", color) : O("type", "UIButton", "NormalColor", color, "Bindings", A(binding))),
                    family is null ? A() : A(O("type", family))),
                "children", A(O("name", "Label", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                    O("type", "UILabel", "LocalizationKey", key, "FontSize", 26)))));
        // Each star starts with the empty picture, and LessonResult is given both textures to
        // choose from. At 44 wide and 56 apart, the three leave gaps of 12.
        Obj Star(string name, int x) =>
            O("name", name, "components", A(
                O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(x, -182), "SizeDelta", A(44, 44)),
                O("type", "UIImage", "Texture", "assets:star_empty", "BlocksPointer", false)));
        // Describes a call by name: the object "Results", its LessonResult component and the
        // method ShowCourseCard. All three are strings, so renaming the method or the root leaves
        // this binding pointing at nothing without a compile error.
        var showCourse = O("Target", O("ref", "Results", "component", "LessonResult"), "Method", "ShowCourseCard");
        // "next" and "finish" occupy the same place at x -180 and carry the same caption, so one
        // of them has to be hidden; LessonResult holds a Ref to each for that. The course card is
        // listed after the result card and is larger, 640 by 400 against 560 by 360, with a colour
        // that has no alpha, so it covers the first card completely. Both cards have a child named
        // "Title", which is harmless because Refs give the full path.
        return O("name", "Results", "active", false, "components", A(O("type", "UICanvas", "SortOrder", 20), O("type", "LessonResult",
                "label", Ref("Results/Panel/Card/Pitches"), "panel", Ref("Results/Panel"),
                "starImages", A(Ref("Results/Panel/Card/Star1"), Ref("Results/Panel/Card/Star2"), Ref("Results/Panel/Card/Star3")),
                "starTexture", "assets:star", "emptyStarTexture", "assets:star_empty",
                "next", Ref("Results/Panel/Card/next"), "finish", Ref("Results/Panel/Card/finish"),
                "courseCard", Ref("Results/Panel/CourseCard"), "courseStars", Ref("Results/Panel/CourseCard/Stars"), "courseLine", Ref("Results/Panel/CourseCard/Line"))),
            "children", A(O("name", "Panel", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                    O("type", "UIImage", "Color", "#0A1020A0")),
                "children", A(O("name", "Card", "components", A(
                        O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "SizeDelta", A(560, 360)),
                        O("type", "UIImage", "Color", "#16224AE8", "CornerRadius", 18)),
                    "children", A(
                        Label("Title", A(0.5, 1), A(0, -60), A(520, 64), "lesson.cleared", 48, "#FFE066"),
                        Label("Pitches", A(0.5, 1), A(0, -130), A(520, 40), null, 26),
                        Star("Star1", -56), Star("Star2", 0), Star("Star3", 56),
                        // Next is the lessons' own next button; the scene binds restart and menu to the catcher's operations.
                        // After the last lesson "finish" stands in for it and opens the course card.
                        Button("next", "menu.next", -180, "#2E8B57", null, "ButtonNext3"),
                        Button("finish", "menu.next", -180, "#2E8B57", showCourse, null),
                        Button("restart", "menu.restart", 0, "#2A3C80", null, null),
                        Button("menu", "menu.home", 180, "#2A3C80", null, null))),
                    // The course-complete card, over the result card: its button goes on as the
                    // lessons' next button does after the last lesson.
                    O("name", "CourseCard", "active", false, "components", A(
                            O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "SizeDelta", A(640, 400)),
                            O("type", "UIImage", "Color", "#203070", "CornerRadius", 22)),
                        "children", A(
                            Label("Title", A(0.5, 1), A(0, -80), A(600, 70), "lesson.course.title", 52, "#FFE066"),
                            Label("Line", A(0.5, 1), A(0, -150), A(600, 40), "lesson.course.line", 26),
                            Label("Stars", A(0.5, 1), A(0, -200), A(600, 40), null, 28, "#FFE066"),
                            Button("continue", "menu.next", 0, "#2E8B57", null, "ButtonNext3")))))));
    }

    // ---- field -------------------------------------------------------------------------------------

    private static Obj Field()
    {
        // The stands are collected apart from the rest and joined on at the end, since they come
        // from a loop.
        var stands = new List<object?>();
        for (int i = 0; i < 7; i++)
        {
            // Each step is 1.2 high and 2 deep, and the next starts 1.2 higher and 2 further back,
            // so they form a staircase without gaps: step 0 is centred at y 0.6 and z 34, step 6
            // at y 7.8 and z 46. The two blues alternate so that the steps can be told apart from
            // afar. The first front face is at z 33, behind the outfield wall at 31.
            stands.Add(Mesh("Cube", i % 2 == 0 ? "#3C5A9A" : "#4B6CB0", scale: [60, 1.2, 2], position: [0, 0.6 + i * 1.2, 34 + i * 2.0], name: $"Step{i}"));
        }
        // The ground is a cube one unit thick with its centre at y -0.5, so its upper face is
        // exactly y 0, the height on which the figures stand. It is the one piece here given a
        // collider explicitly. The dirt and chalk are raised by a centimetre or two, because faces
        // at the same height as the grass would flicker. The path is 22 long around z 9, from -2
        // to 20, and so runs under the whole range where a catcher may crouch.
        return O("name", "Field", "children", Cat(A(
                O("name", "Ground", "position", A(0, -0.5, 12), "scale", A(60, 1, 60), "components", A(
                    O("type", "BoxCollider"),
                    O("type", "MeshRenderer", "Primitive", "Cube", "SharedMaterial", Material("#5DB24F", "grass")))),
                Mesh("Cube", "#D6B07A", "dirt", scale: [3.2, 0.02, 22], position: [0, 0.01, 9], name: "Path"),
                Mesh("Cylinder", "#D6B07A", "dirt", scale: [2.6, 0.12, 2.6], position: [0, 0.0, 0], name: "Mound"),
                Mesh("Cube", "#FFFFFF", scale: [0.5, 0.04, 0.12], position: [0, 0.1, 0.4], name: "Rubber"),
                Mesh("Cube", "#FFFFFF", scale: [0.05, 0.03, 40], position: [-8, 0.02, 12], name: "LineLeft"),
                Mesh("Cube", "#FFFFFF", scale: [0.05, 0.03, 40], position: [8, 0.02, 12], name: "LineRight"),
                Mesh("Cube", "#2D4A2A", scale: [60, 3, 0.4], position: [0, 1.5, 31], name: "OutfieldWall")),
            stands));
    }
}
