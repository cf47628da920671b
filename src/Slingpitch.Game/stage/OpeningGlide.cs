using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// A stage's opening glide: the view starts over the catcher and glides back to its resting place
/// on the sling. The scene presets the camera's follower with a target of its own
/// (<see cref="target"/>, an empty object) and following on; this moves the target from the
/// catcher to the resting place, holding over the catcher for <see cref="holdSeconds"/> and
/// gliding for <see cref="glideSeconds"/>, then stops the following with the camera at rest.
/// A press anywhere ends the glide at once (before the slingshot reads the press, so the press
/// lands on the resting view), and so does the first throw, which takes the follower over.
/// </summary>
public sealed class OpeningGlide : Component
{
    public CameraFollow? cameraFollow;

    /// <summary>The follower's preset target, moved by the glide.</summary>
    public Transform? target;

    /// <summary>Where the glide starts (the catcher).</summary>
    public Transform? from;

    public float holdSeconds = 0.8f;
    public float glideSeconds = 1.6f;

    private double _startedAt = double.NaN;

    /// <summary>True until the glide has come back to the sling, been cut short or been taken over by a throw.</summary>
    public bool Gliding { get; private set; }

    protected override void Start()
    {
        Gliding = cameraFollow.Alive() && target.Alive() && cameraFollow.IsFollowing && ReferenceEquals(cameraFollow.BirdToFollow, target);
        if (Gliding)
        {
            _startedAt = Runtime.Time.TimeAsDouble;
            Place(0f);
        }
    }

    // Before the follower and the slingshot in the frame: the camera's components come first.
    protected override void Update()
    {
        if (!Gliding)
        {
            return;
        }
        if (!cameraFollow.Alive() || !ReferenceEquals(cameraFollow.BirdToFollow, target) || !cameraFollow.IsFollowing)
        {
            Gliding = false; // a throw took the follower over
            return;
        }
        if (Runtime.Input.GetMouseButtonDown(0))
        {
            End();
            return;
        }
        float t = (float)((Runtime.Time.TimeAsDouble - _startedAt - holdSeconds) / glideSeconds);
        if (t >= 1f)
        {
            End();
            return;
        }
        Place(MathF.Max(t, 0f));
    }

    /// <summary>Ends the glide with the camera at its resting place.</summary>
    public void End()
    {
        if (!Gliding)
        {
            return;
        }
        Gliding = false;
        if (cameraFollow.Alive())
        {
            cameraFollow.IsFollowing = false;
            cameraFollow.Transform.Position = cameraFollow.StartingPosition;
        }
    }

    private void Place(float t)
    {
        if (!target.Alive() || !cameraFollow.Alive())
        {
            return;
        }
        float start = from.Alive() ? from.Position.X : cameraFollow.StartingPosition.X;
        float rest = cameraFollow.StartingPosition.X;
        float eased = t * t * (3f - 2f * t);
        float x = start + (rest - start) * eased;
        target.Position = new Vector3(x, target.Position.Y, target.Position.Z);
        // The follower moves the camera in its own step, after this one; at the start the camera is put there at once.
        if (t == 0f)
        {
            var c = cameraFollow.Transform.Position;
            cameraFollow.Transform.Position = new Vector3(Math.Clamp(x, CameraFollow.minCameraX, CameraFollow.maxCameraX), c.Y, c.Z);
        }
    }
}
