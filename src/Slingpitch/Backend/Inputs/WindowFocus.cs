using Raylib_cs;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend.Inputs;

/// <summary>Tells the game when the window gains or loses focus (it has focus when it opens).</summary>
internal sealed class WindowFocus
{
    private bool? focused;

    public void Follow(Runtime runtime)
    {
        bool now = Raylib.IsWindowFocused();
        if (focused != now)
        {
            focused = now;
            runtime.SetFocus(now);
        }
    }
}
