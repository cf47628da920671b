using System.Numerics;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.UI;

/// <summary>
/// A coloured panel filling its object's <see cref="UIRect"/>: a flat colour, or a texture tinted
/// by the colour; rounded when <see cref="CornerRadius"/> (UI units) is above 0. While it
/// <see cref="BlocksPointer"/>, presses on it go to the UI and never reach the world behind; a
/// picture inside a button leaves its presses to the button.
/// </summary>
public sealed class UIImage : Component, IPointerTarget
{
    /// <summary>The flat colour, or the tint multiplied into <see cref="Texture"/>; its alpha fades the picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A picture stretched over the rectangle; null draws the flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in UI units (0: square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether presses on the picture stop at the UI (true by default). Turn it off for decoration the world should be pressed through.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The element this picture fills (on the same object), or null when the object has none.</summary>
    public UIRect? Rect => GetComponent<UIRect>();

    int IPointerTarget.PointerOrder => UIInput.PointerOrderOf(Rect);

    /// <summary>Whether the screen point (pixels, origin bottom left) lies on the picture and the picture takes it: it blocks the pointer, is laid out under a canvas and is not inside a button.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        if (!BlocksPointer)
        {
            return false;
        }
        var rect = Rect;
        return rect is not null && rect.Contains(screenPoint) && rect.Canvas is not null && rect.EnclosingButton is null;
    }

    /// <summary>The engine's press (frame step 4): the picture owns the press, so game code asking <see cref="UIInput.IsPressOnUI"/> leaves it alone.</summary>
    protected internal override void OnMouseDown() => UIInput.SetPressOwner(this, true);

    /// <summary>The engine's release (frame step 4): the press is over.</summary>
    protected internal override void OnMouseUp() => UIInput.SetPressOwner(this, false);
}
