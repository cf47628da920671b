using System.Globalization;
using System.Numerics;
using System.Text;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.App.Cli;

/// <summary>
/// What the stage and the lesson solvers share: a fresh headless runtime for every replay (with a
/// preference file of its own, so no try sees what an earlier one saved), pointer positions rounded
/// to the tenth of a pixel the script files keep, and the script file they write.
/// </summary>
internal static class SolverReplay
{
    /// <summary>
    /// Whether this build can copy a paused run (<see cref="SolverRun{TRun}.Copy"/>): the copier makes
    /// code at run time, which a native build cannot. Without it every try is a fresh load.
    /// </summary>
    public static bool CanCopyRuns => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>A headless runtime with an empty preference file <paramref name="prefsName"/> in the temporary folder, then the given values set.</summary>
    public static Runtime NewRuntime(string assets, SceneLibrary library, string prefsName, IReadOnlyDictionary<string, int>? prefs = null)
    {
        var options = new AppOptions { Headless = true, PrefsFile = Path.Combine(Path.GetTempPath(), $"{prefsName}-{Environment.ProcessId}.json") };
        if (File.Exists(options.PrefsFile))
        {
            File.Delete(options.PrefsFile);
        }
        var rt = AppSetup.CreateRuntime(options, assets, library, TextWriter.Null);
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
        {
            rt.Prefs.SetInt(key, value);
        }
        return rt;
    }

    /// <summary>A position as the script file keeps it, so that the replay of the file is the replay that was searched.</summary>
    public static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));

    /// <summary>The pointer events as the lines of an input script file (the solvers make no other kind).</summary>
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
}
