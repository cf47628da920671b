using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Gui;

/// <summary>The set of styles the immediate-mode GUI draws with.</summary>
public sealed class GUISkin
{
    /// <summary>Font for styles without their own.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>The style of labels: white text, no panel.</summary>
    public GUIStyle Label { get; set; } = new() { Name = "label", FontSize = 20 };

    /// <summary>The style of buttons, with its hovered and pressed looks.</summary>
    public GUIStyle Button { get; set; } = new() { Name = "button", FontSize = 20, Alignment = TextAnchor.MiddleCenter };

    /// <summary>The style of boxes: a dark panel with its text at the top.</summary>
    public GUIStyle Box { get; set; } = new() { Name = "box", FontSize = 20, Alignment = TextAnchor.UpperCenter };

    /// <summary>The style of windows: a dark panel with its title at the top.</summary>
    public GUIStyle Window { get; set; } = new() { Name = "window", FontSize = 22, Alignment = TextAnchor.UpperCenter };

    /// <summary>The default look: dark translucent panels, light buttons with dark text.</summary>
    public static GUISkin CreateDefault(FontAsset? font)
    {
        var skin = new GUISkin { Font = font };
        skin.Label.Normal.TextColor = Color.White;
        skin.Button.SetPadding(6f);
        // Each state needs its own fill, because a new GUIStyleState starts with a clear one and
        // would draw no panel.
        skin.Button.Normal.Fill = Colors.FromBytes(236, 240, 246, 235);
        skin.Button.Normal.TextColor = Colors.FromBytes(24, 34, 64);
        skin.Button.Hover.Fill = Colors.FromBytes(255, 255, 255, 245);
        skin.Button.Hover.TextColor = Colors.FromBytes(24, 34, 64);
        skin.Button.Active.Fill = Colors.FromBytes(200, 210, 228, 255);
        skin.Button.Active.TextColor = Colors.FromBytes(24, 34, 64);
        // The text colour stays at the white a new state starts with.
        skin.Box.Normal.Fill = Colors.FromBytes(12, 18, 34, 190);
        skin.Box.SetPadding(6f);
        skin.Window.Normal.Fill = Colors.FromBytes(12, 18, 34, 200);
        skin.Window.Normal.TextColor = Color.White;
        // Lowers only the title; window content is still placed from the panel's top left.
        skin.Window.PaddingTop = 8f;
        return skin;
    }
}
