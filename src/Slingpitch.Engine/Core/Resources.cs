namespace Slingpitch.Engine.Core;

/// <summary>Something loaded by path: a texture, font, sound clip, sprite, material.</summary>
public abstract class Asset
{
    /// <summary>The resource path it was loaded from ("PixelMplus10-Regular", "sprites/catcher").</summary>
    public string Path { get; set; } = "";

    /// <summary>The resource path, as messages name the asset.</summary>
    public override string ToString() => Path;
}

/// <summary>
/// Loads resources by path. Providers are asked in order (asset files, then generated resources);
/// a loaded resource is cached, so every load of one path returns the same object.
/// </summary>
public sealed class Resources
{
    private readonly List<Func<string, Type, Asset?>> providers = new();
    private readonly Dictionary<(string, Type), Asset?> cache = new();

    /// <summary>
    /// Adds a provider, asked after those added before it: given a safe path and the asset type asked
    /// for, it returns the asset or null when it has none. Its answer, null too, is kept for that path
    /// and type, so a provider is asked once.
    /// </summary>
    public void AddProvider(Func<string, Type, Asset?> provider) => providers.Add(provider);

    /// <summary>The resource at the path, or null when no provider has it.</summary>
    public T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    /// <summary>The longest resource path.</summary>
    public const int MaxPathLength = 256;

    /// <summary>
    /// True for a path that stays inside the assets folder: relative, "/" between names, no "." or
    /// ".." part, no "\", ":" or control characters, at most <see cref="MaxPathLength"/> characters.
    /// </summary>
    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > MaxPathLength || path[0] == '/' || path[^1] == '/')
        {
            return false;
        }
        foreach (char c in path)
        {
            if (c is '\\' or ':' || char.IsControl(c) || char.IsSurrogate(c))
            {
                return false;
            }
        }
        // Each part between slashes: not empty, not "." or "..".
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length == 0 || part is "." || part is "..")
            {
                return false;
            }
            if (slash < 0)
            {
                return true;
            }
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The resource at the path, or null when no provider has it or the path leaves the assets folder.</summary>
    public Asset? Load(string path, Type type)
    {
        if (cache.TryGetValue((path, type), out var cached))
        {
            return cached;
        }
        if (!IsSafePath(path))
        {
            return null;
        }
        Asset? found = null;
        for (int i = 0; i < providers.Count && found is null; i++)
        {
            found = providers[i](path, type);
        }
        if (found is not null)
        {
            found.Path = path;
        }
        cache[(path, type)] = found;
        return found;
    }
}
