using System.Reflection;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// Finds component classes by the names scene files use: the short class name ("Camera") or the
/// full name ("Slingpitch.Engine.Core.Camera"). The engine's own components are always known; the
/// program registers the assemblies that hold its components (the app registers the game's, a test
/// project its own) before it loads scene data.
/// </summary>
public static class ComponentTypes
{
    private static readonly object s_lock = new();
    private static Dictionary<string, List<Type>>? s_byShortName;
    private static Dictionary<string, Type>? s_byFullName;
    private static readonly List<Assembly> s_assemblies = new() { typeof(Component).Assembly };

    /// <summary>Makes the components of <paramref name="assembly"/> known to scene data (registering twice is harmless).</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
        {
            if (!s_assemblies.Contains(assembly))
            {
                s_assemblies.Add(assembly);
                s_byFullName = null;
                s_byShortName = null;
            }
        }
    }

    /// <summary>The component type with this name; null with a reason when there is none or more than one.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        problem = null;
        lock (s_lock)
        {
            EnsureScanned();
            if (s_byFullName!.TryGetValue(name, out var exact))
            {
                return exact;
            }
            if (s_byShortName!.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    return list[0];
                }
                problem = $"component type '{DataFile.Excerpt(name)}' is ambiguous: " + string.Join(", ", list.Select(static t => t.FullName));
                return null;
            }
        }
        problem = name == nameof(Transform)
            ? "the transform is part of every object: set it with \"position\", \"rotation\" and \"scale\""
            : $"unknown component type '{DataFile.Excerpt(name)}'";
        return null;
    }

    private static void EnsureScanned()
    {
        if (s_byFullName is not null)
        {
            return;
        }
        var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in s_assemblies)
        {
            foreach (var t in LoadableTypes(asm))
            {
                if (!t.IsAbstract && !t.IsGenericTypeDefinition && t != typeof(Transform) && typeof(Component).IsAssignableFrom(t)
                    && t.GetConstructor(Type.EmptyTypes) is not null)
                {
                    var full = t.FullName ?? t.Name;
                    fullNames[full] = t;
                    if (!shortNames.TryGetValue(t.Name, out var list))
                    {
                        shortNames[t.Name] = list = new List<Type>();
                    }
                    if (!list.Contains(t))
                    {
                        list.Add(t);
                    }
                }
            }
        }
        s_byShortName = shortNames;
        s_byFullName = fullNames;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t is not null)!;
        }
    }
}
