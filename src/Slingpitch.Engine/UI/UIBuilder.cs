using System.Numerics;
using Slingpitch.Engine.Gui;

namespace Slingpitch.Engine.UI;

/// <summary>Short ways to build UI trees in code (scenes made in code, demos, tests).</summary>
public static class UIBuilder
{
    /// <summary>A root canvas object with a reference resolution and a sort order.</summary>
    public static UICanvas Canvas(Scene scene, string name, Vector2? referenceResolution = null, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<UICanvas>();
        canvas.ReferenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with anchors at one point: a fixed size (UI units) at a position from that anchor.</summary>
    public static UIRect Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<UIRect>();
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element with anchors at one point and a flat picture of a colour filling it, rounded by <paramref name="cornerRadius"/> UI units; it blocks presses like any picture.</summary>
    public static UIImage Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var rect = Element(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label; pass a localisation key, or null and set the text.</summary>
    public static UILabel Label(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? key, float fontSize = 28f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Element(parent, name, anchor, position, size);
        var label = rect.GameObject.AddComponent<UILabel>();
        label.LocalizationKey = key;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A button object named <paramref name="name"/> (the name is what a click handler that takes
    /// the clicked object sees) with a child "Label" stretched over it.
    /// </summary>
    public static UIButton Button(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? labelKey, float fontSize = 28f)
    {
        var rect = Element(parent, name, anchor, position, size);
        var button = rect.GameObject.AddComponent<UIButton>();
        var labelObject = rect.Scene.CreateObject("Label", rect.Transform);
        labelObject.AddComponent<UIRect>().Stretch();
        var label = labelObject.AddComponent<UILabel>();
        label.LocalizationKey = labelKey;
        label.FontSize = fontSize;
        button.Label = label;
        return button;
    }
}
