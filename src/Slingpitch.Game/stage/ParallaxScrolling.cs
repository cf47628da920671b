using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// A background layer that follows the camera's horizontal movement divided by its factor:
/// 1 keeps it fixed on screen, larger factors move it less.
/// </summary>
public sealed class ParallaxScrolling : Component
{
    private Camera? camera;
    public float ParallaxFactor;
    private Vector3 previousCameraTransform;

    protected override void Start()
    {
        camera = Runtime.MainCamera;
        if (camera is not null)
        {
            previousCameraTransform = camera.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (!camera.Alive())
        {
            return;
        }
        var now = camera.Transform.Position;
        float dx = now.X - previousCameraTransform.X;
        // A factor of 0 is a scene mistake; the layer then stays where it is instead of flying off.
        if (ParallaxFactor != 0f)
        {
            Transform.Position += new Vector3(dx / ParallaxFactor, 0f, 0f);
        }
        previousCameraTransform = now;
    }
}
