using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Art;
using Slingpitch.Game.Content;
using Slingpitch.Game.Stage;

namespace Slingpitch.App.Cli;

/// <summary>Makes the runtime the window and the headless runner share: preferences, language, quality, resources, scenes.</summary>
public static class AppSetup
{
    /// <summary>Makes the game's components known to scene data; every entry point calls it before it reads a scene.</summary>
    public static void RegisterComponents() => ComponentTypes.Register(typeof(GameManager).Assembly);

    /// <summary>A runtime with the game's content, the options' screen, language and preferences, and the library's scenes and build list.</summary>
    public static Runtime CreateRuntime(AppOptions options, string assets, SceneLibrary library, TextWriter stderr)
    {
        // The store reports problems with its file while it loads, before the runtime (and its log) exists.
        var early = new Log();
        var prefs = new PreferenceStore(options.PrefsFile ?? PreferenceStore.DefaultPath(), early);
        return CreateRuntime(options, assets, library, stderr, prefs, early);
    }

    /// <summary>
    /// The same runtime on a store made by the caller (the offline searches give every run an
    /// in-memory one); <paramref name="early"/> holds what the store logged before the runtime existed.
    /// <paramref name="firstProvider"/>, when given, is asked for resources before the game's own
    /// (the searches hand every run of a process the same pictures and sounds, which no run changes).
    /// </summary>
    public static Runtime CreateRuntime(AppOptions options, string assets, SceneLibrary library, TextWriter stderr, PreferenceStore prefs, Log? early = null,
        Func<string, Type, Asset?>? firstProvider = null)
    {
        RegisterComponents();
        var runtime = new Runtime(prefs);
        if (firstProvider is not null)
        {
            runtime.Resources.AddProvider(firstProvider);
        }
        // The stderr sink goes first, so that what the store said while loading (a file moved aside) reaches it too.
        runtime.Log.AddSink(e => StderrSink(e, stderr));
        if (early is not null)
        {
            foreach (var e in early.Entries)
            {
                runtime.Log.Write(e.Level, e.Message, null);
            }
            early.AddSink(e => runtime.Log.Write(e.Level, e.Message, null));
        }

        runtime.Platform.SystemLanguage = options.Language is { Length: > 0 } lang
            ? LanguageName(lang)
            : Platform.LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        Game.Menus.QualityPreference.ApplyAtLaunch(runtime, options.Quality);
        runtime.Screen.SetWindow(options.Width, options.Height);
        GameContent.Install(runtime, assets);
        Game.Menus.PlayerSettings.ApplyAtLaunch(runtime);
        // In the window a broken scene file is logged and the game goes on with what could be built;
        // headless runs and tools stop on it so that a bad file never passes unnoticed.
        runtime.Scenes.AddSource(new DataSceneSource(library) { ThrowOnErrors = options.Headless });
        runtime.Scenes.SetBuildList(library.BuildList);
        return runtime;
    }

    /// <summary>"Japanese", "english" or "ja_JP.UTF-8" to the language's English name.</summary>
    public static string LanguageName(string text)
    {
        var t = text.Trim();
        if (t.Length > 3 && t.All(char.IsAsciiLetter))
        {
            return char.ToUpperInvariant(t[0]) + t[1..].ToLowerInvariant();
        }
        return Platform.LanguageFromCode(t);
    }

    /// <summary>A bare runtime with the asset providers, for building data without running it.</summary>
    public static Runtime CreateCheckRuntime(string assets)
    {
        RegisterComponents();
        var runtime = new Runtime();
        BuiltinResources.Install(runtime, assets);
        return runtime;
    }

    /// <summary>Warnings and errors to standard error; standard output stays free for the report.</summary>
    private static void StderrSink(LogEntry e, TextWriter stderr)
    {
        if (e.Level == LogLevel.Info)
        {
            return;
        }
        var text = e.Context is null ? e.Message : $"{e.Message} ({e.Context})";
        stderr.WriteLine((e.Level == LogLevel.Warning ? "[warning] " : "[error] ") + text);
    }
}
