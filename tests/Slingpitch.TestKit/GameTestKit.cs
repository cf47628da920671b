using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Content;

namespace Slingpitch.TestKit;

/// <summary>
/// Makes the harness a harness of the game: scene data knows the game's components by name, and a
/// harness on an assets folder gets the game's content. A test assembly of the game calls
/// <see cref="Install"/> once, when it loads.
/// </summary>
public static class GameTestKit
{
    public static void Install()
    {
        ComponentTypes.Register(typeof(GameContent).Assembly);
        GameHarness.Content = GameContent.Install;
    }
}
