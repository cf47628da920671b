/*
 * Supplies a component whose members cover the field kinds scene data can set: numbers, text,
 * vectors, enums, object references, assets and lists. Loaded values land in its public members,
 * while Awake records what one reference held at that moment.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.Tests.SceneData;

public enum ProbeMode
{
    Idle,
    Aim,
    Throw,
}

/// <summary>
/// Values are single bits, so both sides combine as Left | Right = 3.
/// </summary>
[Flags]
public enum ProbeFlags
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>A plain data class held in a list field.</summary>
public sealed class ProbeWaypoint
{
    public Vector3 at;
    public float wait;
    public Transform? look;
}

/// <summary>A component with one field of every kind scene data can set.</summary>
public sealed class DataProbe : Component
{
    private int health = 100;

    public int count;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "";
    public Vector2 v2;
    public Vector3 v3;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Rect area;
    public ProbeMode mode;
    public ProbeFlags flags;
    public GameObject? target;
    public Transform? anchor;
    public Camera? view;
    public DataProbe? peer;
    public GameObject? spawn;
    public Texture? picture;
    public List<ProbeWaypoint> route = new();
    public float[] weights = Array.Empty<float>();
    public List<Transform> marks = new();

    /// <summary>What <see cref="target"/> held when Awake ran.</summary>
    [NotSerialized]
    public GameObject? targetInAwake;

    /// <summary>
    /// Zero is accepted; a negative value throws before the field is written, so the previous
    /// health stays.
    /// </summary>
    public int Health
    {
        get => health;
        set => health = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "health cannot be negative");
    }

    /// <summary>
    /// A null copy beside a filled target shows that the reference was assigned only after Awake.
    /// </summary>
    protected internal override void Awake() => targetInAwake = target;
}
