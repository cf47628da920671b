using Slingpitch.Game.Content;
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Scenes;

/// <summary>"MainMenu": every stage by number, and the small quick-start row.</summary>
public sealed class Menus : IListingGroup
{
    /// <summary>Stage buttons a row; the rows run down from the top of the grid.</summary>
    private const int Columns = 7;

    public void Add(AssetSet assets) => assets.Scene(MainMenu(assets.Content), "The main menu: every stage by number.");

    /// <summary>
    /// Both anchors sit on one point, so size is the element's own width and height and pos its
    /// offset from that point.
    /// </summary>
    private static Obj Rect(List<object?> anchor, List<object?> pos, List<object?> size) =>
        O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size);

    /// <summary>
    /// The anchors span the whole parent, which lets a label cover its button whatever size the
    /// button has.
    /// </summary>
    private static Obj Fill() => O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1));

    private static Obj MainMenu(ContentRegistry content)
    {
        var buttons = new List<object?>();
        int stages = content.Stages.Count;
        int rows = (stages + Columns - 1) / Columns;
        // Four rows fill the band between the subtitle and the quick-start row; more rows share it.
        int pitch = rows <= 4 ? 100 : 400 / rows, height = pitch - 20;
        for (int n = 1; n <= stages; n++)
        {
            int col = (n - 1) % Columns, row = (n - 1) / Columns;
            // MenuManager knows stages 1 to 27; the stages after them load through the stage button loader.
            var method = ContentRegistry.HasMenuManagerButton(n)
                ? O("Target", O("ref", "Menu", "component", "MenuManager"), "Method", "OnClick", "Argument", "Int", "IntValue", n)
                : O("Target", O("ref", "Menu", "component", "StageButtonLoader"), "Method", "Load", "Argument", "Int", "IntValue", n);
            string stage = content.Stages[n - 1];
            var stars = new List<object?>();
            for (int i = 0; i < 3; i++)
            {
                stars.Add(O("name", $"Star{i + 1}", "components", A(
                    Rect(A(0.5, 0), A(-24 + 24 * i, 12), A(22, 22)),
                    O("type", "UIImage", "Texture", "assets:star_empty", "BlocksPointer", false))));
            }
            buttons.Add(O("name", stage, "components", A(
                    // the grid stands left of centre: the column of the list, map, hub and camera-view buttons is on its right
                    Rect(A(0.5, 0.5), A(-393 + col * 124, 150 - row * pitch), A(110, height)),
                    O("type", "UIButton", "Bindings", A(method)),
                    // The best stars earned on the stage; a cleared stage's button turns green.
                    O("type", "StageButtonStars", "stage", stage, "starTexture", "assets:star", "emptyStarTexture", "assets:star_empty",
                        "starImages", A(Ref($"Canvas/{stage}/Star1"), Ref($"Canvas/{stage}/Star2"), Ref($"Canvas/{stage}/Star3")))),
                "children", Cat(A(O("name", "Label", "components", A(
                    Rect(A(0.5, 0.5), A(0, 8), A(110, 50)),
                    O("type", "UILabel", "Text", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "FontSize", 36)))), stars)));
        }
        var children = Cat(A(
            O("name", "Title", "components", A(
                Rect(A(0.5, 1), A(0, -70), A(900, 90)),
                O("type", "UILabel", "LocalizationKey", "menu.title", "FontSize", 72, "Color", "#FFE066"))),
            O("name", "Subtitle", "components", A(
                Rect(A(0.5, 1), A(0, -140), A(900, 40)),
                O("type", "UILabel", "LocalizationKey", "menu.selectStage", "FontSize", 30)))),
            buttons);
        // The small stage menu, as what it is on this screen: a way to start the run again from one
        // of the first three stages. (Its button 0 loads this very menu, so it is not placed here.)
        // The biggest button plays: the first stage not yet cleared, under the grid's middle.
        children.Add(O("name", "PlayButton", "components", A(
                Rect(A(0.5, 0), A(-21, 62), A(420, 84)),
                O("type", "UIButton", "NormalColor", "#2E8B57", "CornerRadius", 22, "Bindings", A(
                    O("Target", O("ref", "Canvas/PlayButton", "component", "ContinueButton"), "Method", "Play"))),
                O("type", "ContinueButton", "label", Ref("Canvas/PlayButton/Label"))),
            "children", A(O("name", "Label", "components", A(Fill(), O("type", "UILabel", "FontSize", 40, "Text", ""))))));
        // the way to start a run again from one of the first three stages, small, in the right-hand column
        children.Add(O("name", "QuickTitle", "components", A(
            Rect(A(1, 0.5), A(-115, -148), A(230, 32)),
            O("type", "UILabel", "LocalizationKey", "menu.firstStages", "FontSize", 24, "Color", "#FFE066"))));
        for (int i = 1; i <= 3; i++)
        {
            var label = O("type", "UILabel", "FontSize", 24, "Text", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            children.Add(O("name", $"Quick{i}", "components", A(
                    Rect(A(1, 0.5), A(-115 + (i - 2) * 64, -196), A(56, 50)),
                    O("type", "UIButton", "NormalColor", "#2E8B57", "Bindings", A(
                        O("Target", O("ref", "Menu", "component", "GameManager1"), "Method", "OnClick", "Argument", "Int", "IntValue", i)))),
                "children", A(O("name", "Label", "components", A(Fill(), label)))));
        }
        children.AddRange(Selection.MainMenuButtons());
        var canvas = O("name", "Canvas", "components", A(O("type", "UICanvas")), "children", children);
        ((List<object?>)canvas["children"]!).Add(HomeMenuKit.PitchingCaption());
        ((List<object?>)canvas["children"]!).AddRange(HomeMenuKit.CanvasObjects());
        return O("name", "MainMenu", "objects", Cat(A(
            O("name", "Menu", "components", A(O("type", "MenuManager"), O("type", "GameManager1"), O("type", "StageButtonLoader"))),
            O("template", "stage/Ground", "name", "Ground", "position", A(0, -6.5, 0), "scale", A(80, 4, 3)),
            O("template", "stage/Grass", "name", "Grass", "position", A(0, -4.62, -0.05), "scale", A(80, 0.26, 3.1)),
            O("name", "Main Camera", "tag", "MainCamera", "position", A(0, 0, -20), "components", A(
                O("type", "Camera", "orthographic", true, "orthographicSize", 5, "backgroundColor", "#1B2A55"))),
            O("name", "Sun", "rotation", A(50, -35, 0), "components", A(O("type", "Light"))),
            O("name", "Sky", "components", A(O("type", "Sky"))),
            O("template", "stage/Backdrop", "name", "Backdrop"),
            canvas), Selection.MainMenuObjects(content), HomeMenuKit.Objects()));
    }
}
