namespace Slingpitch.Game.Flow;

/// <summary>
/// The camera-view panel's button: pressing it loads "firstScene". Its two camera operations, bound to a
/// camera button of the panel, raise the catcher's camera over the stage (depth 100) and lower it again
/// (depth 1). At creation it hides the panel's <see cref="pitcher"/> and <see cref="canvas"/>.
/// </summary>
public sealed class ButtonNext2 : PressButton
{
    public const string CatcherCameraName = "catcherCamera";
    public const string HubScene = "firstScene";
    public const float RaisedDepth = 100f;
    public const float LoweredDepth = 1f;

    /// <summary>Whether the catcher camera is raised.</summary>
    public bool press;

    public GameObject? catcherCamera { get; private set; }

    public GameObject? canvas;

    public GameObject? pitcher;

    protected override void Awake()
    {
        catcherCamera = Scene.Find(CatcherCameraName);
        if (pitcher.Alive())
        {
            pitcher.SetActive(false);
        }
        if (canvas.Alive())
        {
            canvas.SetActive(false);
        }
    }

    public void cameraPress()
    {
        catcherCamera = Scene.Find(CatcherCameraName);
        if (catcherCamera?.GetComponent<Camera>() is not { } cam)
        {
            return;
        }
        if (press)
        {
            cam.depth = LoweredDepth;
            press = false;
        }
        else
        {
            cam.depth = RaisedDepth;
            press = true;
        }
    }

    /// <summary>
    /// Lowers the catcher camera, and forgets that it was raised: a hold (press, then release) that
    /// left <see cref="press"/> set would make the next press lower the camera instead of raising it.
    /// </summary>
    public void cameraRelease()
    {
        press = false;
        if (catcherCamera.Alive() && catcherCamera.GetComponent<Camera>() is { } cam)
        {
            cam.depth = LoweredDepth;
        }
    }

    protected override void OnPressed() => Runtime.Scenes.LoadScene(HubScene);
}
