using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>The small stage menu: button 0 goes to the main menu, buttons 1 to 3 load stages 1 to 3.</summary>
public sealed class GameManager1 : Component
{
    public void OnClick(int number)
    {
        switch (number)
        {
            case 0:
                Runtime.Log.Info("a click");
                Runtime.Scenes.LoadScene(SceneNames.MainMenu);
                break;
            case 1:
                Runtime.Scenes.LoadScene("Stage01");
                break;
            case 2:
                Runtime.Scenes.LoadScene("Stage02");
                break;
            case 3:
                Runtime.Scenes.LoadScene("Stage03");
                break;
        }
    }
}
