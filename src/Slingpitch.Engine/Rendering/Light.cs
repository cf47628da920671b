namespace Slingpitch.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
}
