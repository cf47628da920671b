using System.Numerics;

namespace Slingpitch.Game.Standins;

/// <summary>
/// Walks a character on its character controller: W A S D along the ground, the mouse turns it while
/// the cursor is locked (the body about y, the eye camera up and down), gravity keeps it on the floor.
/// Escape frees the cursor; a click in the window (not on a button) locks it again. Leaving the scene or being switched
/// off frees the cursor too, so no other screen is left with a hidden pointer.
/// </summary>
public sealed class FirstPersonWalker : Component
{
    /// <summary>Walking speed, units per second.</summary>
    public float speed = 4f;

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float lookSpeed = 0.15f;

    /// <summary>How far the eye may look up or down, degrees.</summary>
    public float pitchLimit = 70f;

    public float gravity = 9.81f;

    /// <summary>The eye camera, a child of the character; turned up and down.</summary>
    public Transform? eye;

    /// <summary>Frames after the cursor is taken in which the mouse is not read: the window moves the hidden pointer to its centre then.</summary>
    public const int SettleFrames = 2;

    private CharacterController? _controller;
    private int _lockedFrames;
    private float _fall;
    private float _pitch;

    public float Yaw { get; private set; }

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        Yaw = Transform.EulerAngles.Y;
        if (eye.Alive())
        {
            // the scene may tilt the eye to start with a look down at the exhibits
            float x = eye!.LocalEulerAngles.X;
            _pitch = Math.Clamp(x > 180f ? x - 360f : x, -pitchLimit, pitchLimit);
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var platform = Runtime.Platform;
        if (platform.CursorLock != CursorLockMode.Locked)
        {
            _lockedFrames = 0;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            FreeCursor();
        }
        else if (input.GetMouseButtonDown(0) && platform.CursorLock != CursorLockMode.Locked && !UIInput.IsPointerOverUI(Runtime))
        {
            // A click on the scene (not on a button) takes the cursor for looking; the click's own
            // jump of the pointer does not turn the view.
            platform.CursorLock = CursorLockMode.Locked;
            platform.CursorVisible = false;
        }
        else if (platform.CursorLock == CursorLockMode.Locked && ++_lockedFrames > SettleFrames)
        {
            var d = input.MouseDelta;
            Yaw += d.X * lookSpeed;
            _pitch = Math.Clamp(_pitch - (d.Y * lookSpeed), -pitchLimit, pitchLimit);
        }
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * EulerMath.Deg2Rad);
        if (eye.Alive())
        {
            eye.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * EulerMath.Deg2Rad);
        }
        if (!_controller.Alive())
        {
            return;
        }
        float dt = Runtime.Time.DeltaTime;
        float ahead = (input.GetKey(Key.W) || input.GetKey(Key.UpArrow) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.DownArrow) ? 1f : 0f);
        float side = (input.GetKey(Key.D) || input.GetKey(Key.RightArrow) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.LeftArrow) ? 1f : 0f);
        var forward = Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        var walk = (forward * ahead) + (right * side);
        if (walk.LengthSquared() > 1f)
        {
            walk = Vector3.Normalize(walk);
        }
        // On the ground a small constant pull keeps the controller in touch with the floor.
        _fall = _controller.isGrounded && _fall <= 0f ? -1f : _fall - (gravity * dt);
        _controller.Move((walk * speed * dt) + new Vector3(0f, _fall * dt, 0f));
    }

    protected override void OnDisable() => FreeCursor();

    private void FreeCursor()
    {
        Runtime.Platform.CursorLock = CursorLockMode.None;
        Runtime.Platform.CursorVisible = true;
    }
}
