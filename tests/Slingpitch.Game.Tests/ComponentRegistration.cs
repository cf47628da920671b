using System.Runtime.CompilerServices;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Game.Tests;

/// <summary>Scene data in these tests names the game's components and some declared here.</summary>
internal static class ComponentRegistration
{
#pragma warning disable CA2255 // a test assembly registering components before any test reads a scene
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ComponentTypes.Register(typeof(GameManager).Assembly);
        ComponentTypes.Register(typeof(ComponentRegistration).Assembly);
    }
}
