namespace Slingpitch.Game.Menus;

/// <summary>
/// Clears the HUD for a screenshot: while held, the pause, back-to-menu, restart and camera
/// buttons and this button itself are hidden. Release shows all four again, whatever they were
/// before, and only then puts the picture back in place.
/// </summary>
public sealed class ButtonScreenShotTest : PressButton
{
    public static readonly IReadOnlyList<string> HudButtonNames = new[] { "ButtonPause", "ButtonBackMenu", "ButtonRestart", "ButtonCamera" };

    public GameObject? tt1;
    public GameObject? tt2;
    public GameObject? tt3;
    public GameObject? tt4;

    protected override bool ReleaseStepsBeforeOffset => true;

    protected override void Start()
    {
        // hidden HUD buttons are found too, so that a release shows all four whatever they were
        tt1 = Scene.Find(HudButtonNames[0], includeInactive: true);
        tt2 = Scene.Find(HudButtonNames[1], includeInactive: true);
        tt3 = Scene.Find(HudButtonNames[2], includeInactive: true);
        tt4 = Scene.Find(HudButtonNames[3], includeInactive: true);
    }

    protected override void OnPressed() => Show(false);

    protected override void OnReleased() => Show(true);

    private void Show(bool shown)
    {
        var picture = GetComponent<ScreenTexture>();
        if (picture is not null)
        {
            picture.Enabled = shown;
        }
        SetActive(tt1, shown);
        SetActive(tt2, shown);
        SetActive(tt3, shown);
        SetActive(tt4, shown);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Alive())
        {
            go!.SetActive(active);
        }
    }
}
