namespace Slingpitch.App.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public string? Scene { get; set; }
    public bool Headless { get; set; }

    public int Fps { get; set; } = 60;

    /// <summary>--size was given: the window opens at that size rather than the one the player left it at.</summary>
    public bool SizeGiven { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Stop after this many frames (headless without it: the last frame of the input script, else 1).</summary>
    public int? Frames { get; set; }

    public string? InputFile { get; set; }

    /// <summary>Where the end-of-run report goes; "-" is standard output.</summary>
    public string? ReportFile { get; set; }

    public string? PrefsFile { get; set; }
    public string? Language { get; set; }
    public string? AssetsFolder { get; set; }
    public bool Check { get; set; }
    public string? Screenshot { get; set; }
    public int? Quality { get; set; }

    /// <summary>Write a profile of the run (per frame and per phase: milliseconds and bytes) to this JSON file.</summary>
    public string? ProfileFile { get; set; }
}

/// <summary>Exit codes of the app.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A bad command line, or --check found problems.</summary>
    public const int Usage = 1;

    /// <summary>Bad scene data, a bad input script, an unknown scene, no assets folder, or a failure while running.</summary>
    public const int DataError = 2;

    /// <summary>No window could be opened.</summary>
    public const int NoWindow = 3;
}
