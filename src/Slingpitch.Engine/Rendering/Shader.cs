namespace Slingpitch.Engine.Rendering;

/// <summary>A way of drawing a material, known by name ("Standard", "Skybox/Cubemap").</summary>
public sealed class Shader : Asset
{
    internal Shader(string name)
    {
        Path = name;
    }

    /// <summary>The name the shader is found by ("Standard").</summary>
    public string Name => Path;
}

/// <summary>
/// The shaders the renderers offer, found by name. The window backend draws every one of them;
/// the headless runner draws nothing but offers the same names, so that a scene behaves the same
/// with and without a window.
/// </summary>
public sealed class ShaderLibrary
{
    /// <summary>The lit surface of meshes and sprites.</summary>
    public const string Standard = "Standard";

    /// <summary>Flat colour, no light.</summary>
    public const string Unlit = "Unlit";

    /// <summary>The scene's sky drawn from a cube map (texture property "_Tex").</summary>
    public const string SkyboxCubemap = "Skybox/Cubemap";

    /// <summary>The cube-map texture property of <see cref="SkyboxCubemap"/>.</summary>
    public const string SkyboxTexture = "_Tex";

    private readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);

    /// <summary>The library with the shaders every renderer offers: <see cref="Standard"/>, <see cref="Unlit"/> and <see cref="SkyboxCubemap"/>.</summary>
    internal ShaderLibrary()
    {
        Register(Standard);
        Register(Unlit);
        Register(SkyboxCubemap);
    }

    /// <summary>The shader of that exact name, or null when no renderer offers it.</summary>
    public Shader? Find(string name) => byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The shader of that name, added if it is not offered yet; registering a name twice gives the same shader.</summary>
    public Shader Register(string name)
    {
        if (!byName.TryGetValue(name, out var s))
        {
            s = new Shader(name);
            byName[name] = s;
        }
        return s;
    }

    /// <summary>Withdraws a shader (a renderer that cannot build it).</summary>
    public void Remove(string name) => byName.Remove(name);
}
