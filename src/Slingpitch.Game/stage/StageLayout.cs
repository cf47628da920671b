/*
 * Looks up a scene name in a fixed table and moves that stage's catcher and pitcher to the
 * positions listed there. Apply goes through Find, which reads a dictionary built once from
 * Entries during static initialisation, and the table does not change afterwards. A scene without
 * a row, such as Stage22, or a null name leaves both figures as they are. Positions are absolute
 * but the catcher's turn is relative, so Apply should run once per loaded scene.
 */
using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Game.Stage;

/// <summary>
/// Per-stage placement of the catcher and the pitcher, keyed by the exact scene name. Stage13's
/// catcher also turns 900 degrees about the world's vertical axis (it ends up facing the other way).
/// </summary>
public static class StageLayout
{
    /// <summary>
    /// Each scene name may appear in one row only, spelled as the scene is, with two digits
    /// ("Stage05", not "Stage5"). Row order has no effect on lookup.
    /// </summary>
    public static readonly IReadOnlyList<StageLayoutEntry> Entries = new StageLayoutEntry[]
    {
        new("Stage01", new Vector3(4f, -9f, 0f), new Vector3(-13.3f, -9f, 0f)),
        new("Stage02", new Vector3(0.74f, -1.86f, 0.79f), new Vector3(-13f, -9f, 0f)),
        new("Stage03", new Vector3(4.68f, -3.39f, 0f), new Vector3(-13.3f, -8.53f, 0f)),
        new("Stage04", new Vector3(3.8f, -2.75f, 0f), new Vector3(-13.3f, -8.53f, 0f)),
        new("Stage05", new Vector3(4.11f, -3.1f, 0f), new Vector3(-13.3f, -8.53f, 0f)),
        new("Stage06", null, new Vector3(-13.3f, -8.53f, 0f)),
        new("Stage07", new Vector3(4f, -3f, 0f), null),
        new("Stage08", new Vector3(3.6f, -0.18f, 0f), null),
        new("Stage09", null, new Vector3(-11f, -3f, 0f)),
        new("Stage10", new Vector3(-0.67f, -0.9f, 0f), new Vector3(-12f, -3.7f, 0f)),
        new("Stage11", null, new Vector3(-12f, -3.7f, 0f)),
        new("Stage12", new Vector3(1.95f, -0.9f, -1.3f), null),
        new("Stage13", new Vector3(-8.34f, -1.53f, -1f), null, CatcherTurnDegrees: 900f),
        new("Stage14", new Vector3(3.8f, -8f, 0f), new Vector3(-11f, -7.88f, 0f)),
        new("Stage15", new Vector3(5f, -0.37f, 0f), new Vector3(-12.58f, -8.5f, 0f)),
        new("Stage16", new Vector3(3.15f, -8.4f, 0f), new Vector3(-12.58f, -8.4f, 0f)),
        new("Stage17", null, new Vector3(-13f, -8.6f, 0f)),
        new("Stage18", new Vector3(4.24f, -0.37f, 0f), null),
        new("Stage19", null, new Vector3(-12f, -8.55f, 0f)),
        new("Stage20", null, new Vector3(-12f, -8.55f, 0f)),
        new("Stage21", new Vector3(6.9f, 2.61f, -1.3f), new Vector3(-12f, -8.55f, 0f)),
        // Stage22 keeps the scene's own placement.
        new("Stage23", null, new Vector3(-12.58f, -3f, 0f)),
        new("Stage24", new Vector3(4.1f, -3.1f, 0f), new Vector3(-11.65f, -8.55f, 0f)),
        new("Stage25", new Vector3(4f, -5f, 0f), new Vector3(-11f, -8.55f, 0f)),
        new("Stage26", new Vector3(5f, -3f, 0f), new Vector3(-11f, -8.55f, 0f)),
        new("Stage27", new Vector3(6.53f, -4.65f, 0f), new Vector3(-13f, -7.5f, 0f)),
        new("Stage28", new Vector3(5.03f, -0.11f, 0f), new Vector3(-12.58f, -8.5f, 0f)),
    };

    /// <summary>
    /// Must stay below Entries: static initialisers run in textual order, and BuildIndex would
    /// otherwise enumerate a null table.
    /// </summary>
    private static readonly Dictionary<string, StageLayoutEntry> s_byScene = BuildIndex();

    /// <summary>The entry for exactly this scene name (case-sensitive), or null.</summary>
    public static StageLayoutEntry? Find(string? sceneName) =>
        sceneName is not null && s_byScene.TryGetValue(sceneName, out var e) ? e : null;

    /// <summary>Places the two figures for the scene. Rotation is left alone except for the catcher's turn.</summary>
    public static void Apply(string? sceneName, GameObject? catcher, GameObject? pitcher)
    {
        var entry = Find(sceneName);
        if (entry is null)
        {
            return;
        }
        // The turn is nested here, so a row with a turn but no catcher position would not turn the
        // catcher.
        if (entry.Catcher is { } c && catcher.Alive())
        {
            catcher.Transform.LocalPosition = c;
            if (entry.CatcherTurnDegrees != 0f)
            {
                // 900 is two full turns plus 180 degrees, so the net effect is a half turn. It
                // adds to the current rotation: a second call would turn the catcher back.
                catcher.Transform.Rotate(Vector3.UnitY, entry.CatcherTurnDegrees, Space.World);
            }
        }
        if (entry.Pitcher is { } p && pitcher.Alive())
        {
            pitcher.Transform.LocalPosition = p;
        }
    }

    private static Dictionary<string, StageLayoutEntry> BuildIndex()
    {
        var map = new Dictionary<string, StageLayoutEntry>(StringComparer.Ordinal);
        foreach (var e in Entries)
        {
            // Add throws on a repeated scene name, so a duplicate row makes the type's
            // initialisation fail instead of silently replacing the earlier placement.
            map.Add(e.Scene, e);
        }
        return map;
    }
}
