namespace Slingpitch.Game.Flow;

/// <summary>
/// A menu link to another screen by name (the level map, the hub, the camera view). It starts no busy
/// spinner: not every screen it leads to has a menu component that would stop it again.
/// </summary>
public sealed class LoadSceneLink : Component
{
    public string sceneName = "";

    public void Load()
    {
        if (sceneName.Length == 0)
        {
            return;
        }
        Runtime.Scenes.LoadScene(sceneName);
    }
}
