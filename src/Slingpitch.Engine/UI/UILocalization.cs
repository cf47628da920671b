namespace Slingpitch.Engine.UI;

/// <summary>The UI's localisation: the runtime's <see cref="Localization"/> service, which localised labels follow.</summary>
public static class UILocalization
{
    /// <summary>The runtime's table, made empty and registered on first use.</summary>
    public static Localization Of(Runtime runtime)
    {
        var loc = runtime.GetService<Localization>();
        if (loc is null)
        {
            loc = new Localization();
            runtime.SetService(loc);
        }
        return loc;
    }

    /// <summary>Switches every localised label to a language by name ("Japanese", "English").</summary>
    public static void SetLanguage(Runtime runtime, string language) => Of(runtime).Language = language;

    /// <summary>"Japanese" on a Japanese system, "English" for every other system language.</summary>
    public static void FollowSystemLanguage(Runtime runtime) =>
        SetLanguage(runtime, Localization.ForSystemLanguage(runtime.Platform.SystemLanguage));
}
