namespace Slingpitch.Game.Menus;

/// <summary>Locks the cursor to the window and hides it whenever the game gains focus; losing focus changes nothing.</summary>
public sealed class MouseLock : Component
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            return;
        }
        Runtime.Platform.CursorLock = CursorLockMode.Locked;
        Runtime.Platform.CursorVisible = false;
    }
}
