using System.Numerics;

namespace Slingpitch.Engine.UI;

/// <summary>
/// A rectangle-based UI element placed inside its parent element's rectangle (or the canvas, the
/// whole screen). Anchors are fractions of the parent rectangle (0,0 bottom left, 1,1 top right);
/// the pivot is a fraction of this rectangle. <see cref="AnchoredPosition"/> is the pivot's offset
/// from the anchor reference point and <see cref="SizeDelta"/> is the size beyond the distance
/// between the anchors, both in UI units (pixels of the canvas's reference resolution). With both
/// anchors at one point the element has exactly <see cref="SizeDelta"/> as its size.
/// The transform of the object is not used for placement.
/// </summary>
public class UIRect : Component, IScreenElement
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The lower-left anchor, as a fraction of the parent rectangle (0,0 bottom left).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent rectangle (1,1 top right).</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in UI units (y up).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size beyond the distance between the anchors, in UI units; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The point of this rectangle that <see cref="AnchoredPosition"/> places, as a fraction of it (0.5,0.5 the middle); also the point the size grows around.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The rectangle in screen pixels (origin bottom left, y up) from the canvas's last layout.</summary>
    [NotSerialized]
    public Rect ScreenRect { get; internal set; }

    /// <summary>The size in UI units from the last layout.</summary>
    public Vector2 Size => Canvas is { } c && c.ScaleFactor > 0f ? new Vector2(ScreenRect.width, ScreenRect.height) / c.ScaleFactor : Vector2.Zero;

    /// <summary>The root canvas that laid this element out last, or null when it is under none.</summary>
    public UICanvas? Canvas { get; internal set; }

    /// <summary>Pixels this element is drawn shifted by (the press offset of an enclosing pressed button; y up).</summary>
    public Vector2 DrawOffset { get; internal set; }

    /// <summary>The nearest button on this object or an ancestor, from the last layout.</summary>
    public UIButton? EnclosingButton { get; internal set; }

    /// <summary>The picture, label and button on the same object (found during layout).</summary>
    public UIImage? Image { get; internal set; }

    /// <summary>The label on the same object, or null (found during layout).</summary>
    public UILabel? Label { get; internal set; }

    /// <summary>The button on the same object, or null (found during layout).</summary>
    public UIButton? Button { get; internal set; }

    /// <summary>Puts both anchors at one point: a fixed-size element.</summary>
    public void SetAnchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Stretches over the whole parent with a margin (UI units) on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) lies on the laid-out rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Canvas?.EnsureLayout();
        return ScreenRect.Contains(screenPoint);
    }

    /// <summary>
    /// The pixel rectangle of an element inside a parent pixel rectangle, with UI units scaled by
    /// <paramref name="scale"/> pixels per unit.
    /// </summary>
    public static Rect Place(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot, float scale)
    {
        var origin = new Vector2(parent.x, parent.y);
        var size = new Vector2(parent.width, parent.height);
        Vector2 lo = origin + anchorMin * size;
        Vector2 hi = origin + anchorMax * size;
        Vector2 own = hi - lo + sizeDelta * scale;
        Vector2 pivotAt = lo + (hi - lo) * pivot + anchoredPosition * scale;
        Vector2 min = pivotAt - own * pivot;
        return new Rect(min.X, min.Y, own.X, own.Y);
    }

    /// <summary>An element enabled again asks the canvas that laid it out for a full layout (its controllers may place it); a new element is noticed by the canvas's next walk of the tree.</summary>
    protected internal override void OnEnable() => Canvas?.MarkLayoutDirty();

    /// <summary>An element disabled asks the canvas that laid it out for a full layout.</summary>
    protected internal override void OnDisable() => Canvas?.MarkLayoutDirty();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Canvas?.MarkLayoutDirty();
        }
    }
}
