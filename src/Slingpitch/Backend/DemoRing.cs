/*
 * Places child UIRects around a circle when SetLayoutVertical is called, which sets x and y
 * together and so leaves SetLayoutHorizontal empty.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.App.Backend;

/// <summary>Places its children on a circle of <see cref="radius"/> UI units, starting at <see cref="offsetAngle"/> degrees.</summary>
public sealed class DemoRing : Component, ILayoutController
{
    public float radius = 100f;
    public float offsetAngle;

    public int Arranged { get; private set; }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        int n = Transform.ChildCount;
        if (n == 0)
        {
            // Leaves before the division by n, and without counting a pass in Arranged.
            return;
        }
        Arranged++;
        int step = 360 / n;
        for (int i = 0; i < n; i++)
        {
            // Degrees to radians: with five children, radius 110 and offset 90, step is 72 and
            // child 1 sits at 162 degrees, about (-104.6, 34).
            float a = (step * i + offsetAngle) * 0.017453292f;
            if (Transform.GetChild(i).GameObject.GetComponent<UIRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
        }
    }
}
