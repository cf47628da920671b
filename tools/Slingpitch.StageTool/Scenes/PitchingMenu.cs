/*
 * Builds one scene as a tree of data objects and hands it to the asset set; the game's own
 * behaviour lives in the components named in the data. Scene() makes the quality objects first,
 * because the menu's listener needs a reference to each by name, then joins templates, cameras,
 * figures, field and canvas. The parts are tied together by path strings such as "Quality/Flag1"
 * or "Field/Barrel", so an object's name and its place in the tree are relied on elsewhere.
 * Canvas() takes the lesson tiles from Lessons() and one button from Selection.CameraViewLink().
 * No state is kept between calls.
 */
using System.Globalization;
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Kit.Meshes;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Scenes;

/// <summary>
/// "MainMenu 7", the pitching menu: a small ball field in the sky where the stored difficulty
/// shows its pitcher, catcher and fences, and the graphics quality brings out the crowd, flags,
/// light towers, scoreboard and balloons. The menu's panel chooses difficulty, quality and ball;
/// the start button goes to the first lesson, the back button to the main menu. The field runs
/// along +z from the pitcher's mound at the origin to the plate.
/// </summary>
public sealed class PitchingMenu : IAssetGroup
{
    /// <summary>
    /// Selection.GoalPads looks for this same text, written there as a literal, in the build list
    /// and falls back to "MainMenu" when it is not found. A rename here therefore has to be made
    /// there too, or the goal pad leads to another scene.
    /// </summary>
    public const string SceneName = "MainMenu 7";

    /// <summary>
    /// The path starts at the object named "Menu" that Scene() places from the "menus/Menu"
    /// template. The HUD, the settings button, the first-launch guide and the touch hint's disabler
    /// all reach the panel through it, so renaming that object breaks those references together.
    /// </summary>
    private const string Panel = "Menu/PauseCanvas/PauseMenu";
    /// <summary>
    /// Skin and Mitt are shared by the three pitchers and three catchers, while caps, jerseys and
    /// gear come in as arguments. The crowd's shirts and the flags repeat some of these values as
    /// literals and do not follow a change made here.
    /// </summary>
    private const string Navy = "#263A78", Red = "#D33A32", Skin = "#F4C9A0", Orange = "#F08A24", Grey = "#8C8F99", Mitt = "#9C5B28";

    public void Add(AssetSet assets) => assets.Scene(Scene(), "MainMenu 7: the pitching menu, with the settings panel and the first lesson's start.");

    /// <summary>
    /// The quality list has to exist before the listener is completed, because the listener's keys
    /// are filled from the names in it. The other references are fixed paths, so a name changed in
    /// Field(), in Canvas() or in a Pitcher or Catcher call has to be changed in the wiring here as
    /// well.
    /// </summary>
    private static Obj Scene()
    {
        // One list serves twice: the loop below reads its names into references, and the "Quality"
        // object takes it as its children. The two therefore agree in number, order and naming.
        var quality = QualityObjects();
        // The three versions of pitcher and catcher, the two fences and the target board go in by
        // fixed key. The numbered keys are added to this same object by the three loops that
        // follow, so those have to run before it goes into the menu's overrides.
        var listener = O(
            "Pitcher", Ref("PlayerJS"), "hardPitcher", Ref("PlayerJSHard"), "easyPitcher", Ref("PlayerJSEasy"),
            "pitcherFence", Ref("Field/Fence"), "pitcherFenceHard", Ref("Field/FenceHard"),
            "Catcher", Ref("Catcher"), "hardCatcher", Ref("hardCatcher"), "easyCatcher", Ref("easyCatcher"),
            "easyModeTrueItem1", Ref("Field/TargetBoard"),
            "buttonPause", Ref("ButtonPause"), "MainMenu", Ref("Canvas/Controls"),
            // the back key with no panel open goes home, as the back button does
            "backScene", "MainMenu");
        // Keys count from 1 while the list counts from 0: entry 0 gives qualitySetItem1 =
        // "Quality/Stands", entry 1 gives qualitySetItem2 = "Quality/Flag1", and the last, entry
        // 15, gives qualitySetItem16 = "Quality/Balloon2". Moving an entry in the list renumbers
        // those after it.
        for (int i = 0; i < quality.Count; i++)
        {
            // Relies on the entry being an Obj with a string under "name"; any other kind of entry
            // fails at the casts while the tool is building, before a scene is written.
            listener["qualitySetItem" + (i + 1).ToString(CultureInfo.InvariantCulture)] = Ref("Quality/" + (string)((Obj)quality[i]!)["name"]!);
        }
        // These are children of Field() that start active, so the field as built already shows
        // them. The order fixes the key: easyMode1 is "Field/Batter" and easyMode5 is
        // "Field/Sign".
        string[] easyModes = ["Batter", "ConeLeft", "ConeRight", "Barrel", "Sign"];
        for (int i = 0; i < easyModes.Length; i++)
        {
            listener["easyMode" + (i + 1).ToString(CultureInfo.InvariantCulture)] = Ref("Field/" + easyModes[i]);
        }
        // The counterpart for hard play: these children of Field() start inactive, in keeping with
        // a scene built at normal difficulty. hardMode1 is "Field/WallLeft" and hardMode4 is
        // "Field/WindSock".
        string[] hardModes = ["WallLeft", "WallRight", "CrossBar", "WindSock"];
        for (int i = 0; i < hardModes.Length; i++)
        {
            listener["hardMode" + (i + 1).ToString(CultureInfo.InvariantCulture)] = Ref("Field/" + hardModes[i]);
        }

        // The names given at this level are the first step of the paths used above and in
        // Canvas(). The two cameras share one position and rotation and differ in far clip plane,
        // 300 against 60, so switching quality keeps the same view; the low one starts inactive so
        // that a single main camera is on. Pitchers, catchers and fences likewise start with the
        // normal version active and the others off.
        return O("name", SceneName, "objects", A(
            O("template", "menus/Menu", "name", "Menu", "overrides", O("ButtonListener", listener)),
            O("template", "menus/Hud", "name", "ButtonPause", "overrides", O("ButtonPause", O("PauseMenu", Ref(Panel)))),
            O("template", "menus/ButtonBack", "name", "ButtonBackMenu"),
            O("template", "menus/ButtonSettings", "name", "ButtonSettings", "overrides", O("ButtonSettings", O(
                "pauseMenu", Ref(Panel), "controlMenu", Ref("Canvas/TouchHint")))),
            O("name", "CameraHigh", "tag", "MainCamera", "position", A(-7.5, 4.2, -6.5), "rotation", A(18, 28, 0), "components", A(
                O("type", "Camera", "fieldOfView", 50, "farClipPlane", 300))),
            O("name", "CameraLow", "tag", "MainCamera", "active", false, "position", A(-7.5, 4.2, -6.5), "rotation", A(18, 28, 0), "components", A(
                O("type", "Camera", "fieldOfView", 50, "farClipPlane", 60))),
            O("name", "QualityCameras", "components", A(O("type", "QualitySetup", "highQualityCamera", Ref("CameraHigh"), "lowQualityCamera", Ref("CameraLow")))),
            O("name", "Sun", "rotation", A(50, -35, 0), "components", A(O("type", "Light"))),
            O("name", "Sky", "components", A(O("type", "Sky"), O("type", "SkyboxReplacer", "skyCube", "assets:skies/day"))),
            // as the scene is built it shows normal difficulty, which is also what a new player sees
            Pitcher("PlayerJS", Red, Navy, [0, 0, 0], true),
            Pitcher("PlayerJSEasy", "#2E8B57", "#3C6E9E", [0, 0, 4], false),
            Pitcher("PlayerJSHard", "#1C1C22", "#5A2A6E", [1.8, 0, 0.6], false),
            Catcher("Catcher", Orange, [0, 0, 18], true),
            Catcher("easyCatcher", "#5CC46A", [0, 0, 13.5], false),
            Catcher("hardCatcher", "#6A6D78", [0, 0, 22], false),
            Field(),
            O("name", "Quality", "children", quality),
            O("name", "Start", "components", A(
                O("type", "PitchingStart", "lesson", "Lesson01"),
                O("type", "FirstLaunchGuide", "settingsPanel", Ref(Panel), "difficultyHighlight", Ref(Panel + "/Card/DifficultyHighlight"),
                    "startButton", Ref("Canvas/Controls/StartButton"), "hint", Ref("Canvas/Controls/FirstHint"), "panelHint", Ref(Panel + "/Card/FirstHint")),
                // the gear puts the touch hint away while the settings are open: the release of its press must not bring it back
                O("type", "TouchDisabler", "disableObj", Ref("Canvas/TouchHint"), "keepHiddenWhile", Ref(Panel)))),
            Canvas()));
    }

    /// <summary>
    /// Both anchors take the same point, so SizeDelta is the element's own size and (x, y) is where
    /// its middle lies from that point. The start button's (0.5, 0, 0, 96, 320, 84) is centred
    /// across the screen and reaches from 54 to 138 units above the bottom edge.
    /// </summary>
    private static Obj Rect(double ax, double ay, double x, double y, double w, double h) =>
        O("type", "UIRect", "AnchorMin", A(ax, ay), "AnchorMax", A(ax, ay), "AnchoredPosition", A(x, y), "SizeDelta", A(w, h));

    /// <summary>
    /// "Controls" is what the listener receives as its MainMenu, so the start button and the first
    /// hint belong inside it. The touch hint, the lesson tiles and the camera-view link are its
    /// siblings and are not covered by that reference. The camera-view button's binding spells out
    /// "Canvas/CameraViewLink", so it has to stay a direct child of this canvas.
    /// </summary>
    private static Obj Canvas() =>
        O("name", "Canvas", "components", A(O("type", "UICanvas")), "children", A(
            O("name", "Title", "components", A(
                Rect(0.5, 1, -60, -48, 700, 70),
                O("type", "UILabel", "LocalizationKey", "menu.pitching", "FontSize", 54, "Color", "#FFE066"))),
            // no scene-name line under the title: the HUD band at the top right already names the scene
            O("name", "Controls", "components", A(O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1), "SizeDelta", A(0, 0))), "children", A(
                O("name", "StartButton", "components", A(
                        Rect(0.5, 0, 0, 96, 320, 84),
                        O("type", "UIButton", "NormalColor", "#2E8B57", "CornerRadius", 20, "Bindings", A(
                            O("Target", O("ref", "Start", "component", "PitchingStart"), "Method", "Begin")))),
                    "children", A(O("name", "Label", "components", A(
                        O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1), "SizeDelta", A(0, 0)),
                        O("type", "UILabel", "LocalizationKey", "menu.start", "FontSize", 40))))),
                O("name", "FirstHint", "active", false, "components", A(
                    Rect(0.5, 0, 0, 160, 900, 34),
                    O("type", "UILabel", "LocalizationKey", "menu.firstHint", "FontSize", 26, "Color", "#FFE066"))))),
            O("name", "TouchHint", "components", A(
                Rect(0.5, 0, 0, 28, 900, 28),
                O("type", "UILabel", "LocalizationKey", "menu.touchHint", "FontSize", 20, "Color", "#FFFFFF"))),
            Lessons(),
            Selection.CameraViewLink()));

    /// <summary>
    /// The lesson choice: twelve tiles in three rows of four over the start button, each with the
    /// lesson's number and name, its stars on easy, normal and hard (a coloured tab, then three
    /// stars) and a check when it is cleared at the stored difficulty; a press opens that lesson.
    /// The picture is 1280x720 UI units and shrinks to 0.625 in an 800-pixel window, so the name is
    /// 26 units (16 pixels there) and a star 22 (14 pixels): the smallest sizes that still read.
    /// </summary>
    private static Obj Lessons()
    {
        // Indexed by the difficulty d in the loop below, in the order easy, normal, hard; it needs
        // an entry for each of the three.
        string[] tabs = ["#2E8B57", "#C08A2E", "#C0392B"];
        // The pitches are the tile size plus a gap of 6 both ways (306 - 300 and 98 - 92).
        // bottomRow is the height of the middle of the lowest row, not its edge, so edges further
        // down are found by adding or taking off half of tileH.
        const double tileW = 300, tileH = 92, pitchX = 306, pitchY = 98, bottomRow = 206;
        // A group is one difficulty's tab and stars: 8 for the tab, 4 of space and three steps of
        // 24 make 84. A star of 22 in a step of 24 leaves 2 between neighbours.
        const double star = 22, starStep = 24, group = 8 + 4 + (3 * starStep), groupGap = 12;
        var tiles = new List<object?>();
        for (int n = 1; n <= 12; n++)
        {
            // The number has two digits, so the first is "Lesson01". The same text becomes the
            // tile's object name, part of its path and the lesson given to LessonTile, while the
            // label's key uses the matching digits, "lesson.name01".
            string lesson = "Lesson" + n.ToString("00", CultureInfo.InvariantCulture);
            // The full path is needed because references start at the scene's root; it has to
            // follow the nesting Canvas, Lessons, tile that Canvas() and the return below set up.
            string path = "Canvas/Lessons/" + lesson;
            // Counts from 0 along a row of four and then down: lesson 1 is column 0 of row 0,
            // lesson 7 is column 2 of row 1, and lesson 12 is column 3 of row 2.
            int col = (n - 1) % 4, row = (n - 1) / 4;
            // The check starts inactive and is handed to LessonTile as its "cleared" object. The
            // pictures on the tile have BlocksPointer off, so a press that lands on one is left to
            // the tile's button.
            var children = new List<object?>
            {
                // the name keeps clear of the check in the top right corner
                O("name", "Name", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A((tileW / 2) - 8, -26), "SizeDelta", A(tileW - 52, 34)),
                    O("type", "UILabel", "LocalizationKey", "lesson.name" + n.ToString("00", CultureInfo.InvariantCulture), "FontSize", 26, "Color", "#FFFFFF"))),
                O("name", "Cleared", "active", false, "components", A(
                    O("type", "UIRect", "AnchorMin", A(1, 1), "AnchorMax", A(1, 1), "AnchoredPosition", A(-20, -22), "SizeDelta", A(30, 30)),
                    O("type", "UIImage", "Texture", "assets:icon_check", "BlocksPointer", false))),
            };
            // A flat list of nine references in the order they are added: the three easy stars,
            // then normal, then hard. Star i of difficulty d is entry d * 3 + i, so changing the
            // order of the loops changes which star an index means.
            var stars = new List<object?>();
            // The margin that centres the three groups: they take 3 * 84 + 2 * 12 = 276 of the
            // tile's 300, which leaves 12 on either side.
            double left = (tileW - ((3 * group) + (2 * groupGap))) / 2;
            for (int d = 0; d < 3; d++)
            {
                // The left edge of the group: 12, 108 and 204. The last one ends at 204 + 84 =
                // 288, which is 12 short of the tile's right edge.
                double x = left + (d * (group + groupGap));
                // Positions are those of middles, so a tab 8 wide beginning at x is placed at x +
                // 4.
                children.Add(O("name", "Tab" + d.ToString(CultureInfo.InvariantCulture), "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(0, 0), "AnchoredPosition", A(x + 4, 26), "SizeDelta", A(8, 26)),
                    O("type", "UIImage", "Color", tabs[d], "BlocksPointer", false))));
                for (int i = 0; i < 3; i++)
                {
                    // The first digit is the difficulty and the second the star, both from 0, so
                    // "Star12" is the third star on normal. The pair keeps the nine names in a
                    // tile distinct, which the references depend on.
                    string name = "Star" + d.ToString(CultureInfo.InvariantCulture) + i.ToString(CultureInfo.InvariantCulture);
                    // The 12 skips the tab and its space, and half a step then reaches the middle
                    // of the first star. In the easy group, where x is 12, the stars are centred
                    // at 36, 60 and 84.
                    children.Add(O("name", name, "components", A(
                        O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(0, 0), "AnchoredPosition", A(x + 12 + (starStep / 2) + (i * starStep), 26), "SizeDelta", A(star, star)),
                        O("type", "UIImage", "Texture", "assets:star_empty", "BlocksPointer", false))));
                    // Added in the same pass as the star itself, so the reference and the object
                    // share one name.
                    stars.Add(Ref(path + "/" + name));
                }
            }
            // Taking 1.5 off the column centres four tiles on the screen, at -459, -153, 153 and
            // 459. Rows count downwards while y grows upwards, so row 0 lies at 206 + 2 * 98 = 402
            // and row 2 at 206, which puts lesson 1 at the top left. The button's binding targets
            // the LessonTile on the same object, and that component gets "Start" as its opener.
            tiles.Add(O("name", lesson, "components", A(
                    Rect(0.5, 0, (col - 1.5) * pitchX, bottomRow + ((2 - row) * pitchY), tileW, tileH),
                    O("type", "UIButton", "NormalColor", "#22336EE8", "CornerRadius", 14, "Bindings", A(
                        O("Target", O("ref", path, "component", "LessonTile"), "Method", "Open"))),
                    O("type", "LessonTile", "lesson", lesson, "opener", Ref("Start"), "starImages", stars,
                        "starTexture", "assets:star", "emptyStarTexture", "assets:star_empty", "cleared", Ref(path + "/Cleared"))),
                "children", children));
        }
        // The upper edge of the top row: 206 + 196 + 46 = 448. The title and the band are measured
        // from it, so they follow a change in tile size or pitch.
        double top = bottomRow + (2 * pitchY) + (tileH / 2);
        // The band runs from 8 below the lowest tiles, at 152, to 44 above the top ones, at 492,
        // which makes its middle 322 and its height 340. It stands first among the children so
        // that the title and tiles come after it and lie in front.
        return O("name", "Lessons", "components", A(O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1), "SizeDelta", A(0, 0))),
            "children", Cat(A(
                // a dark band behind the tiles and their title keeps them readable over the field
                O("name", "Band", "components", A(Rect(0.5, 0, 0, (bottomRow - (tileH / 2) - 8 + top + 44) / 2, 1250, top + 44 - (bottomRow - (tileH / 2) - 8)), O("type", "UIImage", "Color", "#0A102078", "CornerRadius", 16, "BlocksPointer", false))),
                O("name", "Title", "components", A(
                    Rect(0.5, 0, 0, top + 22, 400, 34),
                    O("type", "UILabel", "LocalizationKey", "menu.lessons", "FontSize", 28, "Color", "#FFE066")))), tiles));
    }

    /// <summary>A pitcher standing on the mound facing the plate, with the pitch controller the fire button talks to.</summary>
    private static Obj Pitcher(string name, string cap, string jersey, double[] at, bool active) =>
        O("name", name, "active", active, "position", A(at[0], at[1], at[2]),
            "components", A(O("type", "PitchController", "hud", Ref("ButtonPause"), "aimMarkSize", 0, "aimCenter", A(0, 1, 18),
                // the menu's pitchers are not thrown with: their power meter stays off the screen
                "meterRect", A(-100, -100, 0, 0),
                // every ball number shows the same plain ball in the hand: the menu throws nothing
                "balls", Enumerable.Range(0, 15).Select(static _ => (object?)O("template", "menus/DisplayBall")).ToList())),
            "children", A(
                Mesh("Capsule", "#E8E8EE", scale: [0.5, 0.45, 0.5], position: [0, 0.45, 0], name: "Legs"),
                Mesh("Capsule", jersey, scale: [0.72, 0.45, 0.55], position: [0, 1.15, 0], name: "Torso"),
                Mesh("Cube", "#FFFFFF", scale: [0.2, 0.2, 0.05], position: [0, 1.2, -0.28], name: "Number"),
                Mesh("Sphere", Skin, 0.46, position: [0, 1.7, 0], name: "Head"),
                Mesh("Sphere", cap, scale: [0.5, 0.24, 0.5], position: [0, 1.86, 0], name: "Cap"),
                Mesh("Cube", cap, scale: [0.3, 0.05, 0.28], position: [0, 1.8, 0.3], name: "Brim"),
                Mesh("Capsule", jersey, scale: [0.18, 0.32, 0.18], position: [0.42, 1.45, -0.1], rotation: [-20, 0, -35], name: "Arm"),
                Mesh("Sphere", "#FBF7EE", 0.16, position: [0.62, 1.8, -0.2], name: "Ball"),
                Mesh("Sphere", Mitt, scale: [0.28, 0.3, 0.16], position: [-0.45, 1.15, 0.15], name: "Glove")));

    /// <summary>A catcher crouching behind the plate, facing the pitcher, with a big mitt held up.</summary>
    private static Obj Catcher(string name, string gear, double[] at, bool active) =>
        O("name", name, "active", active, "position", A(at[0], at[1], at[2]), "rotation", A(0, 180, 0), "children", A(
            Mesh("Sphere", "#6E7280", scale: [0.7, 0.5, 0.6], position: [0, 0.35, 0], name: "Legs"),
            Mesh("Sphere", Grey, scale: [0.72, 0.7, 0.55], position: [0, 0.85, 0], name: "Body"),
            Mesh("Cube", gear, scale: [0.5, 0.5, 0.1], position: [0, 0.85, 0.26], name: "ChestProtector"),
            Mesh("Sphere", Skin, 0.42, position: [0, 1.38, 0], name: "Head"),
            Mesh("Sphere", gear, scale: [0.46, 0.22, 0.46], position: [0, 1.54, 0], name: "Cap"),
            Mesh("Cube", "#222228", scale: [0.36, 0.3, 0.05], position: [0, 1.36, 0.22], name: "Mask"),
            Mesh("Sphere", Mitt, scale: [0.46, 0.5, 0.22], position: [0.32, 1.05, 0.45], name: "Mitt")));

    /// <summary>
    /// The cylinder is two units tall at scale 1, so half the height is both its scale and the lift
    /// that puts its foot at y = 0. A post of 3.2 gets scale 1.6 and centre 1.6, and ends at 3.2.
    /// </summary>
    private static Obj Post(string name, double x, double z, double height, string color) =>
        Mesh("Cylinder", color, scale: [0.1, height / 2, 0.1], position: [x, height / 2, z], name: name);

    /// <summary>
    /// The child names are the ones the listener refers to, and the active flags give the normal
    /// field. Each fence stands a little behind its own catcher: 20.4 behind the normal one at 18,
    /// and 24.6 behind the hard one at 22.
    /// </summary>
    private static Obj Field()
    {
        var fence = new List<object?>();
        // The end is included, so there are five posts, at x = -3, -1.5, 0, 1.5 and 3 within the
        // fence object, which carries the distance from the mound.
        for (int i = 0; i <= 4; i++)
        {
            fence.Add(Post("Post" + i.ToString(CultureInfo.InvariantCulture), -3 + i * 1.5, 0, 1.1, "#C08A55"));
        }
        // At 6.2 long the rails reach 3.1 to each side, just past the outer faces of the end posts
        // at 3.05.
        fence.Add(Mesh("Cube", "#C08A55", scale: [6.2, 0.12, 0.08], position: [0, 0.95, 0], name: "RailTop"));
        fence.Add(Mesh("Cube", "#C08A55", scale: [6.2, 0.12, 0.08], position: [0, 0.5, 0], name: "RailLow"));
        // The net covers heights 0.1 to 3.1 and the bar at 3.15 closes its upper edge. The net's
        // colour has a fourth pair of digits, its alpha, so the field shows through it.
        var hardFence = new List<object?>
        {
            Post("PostLeft", -4, 0, 3.2, "#55585F"),
            Post("PostRight", 4, 0, 3.2, "#55585F"),
            Mesh("Cube", "#9AA0AA80", scale: [8, 3, 0.05], position: [0, 1.6, 0], name: "Net"),
            Mesh("Cube", "#55585F", scale: [8.2, 0.12, 0.12], position: [0, 3.15, 0], name: "Bar"),
        };
        // The target board's discs are turned to face along z, and each smaller one is both
        // thicker and further forward: their front faces lie at -0.05, -0.08, -0.11 and -0.14. The
        // steps of 0.03 towards the pitcher keep one disc from being hidden in the next.
        return O("name", "Field", "children", A(
            Mesh("Cube", "#5DAE4B", "grass", scale: [44, 0.2, 64], position: [0, -0.1, 11], name: "Grass"),
            Mesh("Cube", "#D2A877", "dirt", scale: [2.4, 0.04, 19], position: [0, 0.02, 9.5], name: "Path"),
            Mesh("Cylinder", "#D2A877", "dirt", scale: [3.4, 0.1, 3.4], position: [0, 0, 0], name: "Mound"),
            Mesh("Cylinder", "#D2A877", "dirt", scale: [5, 0.05, 5], position: [0, 0.02, 18.5], name: "PlateCircle"),
            Mesh("Cube", "#FFFFFF", scale: [0.5, 0.06, 0.5], position: [0, 0.06, 17.3], rotation: [0, 45, 0], name: "Plate"),
            Mesh("Cube", "#FFFFFF", scale: [0.6, 0.05, 0.15], position: [0, 0.1, 0], name: "Rubber"),
            O("name", "Fence", "position", A(0, 0, 20.4), "children", fence),
            O("name", "FenceHard", "active", false, "position", A(0, 0, 24.6), "children", hardFence),
            O("name", "TargetBoard", "active", false, "position", A(0, 1.3, 15), "children", A(
                Mesh("Cylinder", "#FFFFFF", scale: [2.2, 0.05, 2.2], rotation: [90, 0, 0], name: "Ring0", unlit: false),
                Mesh("Cylinder", "#E23B2E", scale: [1.6, 0.06, 1.6], position: [0, 0, -0.02], rotation: [90, 0, 0], name: "Ring1"),
                Mesh("Cylinder", "#FFFFFF", scale: [1.0, 0.07, 1.0], position: [0, 0, -0.04], rotation: [90, 0, 0], name: "Ring2"),
                Mesh("Cylinder", "#FFD21F", scale: [0.45, 0.08, 0.45], position: [0, 0, -0.06], rotation: [90, 0, 0], name: "Bull"))),
            O("name", "Batter", "position", A(-1.1, 0, 17.2), "rotation", A(0, 90, 0), "children", A(
                Mesh("Capsule", "#E8E8EE", scale: [0.5, 0.45, 0.5], position: [0, 0.45, 0], name: "Legs"),
                Mesh("Capsule", "#3C6E9E", scale: [0.7, 0.45, 0.55], position: [0, 1.15, 0], name: "Torso"),
                Mesh("Sphere", Skin, 0.46, position: [0, 1.7, 0], name: "Head"),
                Mesh("Sphere", "#1E3A8A", scale: [0.52, 0.3, 0.52], position: [0, 1.82, 0], name: "Helmet"),
                Mesh("Cylinder", "#B07A3E", scale: [0.07, 0.5, 0.07], position: [0.1, 2.0, -0.3], rotation: [-30, 0, 0], name: "Bat"))),
            Cone("ConeLeft", -1.9, 8),
            Cone("ConeRight", 1.9, 8),
            Mesh("Cylinder", "#2F6FB5", scale: [0.7, 0.5, 0.7], position: [3, 0.5, 11], name: "Barrel"),
            O("name", "Sign", "position", A(-3.4, 0, 11), "children", A(
                Post("Pole", 0, 0, 1.6, "#55585F"),
                Mesh("Cube", "#FFFFFF", scale: [1.4, 0.7, 0.08], position: [0, 1.6, 0], name: "Board"))),
            O("name", "WallLeft", "active", false, "children", A(
                Mesh("Cube", "#A4A6AD", "stone", scale: [0.5, 1.4, 2.4], position: [-1.7, 0.7, 10], name: "Wall"))),
            O("name", "WallRight", "active", false, "children", A(
                Mesh("Cube", "#A4A6AD", "stone", scale: [0.5, 1.4, 2.4], position: [1.7, 0.7, 10], name: "Wall"))),
            O("name", "CrossBar", "active", false, "position", A(0, 0, 14.5), "children", A(
                Post("PostLeft", -1.6, 0, 2.8, "#C0392B"),
                Post("PostRight", 1.6, 0, 2.8, "#C0392B"),
                Mesh("Cube", "#C0392B", scale: [3.4, 0.18, 0.18], position: [0, 2.2, 0], name: "Bar"))),
            O("name", "WindSock", "active", false, "position", A(3.6, 0, 16), "children", A(
                Post("Pole", 0, 0, 3, "#55585F"),
                Mesh("Cylinder", "#FF7A1A", scale: [0.3, 0.5, 0.3], position: [0.5, 2.8, 0], rotation: [0, 0, 90], name: "Sock")))));
    }

    /// <summary>A traffic cone: an orange post with a white band.</summary>
    private static Obj Cone(string name, double x, double z) =>
        O("name", name, "position", A(x, 0, z), "children", A(
            Mesh("Cylinder", "#FF7A1A", scale: [0.5, 0.35, 0.5], position: [0, 0.35, 0], name: "Base"),
            Mesh("Cylinder", "#FFFFFF", scale: [0.34, 0.1, 0.34], position: [0, 0.72, 0], name: "Band"),
            Mesh("Cylinder", "#FF7A1A", scale: [0.22, 0.12, 0.22], position: [0, 0.92, 0], name: "Tip")));

    /// <summary>
    /// The sixteen objects that appear with quality: the grandstand and its crowd (tier 1), eight
    /// flags along the outfield (tier 2), four light towers, the scoreboard and two balloons (tier 3).
    /// </summary>
    private static List<object?> QualityObjects()
    {
        // Each step is one unit narrower than the one below and moved 0.5 along x, so the three
        // end together at x = 2 and leave a tread on the other side. Their tops are at heights 1,
        // 2 and 3.
        var crowd = new List<object?>
        {
            Mesh("Cube", "#8C8F99", scale: [4, 1, 26], position: [0, 0.5, 0], name: "Step0"),
            Mesh("Cube", "#9AA0AA", scale: [3, 1, 26], position: [0.5, 1.5, 0], name: "Step1"),
            Mesh("Cube", "#A8ADB6", scale: [2, 1, 26], position: [1, 2.5, 0], name: "Step2"),
        };
        string[] shirts = ["#D33A32", "#263A78", "#FFE066", "#2E8B57", "#F08A24", "#FFFFFF"];
        // Runs on through all three rows, so the fans are named Fan0 to Fan35 without a repeat. It
        // also picks the shirt; twelve seats are two rounds of the six colours, so each row begins
        // with the first one again.
        int k = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int seat = 0; seat < 12; seat++)
            {
                // Seats are 2.1 apart and the middle row is shifted by 0.9, so its fans do not
                // stand exactly behind those in front. The furthest, seat 11 of row 1, comes to
                // 12.5, still on the steps, which end at 13.
                double z = -11.5 + seat * 2.1 + (row % 2) * 0.9;
                // A fan is 0.7 tall, so a centre at 1.35 rests on the first step's top at 1.0.
                // Adding the row to x and y moves it one tread over and one step up.
                crowd.Add(Mesh("Sphere", shirts[k % shirts.Length], scale: [0.55, 0.7, 0.55], position: [-1.2 + row, 1.35 + row, z], name: "Fan" + k.ToString(CultureInfo.InvariantCulture)));
                k++;
            }
        }
        // The order of this list becomes the numbering of the listener's quality keys, so the
        // stands have to stay first and the later groups in their places.
        var list = new List<object?> { O("name", "Stands", "position", A(-13, 0, 11), "children", crowd) };
        // One colour for each of the eight flags, read by index in the loop below; more flags need
        // more colours.
        string[] flagColors = ["#D33A32", "#FFE066", "#263A78", "#2E8B57", "#F08A24", "#FFFFFF", "#5A2A6E", "#3C9ED8"];
        for (int f = 0; f < 8; f++)
        {
            // Three units apart from x = -10.5 to 10.5, so the row is centred on the field. The
            // cloth's middle is 0.75 to the side of the pole, which puts its inner edge beside the
            // pole rather than across it.
            list.Add(O("name", "Flag" + (f + 1).ToString(CultureInfo.InvariantCulture), "position", A(-10.5 + f * 3, 0, 31), "children", A(
                Post("Pole", 0, 0, 5, "#D8DCE4"),
                Mesh("Cube", flagColors[f], scale: [1.4, 0.8, 0.05], position: [0.75, 4.5, 0], name: "Cloth"))));
        }
        // Pairs of x and z on the ground; the height is fixed at 0 in the loop.
        double[][] towers = [[-12, 29], [12, 29], [12, 2], [-12, -3]];
        for (int t = 0; t < towers.Length; t++)
        {
            // The lamps sit in front of the frame on the side towards the mound's end of the
            // field, and are unlit so that they keep their brightness whatever the sun's
            // direction.
            list.Add(O("name", "LightTower" + (t + 1).ToString(CultureInfo.InvariantCulture), "position", A(towers[t][0], 0, towers[t][1]), "children", A(
                Post("Pole", 0, 0, 9, "#C8CCD4"),
                Mesh("Cube", "#55585F", scale: [2, 1.1, 0.3], position: [0, 9.2, 0], name: "Frame"),
                Mesh("Cube", "#FFF6C8", scale: [1.8, 0.9, 0.1], position: [0, 9.2, -0.2], name: "Lamps", unlit: true))));
        }
        // At z = 34 it stands behind the flags at 31. The strip of lights touches the board's
        // front face at -0.15, so it shows on the surface instead of sinking into it.
        list.Add(O("name", "Scoreboard", "position", A(0, 0, 34), "children", A(
            Post("LegLeft", -2.5, 0, 4, "#55585F"),
            Post("LegRight", 2.5, 0, 4, "#55585F"),
            Mesh("Cube", "#1B2A55", scale: [7, 3, 0.3], position: [0, 5.2, 0], name: "Board"),
            Mesh("Cube", "#FFE066", scale: [6, 0.3, 0.1], position: [0, 6.2, -0.2], name: "Lights", unlit: true))));
        // The envelope is at the object's own origin and the basket hangs below it, so the
        // position given here is the balloon's height in the sky.
        list.Add(O("name", "Balloon1", "position", A(-6, 9, 26), "children", A(
            Mesh("Sphere", "#E23B2E", scale: [1.6, 1.9, 1.6], name: "Envelope"),
            Mesh("Cube", "#8B5A2B", scale: [0.5, 0.4, 0.5], position: [0, -1.5, 0], name: "Basket"))));
        list.Add(O("name", "Balloon2", "position", A(8, 11, 30), "children", A(
            Mesh("Sphere", "#FFD21F", scale: [1.4, 1.7, 1.4], name: "Envelope"),
            Mesh("Cube", "#8B5A2B", scale: [0.45, 0.35, 0.45], position: [0, -1.35, 0], name: "Basket"))));
        return list;
    }
}
