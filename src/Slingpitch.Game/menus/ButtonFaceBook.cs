namespace Slingpitch.Game.Menus;

/// <summary>Opens the game's page on the social network; clicks on press.</summary>
public sealed class ButtonFaceBook : PressButton
{
    protected override void OnPressed() => GetComponent<AudioSource>()?.Play();

    protected override void OnReleased()
    {
        IndicatorSteps.StartSmall(Runtime);
        ExternalPages.Open(Runtime, ExternalPage.SocialNetwork);
    }
}
