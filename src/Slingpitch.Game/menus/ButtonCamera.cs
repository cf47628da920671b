namespace Slingpitch.Game.Menus;

/// <summary>While held, the catcher's camera ("catcherCamera") draws over the other cameras.</summary>
public sealed class ButtonCamera : PressButton
{
    public const string CatcherCameraName = "catcherCamera";

    /// <summary>Drawing depth while the button is held: above every other camera.</summary>
    public const float HeldDepth = 100f;

    /// <summary>Drawing depth after release (not the depth it had before the press).</summary>
    public const float ReleasedDepth = 1f;

    private GameObject? catcherCamera;

    protected override void Start() => catcherCamera = Scene.Find(CatcherCameraName);

    protected override void OnPressed() => SetDepth(HeldDepth);

    protected override void OnReleased() => SetDepth(ReleasedDepth);

    private void SetDepth(float depth)
    {
        var cam = catcherCamera.Alive() ? catcherCamera!.GetComponent<Camera>() : null;
        if (cam is not null)
        {
            cam.depth = depth;
        }
    }
}
