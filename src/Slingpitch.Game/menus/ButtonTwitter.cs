namespace Slingpitch.Game.Menus;

/// <summary>Opens the game's microblog account; clicks on press.</summary>
public sealed class ButtonTwitter : PressButton
{
    protected override void OnPressed() => GetComponent<AudioSource>()?.Play();

    protected override void OnReleased()
    {
        IndicatorSteps.StartSmall(Runtime);
        ExternalPages.Open(Runtime, ExternalPage.Microblog);
    }
}
