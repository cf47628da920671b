using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>
/// One recorded drawing step of a GUI pass, in screen pixels with the origin at the top left.
/// The window backend replays these after the scene; headless runs keep them for inspection.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Rect Clip,
    Color Color,
    Texture? Texture,
    string? Text,
    FontAsset? Font,
    int FontSize,
    TextAnchor Alignment);
