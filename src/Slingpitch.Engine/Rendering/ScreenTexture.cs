using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>
/// A picture on the screen placed by a pixel rectangle (x to the right, y upwards from the bottom
/// left). While enabled on an active object it receives pointer presses: the engine sends
/// OnMouseDown/OnMouseUp to the object whose rectangle is under the pointer. Greater
/// <see cref="DrawOrder"/> draws later and wins the press where rectangles overlap.
/// </summary>
public sealed class ScreenTexture : Component, IPointerTarget, IScreenElement
{
    /// <summary>The picture; while null nothing is drawn and the element takes no presses.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Pixel rectangle from the bottom left of the screen.</summary>
    public Rect PixelInset { get; set; }

    /// <summary>Tint multiplied into the picture; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Draw order among screen pictures; greater draws later and takes a press first where they overlap. UI elements take presses ahead of every order below <see cref="UI.UICanvas.PointerOrderBase"/>.</summary>
    public int DrawOrder { get; set; }

    int IPointerTarget.PointerOrder => DrawOrder;

    Rect IScreenElement.ScreenRect => PixelInset;

    /// <summary>True when the screen point (origin bottom left) is inside the rectangle.</summary>
    public bool HitTest(Vector2 screenPoint) => Texture is not null && PixelInset.Contains(screenPoint);

    /// <summary>The rectangle in GUI pixels (origin top left) for a screen of the given height.</summary>
    public Rect TopLeftRect(float screenHeight) =>
        new(PixelInset.x, screenHeight - PixelInset.y - PixelInset.height, PixelInset.width, PixelInset.height);
}
