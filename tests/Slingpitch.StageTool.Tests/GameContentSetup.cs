using System.Runtime.CompilerServices;
using Slingpitch.TestKit;

namespace Slingpitch.StageTool.Tests;

/// <summary>Harnesses in these tests play the game's scenes with the game's content.</summary>
internal static class GameContentSetup
{
#pragma warning disable CA2255 // a test assembly setting up its harness before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => GameTestKit.Install();
}
