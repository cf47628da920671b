using System.Globalization;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>The numbered stage buttons 1 to 27 and the link to a post on the game's social page (button 0).</summary>
public sealed class MenuManager : Component
{
    public const int LastStageButton = 27;

    public void OnClick(int number)
    {
        if (number == 0)
        {
            // the post's address is in the external pages file
            ExternalPages.Open(Runtime, ExternalPage.SocialPost);
        }
        else if (number == 1)
        {
            Runtime.Scenes.LoadScene("Stage01");
            Runtime.Log.Info("1 click");
        }
        else if (number >= 2 && number <= LastStageButton)
        {
            Runtime.Scenes.LoadScene(SceneNames.StagePrefix + number.ToString("00", CultureInfo.InvariantCulture));
        }
    }
}
