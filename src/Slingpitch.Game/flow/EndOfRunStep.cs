using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>
/// The end of a run: easy goes on to normal and normal to hard, each starting again at the first
/// stage; after hard the player goes to the menu scene. No stored difficulty: nothing happens.
/// </summary>
public static class EndOfRunStep
{
    public static void Run(Runtime runtime, NextStageVariant variant, string menuScene, bool startSmallIndicator)
    {
        var prefs = runtime.Prefs;
        if (variant.SetsReviewStandby)
        {
            prefs.SetInt(PrefKeys.ReviewStandby, PrefKeys.ReviewStandbyReached);
        }
        if (variant.UsesIndicator && startSmallIndicator)
        {
            IndicatorSteps.StartSmall(runtime);
        }
        switch (prefs.GetInt(PrefKeys.Difficulty))
        {
            case PrefKeys.Hard:
                runtime.Scenes.LoadScene(menuScene);
                break;
            case PrefKeys.Normal:
                prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Hard);
                runtime.Scenes.LoadScene(variant.FirstStage);
                break;
            case PrefKeys.Easy:
                prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal);
                runtime.Scenes.LoadScene(variant.FirstStage);
                break;
        }
    }
}
