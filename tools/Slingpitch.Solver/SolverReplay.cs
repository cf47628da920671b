using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.App.Cli;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Solver;

/// <summary>
/// What the stage and the lesson searches share: a fresh headless runtime for every run (the
/// player's own setup, with preferences kept in memory: every run starts from the same values and
/// no run sees what an earlier one saved, and no file is left behind), pointer positions rounded
/// to the tenth of a pixel the script files keep, and the script file they write.
/// </summary>
public static class SolverReplay
{
    /// <summary>A headless runtime with an in-memory preference store holding <paramref name="prefs"/>.</summary>
    public static Runtime NewRuntime(string assets, SceneLibrary library, IReadOnlyDictionary<string, int>? prefs = null)
    {
        var store = new PreferenceStore();
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
        {
            store.SetInt(key, value);
        }
        return AppSetup.CreateRuntime(new AppOptions { Headless = true }, assets, library, TextWriter.Null, store);
    }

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
