namespace Slingpitch.Engine.Rendering;

/// <summary>Draws one built-in shape with its object's transform and material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The built-in shape drawn (sizes in <see cref="PrimitiveType"/>).</summary>
    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    /// <summary>Adds a renderer of the shape with a colour.</summary>
    public static MeshRenderer Add(GameObject go, PrimitiveType primitive, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = primitive;
        r.SharedMaterial = new Material(color);
        return r;
    }
}
