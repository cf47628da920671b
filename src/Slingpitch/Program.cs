using Slingpitch.App.Cli;

namespace Slingpitch.App;

/// <summary>The player's program: the command line.</summary>
public static class Program
{
    /// <summary>Runs the command line and returns its exit code.</summary>
    public static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);
}
