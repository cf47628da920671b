using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Menus;

/// <summary>
/// Base of the screen buttons: applies the press offset, then the button's own press step; on
/// release undoes the offset, then runs the button's release step (or the other way round when
/// <see cref="ReleaseStepsBeforeOffset"/> is set). A button whose fields must come before
/// <c>incX</c>/<c>incY</c> uses <see cref="PressOffset"/> directly instead.
/// </summary>
public abstract class PressButton : Component
{
    public float incX = PressOffset.DefaultInc;
    public float incY = PressOffset.DefaultInc;

    private bool _down;

    /// <summary>Whether the button is held down.</summary>
    public bool IsDown => _down;

    /// <summary>Run the release steps first and undo the offset last.</summary>
    protected virtual bool ReleaseStepsBeforeOffset => false;

    protected override void OnMouseDown()
    {
        if (_down)
        {
            return;
        }
        _down = true;
        PressOffset.Press(GetComponent<ScreenTexture>(), incX, incY);
        OnPressed();
    }

    protected override void OnMouseUp()
    {
        if (!_down)
        {
            return;
        }
        _down = false;
        if (ReleaseStepsBeforeOffset)
        {
            OnReleased();
            PressOffset.Release(GetComponent<ScreenTexture>(), incX, incY);
        }
        else
        {
            PressOffset.Release(GetComponent<ScreenTexture>(), incX, incY);
            OnReleased();
        }
    }

    /// <summary>The button's own press step, after the offset.</summary>
    protected virtual void OnPressed()
    {
    }

    /// <summary>The button's own release step.</summary>
    protected virtual void OnReleased()
    {
    }
}
