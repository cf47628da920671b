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

    public static GUISkin skin
    {
        get => Context.Skin;
        set => Context.Skin = value;
    }

    public static Color color
    {
        get => Context.Tint;
        set => Context.Tint = value;
    }

    public static void DrawTexture(Rect position, Texture? image) => Context.DrawTexture(position, image);

    public static void Label(Rect position, string? text) => Context.Label(position, text);

    public static void Label(Rect position, string? text, GUIStyle style) => Context.Label(position, text, style);

    public static void Box(Rect position, string? text) => Context.Box(position, text);

    public static bool Button(Rect position, string? text) => Context.Button(position, text);

    public static bool Button(Rect position, string? text, GUIStyle style) => Context.Button(position, text, style);

    public static Rect Window(int id, Rect clientRect, Action<int> func, string? text) => Context.Window(id, clientRect, func, text);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) =>
        Context.BeginScrollView(position, scrollPosition, viewRect);

    /// <summary>The scroll-bar flags are accepted for familiarity; no scroll bars are drawn.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical) =>
        Context.BeginScrollView(position, scrollPosition, viewRect);

    public static void EndScrollView() => Context.EndScrollView();

    public static void BeginGroup(Rect position) => Context.BeginGroup(position);

    public static void EndGroup() => Context.EndGroup();
}
