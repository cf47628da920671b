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

    /// <summary>The material's own name ("Skybox"); the resource path is <see cref="Asset.Path"/>.</summary>
    [NotSerialized]
    public string Name { get; set; } = "";

    /// <summary>How the material is drawn; null draws it with the standard lit surface.</summary>
    [NotSerialized]
    public Shader? Shader { get; set; }

    private Dictionary<string, Asset>? textures;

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

    /// <summary>
    /// Sets a texture property by name: "_MainTex" is <see cref="MainTexture"/>, other names (a
    /// sky's cube map under "_Tex") are kept for the shader that reads them. Null clears it.
    /// </summary>
    public void SetTexture(string property, Asset? texture)
    {
        if (property == MainTex && (texture is null || texture is Texture))
        {
            MainTexture = (Texture?)texture;
            return;
        }
        if (texture is null)
        {
            textures?.Remove(property);
            return;
        }
        (textures ??= new Dictionary<string, Asset>(StringComparer.Ordinal))[property] = texture;
    }

    public Asset? GetTexture(string property)
    {
        if (property == MainTex)
        {
            return MainTexture;
        }
        return textures is not null && textures.TryGetValue(property, out var t) ? t : null;
    }

    public Material Clone() => new()
    {
        Path = Path,
        Color = Color,
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        Unlit = Unlit,
        Name = Name,
        Shader = Shader,
        textures = textures is null ? null : new Dictionary<string, Asset>(textures, StringComparer.Ordinal),
    };
}
