using System.Numerics;

namespace Slingpitch.Game.Standins;

/// <summary>
/// A layout of the level-select map: its icons (the <see cref="MapLevel"/> children, in child order), one of
/// them active. A free layout (icons placed by hand) can move its view to an icon with an easing and a
/// duration; the view keeps <see cref="viewOffset"/> from the icon it looks at. Enter picks the active
/// icon; picking runs every <see cref="IMapLevelLoader"/> on the layout's object. A path is drawn through
/// the icons in order when the layout has a line renderer.
/// </summary>
public sealed class MapLayout : Component
{
    private readonly List<MapLevel> _icons = new();
    private Vector3 _viewFrom;
    private Vector3 _viewTo;
    private float _viewElapsed;
    private float _viewDuration;
    private MapEasing _viewEasing;
    private bool _viewMoving;

    /// <summary>Icons placed by hand (the view follows the active icon) rather than in a grid.</summary>
    public bool freeLayout = true;

    /// <summary>The camera rig that looks at the map.</summary>
    public Transform? view;

    /// <summary>Where the view stands relative to the icon it looks at.</summary>
    public Vector3 viewOffset = new(0f, 9f, -7f);

    /// <summary>
    /// How much of an icon's distance from the layout's centre the view follows, per axis: 1 keeps the
    /// icon it looks at in the same place of the picture; 0 keeps the view still along that axis, for a
    /// map that fits the picture across. The view then stands at <see cref="viewOffset"/> from that point.
    /// </summary>
    public Vector3 viewFollow = Vector3.One;

    /// <summary>Height of the drawn path above the icons' feet.</summary>
    public float pathLift = 0.05f;

    public IReadOnlyList<MapLevel> Icons => _icons;

    public MapLevel? ActiveIcon { get; private set; }

    public MapLevel? FirstIcon => _icons.Count > 0 ? _icons[0] : null;

    public bool IsViewMoving => _viewMoving;

    /// <summary>The current layout of the scene's map: the first active one.</summary>
    public static MapLayout? Current(Scene scene) => scene.FindObjectOfType<MapLayout>();

    protected override void Awake()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<MapLevel>() is { } icon)
            {
                icon.Layout = this;
                _icons.Add(icon);
            }
        }
        if (GetComponent<LineRenderer>() is { } path)
        {
            path.PositionCount = _icons.Count;
            for (int i = 0; i < _icons.Count; i++)
            {
                path.SetPosition(i, _icons[i].Transform.Position + new Vector3(0f, pathLift, 0f));
            }
        }
    }

    /// <summary>
    /// Back on the map after a level, the level last picked is the active icon and the view starts there;
    /// on a first visit (or when that level is not on this map) the first icon is, so a player sees from
    /// the start which icon Enter picks.
    /// </summary>
    protected override void Start()
    {
        string current = MapRecord.For(Runtime).CurrentLevelName;
        MapLevel? start = FirstIcon;
        foreach (var icon in _icons)
        {
            if (current.Length > 0 && string.Equals(icon.levelName, current, StringComparison.Ordinal))
            {
                start = icon;
                break;
            }
        }
        if (start is null)
        {
            return;
        }
        Activate(start);
        MoveViewTo(start, MapEasing.Linear, 0f);
    }

    /// <summary>Where the view stands to look at <paramref name="icon"/>.</summary>
    public Vector3 ViewPositionFor(MapLevel icon)
    {
        var centre = Transform.Position;
        return centre + ((icon.Transform.Position - centre) * viewFollow) + viewOffset;
    }

    public MapLevel? NextIcon(MapLevel icon)
    {
        int i = _icons.IndexOf(icon);
        return i >= 0 && i + 1 < _icons.Count ? _icons[i + 1] : null;
    }

    public MapLevel? PreviousIcon(MapLevel icon)
    {
        int i = _icons.IndexOf(icon);
        return i > 0 ? _icons[i - 1] : null;
    }

    public void Activate(MapLevel? icon)
    {
        if (icon is null || !_icons.Contains(icon))
        {
            return;
        }
        ActiveIcon?.SetActive(false);
        ActiveIcon = icon;
        icon.SetActive(true);
    }

    /// <summary>Moves the view to look at <paramref name="icon"/> over <paramref name="duration"/> seconds of game time.</summary>
    public void MoveViewTo(MapLevel? icon, MapEasing easing, float duration)
    {
        if (icon is null || !view.Alive())
        {
            return;
        }
        _viewFrom = view.Position;
        _viewTo = ViewPositionFor(icon);
        _viewElapsed = 0f;
        _viewDuration = MathF.Max(duration, 0f);
        _viewEasing = easing;
        _viewMoving = true;
        if (_viewDuration == 0f)
        {
            Finish();
        }
    }

    public static float Ease(MapEasing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing == MapEasing.EaseOutCubic ? 1f - ((1f - t) * (1f - t) * (1f - t)) : t;
    }

    /// <summary>Runs the level-load steps on the layout's object with the picked level.</summary>
    public void Choose(MapLevel level)
    {
        for (int i = 0; i < GameObject.ComponentCount; i++)
        {
            var c = GameObject.GetComponentAt(i);
            if (c is IMapLevelLoader loader && c.IsActiveAndEnabled)
            {
                loader.LoadLevel(level);
            }
        }
    }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Enter) && ActiveIcon is { } active)
        {
            Choose(active);
        }
        if (!_viewMoving || !view.Alive())
        {
            return;
        }
        _viewElapsed += Runtime.Time.DeltaTime;
        if (_viewElapsed >= _viewDuration)
        {
            Finish();
            return;
        }
        view.Position = Vector3.Lerp(_viewFrom, _viewTo, Ease(_viewEasing, _viewElapsed / _viewDuration));
    }

    private void Finish()
    {
        view!.Position = _viewTo;
        _viewMoving = false;
    }
}
