namespace Slingpitch.Engine.SceneData;

/// <summary>Finds the game's assets folder: next to the program, or in the current directory or any folder above it.</summary>
public static class AssetsFolder
{
    /// <summary>The folder's name, looked for beside the program and up from the current directory.</summary>
    public const string Name = "assets";

    /// <summary>True for a folder that holds a build list or scene files.</summary>
    public static bool Looks(string dir) =>
        File.Exists(Path.Combine(dir, SceneLibrary.BuildFile)) || Directory.Exists(Path.Combine(dir, "scenes"));

    /// <summary>The first "assets" folder next to the executable, then up the tree from <paramref name="start"/>; null if none.</summary>
    public static string? Find(string? start = null)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, Name);
        if (Looks(beside))
        {
            return Path.GetFullPath(beside);
        }
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, Name);
            if (Looks(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
