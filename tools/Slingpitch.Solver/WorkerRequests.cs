using System.Globalization;
using Slingpitch.App.Cli;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Solver;

/// <summary>
/// The worker's side of the pool (<see cref="SolverPool"/>): one request a line on standard input,
/// one answer a line on standard output, "ok " and the answer, or "error " and why the request
/// cannot be played (a malformed line, an unknown scene, bad data). The request's first word says
/// what to play: "stage" (<see cref="StageSolver.Request"/>) or "lesson" (<see cref="LessonSolver.Request"/>).
/// Numbers cross as the bits of their floats, so a try plays in the worker exactly as it would here.
/// </summary>
public static class WorkerRequests
{
    /// <summary>Serves requests until the input ends.</summary>
    public static int Serve(string assets, SceneLibrary library, TextReader input, TextWriter output)
    {
        var stages = new Dictionary<string, StageSolver.Geometry?>(StringComparer.Ordinal);
        var lessons = new Dictionary<(string, BallPlan, string), LessonSolver.Geometry?>();
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            string answer;
            try
            {
                answer = "ok " + Answer(line, assets, library, stages, lessons);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or SceneDataException or InvalidOperationException or IOException)
            {
                // One line, no stack trace: the search reports it and stops.
                answer = "error " + e.Message.ReplaceLineEndings(" ");
            }
            output.WriteLine(answer);
            output.Flush();
        }
        return ExitCodes.Ok;
    }

    private static string Answer(string line, string assets, SceneLibrary library, Dictionary<string, StageSolver.Geometry?> stages,
        Dictionary<(string, BallPlan, string), LessonSolver.Geometry?> lessons)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            throw new FormatException("an empty request");
        }
        var rest = words[1..];
        switch (words[0])
        {
            case "stage":
                {
                    var (stage, throws) = StageSolver.ParseRequest(rest);
                    if (!stages.TryGetValue(stage, out var geometry))
                    {
                        stages[stage] = geometry = StageSolver.Probe(stage, assets, library);
                    }
                    if (geometry is null)
                    {
                        throw new ArgumentException($"'{stage}' is not a slingshot stage that can be solved");
                    }
                    return StageSolver.Answer(StageSolver.PlayTry(stage, assets, library, geometry, throws));
                }
            case "lesson":
                {
                    var request = LessonSolver.ParseRequest(rest);
                    var key = (request.Lesson, request.Balls, LessonSolver.PrefsText(request.Prefs));
                    if (!lessons.TryGetValue(key, out var geometry))
                    {
                        lessons[key] = geometry = LessonSolver.Probe(request.Lesson, assets, library, request.Prefs, request.Balls);
                    }
                    if (geometry is null)
                    {
                        throw new ArgumentException($"'{request.Lesson}' is not a pitching lesson that can be solved with ball {request.Balls}");
                    }
                    return LessonSolver.Answer(LessonSolver.PlayTry(request.Lesson, assets, library, request.Prefs, geometry, request.Pitches));
                }
            default:
                throw new FormatException($"a request starts with 'stage' or 'lesson', not '{Shorten(words[0])}'");
        }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>A float as the eight hex digits of its bits.</summary>
    public static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    public static float FromBits(string s)
    {
        if (s.Length != 8 || !int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits))
        {
            throw new FormatException($"'{Shorten(s)}' is not the eight hex digits of a number");
        }
        return BitConverter.Int32BitsToSingle(bits);
    }
}
