using System.Reflection;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// Finds component classes by the names scene files use: the short class name ("Camera") or the
/// full name ("Slingpitch.Engine.Core.Camera"). Every loaded assembly is searched, and the game
/// assembly is loaded first so that its components are known before any of its code has run.
/// </summary>
public static class ComponentTypes
{
    public const string GameAssemblyName = "Slingpitch.Game";

    private static readonly object s_lock = new();
    private static Dictionary<string, List<Type>>? s_byShortName;
    private static Dictionary<string, Type>? s_byFullName;
    private static int s_assemblyCount;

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
                problem = $"component type '{name}' is ambiguous: " + string.Join(", ", list.Select(static t => t.FullName));
                return null;
            }
        }
        problem = name == nameof(Transform)
            ? "the transform is part of every object: set it with \"position\", \"rotation\" and \"scale\""
            : $"unknown component type '{name}'";
        return null;
    }

    private static void EnsureScanned()
    {
        if (s_byFullName is null)
        {
            try
            {
                Assembly.Load(GameAssemblyName);
            }
            catch (IOException)
            {
                // Tools without the game assembly still know the engine's components.
            }
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (s_byFullName is not null && assemblies.Length == s_assemblyCount)
        {
            return;
        }
        var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        foreach (var asm in assemblies)
        {
            if (asm != engine && !References(asm, engine))
            {
                continue;
            }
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
        s_assemblyCount = assemblies.Length;
    }

    private static bool References(Assembly asm, Assembly engine)
    {
        if (asm.IsDynamic)
        {
            return false;
        }
        var name = engine.GetName().Name;
        foreach (var r in asm.GetReferencedAssemblies())
        {
            if (string.Equals(r.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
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
