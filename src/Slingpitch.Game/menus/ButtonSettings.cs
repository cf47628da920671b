/*
 * Latches a press in _down so that the panels switch only on the release that ends it, after the
 * picture's offset is undone.
 */
namespace Slingpitch.Game.Menus;

/// <summary>Opens the settings panel and closes the control panel on release; clicks on press.</summary>
public sealed class ButtonSettings : Component
{
    public GameObject? pauseMenu;
    public GameObject? controlMenu;
    public float incX = PressOffset.DefaultInc;
    public float incY = PressOffset.DefaultInc;

    private bool _down;

    protected override void OnMouseDown()
    {
        // A second down event would shift the picture again, and the single release would leave it
        // 3 pixels off by default.
        if (_down)
        {
            return;
        }
        _down = true;
        PressOffset.Press(GetComponent<ScreenTexture>(), incX, incY);
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnMouseUp()
    {
        if (!_down)
        {
            return;
        }
        _down = false;
        PressOffset.Release(GetComponent<ScreenTexture>(), incX, incY);
        // Each panel is checked on its own, so a missing one doesn't stop the other from
        // switching.
        if (pauseMenu.Alive())
        {
            pauseMenu!.SetActive(true);
        }
        if (controlMenu.Alive())
        {
            controlMenu!.SetActive(false);
        }
    }
}
