using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>A stage button for numbers the numbered-button menu does not know: loads "Stage" and the number as two digits.</summary>
public sealed class StageButtonLoader : Component
{
    public void Load(int number)
    {
        if (number is < 1 or > 99)
        {
            return;
        }
        Runtime.Platform.Indicator.SetStyle(IndicatorStyle.Large);
        Runtime.Platform.Indicator.Start();
        Runtime.Scenes.LoadScene("Stage" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }
}
