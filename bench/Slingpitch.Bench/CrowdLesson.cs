using System.Globalization;
using System.Text;

namespace Slingpitch.Bench;

/// <summary>
/// A crowd of balls for the window bench, never in the build list: the first pitching lesson with
/// 50 super balls (each a lit ball, its unlit shine and its trail) bouncing in the air between the
/// pitcher and the fence, in front of the main camera, for as long as the bench runs (their
/// ten-second lifetime is turned off). The same 50 identical meshes every frame, all moving, with
/// nothing else changing: the frame the bench compares against a bare loop drawing them one by one.
/// </summary>
internal static class CrowdLesson
{
    public const string BaseLesson = "Lesson01";
    public const string Name = "SuperBalls50";
    private const int Columns = 10;
    private const int Rows = 5;

    /// <summary>The lesson's text with its name changed and the balls added to its objects.</summary>
    public static string Scene(string baseText)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Columns * Rows; i++)
        {
            int column = i % Columns, row = i / Columns;
            // spread over the 6 units in front of the pitcher and 4 deep, dropped from heights that
            // differ ball to ball so they never bounce in step (a super ball keeps nine tenths of
            // its speed at each bounce: they are still bouncing when the bench ends)
            float x = -2.7f + 0.6f * column;
            float z = 1.8f + 0.9f * row;
            float y = 1.2f + 0.55f * ((column * 3 + row) % 7);
            if (i > 0)
            {
                sb.Append(",\n");
            }
            sb.Append(CultureInfo.InvariantCulture, $$"""
                {
                  "template": "lesson/SuperBall",
                  "name": "CrowdBall{{i}}",
                  "position": [{{x}}, {{y}}, {{z}}],
                  "overrides": {
                    "BallLifetime": { "seconds": 0.0 }
                  }
                }
                """);
        }

        int objects = baseText.IndexOf("\"objects\": [", StringComparison.Ordinal);
        if (objects < 0)
        {
            throw new InvalidOperationException(BaseLesson + " has no object list");
        }
        int insertAt = objects + "\"objects\": [".Length;
        var text = baseText.Insert(insertAt, "\n" + sb + ",\n");
        return text.Replace("\"name\": \"" + BaseLesson + "\"", "\"name\": \"" + Name + "\"", StringComparison.Ordinal);
    }
}
