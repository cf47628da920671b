using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Scenes;

/// <summary>"MainMenu": every stage by number, and the small quick-start row.</summary>
public sealed class Menus : IAssetGroup
{
    public void Add(AssetSet assets) => assets.Scene(MainMenu(), "The main menu: every stage by number.");

    private static Obj Rect(List<object?> anchor, List<object?> pos, List<object?> size) =>
        O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size);

    private static Obj Fill() => O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1));

    private static Obj MainMenu()
    {
        var buttons = new List<object?>();
        for (int n = 1; n <= 28; n++)
        {
            int col = (n - 1) % 7, row = (n - 1) / 7;
            var method = O("Target", O("ref", "Menu", "component", "MenuManager"), "Method", "OnClick", "Argument", "Int", "IntValue", n);
            if (n == 28)
            {
                // MenuManager knows stages 1 to 27; the last stage is reached through the scrolling list's loader.
                method = O("Target", O("ref", "Menu", "component", "StageButtonLoader"), "Method", "Load", "Argument", "Int", "IntValue", 28);
            }
            buttons.Add(O("name", $"Stage{n:00}", "components", A(
                    Rect(A(0.5, 0.5), A(-390 + col * 130, 150 - row * 100), A(112, 80)),
                    O("type", "UIButton", "Bindings", A(method))),
                "children", A(O("name", "Label", "components", A(
                    Fill(),
                    O("type", "UILabel", "Text", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "FontSize", 36))))));
        }
        var children = Cat(A(
            O("name", "Title", "components", A(
                Rect(A(0.5, 1), A(0, -70), A(900, 90)),
                O("type", "UILabel", "LocalizationKey", "menu.title", "FontSize", 72, "Color", "#FFE066"))),
            O("name", "Subtitle", "components", A(
                Rect(A(0.5, 1), A(0, -140), A(900, 40)),
                O("type", "UILabel", "LocalizationKey", "menu.selectStage", "FontSize", 30)))),
            buttons);
        // The small quick-start menu: the menu itself and the first three stages.
        children.Add(O("name", "QuickTitle", "components", A(
            Rect(A(0.5, 0), A(-300, 70), A(220, 40)),
            O("type", "UILabel", "LocalizationKey", "menu.quickStart", "FontSize", 26, "Color", "#FFE066"))));
        string?[] keys = ["menu.home", null, null, null];
        for (int i = 0; i < keys.Length; i++)
        {
            var label = O("type", "UILabel", "FontSize", 26);
            if (keys[i] is { } key)
            {
                label["LocalizationKey"] = key;
            }
            else
            {
                label["Text"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            children.Add(O("name", $"Quick{i}", "components", A(
                    Rect(A(0.5, 0), A(-120 + i * 110 + (i != 0 ? 20 : 0), 70), A(i == 0 ? 120 : 90, 54)),
                    O("type", "UIButton", "NormalColor", "#2E8B57", "Bindings", A(
                        O("Target", O("ref", "Menu", "component", "GameManager1"), "Method", "OnClick", "Argument", "Int", "IntValue", i)))),
                "children", A(O("name", "Label", "components", A(Fill(), label)))));
        }
        children.AddRange(Selection.MainMenuButtons());
        var canvas = O("name", "Canvas", "components", A(O("type", "UICanvas")), "children", children);
        ((List<object?>)canvas["children"]!).Add(HomeMenuKit.PitchingCaption());
        return O("name", "MainMenu", "objects", Cat(A(
            O("name", "Menu", "components", A(O("type", "MenuManager"), O("type", "GameManager1"), O("type", "StageButtonLoader"))),
            O("template", "stage/Ground", "name", "Ground", "position", A(0, -6.5, 0), "scale", A(80, 4, 3)),
            O("template", "stage/Grass", "name", "Grass", "position", A(0, -4.62, -0.05), "scale", A(80, 0.26, 3.1)),
            O("name", "Main Camera", "tag", "MainCamera", "position", A(0, 0, -20), "components", A(
                O("type", "Camera", "orthographic", true, "orthographicSize", 5, "backgroundColor", "#1B2A55"))),
            O("name", "Sun", "rotation", A(50, -35, 0), "components", A(O("type", "Light"))),
            O("name", "Sky", "components", A(O("type", "Sky"))),
            O("template", "stage/Backdrop", "name", "Backdrop"),
            canvas), Selection.MainMenuObjects(), HomeMenuKit.Objects()));
    }
}
