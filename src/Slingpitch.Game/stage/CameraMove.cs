using System.Numerics;
using Assets.Scripts;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Drags the stage view with the pointer while a ball sits ready on the slingshot. The view moves
/// against the pointer; each drag starts at factor 0 and speeds up by 0.002 per step to 0.1.
/// </summary>
public sealed class CameraMove : Component
{
    public const float HoldBeforeDrag = 0.05f;
    public const float MaxX = 13.36336f;
    public const float MaxY = 2.715f;
    private const float DragSpeedStep = 0.002f;
    private const float DragSpeedLimit = 0.1f;

    private float dragSpeed = 0.01f;
    private float timeDragStarted;
    private Vector3 previousPosition;
    public SlingShot? SlingShot;

    internal float DragSpeed => dragSpeed;

    protected override void Update()
    {
        var sling = SlingShot;
        if (!sling.Alive() || sling.slingshotState != SlingshotState.Idle || GameManager.CurrentGameState != GameState.Playing)
        {
            return;
        }
        var input = Runtime.Input;
        float now = Runtime.Time.Time;
        if (input.GetMouseButtonDown(0))
        {
            timeDragStarted = now;
            dragSpeed = 0f;
            previousPosition = input.MousePosition;
        }
        else if (input.GetMouseButton(0) && now - timeDragStarted > HoldBeforeDrag)
        {
            var m = input.MousePosition;
            var c = Transform.Position;
            float x = Math.Clamp((previousPosition.X - m.X) * dragSpeed + c.X, 0f, MaxX);
            float y = Math.Clamp(dragSpeed * (previousPosition.Y - m.Y) + c.Y, 0f, MaxY);
            Transform.Position = new Vector3(x, y, c.Z);
            previousPosition = m;
            if (dragSpeed < DragSpeedLimit)
            {
                dragSpeed += DragSpeedStep;
            }
        }
    }
}
