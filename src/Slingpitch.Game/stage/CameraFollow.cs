/*
 * Slides the camera along x with a target ball while y and z stay as they were at start; the
 * switch and target are public, and the switch turns itself off once the target is gone.
 */
using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>Keeps the camera level with a ball in x, between 0 and 13, while following is on.</summary>
public sealed class CameraFollow : Component
{
    public Vector3 StartingPosition;
    public const float minCameraX = 0f;
    public const float maxCameraX = 13f;
    public bool IsFollowing;
    public Transform? BirdToFollow;

    protected override void Start()
    {
        StartingPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (!IsFollowing)
        {
            return;
        }
        if (BirdToFollow.Alive())
        {
            // A ball at x = -5 leaves the camera at 0, one at 20 leaves it at 13.
            float x = Math.Clamp(BirdToFollow.Position.X, minCameraX, maxCameraX);
            Transform.Position = new Vector3(x, StartingPosition.Y, StartingPosition.Z);
        }
        else
        {
            IsFollowing = false;
        }
    }
}
