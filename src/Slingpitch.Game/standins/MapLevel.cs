using System.Numerics;

namespace Slingpitch.Game.Standins;

/// <summary>
/// An icon of the level-select map: a level's configured name ("Level 5") and arguments. The active icon
/// stands taller and glows; clicking an icon picks its level.
/// </summary>
public sealed class MapLevel : Component
{
    public string levelName = "";

    public string arguments = "";

    /// <summary>The icon's colour when it is the active one.</summary>
    public Color activeColor = new(1f, 0.78f, 0.2f);

    /// <summary>How much larger the active icon is drawn.</summary>
    public float activeScale = 1.35f;

    /// <summary>The part of the icon that glows while it is active; the icon's own renderer, or its first child's, when unset.</summary>
    public MeshRenderer? highlight;

    /// <summary>The icon's number, drawn in <see cref="activeNumberColor"/> while the icon glows so that it stays readable on it.</summary>
    public TextMesh? number;

    /// <summary>The number's colour on the glowing (yellow) icon: dark, where the number's own yellow would vanish.</summary>
    public Color activeNumberColor = new(0.1f, 0.14f, 0.3f);

    private Color _numberColor = Color.White;

    private Vector3 _restScale = Vector3.One;
    private Color _restColor = Color.White;
    private MeshRenderer? _mesh;

    public bool IsActive { get; private set; }

    /// <summary>The layout this icon belongs to (its nearest parent layout).</summary>
    public MapLayout? Layout { get; internal set; }

    protected override void Awake()
    {
        _restScale = Transform.LocalScale;
        _mesh = highlight ?? GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        if (_mesh is not null)
        {
            _restColor = _mesh.Material.Color;
        }
        if (number.Alive())
        {
            _numberColor = number.Color;
        }
    }

    /// <summary>The colour of the glowing part while the icon is not active (a cleared stage shows green).</summary>
    public Color RestColor
    {
        get => _restColor;
        set
        {
            _restColor = value;
            if (!IsActive && _mesh.Alive())
            {
                _mesh.Material.Color = value;
            }
        }
    }

    internal void SetActive(bool active)
    {
        IsActive = active;
        Transform.LocalScale = active ? _restScale * activeScale : _restScale;
        if (_mesh.Alive())
        {
            _mesh.Material.Color = active ? activeColor : _restColor;
        }
        if (number.Alive())
        {
            number.Color = active ? activeNumberColor : _numberColor;
        }
    }

    protected override void OnMouseDown() => Layout?.Choose(this);
}
