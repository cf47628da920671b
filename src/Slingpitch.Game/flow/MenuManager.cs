using System.Globalization;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>The numbered stage buttons 1 to 27 and the link to a post on the game's social page (button 0).</summary>
public sealed class MenuManager : Component
{
    public const int LastStageButton = 27;

    /// <summary>The post that button 0 opens; a placeholder address until the real page exists.</summary>
    public const string SocialPostAddress = "https://slingpitch.example/social/post";

    public void OnClick(int number)
    {
        if (number == 0)
        {
            Runtime.Platform.OpenUrl(SocialPostAddress, Runtime.Log);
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
