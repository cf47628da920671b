namespace Slingpitch.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Disabling the component hides it. The material is
/// shared until <see cref="Material"/> is read, which gives this renderer its own copy, so that a
/// change on one object does not recolour every object sharing the material.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Layer drawn after the scene, without depth testing, over everything else.</summary>
    public const string ForegroundLayer = "Foreground";

    private Material? shared;
    private bool ownsMaterial;

    /// <summary>The material as set, shared with whatever else uses it; null draws plain white. Reading it never copies.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    [NotSerialized]
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return shared!;
        }
        set
        {
            shared = value;
            ownsMaterial = true;
        }
    }

    /// <summary>"Default" or "Foreground"; the foreground is drawn over the scene.</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>Order inside a sorting layer (sprites, lines, texts): higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the renderer is in the foreground layer (drawn over the scene, without depth testing).</summary>
    public bool IsForeground => string.Equals(SortingLayerName, ForegroundLayer, StringComparison.Ordinal);

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
