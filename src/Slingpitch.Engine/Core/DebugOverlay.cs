using System.Numerics;

namespace Slingpitch.Engine.Core;

/// <summary>A component that shows something of its working in the debug overlay (waypoints, volumes).</summary>
public interface IDebugDrawable
{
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

    public bool Enabled { get; set; }

    public IReadOnlyList<DebugSphere> Spheres => spheres;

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
