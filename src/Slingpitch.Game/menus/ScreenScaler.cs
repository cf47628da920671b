namespace Slingpitch.Game.Menus;

/// <summary>Stretches its object every frame to the screen in pixels, in units of the base object's scale.</summary>
public sealed class ScreenScaler : Component
{
    public GameObject? baseObject;

    protected override void Update()
    {
        if (!baseObject.Alive())
        {
            return;
        }
        var unit = baseObject!.Transform.LocalScale;
        var screen = Runtime.Screen;
        Transform.LocalScale = new System.Numerics.Vector3(screen.Width / unit.X, screen.Height / unit.Y, 1f);
    }
}
