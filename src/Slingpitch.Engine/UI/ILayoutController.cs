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
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
