/*
 * Turns the change in distance between two touches since their last positions into a zoom step,
 * applied to the orthographic size or the field of view, whichever the camera uses.
 */
using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>Two-finger zoom of the camera on this object; an orthographic view stays between sizes 3 and 5.</summary>
public sealed class CameraPinchToZoom : Component
{
    public const float MinOrthoSize = 3f;
    public const float MaxOrthoSize = 5f;
    /// <summary>
    /// A perspective angle has to stay strictly between 0 and 180 degrees, so the limits stop just
    /// short of both.
    /// </summary>
    public const float MinFieldOfView = 0.1f;
    public const float MaxFieldOfView = 179.9f;

    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.TouchCount != 2)
        {
            return;
        }
        var cam = GetComponent<Camera>();
        if (cam is null)
        {
            return;
        }
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        var prev0 = t0.Position - t0.DeltaPosition;
        var prev1 = t1.Position - t1.DeltaPosition;
        // Positive when the fingers close in, which widens the view: from 104 apart to 102 gives
        // 2, and at speed 0.5 size 3 becomes 4.
        float diff = Vector2.Distance(prev0, prev1) - Vector2.Distance(t0.Position, t1.Position);
        if (cam.orthographic)
        {
            cam.orthographicSize = Math.Clamp(cam.orthographicSize + diff * orthoZoomSpeed, MinOrthoSize, MaxOrthoSize);
        }
        else
        {
            cam.fieldOfView = Math.Clamp(cam.fieldOfView + diff * perspectiveZoomSpeed, MinFieldOfView, MaxFieldOfView);
        }
    }
}
