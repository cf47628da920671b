using System.Globalization;
using System.Text;

namespace Slingpitch.Bench;

/// <summary>
/// A stress stage for the bench, never in the build list: Stage12 (pitcher, catcher, end zone, its own
/// bricks) with <c>bricks</c> more stone bricks in towers five high on a long floor of their own to its
/// right, where they settle and fall asleep. It is written into an assets folder of its own beside a
/// copy of the game's assets, so it loads as any stage does, through the scene data and its limits.
/// The folder also holds the crowd lesson (<see cref="CrowdLesson"/>).
/// </summary>
internal static class StressStage
{
    public const string BaseStage = "Stage12";
    private const int TowerHeight = 5;
    private const float Spacing = 1.6f;
    private const float FloorTop = -4f;

    /// <summary>The scene's name for a number of extra bricks.</summary>
    public static string Name(int bricks) => "Stress" + bricks.ToString(CultureInfo.InvariantCulture);

    /// <summary>An assets folder with the stress stages of these sizes beside the game's own scenes.</summary>
    public static string Folder(params int[] sizes)
    {
        var source = StageRun.GameAssets;
        var folder = Path.Combine(Path.GetTempPath(), "slingpitch-stress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            var name = Path.GetFileName(entry);
            if (name != "scenes")
            {
                Link(entry, Path.Combine(folder, name));
            }
        }
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(source, "scenes")))
        {
            Link(scene, Path.Combine(folder, "scenes", Path.GetFileName(scene)));
        }
        var baseText = File.ReadAllText(Path.Combine(source, "scenes", BaseStage + ".scene.json"));
        foreach (int n in sizes)
        {
            File.WriteAllText(Path.Combine(folder, "scenes", Name(n) + ".scene.json"), Scene(baseText, n));
        }
        var lessonText = File.ReadAllText(Path.Combine(source, "scenes", CrowdLesson.BaseLesson + ".scene.json"));
        File.WriteAllText(Path.Combine(folder, "scenes", CrowdLesson.Name + ".scene.json"), CrowdLesson.Scene(lessonText));
        return folder;
    }

    /// <summary>Copies a file or a folder (the fonts, the one large folder, are linked instead).</summary>
    private static void Link(string from, string to)
    {
        if (Directory.Exists(from))
        {
            if (Path.GetFileName(from) == "fonts")
            {
                Directory.CreateSymbolicLink(to, from);
                return;
            }

            Directory.CreateDirectory(to);
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                Link(entry, Path.Combine(to, Path.GetFileName(entry)));
            }
        }
        else
        {
            File.Copy(from, to);
        }
    }

    /// <summary>The base stage's text with its name changed and the floor and bricks added to its objects.</summary>
    private static string Scene(string baseText, int bricks)
    {
        var sb = new StringBuilder();
        float firstX = 40f;
        int towers = (bricks + TowerHeight - 1) / TowerHeight;
        float floorLength = towers * Spacing + 20f;
        sb.Append(CultureInfo.InvariantCulture, $$"""
            {
              "name": "StressFloor",
              "position": [{{firstX - 10f + floorLength / 2f}}, {{FloorTop - 0.5f}}, 0.0],
              "scale": [{{floorLength}}, 1.0, 6.0],
              "components": [ { "type": "BoxCollider" } ]
            }
            """);
        for (int i = 0; i < bricks; i++)
        {
            float x = firstX + (i / TowerHeight) * Spacing;
            float y = FloorTop + 0.5f + (i % TowerHeight) * 1.0f;
            sb.Append(CultureInfo.InvariantCulture, $$"""
                ,
                {
                  "template": "stage/Brick_stone",
                  "name": "Stress{{i}}",
                  "position": [{{x}}, {{y}}, 0.0],
                  "scale": [1.0, 1.0, 3.0]
                }
                """);
        }

        int objects = baseText.IndexOf("\"objects\": [", StringComparison.Ordinal);
        if (objects < 0)
        {
            throw new InvalidOperationException(BaseStage + " has no object list");
        }
        int insertAt = objects + "\"objects\": [".Length;
        var text = baseText.Insert(insertAt, "\n" + sb + ",\n");
        return text.Replace("\"name\": \"" + BaseStage + "\"", "\"name\": \"" + Name(bricks) + "\"", StringComparison.Ordinal);
    }
}
