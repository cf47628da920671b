namespace Slingpitch.Game.Menus;

/// <summary>
/// The one owner of the graphics quality preference: the level stored under "QualitySettings", the
/// level the engine runs at, and the first launch's default. The app, the menu's start-up and the
/// quality buttons all go through here, so that a level given on the command line is not undone by
/// the first launch's default of 2 when a menu or lesson starts.
/// </summary>
public static class QualityPreference
{
    /// <summary>The level a first launch runs at when nothing chose another.</summary>
    public const int FirstLaunchLevel = 2;

    /// <summary>Whether a level was ever chosen in the menu.</summary>
    public static bool IsStored(Runtime runtime) => runtime.Prefs.HasKey(PrefKeys.QualitySettings);

    /// <summary>The level chosen in the menu (0 when none was).</summary>
    public static int Stored(Runtime runtime) => runtime.Prefs.GetInt(PrefKeys.QualitySettings);

    /// <summary>
    /// At launch: the command line's level when it gives one (it then holds for the whole run, over
    /// the first launch's default), otherwise the level last chosen in the menu, kept from one
    /// launch to the next.
    /// </summary>
    public static void ApplyAtLaunch(Runtime runtime, int? commandLineLevel)
    {
        if (commandLineLevel is int level)
        {
            runtime.Quality.SetLevel(level);
            runtime.SetService(new CommandLineQuality(level));
        }
        else if (IsStored(runtime))
        {
            runtime.Quality.SetLevel(Stored(runtime));
        }
    }

    /// <summary>A menu starts and no level was ever chosen: the first launch's default, unless the command line gave one.</summary>
    public static void ApplyFirstLaunchDefault(Runtime runtime)
    {
        if (runtime.GetService<CommandLineQuality>() is null)
        {
            runtime.Quality.SetLevel(FirstLaunchLevel);
        }
    }

    /// <summary>A quality button: the level applies at once and is stored.</summary>
    public static void Choose(Runtime runtime, int level)
    {
        runtime.Quality.SetLevel(level);
        runtime.Prefs.SetInt(PrefKeys.QualitySettings, level);
    }

    /// <summary>The level the command line asked for, kept for the run.</summary>
    private sealed record CommandLineQuality(int Level);
}
