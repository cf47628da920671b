namespace Slingpitch.Game.Menus;

/// <summary>
/// Restarts the current scene. It stops the busy spinner when it starts, clears the next-button
/// press count when pressed, and reloads on release.
/// </summary>
public sealed class ButtonRestart : PressButton
{
    protected override void Start() => IndicatorSteps.Stop(Runtime);

    protected override void OnPressed() => Runtime.Prefs.SetInt(PrefKeys.CC, 0);

    protected override void OnReleased()
    {
        IndicatorSteps.StartLarge(Runtime);
        var current = Runtime.ActiveScene;
        if (current is not null)
        {
            Runtime.Scenes.LoadScene(current.Name);
        }
    }
}
