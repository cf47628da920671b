using Slingpitch.Engine.UI;

namespace Slingpitch.Game.Menus;

/// <summary>
/// The player's settings of the window, the sound and the language, kept in the preference store
/// under the game's own keys, in the scheme of "Stars.Stage07": "Window.Width", "Sound.Volume",
/// "Language.Choice" and the rest. Nothing else reads or writes these keys; the app asks here.
/// </summary>
public static class PlayerSettings
{
    public const string WindowWidth = "Window.Width";
    public const string WindowHeight = "Window.Height";
    public const string WindowX = "Window.X";
    public const string WindowY = "Window.Y";
    public const string WindowFullScreen = "Window.FullScreen";

    /// <summary>The volume in steps of a tenth: 0 silent to 10 full; a missing key is full volume.</summary>
    public const string SoundVolume = "Sound.Volume";

    /// <summary>1 while the sound is muted (the volume is kept for when it comes back).</summary>
    public const string SoundMuted = "Sound.Muted";

    /// <summary>0 follows the system's language, 1 English, 2 Japanese.</summary>
    public const string LanguageChoice = "Language.Choice";

    public const int VolumeSteps = 10;

    public const int FollowSystem = 0;
    public const int English = 1;
    public const int Japanese = 2;

    // ---- the window ----------------------------------------------------------------------------

    /// <summary>The window as the player left it, or null when it was never stored.</summary>
    public static WindowPlacement? StoredWindow(PreferenceStore prefs)
    {
        int w = prefs.GetInt(WindowWidth), h = prefs.GetInt(WindowHeight);
        if (w <= 0 || h <= 0)
        {
            return null;
        }
        bool placed = prefs.HasKey(WindowX) && prefs.HasKey(WindowY);
        return new WindowPlacement(w, h, placed ? prefs.GetInt(WindowX) : null, placed ? prefs.GetInt(WindowY) : null, prefs.GetInt(WindowFullScreen) == 1);
    }

    /// <summary>Keeps the window's size (as a window, not full screen), its place and whether it is full screen.</summary>
    public static void StoreWindow(PreferenceStore prefs, WindowPlacement window)
    {
        Set(prefs, WindowWidth, window.Width);
        Set(prefs, WindowHeight, window.Height);
        if (window.X is int x && window.Y is int y)
        {
            Set(prefs, WindowX, x);
            Set(prefs, WindowY, y);
        }
        Set(prefs, WindowFullScreen, window.FullScreen ? 1 : 0);
    }

    /// <summary>The settings panel's toggle: the window goes full screen or back, and the choice is kept.</summary>
    public static void SetFullScreen(Runtime runtime, bool fullScreen)
    {
        runtime.Screen.FullScreenRequest = fullScreen;
        Set(runtime.Prefs, WindowFullScreen, fullScreen ? 1 : 0);
    }

    // ---- the sound -----------------------------------------------------------------------------

    public static int Volume(PreferenceStore prefs) => prefs.HasKey(SoundVolume) ? Math.Clamp(prefs.GetInt(SoundVolume), 0, VolumeSteps) : VolumeSteps;

    public static bool Muted(PreferenceStore prefs) => prefs.GetInt(SoundMuted) == 1;

    public static void SetVolume(Runtime runtime, int steps)
    {
        Set(runtime.Prefs, SoundVolume, Math.Clamp(steps, 0, VolumeSteps));
        ApplySound(runtime);
    }

    public static void SetMuted(Runtime runtime, bool muted)
    {
        Set(runtime.Prefs, SoundMuted, muted ? 1 : 0);
        ApplySound(runtime);
    }

    /// <summary>The stored volume and mute to the platform's sound (at launch and after every change).</summary>
    public static void ApplySound(Runtime runtime) =>
        runtime.Platform.SoundVolume = Muted(runtime.Prefs) ? 0f : Volume(runtime.Prefs) / (float)VolumeSteps;

    // ---- the language --------------------------------------------------------------------------

    public static int Language(PreferenceStore prefs) => Math.Clamp(prefs.GetInt(LanguageChoice), FollowSystem, Japanese);

    /// <summary>The language the texts are shown in: the player's choice, else the system's ("Japanese" on a Japanese system, "English" otherwise).</summary>
    public static string UiLanguage(Runtime runtime) => Language(runtime.Prefs) switch
    {
        English => Localization.English,
        Japanese => Localization.Japanese,
        _ => Localization.ForSystemLanguage(runtime.Platform.SystemLanguage),
    };

    public static bool IsJapanese(Runtime runtime) => UiLanguage(runtime) == Localization.Japanese;

    public static void SetLanguage(Runtime runtime, int choice)
    {
        Set(runtime.Prefs, LanguageChoice, Math.Clamp(choice, FollowSystem, Japanese));
        UILocalization.SetLanguage(runtime, UiLanguage(runtime));
    }

    /// <summary>At launch: the stored sound and language take effect (the window's are the window's to read).</summary>
    public static void ApplyAtLaunch(Runtime runtime)
    {
        ApplySound(runtime);
        UILocalization.SetLanguage(runtime, UiLanguage(runtime));
    }

    private static void Set(PreferenceStore prefs, string key, int value)
    {
        if (!prefs.HasKey(key) || prefs.GetInt(key) != value)
        {
            prefs.SetInt(key, value);
        }
    }
}

/// <summary>A window's size in pixels, its place on the desktop (null: centred) and whether it is full screen.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen);
