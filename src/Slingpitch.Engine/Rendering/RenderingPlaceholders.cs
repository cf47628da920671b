/*
 * Keeps the state that game code sets on renderers, sounds, animations and screen pictures,
 * without drawing, playing or advancing anything. Assets such as Material and Sprite hold the
 * data, and components refer to them. Playing flags change only through Play and Stop, and
 * animation times only when a caller writes them. Renderer and LineRenderer take copies of mutable
 * data so that objects do not alter one another.
 */
using System.Numerics;

namespace Slingpitch.Engine;

// Drawing, sound and animation data components in their simplest working form, so that the
// game compiles and runs headless before the window layer lands. The window layer replaces this
// file with the full components (same names; members may grow, the ones here stay).

public class Texture : Asset
{
    public int width = 64;
    public int height = 64;
}

public sealed class Sprite : Asset
{
    public Texture? texture;
    public float pixelsPerUnit = 100f;
}

public sealed class Font : Asset
{
}

public sealed class Material : Asset
{
    public Color color = Color.White;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;

    /// <summary>
    /// A shallow copy: colour and offset become independent, while mainTexture still refers to the
    /// same Texture.
    /// </summary>
    public Material Clone() => (Material)MemberwiseClone();

    public void SetTextureOffset(string property, Vector2 offset)
    {
        // The property name is ignored: a material has a single offset, and GetTextureOffset
        // returns it whatever name is asked for.
        _ = property;
        mainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property)
    {
        _ = property;
        return mainTextureOffset;
    }
}

public abstract class Renderer : Component
{
    public Material? sharedMaterial;
    private Material? _own;

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material material
    {
        get
        {
            // Once made, the copy stays: assigning sharedMaterial afterwards no longer affects
            // what this returns. Without a shared material it starts as a new white one.
            _own ??= sharedMaterial?.Clone() ?? new Material();
            return _own;
        }
    }
}

public sealed class MeshRenderer : Renderer
{
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
}

public sealed class LineRenderer : Renderer, ICopyHook
{
    /// <summary>
    /// Two entries to match the initial _count, so both ends can be set without touching
    /// positionCount.
    /// </summary>
    private Vector3[] _positions = new Vector3[2];
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color color = Color.White;
    public string sortingLayerName = "Default";
    public bool useWorldSpace = true;

    /// <summary>
    /// Negative counts become 0. The array grows but never shrinks, so points beyond a lowered
    /// count are kept: going from 5 to 3 and back to 5 brings the last two back unchanged.
    /// </summary>
    [Serialized]
    public int positionCount
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            if (_positions.Length < _count)
            {
                Array.Resize(ref _positions, _count);
            }
        }
    }

    private int _count = 2;

    /// <summary>
    /// The index is checked against the array's length, not positionCount, so raise positionCount
    /// before setting further points.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void AfterCopy(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // Gives the copy its own array; with a shared one, moving a point on one line would move
        // it on the other. The source must be a LineRenderer. The map is not needed, as positions
        // refer to no objects.
        var src = (LineRenderer)source;
        _positions = (Vector3[])src._positions.Clone();
    }
}

public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.White;
    public float characterSize = 1f;
    public int fontSize = 32;
}

public sealed class AudioClip : Asset
{
    public float length = 0.5f;
}

public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>How many times this source was started (Play and one-shots).</summary>
    [NotSerialized]
    public int playCount;

    public bool isPlaying { get; private set; }

    public void Play()
    {
        // Counts each call, even when already playing. The flag then holds until Stop, since
        // nothing here measures the clip's length.
        playCount++;
        isPlaying = true;
    }

    public void Stop() => isPlaying = false;

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        // Only the count changes: isPlaying stays as it was, and a null clip counts too.
        _ = (oneShot, volumeScale);
        playCount++;
    }
}

public sealed class AnimationState
{
    public string name = "";
    public float time;
    public float speed = 1f;
    public float length = 1f;
}

public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    public string defaultClip = "";
    public List<string> clips = new();

    public bool isPlaying { get; private set; }

    public AnimationState this[string clipName]
    {
        get
        {
            // A state is made on first request and kept, so a speed set through the indexer is
            // still there at the next lookup. Names are case-sensitive and are not checked against
            // clips, so an unknown name also yields a state, never null.
            if (!_states.TryGetValue(clipName, out var s))
            {
                s = new AnimationState { name = clipName };
                _states[clipName] = s;
            }
            return s;
        }
    }

    /// <summary>
    /// Succeeds even with no clips, and leaves the states' times alone.
    /// </summary>
    public bool Play()
    {
        isPlaying = true;
        return true;
    }

    public void Stop() => isPlaying = false;
}

/// <summary>A picture placed on the screen by a pixel rectangle (x right, y up from the bottom left).</summary>
public sealed class ScreenTexture : Component, IPointerTarget, IScreenElement
{
    public Texture? texture;
    public Rect pixelInset = new(0, 0, 64, 64);
    public Color color = Color.White;
    public int order;

    public int PointerOrder => order;

    public Rect ScreenRect => pixelInset;

    /// <summary>
    /// The rectangle alone decides, so a picture with no texture or a transparent colour is still
    /// hit.
    /// </summary>
    public bool HitTest(Vector2 screenPoint) => pixelInset.Contains(screenPoint);
}
