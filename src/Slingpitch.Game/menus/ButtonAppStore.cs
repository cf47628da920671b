namespace Slingpitch.Game.Menus;

/// <summary>Opens the game's listing on the iOS app store.</summary>
public sealed class ButtonAppStore : PressButton
{
    protected override void OnReleased()
    {
        IndicatorSteps.StartLarge(Runtime);
        GetComponent<AudioSource>()?.Play();
        ExternalPages.Open(Runtime, ExternalPage.IosStore);
    }
}
