namespace Slingpitch.Game.Flow;

/// <summary>Scene names that the game loads by name.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string MainMenu7 = "MainMenu 7";
    public const string FirstScene = "firstScene";
    public const string StagePrefix = "Stage";
    public const string LessonPrefix = "Lesson";
}
