namespace Slingpitch.Game.Standins;

/// <summary>
/// A screen overlay that can show a plain card in place of a video advert. The window layer may
/// register one with <c>runtime.SetService&lt;IAdvertOverlay&gt;(...)</c>; headless runs have none.
/// </summary>
public interface IAdvertOverlay
{
    void ShowCard(string title, string message);
}
