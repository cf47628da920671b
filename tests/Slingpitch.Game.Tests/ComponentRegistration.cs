using System.Runtime.CompilerServices;
using Slingpitch.Engine.SceneData;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests;

/// <summary>Scene data in these tests names the game's components and some declared here; harnesses on the assets get the game's content.</summary>
internal static class ComponentRegistration
{
#pragma warning disable CA2255 // a test assembly registering components before any test reads a scene
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        GameTestKit.Install();
        ComponentTypes.Register(typeof(ComponentRegistration).Assembly);
    }
}
