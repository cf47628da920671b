using System.Numerics;

namespace Slingpitch.Engine.UI;

/// <summary>
/// Placed in the active scene by <see cref="Interstitial"/> while a card shows: the topmost
/// pointer target over the whole screen, so that every press goes to the card.
/// </summary>
public sealed class InterstitialBlocker : Component, IPointerTarget
{
    [NotSerialized]
    public Interstitial? Owner { get; internal set; }

    int IPointerTarget.PointerOrder => int.MaxValue;

    public bool HitTest(Vector2 screenPoint) => Owner is { IsShowing: true };

    protected internal override void OnMouseDown()
    {
        var p = Runtime.Input.MousePosition;
        Owner?.PointerDown(new Vector2(p.X, p.Y));
    }

    protected internal override void OnMouseUp()
    {
        var p = Runtime.Input.MousePosition;
        Owner?.PointerUp(new Vector2(p.X, p.Y));
    }
}
