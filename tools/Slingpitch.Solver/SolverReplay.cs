using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.SceneData;
using Slingpitch.Game.Art;

namespace Slingpitch.Solver;

/// <summary>
/// What the stage and the lesson searches share: a fresh headless runtime for every run (the
/// player's own setup, with preferences kept in memory: every run starts from the same values and
/// no run sees what an earlier one saved, and no file is left behind), pointer positions rounded
/// to the tenth of a pixel the script files keep, and the script file they write.
/// </summary>
public static class SolverReplay
{
    private static readonly Lock s_inProcess = new();

    /// <summary>
    /// Plays <paramref name="play"/> with no other run in this process at the same time: the game
    /// keeps process-wide state (the stage's game state is one static value), so the searches that
    /// run side by side (their tries in the workers) take turns for what they play here themselves.
    /// </summary>
    public static T Exclusive<T>(Func<T> play)
    {
        lock (s_inProcess)
        {
            return play();
        }
    }

    /// <summary>
    /// A headless runtime with an in-memory preference store holding <paramref name="prefs"/>; with
    /// <paramref name="shareAssets"/> it takes the pictures and sounds made for earlier runs of this
    /// process (<see cref="Shared"/>), which the searches' tries do; a replay that checks a result
    /// makes its own.
    /// </summary>
    public static Runtime NewRuntime(string assets, SceneLibrary library, IReadOnlyDictionary<string, int>? prefs = null, bool shareAssets = false)
    {
        var store = new PreferenceStore();
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
        {
            store.SetInt(key, value);
        }
        return AppSetup.CreateRuntime(new AppOptions { Headless = true }, assets, library, TextWriter.Null, store,
            firstProvider: shareAssets ? (path, type) => Shared(assets, path, type) : null);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Assets, string Path, Type Type), Asset?> s_shared = new();

    /// <summary>
    /// Pictures and sounds, made once per process and handed to every run: the game draws and
    /// synthesises them from code or reads them from the assets, and never changes one after it is
    /// made (a texture's pixels and a clip's samples are written only by their constructors), so a
    /// run given the one made for an earlier run plays as it would with its own. Other resources
    /// (sprites, fonts, materials, text) each run makes for itself.
    /// </summary>
    private static Asset? Shared(string assets, string path, Type type) =>
        type == typeof(Texture) || type == typeof(AudioClip)
            ? s_shared.GetOrAdd((assets, path, type), k => BuiltinResources.Resolve(k.Assets, k.Path, k.Type))
            : null;

    /// <summary>A position as the script file keeps it, so that the replay of the file is the replay that was searched.</summary>
    public static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));

    /// <summary>The pointer events as the lines of an input script file (the searches make no other kind).</summary>
    public static string ToJsonLines(IEnumerable<ScriptEvent> events)
    {
        var sb = new StringBuilder();
        foreach (var e in events)
        {
            if (e is PointerEvent p)
            {
                string action = p.Action switch { PointerAction.Down => "down", PointerAction.Up => "up", _ => "move" };
                sb.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{p.Frame},\"pointer\":\"{action}\",\"x\":{p.Position.X},\"y\":{p.Position.Y}}}\n");
            }
        }
        return sb.ToString();
    }

    /// <summary>The events of script text as the player's program reads a script file.</summary>
    public static List<ScriptEvent> FromJsonLines(string text, string name) => InputScript.Parse(text, name).Events.ToList();
}
