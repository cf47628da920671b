using System.Numerics;

namespace Slingpitch.Game.Props;

/// <summary>
/// Scrolls the main texture of its renderer's own material along the texture's second axis: the offset
/// is (0, game time × <see cref="scrollSpeed"/>), so it follows the game clock, not the time since start.
/// </summary>
public sealed class TextureScroll : Component
{
    /// <summary>Texture offset units per second.</summary>
    public float scrollSpeed = 0.5f;

    public Renderer? rend { get; private set; }

    /// <summary>The last offset written.</summary>
    public float offset { get; private set; }

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        offset = Runtime.Time.Time * scrollSpeed;
        if (rend.Alive())
        {
            rend.Material.SetTextureOffset(Material.MainTex, new Vector2(0f, offset));
        }
    }
}
