namespace Slingpitch.App.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    /// <summary>The scene to start in; null for build index 0.</summary>
    public string? Scene { get; set; }
    /// <summary>Run without a window, as fast as the frames go.</summary>
    public bool Headless { get; set; }

    /// <summary>Frames per second of game time.</summary>
    public int Fps { get; set; } = 60;

    /// <summary>--size was given: the window opens at that size rather than the one the player left it at.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>The screen's width in pixels.</summary>
    public int Width { get; set; } = 1280;
    /// <summary>The screen's height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Stop after this many frames (headless without it: the last frame of the input script, else 1).</summary>
    public int? Frames { get; set; }

    /// <summary>An input script to replay.</summary>
    public string? InputFile { get; set; }

    /// <summary>Where the end-of-run report goes; "-" is standard output.</summary>
    public string? ReportFile { get; set; }

    /// <summary>The preference file; null for the player's own.</summary>
    public string? PrefsFile { get; set; }
    /// <summary>The system language the game sees ("Japanese", "english", "ja_JP.UTF-8"); null for the environment's.</summary>
    public string? Language { get; set; }
    /// <summary>The assets folder; null to look beside the program and up from the current folder.</summary>
    public string? AssetsFolder { get; set; }
    /// <summary>Check every scene and template and exit.</summary>
    public bool Check { get; set; }
    /// <summary>Save the last frame to this PNG.</summary>
    public string? Screenshot { get; set; }
    /// <summary>The graphics quality level 0 to 4 to start with; null for the stored one.</summary>
    public int? Quality { get; set; }

    /// <summary>Write a profile of the run (per frame and per phase: milliseconds and bytes) to this JSON file.</summary>
    public string? ProfileFile { get; set; }
}

/// <summary>Exit codes of the app.</summary>
public static class ExitCodes
{
    /// <summary>The run went as asked.</summary>
    public const int Ok = 0;

    /// <summary>A bad command line, or --check found problems.</summary>
    public const int Usage = 1;

    /// <summary>Bad scene data, a bad input script, an unknown scene, no assets folder, or a failure while running.</summary>
    public const int DataError = 2;

    /// <summary>No window could be opened.</summary>
    public const int NoWindow = 3;
}
