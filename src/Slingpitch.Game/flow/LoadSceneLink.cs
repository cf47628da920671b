namespace Slingpitch.Game.Flow;

/// <summary>
/// A menu link to another screen by name (the level map, the hub, the camera view). It starts no busy
/// spinner: not every screen it leads to has a menu component that would stop it again. With
/// <see cref="backKey"/> set, the back key (Escape) follows the link too.
/// </summary>
public sealed class LoadSceneLink : Component
{
    public string sceneName = "";

    public bool backKey;

    protected override void Update()
    {
        if (backKey && Runtime.Input.GetKeyUp(Key.Escape))
        {
            Load();
        }
    }

    public void Load()
    {
        if (sceneName.Length == 0)
        {
            return;
        }
        Runtime.Scenes.LoadScene(sceneName);
    }
}
