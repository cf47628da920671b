namespace Slingpitch.Game.Menus;

/// <summary>Back to the main menu on release.</summary>
public sealed class ButtonBack : PressButton
{
    protected override void OnReleased()
    {
        IndicatorSteps.StartLarge(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
