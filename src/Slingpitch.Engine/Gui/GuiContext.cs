using System.Numerics;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>
/// State of the immediate-mode GUI for one frame: the pointer, the shared skin, the group and
/// scroll stack and the recorded draw commands. Controls get ids in call order, so a control keeps
/// its id from frame to frame while the calls come in the same order. Works without a window.
/// </summary>
public sealed class GuiContext
{
    private const int MaxDepth = 16;
    private const float WheelStepPixels = 40f;

    private readonly List<GuiCommand> commands = new(256);
    private readonly Vector2[] offsetStack = new Vector2[MaxDepth];
    private readonly Rect[] clipStack = new Rect[MaxDepth];
    private int depth;
    private int nextId;
    private int pressedId;
    private Vector2 pointer;
    private bool pointerPressed;
    private bool pointerReleased;
    private bool pointerHeld;
    private float wheel;

    /// <summary>A context whose frames start with <paramref name="skin"/>; the host makes one per runtime and keeps it as a service.</summary>
    public GuiContext(GUISkin skin)
    {
        Skin = skin;
        DefaultSkin = skin;
    }

    /// <summary>The context the GUI passes of the running frame draw into (set by the runtime).</summary>
    /// <remarks>One per thread: each runtime draws its GUI on its own thread, and tests run runtimes side by side.</remarks>
    public static GuiContext? Current
    {
        get => s_current;
        set => s_current = value;
    }

    [ThreadStatic]
    private static GuiContext? s_current;

    /// <summary>The skin in use; components may replace it, and their changes to its styles persist.</summary>
    public GUISkin Skin { get; set; }

    /// <summary>The skin the context was made with. A new frame does not go back to it: the skin a component set stays.</summary>
    public GUISkin DefaultSkin { get; set; }

    /// <summary>Tint applied to textures and text drawn from now on.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The width of the frame's picture in pixels, as the frame began.</summary>
    public float ScreenWidth { get; private set; }

    /// <summary>The height of the frame's picture in pixels, as the frame began.</summary>
    public float ScreenHeight { get; private set; }

    /// <summary>The draw commands recorded since the frame began.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Pointer position in GUI coordinates (origin top left).</summary>
    public Vector2 PointerPosition => pointer;

    /// <summary>True after a press began on a GUI control and until it is released.</summary>
    public bool HasPressedControl => pressedId != 0;

    /// <summary>
    /// One frame as the game runs it: the runtime's step, then the GUI passes with the pointer where
    /// the frame's input left it (the pointer source's, or the mouse without one), over the whole
    /// screen. Every loop runs its frames through it: the window, the headless runner, the searches,
    /// the benches and the test harness.
    /// </summary>
    /// <param name="runtime">The runtime to step.</param>
    /// <param name="dt">The frame's time in seconds (the window's measured time, or 1 / fps).</param>
    /// <param name="pointer">Where the GUI pass finds the pointer in pixels from the top left: the input
    /// script or the window's feeder; null reads the runtime's mouse.</param>
    /// <param name="afterStep">The host's own work between the step and the GUI pass, such as the
    /// window's cursor lock and its sound output, which follow what the step left; null for none.
    /// It is called once a frame: pass a delegate made once, not a new lambda per frame.</param>
    public void Frame(Runtime runtime, float dt, IGuiPointer? pointer, Action? afterStep = null)
    {
        runtime.Step(dt);
        afterStep?.Invoke();
        runtime.Probe?.Mark(FramePhase.Gui);
        RunPasses(runtime, pointer?.PointerTopLeft ?? MouseTopLeft(runtime), runtime.Screen.Width, runtime.Screen.Height);
    }

    /// <summary>The mouse in pixels from the top left.</summary>
    public static Vector2 MouseTopLeft(Runtime runtime)
    {
        var m = runtime.Input.MousePosition;
        return new Vector2(m.X, runtime.Screen.Height - m.Y);
    }

    /// <summary>
    /// Runs the frame's GUI passes into this context with the frame's pointer state (pixels from the
    /// top left), after the frame's step.
    /// </summary>
    private void RunPasses(Runtime runtime, Vector2 pointerTopLeft, int width, int height)
    {
        var input = runtime.Input;
        BeginFrame(width, height, pointerTopLeft, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0), input.ScrollDelta);
        Current = this;
        try
        {
            runtime.RunGuiPasses();
        }
        finally
        {
            Current = null;
            EndFrame();
        }
    }

    /// <summary>
    /// Starts a frame: the screen in pixels, the pointer from the top left, the primary button's
    /// press, release and hold this frame, and the wheel in notches (away from the player is
    /// positive). The commands, ids, groups and tint start afresh; a control pressed earlier stays
    /// pressed. <see cref="Frame"/> calls it; tests call it to draw controls without a runtime.
    /// </summary>
    public void BeginFrame(float screenWidth, float screenHeight, Vector2 pointerTopLeft, bool pressed, bool released, bool held, float wheelNotches)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        pointer = pointerTopLeft;
        pointerPressed = pressed;
        pointerReleased = released;
        pointerHeld = held;
        wheel = wheelNotches;
        commands.Clear();
        nextId = 0;
        depth = 0;
        offsetStack[0] = Vector2.Zero;
        clipStack[0] = new Rect(0f, 0f, screenWidth, screenHeight);
        Tint = Color.White;
    }

    /// <summary>Ends a frame: a release ends the press of any control.</summary>
    public void EndFrame()
    {
        if (pointerReleased || !pointerHeld)
        {
            pressedId = 0;
        }
        depth = 0;
    }

    /// <summary>A rectangle of the current group in screen pixels.</summary>
    public Rect ToScreen(Rect local)
    {
        Vector2 o = offsetStack[depth];
        return new Rect(local.x + o.X, local.y + o.Y, local.width, local.height);
    }

    private Rect CurrentClip => clipStack[depth];

    private bool PointerOver(Rect screenRect) => screenRect.Contains(pointer) && CurrentClip.Contains(pointer);

    /// <summary>Stretches <paramref name="texture"/> over the rectangle, tinted; null draws nothing.</summary>
    public void DrawTexture(Rect rect, Texture? texture)
    {
        if (texture is null)
        {
            return;
        }
        commands.Add(new GuiCommand(GuiCommandKind.Texture, ToScreen(rect), CurrentClip, Tint, texture, null, null, 0, TextAnchor.UpperLeft));
    }

    /// <summary>Text in <paramref name="style"/> (the skin's label style when null) over its panel, in its normal look.</summary>
    public void Label(Rect rect, string? text, GUIStyle? style = null)
    {
        style ??= Skin.Label;
        Rect screen = ToScreen(rect);
        DrawBackground(screen, style.Normal);
        DrawText(screen, text, style, style.Normal);
    }

    /// <summary>A panel in <paramref name="style"/> (the skin's box style when null) with its text.</summary>
    public void Box(Rect rect, string? text, GUIStyle? style = null)
    {
        style ??= Skin.Box;
        Rect screen = ToScreen(rect);
        DrawBackground(screen, style.Normal);
        DrawText(screen, text, style, style.Normal);
    }

    /// <summary>
    /// A push button: true in the frame the pointer is released over it after a press that began
    /// over it.
    /// </summary>
    public bool Button(Rect rect, string? text, GUIStyle? style = null)
    {
        style ??= Skin.Button;
        int id = ++nextId;
        Rect screen = ToScreen(rect);
        bool over = PointerOver(screen);
        if (pointerPressed && over)
        {
            pressedId = id;
        }
        bool clicked = pointerReleased && pressedId == id && over;
        GUIStyleState state = pressedId == id && (pointerHeld || pointerReleased) ? style.Active : over ? style.Hover : style.Normal;
        DrawBackground(screen, state);
        DrawText(screen, text, style, state);
        return clicked;
    }

    /// <summary>A titled window: draws its panel and runs its content with the window's top left as origin.</summary>
    public Rect Window(int id, Rect rect, Action<int> content, string? title, GUIStyle? style = null)
    {
        style ??= Skin.Window;
        Rect screen = ToScreen(rect);
        DrawBackground(screen, style.Normal);
        DrawText(screen, title, style, style.Normal);
        PushGroup(screen, new Vector2(screen.x, screen.y));
        content(id);
        PopGroup();
        return rect;
    }

    /// <summary>
    /// Starts a scrolled area: content drawn until EndScrollView is offset by the scroll position and
    /// clipped to the area. The mouse wheel over the area scrolls it. The returned position is kept
    /// inside the content. No scroll bars are drawn.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
    {
        Rect screen = ToScreen(position);
        if (wheel != 0f && PointerOver(screen))
        {
            scrollPosition.Y -= wheel * WheelStepPixels;
        }
        float maxX = MathF.Max(0f, viewRect.width - position.width);
        float maxY = MathF.Max(0f, viewRect.height - position.height);
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.X, 0f, maxX), Math.Clamp(scrollPosition.Y, 0f, maxY));
        PushGroup(screen, new Vector2(screen.x - scrollPosition.X + viewRect.x, screen.y - scrollPosition.Y + viewRect.y));
        return scrollPosition;
    }

    /// <summary>Ends the scrolled area the last <see cref="BeginScrollView"/> started.</summary>
    public void EndScrollView() => PopGroup();

    /// <summary>Starts a group: content is clipped to it and placed relative to its top left.</summary>
    public void BeginGroup(Rect rect)
    {
        Rect screen = ToScreen(rect);
        PushGroup(screen, new Vector2(screen.x, screen.y));
    }

    /// <summary>Ends the group the last <see cref="BeginGroup"/> started.</summary>
    public void EndGroup() => PopGroup();

    /// <summary>A flat colour over a rectangle (fades, panels).</summary>
    public void Fill(Rect rect, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }
        commands.Add(new GuiCommand(GuiCommandKind.Fill, ToScreen(rect), CurrentClip, color, null, null, null, 0, TextAnchor.UpperLeft));
    }

    private void PushGroup(Rect screenClip, Vector2 origin)
    {
        if (depth + 1 >= MaxDepth)
        {
            throw new InvalidOperationException("GUI groups nested too deeply (a missing EndScrollView or EndGroup?)");
        }
        Rect clip = Colors.Intersect(CurrentClip, screenClip);
        depth++;
        offsetStack[depth] = origin;
        clipStack[depth] = clip;
    }

    private void PopGroup()
    {
        if (depth == 0)
        {
            throw new InvalidOperationException("EndScrollView or EndGroup without a matching Begin");
        }
        depth--;
    }

    private void DrawBackground(Rect screen, GUIStyleState state)
    {
        if (state.Background is not null)
        {
            commands.Add(new GuiCommand(GuiCommandKind.Texture, screen, CurrentClip, Tint, state.Background, null, null, 0, TextAnchor.UpperLeft));
        }
        else if (state.Fill.a > 0f)
        {
            commands.Add(new GuiCommand(GuiCommandKind.Fill, screen, CurrentClip, state.Fill, null, null, null, 0, TextAnchor.UpperLeft));
        }
    }

    private void DrawText(Rect screen, string? text, GUIStyle style, GUIStyleState state)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        FontAsset? font = style.Font ?? Skin.Font;
        int size = style.FontSize > 0 ? style.FontSize : font?.BaseSize ?? 16;
        var inner = new Rect(
            screen.x + style.PaddingLeft,
            screen.y + style.PaddingTop,
            MathF.Max(0f, screen.width - style.PaddingLeft - style.PaddingRight),
            MathF.Max(0f, screen.height - style.PaddingTop - style.PaddingBottom));
        commands.Add(new GuiCommand(GuiCommandKind.Text, inner, CurrentClip, Colors.Multiply(state.TextColor, Tint), null, text, font, size, style.Alignment));
    }
}
