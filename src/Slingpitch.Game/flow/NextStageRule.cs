using System.Globalization;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>
/// Works out the next scene from the current scene's name: a prefix, the chapter digit, the stage
/// digit ("Stage12" is chapter 1, stage 2). Chapter 0 holds stages 1 to 9, chapters 1 and 2 hold
/// 0 to 9, chapter 3 ends at the variant's last stage, where the run ends (<see cref="EndOfRunStep"/>).
/// Each request asks the engine to load a scene; one press can make two.
/// </summary>
public static class NextStageRule
{
    public static void Apply(Runtime runtime, string? sceneName, NextStageVariant variant)
    {
        var prefs = runtime.Prefs;
        if (variant.CountsPresses)
        {
            prefs.SetInt(PrefKeys.CC, prefs.GetInt(PrefKeys.CC) + 1);
        }
        int at = variant.Prefix.Length;
        if (sceneName is null || sceneName.Length < at + 2)
        {
            return;
        }
        char chapter = sceneName[at];
        char stage = sceneName[at + 1];
        if (stage < '0' || stage > '9')
        {
            return;
        }
        int k = stage - '0';
        string p = variant.Prefix;
        switch (chapter)
        {
            case '0':
                Request(runtime, variant, stage == '9' ? p + "10" : p + "0" + Next(k), IndicatorStyle.Large);
                break;
            case '1':
                if (variant.HasChapter1End && k == 2)
                {
                    EndOfRunStep.Run(runtime, variant, SceneNames.MainMenu7, startSmallIndicator: false);
                    if (variant.DropsMissingAfterEnd && !runtime.Scenes.Exists(p + "13"))
                    {
                        break;
                    }
                }
                Request(runtime, variant, stage == '9' ? p + "20" : p + "1" + Next(k), IndicatorStyle.Large);
                break;
            case '2':
                if (variant.Chapter2DetourAt == stage && variant.Chapter2DetourScene is { } detour)
                {
                    runtime.Scenes.LoadScene(detour);
                }
                if (stage == '9')
                {
                    Request(runtime, variant, p + "30", IndicatorStyle.Small);
                }
                else
                {
                    Request(runtime, variant, p + "2" + Next(k), IndicatorStyle.Large);
                }
                break;
            case '3':
                if (k == variant.LastStageOfChapter3)
                {
                    EndOfRunStep.Run(runtime, variant, SceneNames.MainMenu, startSmallIndicator: true);
                }
                else
                {
                    Request(runtime, variant, p + "3" + Next(k), IndicatorStyle.Large);
                }
                break;
        }
    }

    private static string Next(int k) => (k + 1).ToString(CultureInfo.InvariantCulture);

    private static void Request(Runtime runtime, NextStageVariant variant, string scene, IndicatorStyle style)
    {
        if (variant.UsesIndicator)
        {
            IndicatorSteps.Start(runtime, style);
        }
        runtime.Scenes.LoadScene(scene);
    }
}
