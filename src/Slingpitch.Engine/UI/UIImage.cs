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
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public float CornerRadius { get; set; }

    public bool BlocksPointer { get; set; } = true;

    public UIRect? Rect => GetComponent<UIRect>();

    int IPointerTarget.PointerOrder => UIInput.PointerOrderOf(Rect);

    public bool HitTest(Vector2 screenPoint)
    {
        if (!BlocksPointer)
        {
            return false;
        }
        var rect = Rect;
        return rect is not null && rect.Contains(screenPoint) && rect.Canvas is not null && rect.EnclosingButton is null;
    }

    protected internal override void OnMouseDown() => UIInput.SetPressOwner(this, true);

    protected internal override void OnMouseUp() => UIInput.SetPressOwner(this, false);
}
