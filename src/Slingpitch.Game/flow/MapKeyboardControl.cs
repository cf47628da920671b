namespace Slingpitch.Game.Flow;

/// <summary>
/// The arrow keys on the level-select map: right activates the icon after the active one (the first icon
/// when none is active), left the one before it. On a free layout the view then glides to the icon
/// (ease-out cubic, 1 second). Up and down walk the path too: the path climbs the map row by row, so up
/// goes on along it as right does, and down goes back as left does.
/// </summary>
public sealed class MapKeyboardControl : Component
{
    public const float ViewSeconds = 1f;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.UpArrow))
        {
            if (MapLayout.Current(Scene) is not { } layout)
            {
                return;
            }
            var active = layout.ActiveIcon;
            Activate(layout, active is null ? layout.FirstIcon : layout.NextIcon(active));
        }
        else if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.DownArrow))
        {
            if (MapLayout.Current(Scene) is { ActiveIcon: { } active } layout)
            {
                Activate(layout, layout.PreviousIcon(active));
            }
        }
    }

    private static void Activate(MapLayout layout, MapLevel? icon)
    {
        if (icon is null)
        {
            return;
        }
        layout.Activate(icon);
        if (layout.freeLayout)
        {
            layout.MoveViewTo(icon, MapEasing.EaseOutCubic, ViewSeconds);
        }
    }
}
