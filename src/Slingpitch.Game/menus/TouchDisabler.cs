namespace Slingpitch.Game.Menus;

/// <summary>
/// Hides an object (a hint) while the screen is touched: down hides it, up shows it again, except
/// while <see cref="keepHiddenWhile"/> (a panel that put the hint away, such as the settings the gear
/// opens) is open: the release of the press that opened it must not bring the hint back over it.
/// </summary>
public sealed class TouchDisabler : Component
{
    public GameObject? disableObj;

    /// <summary>While this object is active the hint stays hidden; unset: always shown again.</summary>
    public GameObject? keepHiddenWhile;

    protected override void Update()
    {
        if (!disableObj.Alive())
        {
            return;
        }
        var input = Runtime.Input;
        if (PrimaryWentDown(input))
        {
            disableObj!.SetActive(false);
        }
        if (PrimaryWentUp(input) && !(keepHiddenWhile.Alive() && keepHiddenWhile!.ActiveInHierarchy))
        {
            disableObj!.SetActive(true);
        }
    }

    /// <summary>The first touch began, or the left mouse button went down, in this frame.</summary>
    private static bool PrimaryWentDown(Input input) =>
        input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);

    private static bool PrimaryWentUp(Input input) =>
        input.GetMouseButtonUp(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled);
}
