/*
 * Builds the level map, the hub and the camera-view panel as scene data, and the pieces other
 * menus take from here: the main menu's buttons and stage list, and the pitching menu's
 * camera-view link. Add() registers the three scenes; the stage count sets the size of the map,
 * and the build list turns the hub's goal pads into scene indexes. HubScene() gathers its exhibits
 * from methods that yield top-level objects. Objects refer to one another by path text, so a name
 * given in one method is often relied on in another, as Player() relies on "Throw Balls/Ball 1".
 */
using System.Globalization;
using Slingpitch.Engine.Animations;
using Slingpitch.Game.Content;
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Kit.Meshes;
using static Slingpitch.StageTool.Output.J;
using static Slingpitch.StageTool.Output.Num;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// The stage-selection screens: the level map ("LevelMap"), the walkable hub ("firstScene") and the
/// camera-view panel ("CameraView"), and what the main menu gains for them (the "Play Ball" list, the
/// map, hub and camera-view buttons).
/// </summary>
public sealed class Selection : IListingGroup
{
    /// <summary>
    /// Serves as the scene's own name, as the target of the main menu's map link and as the entry
    /// GoalPads looks up in the build list, so these agree as long as the constant is used.
    /// </summary>
    public const string LevelMap = "LevelMap";
    /// <summary>
    /// The hub's name inside the data is "firstScene"; the main menu's hub link uses this constant,
    /// so the two change together.
    /// </summary>
    public const string Hub = "firstScene";
    /// <summary>
    /// Two links lead to this name: one among the main menu's links and the one carried by the
    /// pitching menu's own button.
    /// </summary>
    public const string CameraView = "CameraView";

    /// <summary>The screens in build order, after the stages.</summary>
    public static readonly IReadOnlyList<string> Scenes = [LevelMap, Hub, CameraView];

    /// <summary>
    /// The build list is read while the hub is being built, so the scenes the goal pads lead to
    /// have to be in it before this runs; a name that is not there yet gets the fallback's index.
    /// The stage count must be at least 1, because the map places its camera from the first stage's
    /// spot.
    /// </summary>
    public void Add(AssetSet assets)
    {
        assets.Scene(Map(assets.Content.Stages.Count), "The level map: a path across a field with an icon for every stage.");
        assets.Scene(HubScene(assets.BuildList), "The hub: a walkable ballpark with the props, the goal pads and the special-ball pickup.");
        assets.Scene(CameraPanel(), "The camera-view panel: the catcher's camera and the way into the hub.");
    }

    /// <summary>
    /// Numbers go into object names and reference paths, so they are written the same way whatever
    /// the machine's culture.
    /// </summary>
    private static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The same list object is passed for both anchors, and callers may share it further, as
    /// MainMenuButtons does with its "right" anchor. Treat such a list as fixed once it is handed
    /// over.
    /// </summary>
    private static Obj Rect(List<object?> anchor, List<object?> pos, List<object?> size) =>
        O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size);

    /// <summary>
    /// Stretches over the whole parent by anchoring to opposite corners; position and size are left
    /// to the component's defaults. Button() uses it so that a label follows its button's size.
    /// </summary>
    private static Obj Fill() => O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1));

    /// <summary>
    /// Describes a call for a button to make: the object by path, the component on it and the
    /// method's name. These are plain text, so a misspelt one is not noticed when the tool is
    /// compiled.
    /// </summary>
    private static Obj Call(string target, string component, string method) =>
        O("Target", O("ref", target, "component", component), "Method", method);

    /// <summary>
    /// As Call(), with one true or false argument. "Argument" says which kind of value is to be
    /// passed and "BoolValue" holds it, so both have to be present.
    /// </summary>
    private static Obj CallBool(string target, string component, string method, bool value) =>
        O("Target", O("ref", target, "component", component), "Method", method, "Argument", "Bool", "BoolValue", value);

    /// <summary>A button whose label is the text under a localisation key.</summary>
    private static Obj Button(string name, List<object?> anchor, List<object?> pos, List<object?> size, string key, string color, params object?[] bindings) =>
        O("name", name, "components", A(
                Rect(anchor, pos, size),
                O("type", "UIButton", "NormalColor", color, "Bindings", A(bindings))),
            "children", A(O("name", "Label", "components", A(Fill(), O("type", "UILabel", "LocalizationKey", key, "FontSize", 26)))));

    /// <summary>A label showing the text under a localisation key.</summary>
    private static Obj Label(string name, List<object?> anchor, List<object?> pos, List<object?> size, string key, int fontSize, string color = "#FFFFFF") =>
        O("name", name, "components", A(Rect(anchor, pos, size), O("type", "UILabel", "LocalizationKey", key, "FontSize", fontSize, "Color", color)));

    /// <summary>
    /// The same sun for the map, the hub and the camera panel, so that colours chosen for one look
    /// alike in the others.
    /// </summary>
    private static Obj Light() => O("name", "Sun", "rotation", A(50, -35, 0), "components", A(O("type", "Light")));

    private static Obj Sky() => O("name", "Sky", "components", A(O("type", "Sky")));

    /// <summary>A static box (a collider without a body) drawn with a textured cube.</summary>
    private static Obj Block(string name, double[] position, double[] size, string color, string? texture = null, int layer = 0) =>
        O("name", name, "layer", layer, "position", R(position), "scale", R(size), "components", A(O("type", "BoxCollider")),
            "children", A(Mesh("Cube", color, texture)));

    /// <summary>
    /// For text that is the same in every language, such as a stage number, or that starts empty,
    /// such as the goal countdown. Text that depends on the player's language goes through
    /// LocalText() or Sign() instead.
    /// </summary>
    private static Obj Text(string name, double[] position, string text, double size = 0.5, string color = "#FFFFFF") =>
        O("name", name, "position", R(position), "components", A(O("type", "TextMesh", "Text", text, "CharacterSize", size, "Color", color)));

    // ---- the level map --------------------------------------------------------------------------

    /// <summary>Where the icons stand (0-based, one a stage): a path winding across the field.</summary>
    private static double[][] MapSpots(int count)
    {
        // One entry a stage, in stage order; Map() takes entry i for stage i + 1. A count of 0
        // gives an empty array.
        var spots = new double[count][];
        for (int i = 0; i < count; i++)
        {
            // rows of seven (four for the first 28 stages), running left and right in turn, each row a gentle curve
            int row = i / 7, col = i % 7;
            // Odd rows run backwards, so the path turns at the end of a row instead of jumping
            // across the field. Stage 7 (i = 6) is at 6 * 3.4 - 10.2 = 10.2, and stage 8 (i = 7,
            // column 0 of row 1) is at the same 10.2, directly above it. The 10.2 is half of the
            // row's 20.4, which centres it.
            double x = (row % 2 == 0 ? col : 6 - col) * 3.4 - 10.2;
            // The wave moves a spot by at most 0.9, so spots in neighbouring rows stay at least
            // 5.5 - 1.8 = 3.7 apart in z, well over an icon's depth of 1.6. Adding the row inside
            // the sine gives each row a different part of the wave: stage 1 is at 0 and stage 8 at
            // about 6.26.
            double z = row * 5.5 + (Math.Sin(col * 0.9 + row) * 0.9);
            // The sine gives long fractions, so x and z are rounded before they reach the scene
            // data. The height is 0, the top of the map's field.
            spots[i] = [Round(x), 0, Round(z)];
        }
        return spots;
    }

    /// <summary>
    /// The camera's place relative to the point it follows: 18 up and 13 back. With Map()'s
    /// downward tilt of 46 degrees the middle of the picture meets the ground about 17.4 ahead of
    /// the camera, or some 4.4 beyond that point.
    /// </summary>
    public static readonly double[] MapViewOffset = [0, 18, -13];

    /// <summary>The map fits the picture across, so the view stays centred and follows a quarter of the way up the rows.</summary>
    public static readonly double[] MapViewFollow = [0, 0, 0.25];

    /// <summary>
    /// Makes the icons first and then the scene round them. The object that holds them must be
    /// called "Map", since the references inside the icons start with that name.
    /// </summary>
    private static Obj Map(int stages)
    {
        // The spots are worked out for exactly this number of stages, so the loop below can read
        // one for each without a check.
        var spots = MapSpots(stages);
        var icons = new List<object?>();
        for (int i = 0; i < stages; i++)
        {
            // Stage numbers start at 1, hence i + 1. The name returned is used for the object, for
            // MapLevel's levelName and inside the reference paths, so it has to be different for
            // each stage.
            string name = ContentRegistry.MapLevelName(i + 1);
            // An icon carries references to its own plate, number and three stars by full path,
            // "Map/" and its name first, so renaming a child means changing its reference too. The
            // stage travels as text in "arguments", for example "stage=1". The stars start grey
            // and unlit, and lie in front of the plate on the side towards the camera, at z -0.75
            // to -0.8.
            icons.Add(O("name", name, "position", R(spots[i]), "components", A(
                    O("type", "BoxCollider", "size", A(1.6, 0.6, 1.6)),
                    O("type", "MapLevel", "levelName", name, "arguments", "stage=" + Str(i + 1), "highlight", Ref("Map/" + name + "/Plate"), "number", Ref("Map/" + name + "/Number")),
                    O("type", "MapLevelStars", "stars", A(Ref("Map/" + name + "/Star1"), Ref("Map/" + name + "/Star2"), Ref("Map/" + name + "/Star3")))),
                "children", A(
                    Mesh("Cylinder", "#FFFFFF", scale: [1.4, 0.12, 1.4], position: [0, 0.12, 0], name: "Base"),
                    O("name", "Plate", "position", A(0, 0.3, 0), "scale", A(1.0, 0.12, 1.0), "components", A(
                        O("type", "MeshRenderer", "Primitive", "Cylinder", "SharedMaterial", Material("#263A78")))),
                    Text("Number", [0, 1.0, 0], Str(i + 1), 0.7, "#FFE066"),
                    Mesh("Sphere", "#737885", 0.22, position: [-0.4, 0.5, -0.75], name: "Star1", unlit: true),
                    Mesh("Sphere", "#737885", 0.22, position: [0, 0.5, -0.8], name: "Star2", unlit: true),
                    Mesh("Sphere", "#737885", 0.22, position: [0.4, 0.5, -0.75], name: "Star3", unlit: true))));
        }
        // Throws when there are no stages, so the map needs at least one.
        var first = spots[0];
        // Each axis is the spot times its follow factor plus the offset. The first spot is (-10.2,
        // 0, 0), which gives (0, 18, -13): the factor of 0 on x keeps the view centred although
        // the stage is at the far left. MapLayout below is given the same two arrays, so the scene
        // opens on values that agree with its own.
        var camPos = new[] { (first[0] * MapViewFollow[0]) + MapViewOffset[0], (first[1] * MapViewFollow[1]) + MapViewOffset[1], (first[2] * MapViewFollow[2]) + MapViewOffset[2] };
        // The band is 110 high from the top edge, and the title (10 to 70 below it) and the legend
        // (73 to 103) both fit inside. The band comes first so that they lie in front of it. The
        // Back button calls the LoadSceneLink on "Links", which the scene below has to contain.
        var canvas = O("name", "Canvas", "components", A(O("type", "UICanvas")), "children", A(
            // a dark band at the top keeps the title and the legend off the grass
            O("name", "TopBand", "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(1, 1), "AnchoredPosition", A(0, -55), "SizeDelta", A(0, 110)),
                O("type", "UIImage", "Color", "#0C1222B3", "BlocksPointer", false))),
            Label("Title", A(0.5, 1), A(0, -40), A(900, 60), "map.title", 52, "#FFE066"),
            Label("Legend", A(0.5, 1), A(0, -88), A(900, 30), "map.legend", 22),
            Label("Hint", A(0.5, 0), A(0, 40), A(1100, 40), "map.hint", 24),
            Button("Back", A(0, 1), A(110, -50), A(180, 64), "menu.home", "#2E8B57", Call("Links", "LoadSceneLink", "Load"))));
        // The field's top is at y = 0, half of its 0.5 thickness above its middle, which is where
        // the icons stand. "Map" carries the layout, the line for the path and the loader
        // together, with the icons as its children. "Links" serves both the Back button and the
        // back key, so they lead to the same place.
        return O("name", LevelMap, "objects", A(
            O("name", "Main Camera", "tag", "MainCamera", "position", R(camPos), "rotation", A(46, 0, 0), "components", A(
                O("type", "Camera", "fieldOfView", 55, "backgroundColor", "#87C6F2"))),
            Light(),
            Sky(),
            O("name", "Field", "position", A(0, -0.25, 8), "scale", A(60, 0.5, 44), "children", A(Mesh("Cube", "#63B552", "grass"))),
            Trees(),
            O("name", "Map", "components", A(
                    O("type", "MapLayout", "view", Ref("Main Camera"), "viewOffset", R(MapViewOffset), "viewFollow", R(MapViewFollow)),
                    O("type", "LineRenderer", "StartWidth", 0.7, "EndWidth", 0.7, "StartColor", "#D9BE8C", "EndColor", "#D9BE8C"),
                    O("type", "MapLevelLoader")),
                "children", icons),
            O("name", "Keys", "components", A(O("type", "MapKeyboardControl"))),
            O("name", "Links", "components", A(O("type", "LoadSceneLink", "sceneName", "MainMenu", "backKey", true))),
            canvas));
    }

    /// <summary>
    /// Scenery with no colliders, placed on the map's field.
    /// </summary>
    private static Obj Trees()
    {
        // The spots keep clear of the path for up to 28 stages: the icons stay within x = 10.2 to
        // either side and between z = -0.9 and 17.4. A fifth row would run at about z = 22, where
        // two of these trees stand, so a longer map needs this list looked at.
        double[][] spots = [[-16, 0, 2], [-15, 0, 12], [15, 0, 4], [16, 0, 14], [-6, 0, 22], [7, 0, 23], [0, 0, -4], [-12, 0, -3]];
        var trees = new List<object?>();
        for (int i = 0; i < spots.Length; i++)
        {
            // The trunk is 2 tall, and the crown, 2.2 across at height 2.6, begins at 1.5, so the
            // two overlap and no gap shows.
            trees.Add(O("name", "Tree " + Str(i + 1), "position", R(spots[i]), "children", A(
                Mesh("Cylinder", "#8B5A2B", scale: [0.4, 1.0, 0.4], position: [0, 1.0, 0], name: "Trunk"),
                Mesh("Sphere", "#3E8E41", 2.2, position: [0, 2.6, 0], name: "Crown"))));
        }
        return O("name", "Trees", "children", trees);
    }

    // ---- the main menu's additions ---------------------------------------------------------------

    /// <summary>The main menu's buttons into the list, the map, the hub and the camera view (on its canvas, at the right edge).</summary>
    public static IEnumerable<object?> MainMenuButtons()
    {
        // The middle of the screen's right edge. At x = -115 a button 190 wide leaves 20 to the
        // edge, and rows 80 apart with a height of 64 leave 16 between them.
        var right = A(1, 0.5);
        // One press makes two calls: the list is shown and the menu's canvas is hidden. The
        // switches they name come from MainMenuObjects(), so a scene that takes these buttons
        // needs those objects as well. The list's close button makes the same two calls with the
        // values reversed.
        yield return Button("PlayBallList", right, A(-115, 150), A(190, 64), "select.list", "#D33A32",
            CallBool("ListSwitch", "ActiveDeactiveObject", "UpdateRegister", true),
            CallBool("MenuSwitch", "ActiveDeactiveObject", "UpdateRegister", false));
        // This button and the next two name children of the "Links" object that MainMenuObjects()
        // yields; the last part of the path has to match the child's name there.
        yield return Button("MapButton", right, A(-115, 70), A(190, 64), "select.map", "#263A78", Call("Links/Map", "LoadSceneLink", "Load"));
        yield return Button("HubButton", right, A(-115, -10), A(190, 64), "select.hub", "#2E8B57", Call("Links/Hub", "LoadSceneLink", "Load"));
        yield return Button("CameraViewButton", right, A(-115, -90), A(190, 64), "select.cameraView", "#6A4C9C", Call("Links/CameraView", "LoadSceneLink", "Load"));
    }

    /// <summary>The main menu's scene objects for the list: the list itself (closed at start), its close button, the switches and links.</summary>
    public static IEnumerable<object?> MainMenuObjects(ContentRegistry content)
    {
        // Text and fill for the list's rows and window. Normal, hover and active rows keep one
        // text colour and change the fill; the selected row has its own style in the component
        // below.
        var skin = O(
            "Button", O("FontSize", 26, "Alignment", "MiddleCenter",
                "Normal", O("Fill", "#ECF0F6EB", "TextColor", "#182240"),
                "Hover", O("Fill", "#FFFFFFF5", "TextColor", "#182240"),
                "Active", O("Fill", "#C8D2E4", "TextColor", "#182240")),
            "Window", O("FontSize", 30, "Alignment", "UpperCenter", "PaddingTop", 8,
                "Normal", O("Fill", "#0C1222D9", "TextColor", "#FFE066")));
        // Starts inactive, so the main menu opens without the list. Its close button sits on a
        // canvas of its own beneath it, so it appears and disappears with the list, and it has the
        // same place and size as the button that opened it. The number of rows comes from the
        // content, so new stages need no change here.
        yield return O("name", "StageList", "active", false, "components", A(
                O("type", "GUITouchScroll",
                    "optionsSkin", skin,
                    "rowSelectedStyle", O("FontSize", 26, "Alignment", "MiddleCenter", "Normal", O("Fill", "#FFB43C", "TextColor", "#182240")),
                    // one row a stage, and the list's one row more
                    "numRows", content.ListRows, "rowSize", A(560, 64), "windowMargin", A(340, 30), "listMargin", A(20, 50),
                    // each row's best stars and cleared mark, beside its label
                    "starTexture", "assets:star", "emptyStarTexture", "assets:star_empty", "clearedTexture", "assets:icon_check")),
            "children", A(O("name", "ListCanvas", "components", A(O("type", "UICanvas")), "children", A(
                Button("CloseList", A(1, 0.5), A(-115, 150), A(190, 64), "menu.close", "#D33A32",
                    CallBool("ListSwitch", "ActiveDeactiveObject", "UpdateRegister", false),
                    CallBool("MenuSwitch", "ActiveDeactiveObject", "UpdateRegister", true)),
                Label("ListHint", A(1, 0.5), A(-150, 95), A(290, 40), "select.listHint", 15)))));
        // The switch is an object apart from its target. "StageList" starts inactive, so something
        // outside it has to turn it on.
        yield return O("name", "ListSwitch", "components", A(O("type", "ActiveDeactiveObject", "target", Ref("StageList"))));
        // Targets the menu's canvas, which holds the buttons from MainMenuButtons(). Standing
        // outside that canvas, the switch is still there to bring it back after hiding it.
        yield return O("name", "MenuSwitch", "components", A(O("type", "ActiveDeactiveObject", "target", Ref("Canvas"))));
        // One child for each destination, because a LoadSceneLink holds a single scene name. The
        // children's names are the second half of the paths the menu's buttons call.
        yield return O("name", "Links", "children", A(
            O("name", "Map", "components", A(O("type", "LoadSceneLink", "sceneName", LevelMap))),
            O("name", "Hub", "components", A(O("type", "LoadSceneLink", "sceneName", Hub))),
            O("name", "CameraView", "components", A(O("type", "LoadSceneLink", "sceneName", CameraView)))));
    }

    /// <summary>The pitching menu's way to the camera-view panel: a button at the bottom right that carries its own link.</summary>
    public static Obj CameraViewLink() =>
        O("name", "CameraViewLink", "components", A(
                Rect(A(1, 0), A(-130, 50), A(220, 60)),
                O("type", "UIButton", "NormalColor", "#6A4C9C", "Bindings", A(Call("Canvas/CameraViewLink", "LoadSceneLink", "Load"))),
                O("type", "LoadSceneLink", "sceneName", CameraView)),
            "children", A(O("name", "Label", "components", A(Fill(), O("type", "UILabel", "LocalizationKey", "select.cameraView", "FontSize", 26)))));

    // ---- the hub ----------------------------------------------------------------------------------

    private const string Navy = "#263A78", Red = "#D33A32", Skin = "#F4C9A0", Orange = "#FFA03C";

    /// <summary>The special-ball panel: the menu kit's pause and settings panel with the ring of balls.</summary>
    private const string BallPanel = "Menu/PauseCanvas/PauseMenu";

    /// <summary>
    /// Turns a scene's name into its position in the build list, for components that load by
    /// number. With the list MainMenu, Stage01 a search for "Stage01" gives 1, and a search for a
    /// name that is not listed gives the fallback's 0. If the fallback is not listed either, the
    /// result is -1.
    /// </summary>
    private static int BuildIndex(IReadOnlyList<string> buildList, string scene, string fallback)
    {
        // The copy to a List is there for IndexOf, which the read-only interface does not offer.
        // It compares names exactly, case included, and returns the first match when a name occurs
        // twice.
        int i = buildList.ToList().IndexOf(scene);
        return i >= 0 ? i : buildList.ToList().IndexOf(fallback);
    }

    /// <summary>
    /// Starts with the fixed surroundings and then adds the exhibits group by group. The build list
    /// is needed by the goal pads alone.
    /// </summary>
    private static Obj HubScene(IReadOnlyList<string> buildList)
    {
        // The ground is 1 thick with its middle at -0.5, so everything else can treat y = 0 as the
        // floor. The walls are centred 31.5 out and 1 thick, so their outer faces meet the
        // ground's edge at 32. The overview camera has depth -1, below the default, so the
        // player's eye camera is drawn over it.
        var objects = new List<object?>
        {
            O("name", "Overview Camera", "position", A(0, 14, -34), "rotation", A(28, 0, 0), "components", A(
                O("type", "Camera", "depth", -1, "fieldOfView", 60, "backgroundColor", "#87C6F2"))),
            Light(),
            Sky(),
            // the special-ball panel is the menu kit's settings panel, with its own menu component and HUD
            O("template", "menus/Menu", "name", "Menu", "overrides", O("ButtonListener", O("Pitcher", Ref("PlayerJS"), "buttonPause", Ref("ButtonPause")))),
            O("template", "menus/Hud", "name", "ButtonPause", "overrides", O("ButtonPause", O("PauseMenu", Ref(BallPanel)))),
            O("name", "MouseLock", "components", A(O("type", "MouseLock"))),
            Block("Ground", [0, -0.5, 0], [64, 1, 64], "#63B552", "grass"),
            Block("Wall North", [0, 0.6, 31.5], [64, 1.2, 1], "#8B5A2B", "wood"),
            Block("Wall South", [0, 0.6, -31.5], [64, 1.2, 1], "#8B5A2B", "wood"),
            Block("Wall East", [31.5, 0.6, 0], [1, 1.2, 64], "#8B5A2B", "wood"),
            Block("Wall West", [-31.5, 0.6, 0], [1, 1.2, 64], "#8B5A2B", "wood"),
            O("name", "Infield", "position", A(0, 0.01, 2), "rotation", A(0, 45, 0), "scale", A(14, 0.02, 14), "children", A(Mesh("Cube", "#C9A36E", "dirt"))),
            O("name", "HubLinks", "components", A(O("type", "LoadSceneLink", "sceneName", "MainMenu"))),
            Player(),
            // to the left of the start, so that the target range straight ahead stays in view
            Sign("Sign Welcome", "welcome", [-2.5, 0, -3.5], [0.41, 0, -0.91]),
        };
        // The exhibit methods are iterators, so their code runs here as the list takes the objects
        // in, not when the method is called. What they yield stands at the top level of the scene,
        // which is why references such as "Pool/WaterMark1" begin with the exhibit's own name.
        objects.AddRange(ConveyorExhibit());
        objects.AddRange(WaterExhibit());
        // Hands on the build list so that the pads' scene names become indexes now; a later change
        // to the order of the list is not followed by a scene already built.
        objects.AddRange(GoalPads(buildList));
        objects.AddRange(Car());
        objects.AddRange(PlayArea());
        objects.AddRange(Movers());
        objects.AddRange(Turners());
        objects.AddRange(Sounds());
        objects.AddRange(AnimatedExhibit());
        objects.AddRange(SpecialBallPickup());
        objects.AddRange(TargetRange());
        // The canvas comes last, but its buttons find "ExhibitSwitch" and "HubLinks" by name, so
        // both have to be among the objects added above.
        objects.Add(HubCanvas());
        return O("name", Hub, "objects", objects);
    }

    /// <summary>
    /// The character: named "PlayerJS" so that the menu's close control shows it again, tagged "Player" for
    /// the signs and the goal pads. It walks on the engine's character controller and sees through its eye camera.
    /// </summary>
    private static Obj Player() =>
        O("name", "PlayerJS", "tag", "Player", "position", R(HubStart), "components", A(
                O("type", "CharacterController", "radius", 0.4, "height", 1.8, "stepOffset", 0.35),
                O("type", "FirstPersonWalker", "eye", Ref("PlayerJS/Eye")),
                O("type", "CharactorMotorCollisioner", "pushPower", 2.0, "SpecialBallMenu", Ref(BallPanel)),
                O("type", "BallThrower", "eye", Ref("PlayerJS/Eye"), "range", Ref("Target Range"),
                    "balls", Enumerable.Range(1, ThrowBalls).Select(static i => (object?)Ref("Throw Balls/Ball " + Str(i))).ToList())),
            "children", A(
                // the eye starts tilted down a little, so the first look is at the exhibits (and a first
                // throw's arc reaches the pins ahead), not the sky
                O("name", "Eye", "tag", "MainCamera", "position", A(0, 0.7, 0), "rotation", A(2, 0, 0), "components", A(
                    O("type", "Camera", "fieldOfView", 65, "nearClipPlane", 0.1, "backgroundColor", "#87C6F2"))),
                Mesh("Capsule", Navy, scale: [0.8, 0.9, 0.8], name: "Body")));

    /// <summary>The signboard's size: a title and two lines of text fit on it, in either language.</summary>
    public static readonly double[] SignBoard = [2.8, 1.3, 0.08];

    /// <summary>Where the board's middle stands above the ground: at the eye's height, so the player reads it straight on.</summary>
    public const double SignBoardHeight = 1.75;

    /// <summary>The reading area in front of a sign: a box this large, its middle this far from the board.</summary>
    public static readonly double[] SignArea = [4, 3, 4];

    /// <summary>
    /// From the board to the middle of the reading area along the direction the sign faces. With an
    /// area 4 deep this gives 3.5 - 2 = 1.5 to 3.5 + 2 = 5.5 units, so changing either value moves
    /// the distance at which the texts show.
    /// </summary>
    public const double SignReadingDistance = 3.5;

    /// <summary>
    /// A sign beside an exhibit: a board on two posts facing the way the player comes from
    /// (<paramref name="facing"/>, a direction on the ground), with its title and two lines of text on the
    /// board in the player's language (the localisation keys "hub.sign.NAME.title", ".line1", ".line2").
    /// The texts show while the player stands in the reading area in front of it, 1.5 to 5.5 units
    /// from the board, where they are read at a comfortable size; the areas of two signs never overlap.
    /// </summary>
    private static Obj Sign(string name, string key, double[] position, double[] facing)
    {
        // The direction's length on the ground; the height entry is ignored. Callers may give
        // rounded values such as (0.79, 0, 0.61), but not (0, 0, 0), which would divide by zero
        // below.
        double len = Math.Sqrt((facing[0] * facing[0]) + (facing[2] * facing[2]));
        double fx = facing[0] / len, fz = facing[2] / len;
        // The turn about the upright axis from +z towards +x, in degrees, so that the sign's own
        // +z points along the given direction. (1, 0, 0) gives 90, and the welcome sign's (0.41,
        // 0, -0.91) gives about 155.7.
        double yaw = Math.Atan2(fx, fz) * 180 / Math.PI;
        // With the middle at 1.75 and a height of 1.3 the board covers 1.1 to 2.4 above the
        // ground. The texts are then set 0.06 in front of its middle: 0.04 to the face and 0.02
        // clear of it.
        double h = SignBoardHeight, bw = SignBoard[0], bh = SignBoard[1];
        // the texts stand just in front of the board's face, so that they are drawn on it
        double front = (SignBoard[2] / 2) + 0.02;
        // The line's name does double duty: it is the object's name and, in lower case, the end of
        // the localisation key. "Title" on the sign with key "welcome" reads
        // "hub.sign.welcome.title", so renaming a line asks for another text. The mesh starts
        // empty because the text comes from the key.
        Obj Line(string line, double y, double size, string color) =>
            O("name", line, "position", A(0, Round(y), Round(front)), "components", A(
                O("type", "TextMesh", "Text", "", "CharacterSize", size, "Color", color, "Font", HubFont),
                O("type", "LocalizedTextMesh", "key", "hub.sign." + key + "." + line.ToLowerInvariant())));
        // The reading area is a trigger, so the player walks through it. Its middle is half its
        // height up, which puts its lower side on the ground, and it lies along the sign's +z. The
        // three lines land at heights 2.11, 1.75 and 1.43, inside the board, and the posts stand
        // 0.2 in from its ends.
        return O("name", name, "position", R(position), "rotation", A(0, Round(yaw), 0), "components", A(
                O("type", "BoxCollider", "isTrigger", true, "center", A(0, SignArea[1] / 2, SignReadingDistance), "size", R(SignArea)),
                O("type", "DemoTextFade")),
            "children", A(
                Line("Title", h + 0.36, 0.18, "#A0522D"),
                Line("Line1", h + 0.0, 0.14, "#263A78"),
                Line("Line2", h - 0.32, 0.14, "#263A78"),
                Mesh("Cube", "#8B5A2B", scale: [0.12, h, 0.12], position: [-(bw / 2) + 0.2, h / 2, 0], name: "Post L"),
                Mesh("Cube", "#8B5A2B", scale: [0.12, h, 0.12], position: [(bw / 2) - 0.2, h / 2, 0], name: "Post R"),
                Mesh("Cube", "#F5F0E0", scale: [bw, bh, SignBoard[2]], position: [0, h, 0], name: "Board")));
    }

    /// <summary>Where the character starts: among the exhibits, in front of the welcome sign, looking at the target range.</summary>
    public static readonly double[] HubStart = [0, 1.0, -8];

    /// <summary>The hub's world texts are in the UI's font, which has the Japanese letters too.</summary>
    private const string HubFont = "assets:PixelMplus10-Regular";

    /// <summary>A world text in the player's language, in the UI's font.</summary>
    private static Obj LocalText(string name, double[] position, string key, double size, string color) =>
        O("name", name, "position", R(position), "components", A(
            O("type", "TextMesh", "Text", "", "CharacterSize", size, "Color", color, "Font", HubFont),
            O("type", "LocalizedTextMesh", "key", key)));

    /// <summary>
    /// A moving belt, a crate to ride on it and a loose crate, with their sign.
    /// </summary>
    private static IEnumerable<object?> ConveyorExhibit()
    {
        // The belt reaches from x = -12 to -2 and drives along +x, with its surface 0.3 above the
        // ground. The size is on the parent, and the drawn cube inside is turned a quarter: a unit
        // cube turned so covers itself, so the shape stays 10 by 2.4 while the texture's direction
        // changes. The child is raised slightly so that it shows above the collider's top.
        yield return O("name", "Conveyor", "position", A(-7, 0.15, -12), "scale", A(10, 0.3, 2.4), "components", A(
                O("type", "BoxCollider"),
                O("type", "simpleConveyor", "TargetDriveSpeed", 2.5, "DriveDirection", A(1, 0, 0), "IsOn", true)),
            // the belt's texture runs along its second axis when the face is turned a quarter: cleats across the belt
            "children", A(O("name", "Belt", "position", A(0, 0.02, 0), "rotation", A(0, 90, 0), "components", A(
                // cleats across the belt: the texture's second axis, which the scroll moves, runs along the belt
                O("type", "MeshRenderer", "Primitive", "Cube", "SharedMaterial", O("Color", "#FFFFFF", "MainTexture", "assets:belt", "MainTextureScale", A(1, 4))),
                O("type", "TextureScroll", "scrollSpeed", 1.0)))));
        // Dropped over the upstream end, one unit in from x = -12, so it has most of the belt's
        // length to travel. The collider and the drawn cube are both 0.9, so it lies on the belt
        // as it looks.
        yield return O("name", "Crate", "position", A(-11, 1.0, -12), "components", A(
                O("type", "Rigidbody", "mass", 1.0),
                O("type", "BoxCollider", "size", A(0.9, 0.9, 0.9))),
            "children", A(Mesh("Cube", "#C08A55", "wood", scale: [0.9, 0.9, 0.9])));
        // Rests on the ground from the start, its centre at half its height. It stands on z = -2,
        // the line of the RC car's first leg.
        yield return O("name", "Crate 2", "position", A(-3, 0.45, -2), "components", A(
                O("type", "Rigidbody", "mass", 1.0),
                O("type", "BoxCollider", "size", A(0.9, 0.9, 0.9))),
            "children", A(Mesh("Cube", "#C08A55", "wood", scale: [0.9, 0.9, 0.9])));
        // Stands on the near side of the belt and faces away from it at an angle; the direction is
        // rounded, which Sign() makes good by normalising it.
        yield return Sign("Sign Conveyor", "conveyor", [-9, 0, -16], [0.79, 0, 0.61]);
    }

    private static IEnumerable<object?> WaterExhibit()
    {
        // The marks are made first because the pool takes them in as children and also refers to
        // them by name.
        var marks = new List<object?>();
        for (int i = 1; i <= 4; i++)
        {
            // In the pool's own space the rings are 1.45 apart, from x = -2.2 to 2.15, and at
            // height 1.3 they lie just above the water's top at 1.2. The second is yellow so that
            // it can be told from the others.
            marks.Add(O("name", "WaterMark" + Str(i), "position", R(-2.2 + (i - 1) * 1.45, 1.3, 2.6), "children", A(
                Mesh("Cylinder", i == 2 ? "#FFE066" : "#FFFFFF", scale: [0.5, 0.05, 0.5], name: "Ring"))));
        }
        // The trigger and the visible water have the same size and middle, so things are in the
        // water exactly where it is drawn, from the ground to 1.2. The marks have to stay direct
        // children, since the paths "Pool/WaterMark1" to "Pool/WaterMark4" leave no room for a
        // level between.
        yield return O("name", "Pool", "tag", "Water", "position", A(7, 0, -9), "components", A(
                O("type", "BoxCollider", "isTrigger", true, "center", A(0, 0.6, 0), "size", A(6, 1.2, 6)),
                O("type", "Water", "splashSound", "assets:sounds/splash", "effectPlayerDrag", true,
                    "WaterMark1", Ref("Pool/WaterMark1"), "WaterMark2", Ref("Pool/WaterMark2"),
                    "WaterMark3", Ref("Pool/WaterMark3"), "WaterMark4", Ref("Pool/WaterMark4"))),
            "children", Cat(A(
                Mesh("Cube", "#3C8CDC99", scale: [6, 1.2, 6], position: [0, 0.6, 0], name: "Surface"),
                Mesh("Cube", "#A4A6AD", "stone", scale: [6.6, 0.25, 0.3], position: [0, 0.12, 3.15], name: "Rim N"),
                Mesh("Cube", "#A4A6AD", "stone", scale: [6.6, 0.25, 0.3], position: [0, 0.12, -3.15], name: "Rim S")), marks));
        // Starts above the surface within the pool's bounds (x 4 to 10, z -12 to -6), so it falls
        // in when the scene begins. The radius of 0.35 is half the drawn ball's 0.7.
        yield return O("name", "Float Ball", "position", A(6, 1.5, -8), "components", A(
                O("type", "Rigidbody", "mass", 0.5, "drag", 0.1),
                O("type", "SphereCollider", "radius", 0.35)),
            "children", A(Mesh("Sphere", "#FBF7EE", 0.7, name: "Ball")));
        // The second floating thing, heavier and box-shaped, dropped in the other half of the pool
        // so that the two do not land on each other.
        yield return O("name", "Float Crate", "position", A(8.2, 1.5, -10), "components", A(
                O("type", "Rigidbody", "mass", 0.8),
                O("type", "BoxCollider", "size", A(0.8, 0.8, 0.8))),
            "children", A(Mesh("Cube", "#C08A55", "wood", scale: [0.8, 0.8, 0.8])));
        yield return Sign("Sign Water", "water", [9, 0, -14], [-0.87, 0, 0.49]);
    }

    /// <summary>
    /// Three pads in a row at z = 20, described by a table of name, label key, target index and
    /// placing. A target that is not in the build list becomes the main menu, so its pad still
    /// leads to a scene as long as "MainMenu" is listed.
    /// </summary>
    private static IEnumerable<object?> GoalPads(IReadOnlyList<string> buildList)
    {
        // the middle label stands higher, so the three do not run together seen from the far end
        (string Name, string Label, int Index, double X, double LabelY)[] pads =
        [
            ("Goal Pitching", "menu.pitching", BuildIndex(buildList, "MainMenu 7", "MainMenu"), -8, 3.4),
            ("Goal Map", "select.map", BuildIndex(buildList, LevelMap, "MainMenu"), 0, 5.0),
            ("Goal Stage01", "menu.stageN.1", BuildIndex(buildList, "Stage01", "MainMenu"), 8, 3.4),
        ];
        foreach (var p in pads)
        {
            // The pad's name starts the paths to its own countdown and glow, so the names in the
            // table have to differ. The box is 2 high and stands on the ground, and the glow fills
            // the same height. GoalCountdown is on the same object as Goal; its label starts empty
            // and stays clear of the pad's title, which is higher up.
            yield return O("name", p.Name, "position", R(p.X, 0, 20), "components", A(
                    O("type", "BoxCollider", "center", A(0, 1, 0), "size", A(3, 2, 3)),
                    O("type", "Goal", "lift", 12.0, "loadDelay", 1.5, "nextLevelIndex", p.Index),
                    // the wait shows: the seconds left over the pad, and the glow rising from it
                    O("type", "GoalCountdown", "label", Ref(p.Name + "/Countdown"), "glow", Ref(p.Name + "/Glow"))),
                "children", A(
                    Mesh("Cylinder", Orange, scale: [3, 0.06, 3], position: [0, 0.03, 0], name: "Pad"),
                    Mesh("Cylinder", "#FFE06655", scale: [2.8, 1.0, 2.8], position: [0, 1.0, 0], name: "Glow", unlit: true),
                    // read from the far end of the ballpark: the labels are 1.3 world units tall
                    LocalText("Label", [0, p.LabelY, 0], p.Label, 1.3, "#FFE066"),
                    Text("Countdown", [0, 2.4, 0], "", 0.6, "#FFFFFF")));
        }
        // Starts on the middle pad, within the box that reaches from -1.5 to 1.5 in x and 18.5 to
        // 21.5 in z, so it is in contact with that goal from the beginning, without the player.
        yield return O("name", "Lift Ball", "position", A(0, 0.5, 20), "components", A(
                O("type", "Rigidbody", "mass", 1.0, "drag", 0.5),
                O("type", "SphereCollider", "radius", 0.3)),
            "children", A(Mesh("Sphere", "#FBF7EE", 0.6, name: "Ball")));
        // Faces almost straight back towards the start, since the player comes to the pads from
        // there.
        yield return Sign("Sign Goals", "goals", [4, 0, 15], [-0.16, 0, -0.99]);
    }

    /// <summary>
    /// A small car that drives round the infield, built from three boxes and four wheels.
    /// </summary>
    private static IEnumerable<object?> Car()
    {
        // WheelsRotation is given no references in this data, so these names and their place
        // directly under the car are what identify the wheels. Leave both as they are.
        string[] wheels = ["vehicle_rcLand_wheel_frontLeft", "vehicle_rcLand_wheel_frontRight", "vehicle_rcLand_wheel_rearLeft", "vehicle_rcLand_wheel_rearRight"];
        // Where each wheel goes, by the same index as its name: left is -x and front is +z. The
        // loop reads x and z and sets the height to 0.3 itself.
        double[][] at = [[-0.55, 0, 0.6], [0.55, 0, 0.6], [-0.55, 0, -0.6], [0.55, 0, -0.6]];
        var children = new List<object?>
        {
            Mesh("Cube", Red, scale: [1.0, 0.35, 1.8], position: [0, 0.35, 0], name: "Chassis"),
            Mesh("Cube", "#FFFFFF", scale: [0.8, 0.3, 0.8], position: [0, 0.65, -0.2], name: "Cab"),
            Mesh("Cube", Navy, scale: [0.9, 0.06, 0.3], position: [0, 0.58, -0.95], name: "Spoiler"),
        };
        for (int i = 0; i < 4; i++)
        {
            // The tyre is tipped so that its axle lies along x, and it is 0.24 wide there. The
            // spoke is 0.5 long in that direction, so it stands out 0.13 on each side, and as a
            // child of the wheel it turns with it.
            children.Add(O("name", wheels[i], "position", R(at[i][0], 0.3, at[i][2]), "children", A(
                Mesh("Cylinder", "#222222", scale: [0.55, 0.12, 0.55], rotation: [0, 0, 90], name: "Tyre"),
                // a bar across the hub, standing out of both faces, shows the wheel turning
                Mesh("Cube", "#FFE066", scale: [0.5, 0.4, 0.08], name: "Spoke"))));
        }
        // The points close a rectangle, the last being where the car starts. The legs of 24, 11,
        // 24 and 11 make 70 units, about 20 seconds at a speed of 3.5.
        yield return O("name", "RC Car", "position", A(-12, 0, -2), "components", A(
                O("type", "NavigationAgent", "speed", 3.5, "points", A(A(12, 0, -2), A(12, 0, 9), A(-12, 0, 9), A(-12, 0, -2))),
                O("type", "WheelsRotation")),
            "children", children);
    }

    /// <summary>
    /// A marked square and a ball that is tied to it, both in the eastern part of the ground.
    /// </summary>
    private static IEnumerable<object?> PlayArea()
    {
        // One constant for both ends of the link: the area is put on this layer, and the ball's
        // accesibleVolumeLayer names it. If they differed, the ball would be looking for another
        // volume.
        const int layer = 9;
        // The trigger covers x 16 to 24 and z 4 to 12, from the ground up to 3. The guide repeats
        // the size 8, 3, 8 and has to be changed along with it. The chalk lines are placed from
        // the area's middle, so -1.48 there is 0.02 above the ground.
        yield return O("name", "Play Area", "layer", layer, "position", A(20, 1.5, 8), "components", A(
                O("type", "BoxCollider", "isTrigger", true, "size", A(8, 3, 8))),
            "children", A(
                // the area's guide box shows while the scene is edited and is hidden in play
                O("name", "Guide", "scale", A(8, 3, 8), "components", A(
                    O("type", "MeshRenderer", "Primitive", "Cube", "SharedMaterial", Material("#FFFFFF33")),
                    O("type", "Cull", "CullAtStart", true))),
                Mesh("Cube", "#FFFFFF", scale: [8, 0.03, 0.12], position: [0, -1.48, 4], name: "Chalk N"),
                Mesh("Cube", "#FFFFFF", scale: [8, 0.03, 0.12], position: [0, -1.48, -4], name: "Chalk S"),
                Mesh("Cube", "#FFFFFF", scale: [0.12, 0.03, 8], position: [4, -1.48, 0], name: "Chalk E"),
                Mesh("Cube", "#FFFFFF", scale: [0.12, 0.03, 8], position: [-4, -1.48, 0], name: "Chalk W")));
        // Begins in the middle of the area, so it starts inside the volume it is held to. Its
        // collider's radius is half the drawn ball's size.
        yield return O("name", "Kick Ball", "position", A(20, 0.5, 8), "components", A(
                O("type", "Rigidbody", "mass", 0.6, "drag", 0.3),
                O("type", "SphereCollider", "radius", 0.4),
                O("type", "ForceToAcessibleVolume", "maxForce", 12.0, "distanceExponent", 1.5, "accesibleVolumeLayer", layer)),
            "children", A(Mesh("Sphere", "#FBF7EE", 0.8, name: "Ball")));
        yield return Sign("Sign Play Area", "playArea", [15, 0, 3], [-0.78, 0, -0.62]);
    }

    /// <summary>
    /// One moving platform with its stops. The component and its mode are parameters so that the
    /// variants share a deck, a speed and a route and differ just in how they move.
    /// </summary>
    private static Obj Mover(string name, string component, string mode, double z, string color, params (string Key, object? Value)[] extra)
    {
        // The settings common to the platforms. The extra pairs are written afterwards by key, so
        // a pair with one of these names replaces the value here, and a new name is added.
        var settings = O("type", component, "speed", 2.5, "delay", 0.6, "movementType", mode);
        foreach (var (k, v) in extra)
        {
            settings[k] = v;
        }
        // The stops as x positions in the hub. They are turned into positions relative to the
        // platform below, where the first comes to 0, its starting place.
        double[] xs = [-24, -19, -14];
        var waypoints = new List<object?>();
        for (int i = 0; i < xs.Length; i++)
        {
            // Adding 24 undoes the platform's own x of -24, giving 0, 5 and 10; moving the
            // platform means changing both numbers. The marker hangs 0.34 below the platform's
            // middle at 0.35, so it lies 0.01 above the ground.
            waypoints.Add(O("name", "Waypoint " + Str(i + 1), "tag", "Waypoint", "position", R(xs[i] + 24, 0, 0), "children", A(
                Mesh("Cylinder", color, scale: [0.3, 0.03, 0.3], position: [0, -0.34, 0], name: "Marker"))));
        }
        // The collider and the deck have the same size. The settings object is used as a component
        // directly, so the loop over the extras has to be finished by now.
        return O("name", name, "position", R(-24, 0.35, z), "components", A(O("type", "BoxCollider", "size", A(2, 0.4, 2)), settings),
            "children", Cat(A(Mesh("Cube", color, scale: [2, 0.4, 2], name: "Deck")), waypoints));
    }

    /// <summary>
    /// Four platforms side by side, 5 apart in z with decks 2 deep, which leaves 3 between them.
    /// </summary>
    private static IEnumerable<object?> Movers()
    {
        yield return Mover("Mover PlayOnce", "MoveToPoints", "PlayOnce", -6, "#D33A32");
        yield return Mover("Mover Loop", "MoveToPoints", "Loop", -1, "#3C8CDC");
        yield return Mover("Mover PingPong", "MoveToPoints", "PingPong", 4, "#2E8B57");
        // This one uses another component, MoveToPoints1, and the extra setting it takes goes in
        // through the last parameter; the other three pass none.
        yield return Mover("Mover Late", "MoveToPoints1", "Loop", 9, "#FFE066", ("myTimer", 3.0));
        yield return Sign("Sign Movers", "movers", [-12, 0, 14], [0.46, 0, -0.89]);
    }

    /// <summary>
    /// Two exhibits for turning parts: blades about one axis and a cube about two.
    /// </summary>
    private static IEnumerable<object?> Turners()
    {
        // The blades are laid out flat, in the hub's own x-z plane, and tipping the hub by 90
        // degrees stands them upright. It is 0.8 in front of the tower's middle, where the tower's
        // radius is 0.6, so they pass clear of it. A blade reaches 2.5 down from 5.6 and so stays
        // 3.1 above the ground.
        yield return O("name", "Windmill", "position", A(-22, 0, 22), "children", A(
            Mesh("Cylinder", "#F5F0E0", scale: [1.2, 3, 1.2], position: [0, 3, 0], name: "Tower"),
            O("name", "Hub", "position", A(0, 5.6, -0.8), "rotation", A(90, 0, 0), "components", A(O("type", "Rotator", "rotateSpeed", 45.0)), "children", A(
                Mesh("Cube", Red, scale: [0.5, 0.3, 5], name: "Blade A"),
                Mesh("Cube", Red, scale: [5, 0.3, 0.5], name: "Blade B")))));
        // The component turns the cube alone, so the pedestal and the label stay still. The label
        // is fixed text from Text(), not a localised one.
        yield return O("name", "Spinner", "position", A(22, 0, -18), "children", A(
            Mesh("Cylinder", "#A4A6AD", "stone", scale: [1.4, 0.6, 1.4], position: [0, 0.6, 0], name: "Pedestal"),
            O("name", "Cube", "position", A(0, 2.2, 0), "components", A(
                    O("type", "SimpleRotator", "speed", 60.0, "ForwardX", true, "ForwardY", true)),
                "children", A(Mesh("Cube", Orange, "zone", scale: [1.2, 1.2, 1.2]))),
            Text("Label", [0, 3.8, 0], "Turning about two axes", 0.35)));
    }

    /// <summary>
    /// Three bells far apart in the hub, in two corners and beyond the goal pads.
    /// </summary>
    private static IEnumerable<object?> Sounds()
    {
        double[][] spots = [[-20, 1, -20], [20, 1, 20], [0, 1, 28]];
        for (int i = 0; i < spots.Length; i++)
        {
            // The three play the same clip at the same volume and differ in position. AudioOffset
            // sits beside the source on the same object and takes no settings here.
            yield return O("name", "Chime " + Str(i + 1), "position", R(spots[i]), "components", A(
                    O("type", "AudioSource", "Clip", "assets:sounds/click", "Volume", 0.4),
                    O("type", "AudioOffset")),
                "children", A(Mesh("Sphere", "#FFE066", 0.3, name: "Bell")));
        }
    }

    /// <summary>
    /// The one state on the exhibit's animator. It is public, so code outside this class can name
    /// the state without repeating the text.
    /// </summary>
    public static readonly string ExhibitState = "Turn";

    private static IEnumerable<object?> AnimatedExhibit()
    {
        // The hashes are computed from the names that the animator declares below. ResumeAnimator
        // knows its parameters by hash, so a renamed parameter has to be changed in both places or
        // the two no longer meet.
        int laps = Animator.StringToHash("Laps");
        int lit = Animator.StringToHash("Lit");
        // The state lasts 8 seconds and loops, and the turntable reads the animator through its
        // reference to "Exhibit". The parameters are listed twice, by name for the animator and by
        // type and hash for ResumeAnimator, and the types have to agree: Int with INT, Bool with
        // BOOL. The figure, head and cap share x = 0.7, off the disc's middle, so the turning can
        // be seen.
        yield return O("name", "Exhibit", "position", A(20, 0, -6), "components", A(
                O("type", "Animator",
                    "layers", A(O("name", "Base Layer", "states", A(O("name", ExhibitState, "length", 8.0, "loop", true)))),
                    "parameters", A(O("name", "Laps", "type", "Int"), O("name", "Lit", "type", "Bool", "defaultBool", true))),
                O("type", "ResumeAnimator", "parameter", O(
                    "animatorController", "Exhibit",
                    "parameterInfos", A(O("type", "INT", "hashName", laps), O("type", "BOOL", "hashName", lit))))),
            "children", A(
                Mesh("Cylinder", "#A4A6AD", "stone", scale: [3, 0.4, 3], position: [0, 0.2, 0], name: "Stand"),
                O("name", "Turntable", "position", A(0, 0.45, 0), "components", A(O("type", "AnimatorTurntable", "animator", Ref("Exhibit"))), "children", A(
                    Mesh("Cylinder", Navy, scale: [2.4, 0.1, 2.4], name: "Disc"),
                    Mesh("Capsule", Navy, scale: [0.6, 0.7, 0.6], position: [0.7, 0.8, 0], name: "Figure"),
                    Mesh("Sphere", Skin, 0.45, position: [0.7, 1.7, 0], name: "Head"),
                    Mesh("Sphere", Red, scale: [0.5, 0.22, 0.5], position: [0.7, 1.88, 0], name: "Cap"),
                    Mesh("Sphere", "#FBF7EE", 0.3, position: [-0.6, 0.4, 0.5], name: "Ball")))));
        // Kept outside the exhibit because it turns the whole object off; a switch inside would go
        // off with it and could not turn it on again. The hub canvas's two buttons call it.
        yield return O("name", "ExhibitSwitch", "components", A(O("type", "ActiveDeactiveObject", "target", Ref("Exhibit"))));
        yield return Sign("Sign Exhibit", "exhibit", [16, 0, -8], [-1, 0, -0.06]);
    }

    /// <summary>Balls the character throws in turn.</summary>
    public const int ThrowBalls = 5;

    /// <summary>
    /// The target range: six pins on a low stand in the infield, straight ahead of the start, a board
    /// over them with the round and the best, and the balls the character throws.
    /// </summary>
    private static IEnumerable<object?> TargetRange()
    {
        // The pins and the references to them are filled in the same pass, so entry i of one
        // belongs to entry i of the other.
        var pins = new List<object?>();
        var refs = new List<object?>();
        for (int i = 0; i < 6; i++)
        {
            // Also the end of the pin's path, so the object and the reference below share it. The
            // pins stand 0.6 apart from x = -1.5 to 1.5 and are 0.4 wide, leaving gaps of 0.2
            // against a ball 0.44 across. At height 0.95 a pin 1.1 tall rests on the stand's top
            // at 0.4.
            string name = "Pin " + Str(i + 1);
            // close enough that a ball thrown between two pins meets both
            pins.Add(O("name", name, "position", R(-1.5 + (i * 0.6), 0.95, 4), "components", A(
                    O("type", "Rigidbody", "mass", 0.4),
                    O("type", "BoxCollider", "size", A(0.4, 1.1, 0.4))),
                "children", A(
                    Mesh("Cube", "#FFFFFF", scale: [0.4, 1.1, 0.4], name: "Body"),
                    Mesh("Cube", Red, scale: [0.42, 0.14, 0.42], position: [0, 0.3, 0], name: "Band"))));
            // The path goes through "Target Range", so the pins have to be its direct children, as
            // Cat makes them below.
            refs.Add(Ref("Target Range/" + name));
        }
        // The number of balls in a round is the constant that also sets how many balls are made
        // and how many the player is given, so the three stay equal. The board's text starts
        // empty, and at 1.85 it is above the pins, whose tops are at 1.5.
        yield return O("name", "Target Range", "components", A(
                O("type", "TargetRange", "pins", refs, "board", Ref("Target Range/Board"), "ballsPerRound", ThrowBalls)),
            "children", Cat(A(
                O("name", "Stand", "position", A(0, 0.2, 4), "scale", A(7, 0.4, 1.4), "components", A(O("type", "BoxCollider")),
                    "children", A(Mesh("Cube", "#8B5A2B", "wood"))),
                O("name", "Board", "position", A(0, 1.85, 4), "components", A(O("type", "TextMesh", "Text", "", "CharacterSize", 0.36, "Color", "#FFE066", "Font", HubFont)))), pins));
        var balls = new List<object?>();
        // Counts from 1 because Player() refers to "Throw Balls/Ball 1" up to the same limit; a
        // loop from 0 would leave its last reference without an object.
        for (int i = 1; i <= ThrowBalls; i++)
        {
            // The balls wait inactive below the ground, out of sight until one is thrown. They are
            // small and fast for the pins they meet, so continuousCollision is on to keep them
            // from passing through between two physics steps.
            balls.Add(O("name", "Ball " + Str(i), "active", false, "position", A(0, -5, 0), "components", A(
                    O("type", "Rigidbody", "mass", 0.5, "continuousCollision", true),
                    O("type", "SphereCollider", "radius", 0.22)),
                "children", A(Mesh("Sphere", "#FBF7EE", 0.44, name: "Ball"))));
        }
        // The parent stays at the origin without a scale, so a ball's position in it is also its
        // position in the hub.
        yield return O("name", "Throw Balls", "children", balls);
    }

    /// <summary>
    /// The special ball on its stone, with a sign. Touching it is the player's business:
    /// CharactorMotorCollisioner in Player() holds the panel, and the ball carries no reference to
    /// it.
    /// </summary>
    private static IEnumerable<object?> SpecialBallPickup()
    {
        // The stone is 1 high: a scale of 0.5 on a cylinder two units tall, centred at 0.5.
        yield return O("name", "Ball Pedestal", "position", A(-14, 0, -20), "children", A(
            Mesh("Cylinder", "#A4A6AD", "stone", scale: [1.2, 0.5, 1.2], position: [0, 0.5, 0], name: "Stone")));
        // The tag is how this object can be told from others it resembles, so keep it. The ball is
        // 1 across at height 1.6 and floats 0.1 above the stone, while the collider is a little
        // larger than the ball, 0.6 against 0.5, and is met slightly before the visible surface.
        yield return O("name", "SpecialBall", "tag", "SpecialBall", "position", A(-14, 1.6, -20), "components", A(
                O("type", "SphereCollider", "radius", 0.6),
                O("type", "Rotator", "rotateSpeed", 90.0)),
            "children", A(
                Mesh("Sphere", "#FFE066", 1.0, name: "Ball", unlit: true),
                Mesh("Cube", Red, scale: [1.05, 0.12, 0.2], name: "Seam")));
        // Faces straight along +x, the side from which the player comes to this corner; Sign()
        // turns that into 90 degrees.
        yield return Sign("Sign Special", "special", [-10.5, 0, -20], [1, 0, 0]);
    }

    /// <summary>
    /// The hub's screen texts and buttons, apart from the menu kit's own HUD.
    /// </summary>
    private static Obj HubCanvas()
    {
        // The stop and start buttons call one switch with false and true, so pressing either twice
        // changes nothing more. They are 180 wide with middles at 110 and 300, which leaves 10
        // between them. The home button uses "HubLinks", a separate object, since this scene has
        // no "Links".
        return O("name", "HubCanvas", "components", A(O("type", "UICanvas")), "children", A(
            Label("Hint", A(0.5, 0), A(0, 30), A(1100, 36), "hub.hint", 22),
            Button("ExhibitStop", A(0, 0), A(110, 90), A(180, 56), "hub.exhibitStop", Red, CallBool("ExhibitSwitch", "ActiveDeactiveObject", "UpdateRegister", false)),
            Button("ExhibitStart", A(0, 0), A(300, 90), A(180, 56), "hub.exhibitStart", "#2E8B57", CallBool("ExhibitSwitch", "ActiveDeactiveObject", "UpdateRegister", true)),
            Button("HubHome", A(0, 1), A(110, -50), A(180, 60), "menu.home", "#2E8B57", Call("HubLinks", "LoadSceneLink", "Load"))));
    }

    // ---- the camera-view panel ------------------------------------------------------------------

    private static Obj Figure(string name, double[] position, string shirt, string cap, double yaw) =>
        O("name", name, "position", R(position), "rotation", R(0, yaw, 0), "children", A(
            Mesh("Capsule", shirt, scale: [0.7, 0.8, 0.6], position: [0, 0.8, 0], name: "Body"),
            Mesh("Sphere", Skin, 0.5, position: [0, 1.85, 0], name: "Head"),
            Mesh("Sphere", cap, scale: [0.54, 0.24, 0.54], position: [0, 2.04, 0], name: "Cap")));

    /// <summary>
    /// Shows the ball field from two cameras and has two screen buttons, one for the catcher's view
    /// and one for the hub.
    /// </summary>
    private static Obj CameraPanel()
    {
        // The labels are placed on the middles of the ScreenTexture buttons below: the inset (30,
        // 40, 240, 80) has its middle at (150, 80), and (1050, 40, 200, 80) at (1150, 80). Moving
        // a button means moving its label as well. This canvas has its own name because "canvas"
        // is the one ButtonNext2 is given.
        var canvas = O("name", "ViewCanvas", "components", A(O("type", "UICanvas")), "children", A(
            Label("Title", A(0.5, 1), A(0, -45), A(900, 60), "camera.title", 48, "#FFE066"),
            Label("Hint", A(0.5, 0), A(0, 150), A(1000, 36), "camera.hint", 22),
            // the centres of the two screen buttons below (laid out for 1280 x 720 and scaled with the picture)
            Label("CameraLabel", A(0, 0), A(150, 80), A(220, 40), "camera.catcher", 24),
            Label("NextLabel", A(0, 0), A(1150, 80), A(200, 40), "camera.ballpark", 24)));
        // Names here differ by case alone: "Pitcher" stands on the mound, while "pitcher" is the
        // figure handed to ButtonNext2 along with "canvas". Keep the spelling exact. The main
        // camera has depth 10 and the catcher's 1, so the main picture covers the other while both
        // are on. CameraButton sends its press and its release to two methods of ButtonNext2, so
        // that one component sees both ends of a hold. "Links" also answers the back key and leads
        // to the main menu.
        return O("name", CameraView, "objects", A(
            O("name", "Main Camera", "tag", "MainCamera", "position", A(-7, 4, -6), "rotation", A(18, 35, 0), "components", A(
                O("type", "Camera", "depth", 10, "fieldOfView", 55, "backgroundColor", "#87C6F2"))),
            // at the catcher's eyes, just in front of his head, looking at the pitcher on the mound
            O("name", "catcherCamera", "position", A(0, 1.5, 17.9), "rotation", A(3, 180, 0), "components", A(
                O("type", "Camera", "depth", 1, "fieldOfView", 30, "backgroundColor", "#87C6F2"))),
            Light(),
            Sky(),
            O("name", "Field", "position", A(0, -0.25, 9), "scale", A(40, 0.5, 40), "children", A(Mesh("Cube", "#63B552", "grass"))),
            O("name", "Infield", "position", A(0, 0.01, 9), "rotation", A(0, 45, 0), "scale", A(13, 0.02, 13), "children", A(Mesh("Cube", "#C9A36E", "dirt"))),
            O("name", "Mound", "position", A(0, 0.1, 0), "scale", A(2.4, 0.2, 2.4), "children", A(Mesh("Cylinder", "#C9A36E", "dirt"))),
            Mesh("Cube", "#FFFFFF", scale: [0.8, 0.04, 0.8], position: [0, 0.03, 18.4], name: "Home Plate"),
            Figure("Pitcher", [0, 0.2, 0], Navy, Red, 0),
            Figure("Catcher", [0, 0, 18.6], "#A4A6AD", Orange, 180),
            // hidden by the panel's button at creation: the panel's own pitcher and canvas
            Figure("pitcher", [3, 0, 3], Navy, Red, 0),
            O("name", "canvas", "components", A(O("type", "UICanvas")), "children", A(
                Label("Covered", A(0.5, 0.5), A(0, 0), A(600, 60), "menu.pitching", 30))),
            O("template", "menus/ButtonBack", "name", "ButtonBack"),
            O("name", "Links", "components", A(O("type", "LoadSceneLink", "sceneName", "MainMenu", "backKey", true))),
            O("name", "ButtonNext2", "components", A(
                O("type", "ScreenTexture", "Texture", "assets:Background", "PixelInset", A(1050, 40, 200, 80), "DrawOrder", 5),
                O("type", "ScreenCorner", "corner", "BottomRight"),
                O("type", "ButtonNext2", "pitcher", Ref("pitcher"), "canvas", Ref("canvas")))),
            O("name", "CameraButton", "components", A(
                O("type", "ScreenTexture", "Texture", "assets:Background", "PixelInset", A(30, 40, 240, 80), "DrawOrder", 5),
                O("type", "ScreenCorner", "corner", "BottomLeft"),
                O("type", "PressRelay",
                    "pressed", A(O("Target", O("ref", "ButtonNext2", "component", "ButtonNext2"), "Method", "cameraPress")),
                    "released", A(O("Target", O("ref", "ButtonNext2", "component", "ButtonNext2"), "Method", "cameraRelease"))))),
            canvas));
    }
}
