namespace Slingpitch.Engine.UI;

/// <summary>
/// A component that places or sizes rectangles of its own UI element or of its children. When a
/// canvas rebuilds its layout (the first time, after a rectangle, the screen size or the element
/// tree changed) it computes every rectangle, calls <see cref="SetLayoutHorizontal"/> on every
/// active controller in scene order, computes again, calls <see cref="SetLayoutVertical"/> on
/// every controller in scene order, and computes the final rectangles. Changes that a controller
/// makes during these calls do not schedule another rebuild.
/// </summary>
public interface ILayoutController
{
    /// <summary>Places or sizes rectangles side to side (anchors, positions and sizes along x); called first, on every controller, during a layout rebuild.</summary>
    void SetLayoutHorizontal();

    /// <summary>Places or sizes rectangles up and down; called after every controller's horizontal pass and a fresh computation of the rectangles, so it sees their new widths.</summary>
    void SetLayoutVertical();
}
