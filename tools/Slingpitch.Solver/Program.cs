/*
 * Hands the arguments and console streams to SolverCommandLine.Run and returns its exit code.
 */
namespace Slingpitch.Solver;

public static class Program
{
    public static int Main(string[] args) => SolverCommandLine.Run(args, Console.Out, Console.Error);
}
