using System.Collections.Concurrent;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Flow;

/// <summary>
/// Stars and progress: a cleared slingshot stage earns 1 to 3 stars by the balls it took, and the
/// best result is kept in the preference store under "Stars.&lt;scene&gt;" (for example
/// "Stars.Stage07"), 0 for a stage never cleared. These keys are the game's own; no other key
/// changes meaning. Nothing is locked by them: every stage stays playable from the start.
/// <para>
/// The level map, the menu's stage buttons and the result panel read the stars with
/// <see cref="Stars(PreferenceStore, string)"/>:
/// <code>int stars = StageProgress.Stars(Runtime.Prefs, "Stage07");   // 0 = not cleared yet</code>
/// </para>
/// </summary>
public static class StageProgress
{
    public const string KeyPrefix = "Stars.";
    public const int MaxStars = 3;

    // Stars are a best: two instances saving different results keep the higher one. Registered
    // before any star is read or written, since every access goes through this class.
    static StageProgress() => PreferenceStore.RegisterBestKeys(KeyPrefix);

    private static readonly ConcurrentDictionary<string, string> s_keys = new(StringComparer.Ordinal);

    /// <summary>The preference key of a stage's best stars, made once per stage (a win in play makes no text).</summary>
    public static string Key(string scene) => s_keys.GetOrAdd(scene, static s => KeyPrefix + s);

    /// <summary>The best stars earned on a stage: 0 (never cleared) to 3.</summary>
    public static int Stars(PreferenceStore prefs, string scene) => StarsUnder(prefs, Key(scene));

    /// <summary>The best stars stored under <paramref name="key"/>.</summary>
    internal static int StarsUnder(PreferenceStore prefs, string key) => Math.Clamp(prefs.GetInt(key), 0, MaxStars);

    public static bool IsCleared(PreferenceStore prefs, string scene) => Stars(prefs, scene) > 0;

    /// <summary>
    /// Stars for a win with <paramref name="ballsUsed"/> balls on a stage meant to take
    /// <paramref name="par"/>: 3 within par, 2 with one or two balls more, 1 beyond that.
    /// </summary>
    public static int StarsFor(int ballsUsed, int par)
    {
        if (ballsUsed <= 0)
        {
            return 0;
        }
        int over = ballsUsed - Math.Max(par, 1);
        return over <= 0 ? 3 : over <= 2 ? 2 : 1;
    }

    /// <summary>Keeps the better of the stored stars and <paramref name="stars"/>; returns the stored value.</summary>
    public static int Record(PreferenceStore prefs, string scene, int stars) => RecordUnder(prefs, Key(scene), stars);

    /// <summary>Keeps the better of the stars stored under <paramref name="key"/> and <paramref name="stars"/>.</summary>
    internal static int RecordUnder(PreferenceStore prefs, string key, int stars)
    {
        int best = Math.Max(StarsUnder(prefs, key), Math.Clamp(stars, 0, MaxStars));
        if (best > 0 && best != prefs.GetInt(key))
        {
            prefs.SetInt(key, best);
        }
        return best;
    }
}
