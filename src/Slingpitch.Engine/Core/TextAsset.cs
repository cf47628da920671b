namespace Slingpitch.Engine.Core;

/// <summary>A text file of the assets folder loaded by its path ("pages.json"), for configuration.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string path, string filePath, string text)
    {
        Path = path;
        FilePath = filePath;
        Text = text;
    }

    /// <summary>Where the text was read from, for messages that name the file.</summary>
    public string FilePath { get; }

    public string Text { get; }
}
