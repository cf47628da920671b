using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend;

/// <summary>
/// Tells the game when the window gains or loses focus (it has focus when it opens), and applies
/// the cursor mode the game asked for: locked (held in the window) or free, shown or hidden.
/// </summary>
internal sealed class WindowFocus
{
    private bool? focused;
    private bool locked;
    private bool hidden;

    public void Follow(Runtime runtime)
    {
        bool now = Raylib.IsWindowFocused();
        if (focused != now)
        {
            focused = now;
            runtime.SetFocus(now);
        }
    }

    public void ApplyCursor(Platform platform)
    {
        bool wantLocked = platform.CursorLock == CursorLockMode.Locked;
        if (wantLocked != locked)
        {
            locked = wantLocked;
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
        bool wantHidden = !platform.CursorVisible;
        if (wantHidden != hidden && !locked)
        {
            hidden = wantHidden;
            if (hidden)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }
}
