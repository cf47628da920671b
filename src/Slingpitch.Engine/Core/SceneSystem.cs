using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>
/// A per-scene service that the frame loop drives: the physics worlds are systems. A scene makes
/// each kind once, on first use (<see cref="Scene.GetSystem{T}"/>), and disposes them when it unloads.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene it serves, set when the scene makes it.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Order among systems in the physics phase (lower first).</summary>
    public virtual int Order => 0;

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the components' physics-step callbacks.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the frame's destruction pass.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The object nearest to the camera under a screen point, for pointer presses on colliders.</summary>
    protected internal virtual GameObject? PickAtScreen(Camera camera, Vector2 screenPoint, out float distance)
    {
        distance = float.PositiveInfinity;
        return null;
    }

    /// <summary>When the scene unloads, after every object of it is destroyed: let go of what the system holds (the physics worlds free theirs).</summary>
    protected internal virtual void Dispose() { }
}

/// <summary>A component that receives pointer presses over its own screen rectangle (screen-space pictures).</summary>
public interface IPointerTarget
{
    /// <summary>Greater values are on top; the topmost target under the pointer gets the press.</summary>
    int PointerOrder { get; }

    /// <summary>Whether the point (pixels, origin bottom left) lies on the element.</summary>
    bool HitTest(Vector2 screenPoint);
}

/// <summary>A screen-space element with a pixel rectangle (origin bottom left, y up), for reports and layout.</summary>
public interface IScreenElement
{
    /// <summary>Where it was last laid out, in screen pixels from the bottom left.</summary>
    Rect ScreenRect { get; }
}
