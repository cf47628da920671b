namespace Slingpitch.Game.Menus;

/// <summary>
/// Makes the scene's sky a cube map: at start a material of the renderer's "Skybox/Cubemap"
/// shader, named "Skybox", gets <see cref="skyCube"/> as its "_Tex" and becomes the scene's sky.
/// Without a cube map, or when the renderer offers no such shader, the sky stays as it is.
/// </summary>
public sealed class SkyboxReplacer : Component
{
    public const string ShaderName = ShaderLibrary.SkyboxCubemap;
    public const string MaterialName = "Skybox";

    public Cubemap? skyCube;

    private Material? _skyboxMaterial;

    /// <summary>The sky material, made on first read; a failed shader lookup is tried again at the next read.</summary>
    public Material? skyboxMaterial
    {
        get
        {
            if (_skyboxMaterial is null)
            {
                var shader = Runtime.Shaders.Find(ShaderName);
                if (shader is not null)
                {
                    _skyboxMaterial = new Material { Shader = shader, Name = MaterialName };
                }
                else
                {
                    Runtime.Log.Error("Couldn't find " + ShaderName + " shader", GameObject);
                }
            }
            return _skyboxMaterial;
        }
    }

    protected override void Start()
    {
        if (skyCube is null)
        {
            return;
        }
        var material = skyboxMaterial;
        if (material is null)
        {
            return;
        }
        material.SetTexture(ShaderLibrary.SkyboxTexture, skyCube);
        Scene.Skybox = material;
    }
}
