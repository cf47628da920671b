using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend;

/// <summary>How the window host runs.</summary>
public sealed class HostOptions
{
    /// <summary>The window's width in pixels.</summary>
    public int Width { get; set; } = 1280;
    /// <summary>The window's height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The size was given on the command line: it is used as it stands, over the stored window.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>The player's window as last left, read once the runtime is ready (null: none kept).</summary>
    public Func<Runtime, Game.Menus.WindowPlacement?>? LoadPlacement { get; set; }

    /// <summary>Keeps the window (its windowed size and place, and whether it is full screen) as the game closes.</summary>
    public Action<Runtime, Game.Menus.WindowPlacement>? SavePlacement { get; set; }

    /// <summary>The window's title.</summary>
    public string Title { get; set; } = "Slingpitch";
    /// <summary>Open on the whole screen instead of in a window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>4x multisampling; costly on software renderers (Xvfb), so off by default.</summary>
    public bool Antialias { get; set; }

    /// <summary>Where assets live (fonts, localisation, textures).</summary>
    public string AssetsFolder { get; set; } = "assets";

    /// <summary>Where F12 screenshots go.</summary>
    public string DataFolder { get; set; } = ".";

    /// <summary>Save the last drawn frame to this PNG file when the window closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Close after this many frames (0: run until the window is closed).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Measures every frame, presentation included; the 60 fps cap is lifted so the figure is the work, not the wait.</summary>
    public Profiling.FrameProfiler? Profiler { get; set; }
}
