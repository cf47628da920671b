namespace Slingpitch.Game.Menus;

/// <summary>Opens the game's listing on the Android app store.</summary>
public sealed class ButtonGooglePlay : PressButton
{
    protected override void OnReleased()
    {
        IndicatorSteps.StartLarge(Runtime);
        GetComponent<AudioSource>()?.Play();
        ExternalPages.Open(Runtime, ExternalPage.AndroidStore);
    }
}
