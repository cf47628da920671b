using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>Surface look of a renderer: a colour, an optional texture with offset and tiling, lit or not.</summary>
public sealed class Material : Asset
{
    /// <summary>The name of the main texture property, the only one the renderer knows.</summary>
    public const string MainTex = "_MainTex";

    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Ignore the scene's light (flat colour), for markings and effects.</summary>
    public bool Unlit { get; set; }

    public Material()
    {
    }

    public Material(Color color)
    {
        Color = color;
    }

    /// <summary>Sets the offset of a texture property; only "_MainTex" exists, other names are ignored.</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTex)
        {
            MainTextureOffset = offset;
        }
    }

    public Vector2 GetTextureOffset(string property) => property == MainTex ? MainTextureOffset : Vector2.Zero;

    public Material Clone() => new()
    {
        Path = Path,
        Color = Color,
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        Unlit = Unlit,
    };
}
