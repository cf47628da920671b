using System.Numerics;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>
/// The immediate-mode GUI as components call it from OnGUI: rectangles are in screen pixels with
/// the origin at the top left. Forwards to the frame's <see cref="GuiContext"/>.
/// </summary>
public static class GUI
{
    private static GuiContext Context =>
        GuiContext.Current ?? throw new InvalidOperationException("GUI calls are only valid during a GUI pass (OnGUI)");

    /// <summary>The skin that controls without a style of their own draw with; a skin set here stays for the frames after too.</summary>
    public static GUISkin skin
    {
        get => Context.Skin;
        set => Context.Skin = value;
    }

    /// <summary>The tint of everything drawn after it in this pass (white: as drawn); it is white again at the next frame.</summary>
    public static Color color
    {
        get => Context.Tint;
        set => Context.Tint = value;
    }

    /// <summary>Stretches <paramref name="image"/> over the rectangle, tinted by <see cref="color"/>; null draws nothing.</summary>
    public static void DrawTexture(Rect position, Texture? image) => Context.DrawTexture(position, image);

    /// <summary>Text in the skin's label style; a label never takes the pointer.</summary>
    public static void Label(Rect position, string? text) => Context.Label(position, text);

    /// <summary>Text in <paramref name="style"/>: its panel, then its text in its normal look.</summary>
    public static void Label(Rect position, string? text, GUIStyle style) => Context.Label(position, text, style);

    /// <summary>A panel in the skin's box style with its text at the top.</summary>
    public static void Box(Rect position, string? text) => Context.Box(position, text);

    /// <summary>A button in the skin's style: true in the frame the pointer is let go over it after a press that began over it.</summary>
    public static bool Button(Rect position, string? text) => Context.Button(position, text);

    /// <summary>A button in <paramref name="style"/>; see <see cref="Button(Rect, string?)"/>.</summary>
    public static bool Button(Rect position, string? text, GUIStyle style) => Context.Button(position, text, style);

    /// <summary>A titled panel: <paramref name="func"/> draws its content at once, with the panel's top left as origin; returns the rectangle (windows are not dragged).</summary>
    public static Rect Window(int id, Rect clientRect, Action<int> func, string? text) => Context.Window(id, clientRect, func, text);

    /// <summary>Starts a scrolled area over <paramref name="viewRect"/>, shown through <paramref name="position"/>; returns the scroll position, moved by the wheel and kept inside the content.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) =>
        Context.BeginScrollView(position, scrollPosition, viewRect);

    /// <summary>The scroll-bar flags are accepted for familiarity; no scroll bars are drawn.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical) =>
        Context.BeginScrollView(position, scrollPosition, viewRect);

    /// <summary>Ends the scrolled area the last <see cref="BeginScrollView(Rect, Vector2, Rect)"/> started.</summary>
    public static void EndScrollView() => Context.EndScrollView();

    /// <summary>Starts a group: what follows is placed from its top left and clipped to it, until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect position) => Context.BeginGroup(position);

    /// <summary>Ends the group the last <see cref="BeginGroup"/> started.</summary>
    public static void EndGroup() => Context.EndGroup();
}
