namespace Slingpitch.Game.Menus;

/// <summary>
/// A UI element that lays its direct children out on a circle: child i sits at
/// (360 / n) * i + <see cref="offsetAngle"/> degrees (whole degrees between neighbours, so seven
/// children leave a 3 degree gap), <see cref="radius"/> UI units from the centre. The layout
/// runs in the vertical step of the UI's layout rebuild.
/// </summary>
public sealed class RingCommand : UIRect, ILayoutController
{
    public const float Deg2Rad = 0.017453292f;

    public float radius = 100f;
    public float offsetAngle;

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        Runtime.Log.Info("hoge");
        Arrange();
    }

    public void Arrange()
    {
        var children = Transform;
        int n = children.ChildCount;
        if (n == 0)
        {
            return;
        }
        int step = 360 / n;
        for (int i = 0; i < n; i++)
        {
            var rect = children.GetChild(i).GameObject.GetComponent<UIRect>();
            if (rect is null)
            {
                continue;
            }
            float angle = (step * i + offsetAngle) * Deg2Rad;
            rect.AnchoredPosition = new System.Numerics.Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
