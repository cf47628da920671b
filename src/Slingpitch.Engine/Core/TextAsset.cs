namespace Slingpitch.Engine.Core;

/// <summary>A text file of the assets folder loaded by its path ("pages.json"), for configuration.</summary>
public sealed class TextAsset : Asset
{
    /// <summary>Text read from <paramref name="filePath"/>, found by <paramref name="path"/> (its path in the assets folder).</summary>
    public TextAsset(string path, string filePath, string text)
    {
        Path = path;
        FilePath = filePath;
        Text = text;
    }

    /// <summary>Where the text was read from, for messages that name the file.</summary>
    public string FilePath { get; }

    /// <summary>The whole file as read.</summary>
    public string Text { get; }
}
