namespace Slingpitch.Game.Menus;

/// <summary>Back to the second menu scene, "MainMenu 7", on release.</summary>
public sealed class ButtonBack3 : PressButton
{
    protected override void OnReleased()
    {
        IndicatorSteps.StartLarge(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.MainMenu7);
    }
}
