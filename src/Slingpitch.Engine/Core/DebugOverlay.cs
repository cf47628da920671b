using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>A component that shows something of its working in the debug overlay (waypoints, volumes).</summary>
public interface IDebugDrawable
{
    /// <summary>Adds this frame's shapes to <paramref name="overlay"/>; called only while the overlay is on, before drawing, for a component on an active object.</summary>
    void DrawDebug(DebugOverlay overlay);
}

/// <summary>A wire sphere of the debug overlay, in world units.</summary>
public readonly record struct DebugSphere(Vector3 Center, float Radius, Color Color);

/// <summary>
/// Shapes drawn over the scene while the overlay is on (F3 in the window). Components that implement
/// <see cref="IDebugDrawable"/> add their shapes each frame the overlay is drawn; nothing is collected
/// while it is off, so it costs nothing in play.
/// </summary>
public sealed class DebugOverlay
{
    private readonly List<DebugSphere> spheres = new(32);
    private readonly List<Component> scratch = new(256);

    /// <summary>Whether the overlay is shown; the window toggles it.</summary>
    public bool Enabled { get; set; }

    /// <summary>The spheres gathered by the last <see cref="Collect"/>, for the renderer.</summary>
    public IReadOnlyList<DebugSphere> Spheres => spheres;

    /// <summary>Adds a wire sphere at <paramref name="center"/> of <paramref name="radius"/> world units; for <see cref="IDebugDrawable.DrawDebug"/>.</summary>
    public void Sphere(Vector3 center, float radius, Color color) => spheres.Add(new DebugSphere(center, radius, color));

    /// <summary>Gathers this frame's shapes from the active components of the scene (in scene order).</summary>
    public void Collect(Scene? scene)
    {
        spheres.Clear();
        if (!Enabled || scene is null)
        {
            return;
        }
        scene.CopyOrderedComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            if (scratch[i] is IDebugDrawable d && scratch[i].GameObject.ActiveInHierarchy)
            {
                d.DrawDebug(this);
            }
        }
    }
}
