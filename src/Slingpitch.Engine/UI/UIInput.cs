using System.Numerics;

namespace Slingpitch.Engine.UI;

/// <summary>
/// How UI presses meet the rest of the game. UI buttons and blocking pictures are pointer targets
/// above every screen texture, so the engine hands them a press before any collider in the world;
/// game code that reads the pointer itself (a slingshot pull) asks <see cref="IsPointerOverUI"/>
/// or <see cref="IsPressOnUI"/> first.
/// </summary>
public static class UIInput
{
    /// <summary>True when the pointer is over a UI button or blocking picture.</summary>
    public static bool IsPointerOverUI(Runtime runtime)
    {
        var scene = runtime.ActiveScene;
        if (scene?.TryGetSystem<UISystem>() is not { } ui)
        {
            return false;
        }
        var p = runtime.Input.MousePosition;
        return ui.IsOverUI(new Vector2(p.X, p.Y));
    }

    /// <summary>True from a press that began on the UI until its release.</summary>
    public static bool IsPressOnUI(Runtime runtime)
    {
        return runtime.ActiveScene?.TryGetSystem<UISystem>()?.PressOwner is { } owner && owner.Alive();
    }

    /// <summary>The pointer order of an element: above screen textures, then by its canvas's sort order.</summary>
    internal static int PointerOrderOf(UIRect? rect)
    {
        var canvas = rect?.Canvas;
        return canvas is null ? UICanvas.PointerOrderBase : UICanvas.PointerOrderBase + Math.Clamp(canvas.SortOrder, -100_000, 100_000);
    }

    internal static void SetPressOwner(Component element, bool down)
    {
        var ui = element.GameObject.Scene?.TryGetSystem<UISystem>();
        if (ui is null)
        {
            return;
        }
        if (down)
        {
            ui.PressOwner = element;
        }
        else if (ReferenceEquals(ui.PressOwner, element))
        {
            ui.PressOwner = null;
        }
    }
}
