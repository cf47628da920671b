using System.CommandLine;
using System.CommandLine.Parsing;

namespace Slingpitch.App.Cli;

/// <summary>
/// What the player's command line and the tools' command lines do alike: parse and run with the
/// caller's writers, read an option's value inside a check, refuse a count below one, and check an
/// option that names a file or folder before anything runs. The tools reference the player's
/// program for its runtime setup already, so they take these from here too.
/// </summary>
public static class CommandLineKit
{
    /// <summary>
    /// Parses <paramref name="args"/> against <paramref name="root"/> and runs its action, with help
    /// and results on <paramref name="stdout"/> and parse errors on <paramref name="stderr"/> (the
    /// tests read both); returns the action's exit code, or 1 for a command line that does not parse.
    /// </summary>
    public static int Invoke(RootCommand root, string[] args, TextWriter stdout, TextWriter stderr)
        => root.Parse(args).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });

    /// <summary>
    /// The option's value inside one of its checks, or the type's default when the value did not
    /// even parse: that error is reported already, and a check should not add a second one.
    /// </summary>
    public static T? Value<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    /// <summary>Refuses a whole-number value below 1 ("--fps must be at least 1"); an option left out is not checked.</summary>
    public static void AtLeastOne(Option option) => option.Validators.Add(r =>
    {
        if (Value<int?>(r) is <= 0)
        {
            r.AddError($"{option.Name} must be at least 1");
        }
    });

    /// <summary>
    /// Checks the path an option names as <paramref name="use"/> says (null: only that it is a name
    /// and not a folder), before the run starts; see <see cref="PathOptions.Problem(string, string?, PathUse?)"/>.
    /// </summary>
    public static void PathCheck(Option<string?> option, PathUse? use) => option.Validators.Add(r =>
    {
        if (PathOptions.Problem(option.Name, Value<string?>(r), use) is { } problem)
        {
            r.AddError(problem);
        }
    });
}
