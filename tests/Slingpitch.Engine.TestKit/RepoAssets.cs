using Slingpitch.Engine.SceneData;

namespace Slingpitch.TestKit;

/// <summary>The repository's assets folder, found up the tree from the test binaries.</summary>
public static class RepoAssets
{
    private static readonly Lazy<string> s_folder = new(() =>
        AssetsFolder.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException($"no assets folder above {AppContext.BaseDirectory}"));

    public static string Folder => s_folder.Value;

    /// <summary>Copies the assets folder to a new temporary folder (to break one file without touching the real ones).</summary>
    public static string CopyToTemp()
    {
        var target = Path.Combine(Path.GetTempPath(), "slingpitch-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return target;
    }
}
