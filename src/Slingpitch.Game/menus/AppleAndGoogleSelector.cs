namespace Slingpitch.Game.Menus;

/// <summary>Shows the Android store's button and hides the iOS store's one when the scene starts.</summary>
public sealed class AppleAndGoogleSelector : Component
{
    public GameObject? AppStoreButton;
    public GameObject? GooglePlayeButton;

    protected override void Start()
    {
        if (GooglePlayeButton.Alive())
        {
            GooglePlayeButton!.SetActive(true);
        }
        if (AppStoreButton.Alive())
        {
            AppStoreButton!.SetActive(false);
        }
    }
}
