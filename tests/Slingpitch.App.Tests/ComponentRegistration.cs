using System.Runtime.CompilerServices;
using Slingpitch.App.Cli;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.App.Tests;

/// <summary>Scene data in these tests names the game's components and some declared here.</summary>
internal static class ComponentRegistration
{
#pragma warning disable CA2255 // a test assembly registering components before any test reads a scene
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AppSetup.RegisterComponents();
        ComponentTypes.Register(typeof(ComponentRegistration).Assembly);
    }
}
