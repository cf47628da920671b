namespace Slingpitch.Game.Menus;

/// <summary>Leaves the review view: the review camera stops drawing and the main camera draws again.</summary>
public sealed class ButtonCloseVopa : PressButton
{
    public GameObject? mainCamera;
    public GameObject? reviewCamera;

    protected override void OnReleased()
    {
        SetCamera(reviewCamera, false);
        SetCamera(mainCamera, true);
    }

    private static void SetCamera(GameObject? go, bool enabled)
    {
        var cam = go.Alive() ? go!.GetComponent<Camera>() : null;
        if (cam is not null)
        {
            cam.Enabled = enabled;
        }
    }
}
