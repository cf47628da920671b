/*
 * Registers this assembly's component types from a module initializer, which .NET runs before
 * other code in the module, so no test has to call it.
 */
using System.Runtime.CompilerServices;
using Slingpitch.Engine.SceneData;

namespace Slingpitch.Engine.Tests;

/// <summary>Scene data in these tests names components declared here.</summary>
internal static class ComponentRegistration
{
#pragma warning disable CA2255 // a test assembly registering its own components before any test reads a scene
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.Register(typeof(ComponentRegistration).Assembly);
}
