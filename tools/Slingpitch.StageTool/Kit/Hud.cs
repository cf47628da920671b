using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Kit;

/// <summary>The stage HUD (stage label, restart and home icons) and the two result panels.</summary>
public static class Hud
{
    private static Obj ManagerCall(string method) =>
        O("Target", O("ref", "GameManager", "component", "GameManager"), "Method", method);

    private static Obj Button(string name, string label, List<object?> anchor, List<object?> pos, List<object?> size, string method, string? color = null)
    {
        var button = O("type", "UIButton", "Bindings", A(ManagerCall(method)));
        if (color is not null)
        {
            button["NormalColor"] = color;
        }
        return O("name", name, "components", A(
                O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size),
                button),
            "children", A(
                O("name", "Label", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                    O("type", "UILabel", "LocalizationKey", label, "FontSize", 26)))));
    }

    private static Obj Panel(string name, string titleKey, string hintKey, List<object?> buttons) =>
        O("name", name, "active", false, "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                O("type", "UIImage", "Color", "#0A1020B0")),
            "children", A(
                O("name", "Card", "components", A(
                        O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "SizeDelta", A(560, 330)),
                        O("type", "UIImage", "Color", "#16224AE8", "CornerRadius", 18)),
                    "children", Cat(A(
                        O("name", "Title", "components", A(
                            O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(0, -60), "SizeDelta", A(520, 64)),
                            O("type", "UILabel", "LocalizationKey", titleKey, "FontSize", 48, "Color", "#FFE066"))),
                        O("name", "Hint", "components", A(
                            O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(0, -130), "SizeDelta", A(520, 40)),
                            O("type", "UILabel", "LocalizationKey", hintKey, "FontSize", 24)))),
                        buttons))));

    // The HUD's restart and home buttons (HUD1 and HUD2 of the end zone) are bound to the stage
    // controller's restartButton and menuButton. The same objects carry the screen buttons
    // ButtonRestart and ButtonBack, so that a stage reached from a control that started the busy
    // spinner stops it when it starts, and a restart clears the next-button count.
    private static Obj IconButton(string name, string icon, int x, string method, string family) =>
        O("name", name, "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A(x, -62), "SizeDelta", A(68, 68)),
            O("type", "UIButton", "Texture", "assets:" + icon, "NormalColor", "#FFFFFF", "PressedColor", "#C8D2F0", "CornerRadius", 34,
                "Bindings", A(ManagerCall(method))),
            O("type", family),
            O("type", "AudioSource", "Clip", "assets:sounds/click")));

    public static Obj Canvas()
    {
        var hud = A(
            // Top left, after the stage label: the catchers stand high on the right.
            IconButton("RestartButton", "icon_restart", 250, "restartButton", "ButtonRestart"),
            IconButton("MenuButton", "icon_home", 330, "menuButton", "ButtonBack"));
        var result = Panel("ResultPanel", "result.clear", "result.clearHint", A(
            Button("next", "menu.next", A(0.5, 0), A(-180, 70), A(160, 64), "nextButton", "#2E8B57"),
            Button("restart", "menu.restart", A(0.5, 0), A(0, 70), A(160, 64), "restartButton"),
            Button("menu", "menu.home", A(0.5, 0), A(180, 70), A(160, 64), "menuButton")));
        var lost = Panel("LostPanel", "result.gameover", "result.lostHint", A(
            Button("restart", "menu.restart", A(0.5, 0), A(-100, 70), A(180, 64), "restartButton", "#C0392B"),
            Button("menu", "menu.home", A(0.5, 0), A(100, 70), A(180, 64), "menuButton")));
        var label = O("name", "StageText", "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "Pivot", A(0, 1), "AnchoredPosition", A(36, -28), "SizeDelta", A(360, 50)),
            O("type", "UILabel", "FontPath", "C64-4", "FontSize", 34, "Alignment", "UpperLeft", "Color", "#FFFFFF")));
        return O("name", "HUD", "components", A(O("type", "UICanvas", "SortOrder", 10)), "children", Cat(A(label), hud, A(result, lost)));
    }
}
