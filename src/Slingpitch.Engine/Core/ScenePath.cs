using System.Text;

namespace Slingpitch.Engine.Core;

/// <summary>Paths name objects in scene data and reports: "Root/Child/Grandchild".</summary>
public static class ScenePath
{
    /// <summary>Between the names of a path; an object's own name may not contain it, or its path would not lead back to it.</summary>
    public const char Separator = '/';

    /// <summary>The path of <paramref name="go"/> from its scene root, its own name last (a root is just its name).</summary>
    public static string Of(GameObject go)
    {
        var t = go.Transform;
        if (t.Parent is null)
        {
            return go.Name;
        }
        var sb = new StringBuilder(go.Name);
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            sb.Insert(0, Separator).Insert(0, p.GameObject.Name);
        }
        return sb.ToString();
    }

    /// <summary>Resolves a path below <paramref name="roots"/> (first match of each name, in order).</summary>
    public static GameObject? Resolve(IReadOnlyList<GameObject> roots, string path)
    {
        var parts = path.Split(Separator);
        GameObject? current = null;
        for (int i = 0; i < roots.Count; i++)
        {
            if (string.Equals(roots[i].Name, parts[0], StringComparison.Ordinal) && !roots[i].IsDestroyed)
            {
                current = roots[i];
                break;
            }
        }
        for (int k = 1; k < parts.Length && current is not null; k++)
        {
            current = current.Transform.Find(parts[k])?.GameObject;
        }
        return current;
    }

    /// <summary>Resolves a path relative to <paramref name="root"/>; the root's own name is not part of it.</summary>
    public static GameObject? ResolveBelow(GameObject root, string relativePath)
    {
        if (relativePath.Length == 0)
        {
            return root;
        }
        GameObject? current = root;
        foreach (var part in relativePath.Split(Separator))
        {
            current = current?.Transform.Find(part)?.GameObject;
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }
}

/// <summary>
/// The path of one object, made once and given again while the object's chain of parents and
/// their names is the one it was made from, so that naming the object in play (a report's "decided
/// by") allocates nothing. A changed chain makes the path again.
/// </summary>
public sealed class KnownPath
{
    private readonly List<GameObject> chain = new();
    private readonly List<string> names = new();
    private string path;

    /// <summary>Makes the path of <paramref name="go"/> now.</summary>
    /// <param name="go">The object to name.</param>
    public KnownPath(GameObject go)
    {
        Object = go;
        path = Make();
    }

    /// <summary>The object named.</summary>
    public GameObject Object { get; }

    /// <summary>The object's path as <see cref="ScenePath.Of"/> gives it now.</summary>
    public string Path => Unchanged() ? path : path = Make();

    private string Make()
    {
        chain.Clear();
        names.Clear();
        for (var t = Object.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
            names.Add(t.GameObject.Name);
        }
        return ScenePath.Of(Object);
    }

    private bool Unchanged()
    {
        int i = 0;
        for (var t = Object.Transform; t is not null; t = t.Parent, i++)
        {
            if (i >= chain.Count || !ReferenceEquals(chain[i], t.GameObject) || !string.Equals(names[i], t.GameObject.Name, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return i == chain.Count;
    }
}
