namespace Slingpitch.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    /// <summary>The colour of the light (the sun's colour on the field).</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    /// <summary>Multiplier on <see cref="Color"/>; 1 is full strength. The ambient light of the <see cref="Sky"/> is not scaled by it.</summary>
    public float Intensity { get; set; } = 1f;
}
