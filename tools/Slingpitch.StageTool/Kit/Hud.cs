/*
 * Builds the scene data for a stage's on-screen controls as nested key/value objects; it only
 * describes them, and the game acts on the written scene. Canvas is the way in: it joins the
 * corner labels, the icon buttons and the panels under one "HUD" object, while TutorialHand stands
 * in the world and is built by a call of its own. The panels, the first-visit card and the hand
 * are written inactive, so they stay hidden until something in the game switches them on. Links to
 * behaviour are plain strings, so the scene needs a "GameManager" object carrying the components
 * GameManager, EscapeHome and StageHint. No state is kept between calls.
 */
using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;

namespace Slingpitch.StageTool.Kit;

/// <summary>The stage HUD (stage label, restart and home icons) and the two result panels.</summary>
public static class Hud
{
    /// <summary>
    /// One button binding: the object and component to call, then the method by name. The compiler
    /// can't check these strings, so renaming the method in the game means changing it here too. It
    /// fixes the component as GameManager; buttons that call EscapeHome or StageHint write their
    /// own Target.
    /// </summary>
    private static Obj ManagerCall(string method) =>
        O("Target", O("ref", "GameManager", "component", "GameManager"), "Method", method);

    /// <summary>
    /// A text button for the panels. The label is a localization key, not the words shown, and
    /// method is a method of the GameManager component. The object's name need not be unique in the
    /// scene: "restart" and "menu" recur in several panels, so a lookup has to go through the
    /// panel.
    /// </summary>
    private static Obj Button(string name, string label, List<object?> anchor, List<object?> pos, List<object?> size, string method, string? color = null)
    {
        var button = O("type", "UIButton", "Bindings", A(ManagerCall(method)));
        // The key is left out altogether when no colour is given, so the button keeps UIButton's
        // own default; the result panel's restart and menu buttons rely on this.
        if (color is not null)
        {
            button["NormalColor"] = color;
        }
        // The same anchor serves as minimum and maximum, so the button doesn't stretch with its
        // parent and size is its real width and height. The label inside does the opposite:
        // anchored from 0,0 to 1,1, it fills whatever size the button has.
        return O("name", name, "components", A(
                O("type", "UIRect", "AnchorMin", anchor, "AnchorMax", anchor, "AnchoredPosition", pos, "SizeDelta", size),
                button),
            "children", A(
                O("name", "Label", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                    O("type", "UILabel", "LocalizationKey", label, "FontSize", 26)))));
    }

    /// <summary>
    /// A full-screen shade with a centred card of 560 by 330. The buttons list is appended to the
    /// card's children after the title and the hint, so it may hold other things too, as the result
    /// panel does with its stars. With a sound, the panel object itself gets an AudioSource, for
    /// example "cheer" gives assets:sounds/cheer; with null an empty list is joined and no
    /// component is written.
    /// </summary>
    private static Obj Panel(string name, string titleKey, string hintKey, List<object?> buttons, string? sound = null) =>
        O("name", name, "active", false, "components", Cat(A(
                O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                O("type", "UIImage", "Color", "#0A1020B0")),
                sound is null ? A() : A(O("type", "AudioSource", "Clip", "assets:sounds/" + sound))),
            "children", A(
                O("name", "Card", "components", A(
                        O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "SizeDelta", A(560, 330)),
                        O("type", "UIImage", "Color", "#16224AE8", "CornerRadius", 18)),
                    "children", Cat(A(
                        O("name", "Title", "components", A(
                            O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(0, -60), "SizeDelta", A(520, 64)),
                            O("type", "UILabel", "LocalizationKey", titleKey, "FontSize", 48, "Color", "#FFE066"))),
                        O("name", "Hint", "components", A(
                            O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(0, -130), "SizeDelta", A(520, 64)),
                            O("type", "UILabel", "LocalizationKey", hintKey, "FontSize", 22, "Wrap", true)))),
                        buttons))));

    /// <summary>The result card's row of three stars (the stage's stars set their pictures).</summary>
    private static Obj Stars()
    {
        var stars = new List<object?>();
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives Star1 to Star3 at x = -64, 0 and 64, the middle one
            // raised by 6. A step of 64 with pictures 56 wide leaves gaps of 8. They all start
            // with the empty star's picture.
            stars.Add(O("name", $"Star{i + 1}", "components", A(
                O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "AnchoredPosition", A(-64 + 64 * i, i == 1 ? 6 : 0), "SizeDelta", A(56, 56)),
                O("type", "UIImage", "Texture", "assets:star_empty", "Color", "#FFFFFF", "BlocksPointer", false))));
        }
        // The row hangs 196 below the card's top edge, 66 below the hint's position; both are 64
        // high, so they clear each other by 2. Moving or enlarging either one makes them overlap.
        return O("name", "Stars", "components", A(
            O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(0, -196), "SizeDelta", A(220, 64)),
            O("type", "AudioSource", "Clip", "assets:sounds/click")),
            "children", stars);
    }

    /// <summary>The panel the back key opens in a stage: leave for the menu, or go on.</summary>
    private static Obj HomePanel() =>
        O("name", "HomePanel", "active", false, "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                O("type", "UIImage", "Color", "#0A102080")),
            "children", A(
                O("name", "Card", "components", A(
                        O("type", "UIRect", "AnchorMin", A(0.5, 0.5), "AnchorMax", A(0.5, 0.5), "SizeDelta", A(480, 220)),
                        O("type", "UIImage", "Color", "#16224AE8", "CornerRadius", 18)),
                    "children", A(
                        O("name", "Title", "components", A(
                            O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "AnchoredPosition", A(0, -56), "SizeDelta", A(440, 56)),
                            O("type", "UILabel", "LocalizationKey", "stage.leaveTitle", "FontSize", 34, "Color", "#FFE066"))),
                        Button("menu", "menu.home", A(0.5, 0), A(-100, 60), A(170, 64), "menuButton", "#C0392B"),
                        O("name", "continue", "components", A(
                                O("type", "UIRect", "AnchorMin", A(0.5, 0), "AnchorMax", A(0.5, 0), "AnchoredPosition", A(100, 60), "SizeDelta", A(170, 64)),
                                O("type", "UIButton", "NormalColor", "#2E8B57", "Bindings", A(
                                    O("Target", O("ref", "GameManager", "component", "EscapeHome"), "Method", "Close")))),
                            "children", A(
                                O("name", "Label", "components", A(
                                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                                    O("type", "UILabel", "LocalizationKey", "stage.continue", "FontSize", 26)))))))));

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

    /// <summary>
    /// The hand of the first-visit card, in the world: its origin is the fingertip (the picture's
    /// bottom), placed by the card on the sling.
    /// </summary>
    public static Obj TutorialHand() =>
        O("name", "TutorialHand", "active", false, "position", A(0, 0, -1), "children", A(
            // the ball it drags, pale, under the fingertip
            Meshes.Mesh("Sphere", "#FFFFFF", 0.44, position: [0, 0, 0.5], name: "Ball"),
            O("name", "Picture", "position", A(0.05, 0.62, 0), "scale", 0.8, "components", A(
                O("type", "SpriteRenderer", "Sprite", "assets:sprites/icon_finger", "SortingLayerName", "Foreground")))));

    /// <summary>The first-visit card: one line at the top of the picture that lets presses through.</summary>
    private static Obj FirstVisitCard() =>
        O("name", "FirstVisit", "active", false, "components", A(
                O("type", "UIRect", "AnchorMin", A(0.5, 1), "AnchorMax", A(0.5, 1), "Pivot", A(0.5, 1), "AnchoredPosition", A(150, -22), "SizeDelta", A(640, 96)),
                O("type", "UIImage", "Color", "#16224AE0", "CornerRadius", 16, "BlocksPointer", false)),
            "children", A(
                O("name", "Text", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1), "SizeDelta", A(-36, -16)),
                    O("type", "UILabel", "LocalizationKey", "stage.firstVisit", "FontSize", 26, "Wrap", true, "Color", "#FFFFFF")))));

    /// <summary>The small "?" button: the stage's hint (and, on the first stage, its card again).</summary>
    private static Obj HintButton() =>
        O("name", "HintButton", "components", A(
                O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "AnchoredPosition", A(404, -62), "SizeDelta", A(52, 52)),
                O("type", "UIButton", "NormalColor", "#2E8B57", "PressedColor", "#1E5E3A", "CornerRadius", 26,
                    "Bindings", A(O("Target", O("ref", "GameManager", "component", "StageHint"), "Method", "Toggle"))),
                O("type", "AudioSource", "Clip", "assets:sounds/click")),
            "children", A(
                O("name", "Label", "components", A(
                    O("type", "UIRect", "AnchorMin", A(0, 0), "AnchorMax", A(1, 1)),
                    O("type", "UILabel", "Text", "?", "FontSize", 34, "Color", "#FFFFFF")))));

    /// <summary>
    /// The whole HUD as one object for a stage scene. Passing firstVisit adds only the card; the
    /// hand that goes with it isn't part of the canvas and has to be put in the scene separately.
    /// </summary>
    public static Obj Canvas(bool firstVisit = false)
    {
        var hud = A(
            // Top left, after the stage label: the catchers stand high on the right.
            IconButton("RestartButton", "icon_restart", 250, "restartButton", "ButtonRestart"),
            IconButton("MenuButton", "icon_home", 330, "menuButton", "ButtonBack"),
            HintButton());
        // The card joins the HUD's own list, so it comes after the icon buttons and before the
        // panels, which therefore cover it when they open.
        if (firstVisit)
        {
            hud.Add(FirstVisitCard());
        }
        // Three buttons 160 wide, 180 apart, leave gaps of 20 and span 520 of the card's 560, so a
        // fourth wouldn't fit at this size. The stars go in through the buttons list.
        var result = Panel("ResultPanel", "result.clear", "result.clearHint", A(
            Stars(),
            Button("next", "menu.next", A(0.5, 0), A(-180, 60), A(160, 64), "nextButton", "#2E8B57"),
            Button("restart", "menu.restart", A(0.5, 0), A(0, 60), A(160, 64), "restartButton"),
            Button("menu", "menu.home", A(0.5, 0), A(180, 60), A(160, 64), "menuButton")), sound: "cheer");
        // No next button, stars or sound here: a lost stage offers only a restart or the menu. Two
        // buttons 180 wide, 200 apart, again leave a gap of 20.
        var lost = Panel("LostPanel", "result.gameover", "result.lostHint", A(
            Button("restart", "menu.restart", A(0.5, 0), A(-100, 70), A(180, 64), "restartButton", "#C0392B"),
            Button("menu", "menu.home", A(0.5, 0), A(100, 70), A(180, 64), "menuButton")));
        // A dark plate under the stage label and the ball count keeps them readable over clouds.
        var plate = O("name", "LabelPlate", "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "Pivot", A(0, 1), "AnchoredPosition", A(22, -20), "SizeDelta", A(190, 84)),
            O("type", "UIImage", "Color", "#0A102070", "CornerRadius", 14, "BlocksPointer", false)));
        // Written with neither a text nor a localization key, so the words must be set while the
        // game runs. Anchor and pivot are both the top left corner, so the position is that of the
        // label's own corner: 14 right of the plate's and 8 below it.
        var label = O("name", "StageText", "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "Pivot", A(0, 1), "AnchoredPosition", A(36, -28), "SizeDelta", A(360, 50)),
            O("type", "UILabel", "FontPath", "C64-4", "FontSize", 34, "Alignment", "UpperLeft", "Color", "#FFFFFF")));
        // Spans 36 to 206 across and 66 to 98 down, inside the plate's 22 to 212 and 20 to 104; a
        // larger box would leave the plate. BallsLeftLabel gets the manager by reference.
        var ballsLeft = O("name", "BallsLeft", "components", A(
            O("type", "UIRect", "AnchorMin", A(0, 1), "AnchorMax", A(0, 1), "Pivot", A(0, 1), "AnchoredPosition", A(36, -66), "SizeDelta", A(170, 32)),
            O("type", "UILabel", "FontSize", 24, "Alignment", "UpperLeft", "Color", "#FFE066"),
            O("type", "BallsLeftLabel", "manager", Ref("GameManager"))));
        // Order matters, as later children are drawn over earlier ones: the plate comes before its
        // two labels, and the panels come last so that they cover the rest. Cat joins the three
        // lists into one flat list of children.
        return O("name", "HUD", "components", A(O("type", "UICanvas", "SortOrder", 10)),
            "children", Cat(A(plate, label, ballsLeft), hud, A(result, lost, HomePanel())));
    }
}
