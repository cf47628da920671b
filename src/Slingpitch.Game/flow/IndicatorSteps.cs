using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>The busy spinner before a scene load: set the style, then start it.</summary>
public static class IndicatorSteps
{
    public static void StartLarge(Runtime runtime) => Start(runtime, IndicatorStyle.Large);

    public static void StartSmall(Runtime runtime) => Start(runtime, IndicatorStyle.Small);

    public static void Start(Runtime runtime, IndicatorStyle style)
    {
        var indicator = runtime.Platform.Indicator;
        indicator.SetStyle(style);
        indicator.Start();
    }

    /// <summary>Called when a scene's restart button or menu dispatcher starts.</summary>
    public static void Stop(Runtime runtime) => runtime.Platform.Indicator.Stop();
}
