namespace Slingpitch.Game.Flow;

/// <summary>
/// A screen button that calls one set of operations when it is pressed and another when it is released
/// (the camera-view panel's camera button: raise the catcher camera on press, lower it on release).
/// </summary>
public sealed class PressRelay : PressButton
{
    public List<UIBinding> pressed = new();

    public List<UIBinding> released = new();

    protected override void OnPressed()
    {
        foreach (var b in pressed)
        {
            b.Invoke(GameObject, Runtime.Log);
        }
    }

    protected override void OnReleased()
    {
        foreach (var b in released)
        {
            b.Invoke(GameObject, Runtime.Log);
        }
    }
}
