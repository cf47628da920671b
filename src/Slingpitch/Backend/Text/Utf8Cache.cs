using System.Text;

namespace Slingpitch.App.Backend.Text;

/// <summary>
/// Null-terminated UTF-8 copies of the texts drawn each frame, so that unchanged labels cost no
/// marshalling. Keyed by the text's value; cleared wholesale if game code feeds it endless new texts.
/// </summary>
internal sealed class Utf8Cache
{
    private const int MaxEntries = 4096;
    private readonly Dictionary<string, byte[]> cache = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (!cache.TryGetValue(text, out var bytes))
        {
            if (cache.Count >= MaxEntries)
            {
                cache.Clear();
            }
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
            cache[text] = bytes;
        }
        return bytes;
    }
}
