namespace Slingpitch.Game.Arm;

/// <summary>
/// The on-screen fire button of a throwing stage. At creation it finds the pitcher of the stored
/// difficulty (easy "PlayerJSEasy", falling back to "PlayerJS"; normal "PlayerJS"; hard
/// "PlayerJSHard" only) among the active objects, and that pitcher's controller. While the button
/// is held it sends "Charge" to the controller once every frame; nothing marks the release but
/// the messages stopping. Space works as the same button, so one frame never charges twice.
/// </summary>
public sealed class ButtonFire : Component
{
    public const string ChargeMessage = "Charge";

    public float incX = PressOffset.DefaultInc;
    public float incY = PressOffset.DefaultInc;

    [NotSerialized]
    public GameObject? pitcher;

    [NotSerialized]
    public Component? pitchController;

    [NotSerialized]
    public bool btnTouch;

    private bool _pointerDown;
    private bool _keyDown;

    protected override void Start()
    {
        switch (Runtime.Prefs.GetInt(PrefKeys.Difficulty))
        {
            case PrefKeys.Easy:
                pitcher = Scene.Find("PlayerJSEasy");
                if (pitcher is not null)
                {
                    pitcher.SetActive(true);
                }
                else
                {
                    pitcher = Scene.Find("PlayerJS");
                }
                break;
            case PrefKeys.Normal:
                pitcher = Scene.Find("PlayerJS");
                break;
            case PrefKeys.Hard:
                pitcher = Scene.Find("PlayerJSHard");
                break;
            default:
                return;
        }
        pitchController = pitcher?.GetComponent(PitchController.ComponentName);
    }

    protected override void OnMouseDown()
    {
        if (_pointerDown)
        {
            return;
        }
        _pointerDown = true;
        Hold();
    }

    protected override void OnMouseUp()
    {
        if (!_pointerDown)
        {
            return;
        }
        _pointerDown = false;
        Let();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Space) && !_keyDown)
        {
            _keyDown = true;
            Hold();
        }
        if (_keyDown && !input.GetKey(Key.Space))
        {
            _keyDown = false;
            Let();
        }
        if (btnTouch && pitchController.Alive())
        {
            pitchController!.SendMessage(ChargeMessage);
        }
    }

    protected override void OnDisable()
    {
        // A button hidden while held (the pause panel opening) lets go, so it does not stay pressed.
        if (_pointerDown || _keyDown)
        {
            _pointerDown = false;
            _keyDown = false;
            Let();
        }
    }

    /// <summary>The pointer or the key went down: the first of them presses the button.</summary>
    private void Hold()
    {
        if (btnTouch)
        {
            return;
        }
        PressOffset.Press(GetComponent<ScreenTexture>(), incX, incY);
        btnTouch = true;
    }

    /// <summary>The pointer or the key went up: the button is released once neither holds it.</summary>
    private void Let()
    {
        if (!btnTouch || _pointerDown || _keyDown)
        {
            return;
        }
        PressOffset.Release(GetComponent<ScreenTexture>(), incX, incY);
        btnTouch = false;
    }
}
