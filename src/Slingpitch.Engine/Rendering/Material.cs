using System.Numerics;

namespace Slingpitch.Engine.Rendering;

/// <summary>Surface look of a renderer: a colour, an optional texture with offset and tiling, lit or not.</summary>
public sealed class Material : Asset
{
    /// <summary>The name of the main texture property, the only one the renderer knows.</summary>
    public const string MainTex = "_MainTex";

    /// <summary>The surface colour, which tints <see cref="MainTexture"/>; an alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>The picture on the surface; null draws the flat colour.</summary>
    public Texture? MainTexture { get; set; }
    /// <summary>Shift of the texture in texture coordinates (1 is the whole picture); moving it each frame scrolls the picture.</summary>
    public Vector2 MainTextureOffset { get; set; }
    /// <summary>Tiling of the texture: how many times it repeats across the surface on each axis.</summary>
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

    /// <summary>A white, lit material without a texture.</summary>
    public Material()
    {
    }

    /// <summary>A lit material of one colour without a texture.</summary>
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

    /// <summary>The offset of a texture property; only "_MainTex" has one, every other name gives zero.</summary>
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

    /// <summary>The texture under a property name ("_MainTex" is <see cref="MainTexture"/>), or null when none is set.</summary>
    public Asset? GetTexture(string property)
    {
        if (property == MainTex)
        {
            return MainTexture;
        }
        return textures is not null && textures.TryGetValue(property, out var t) ? t : null;
    }

    /// <summary>A copy with the same values and texture properties; the textures themselves are shared, not copied.</summary>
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
