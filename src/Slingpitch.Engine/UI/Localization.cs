using System.Text.Json;
using System.Text.Json.Serialization;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.UI;

/// <summary>
/// Text tables by language name ("Japanese", "English"), each a flat JSON object of key to text.
/// Labels look their key up in the current language; a key missing there falls back to English,
/// then to the key itself, so a gap shows as a readable key rather than nothing.
/// </summary>
public sealed class Localization
{
    /// <summary>The name of the English table, and the fallback for every key another language lacks.</summary>
    public const string English = "English";
    /// <summary>The name of the Japanese table.</summary>
    public const string Japanese = "Japanese";

    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private string language = English;

    /// <summary>The language in use. Setting an unknown name keeps it but every lookup then falls back.</summary>
    public string Language
    {
        get => language;
        set
        {
            if (!string.Equals(language, value, StringComparison.Ordinal))
            {
                language = value;
                Version++;
            }
        }
    }

    /// <summary>Changes whenever the language or a table changes, so that labels know to refresh.</summary>
    public int Version { get; private set; }

    internal IEnumerable<string> Languages => tables.Keys;

    /// <summary>
    /// The longest text a table may hold, in characters: every label is measured and drawn glyph by
    /// glyph each frame, and a text of twenty thousand characters took the menu to a few frames a
    /// second. The shipped texts are under a hundred.
    /// </summary>
    public const int MaxTextLength = 1000;

    private readonly List<string> warnings = new();

    /// <summary>What the tables set so far had that was cut to fit (texts past <see cref="MaxTextLength"/>), for the log.</summary>
    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>Sets (or replaces) the table of a language and bumps <see cref="Version"/>. Texts longer than <see cref="MaxTextLength"/> are cut to it with an ellipsis and noted in <see cref="Warnings"/>; the entries are copied, so the caller may reuse its dictionary.</summary>
    public void SetTable(string languageName, IReadOnlyDictionary<string, string> entries)
    {
        var table = new Dictionary<string, string>(entries.Count, StringComparer.Ordinal);
        foreach (var (key, text) in entries)
        {
            if (text is { Length: > MaxTextLength })
            {
                int cut = char.IsHighSurrogate(text[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
                table[key] = string.Concat(text.AsSpan(0, cut), "\u2026");
                warnings.Add($"{languageName} text '{DataFile.Excerpt(key, 60)}' has {text.Length} characters; it is cut to the {MaxTextLength} a text may have");
            }
            else
            {
                table[key] = text;
            }
        }
        tables[languageName] = table;
        Version++;
    }

    /// <summary>Reads every "*.json" in a folder; the file name without extension is the language.</summary>
    public void LoadFolder(string folder)
    {
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{folder}: the folder couldn't be read: {e.Message}", e);
        }
        foreach (string file in files)
        {
            string text;
            try
            {
                text = DataFile.ReadAllText(file, DataFile.MaxDataBytes);
            }
            catch (IOException e)
            {
                throw new InvalidDataException($"{file}: {e.Message}", e);
            }
            SetTable(Path.GetFileNameWithoutExtension(file), Parse(text, file));
        }
    }

    /// <summary>Parses one table; a malformed file or a non-text value throws with the file and line.</summary>
    public static Dictionary<string, string> Parse(string json, string sourceName)
    {
        try
        {
            var entries = JsonSerializer.Deserialize(json, LocalizationJson.Default.DictionaryStringString);
            return entries ?? throw new InvalidDataException($"{sourceName}: the table is null");
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new InvalidDataException($"{sourceName}:{line}: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // A lone surrogate escape such as "\ud800" is not text.
            throw new InvalidDataException($"{sourceName}: a string that is not valid text", e);
        }
    }

    /// <summary>The text of a key in the current language; else its English text; else the key itself. Never null, never throws for a missing key.</summary>
    public string Get(string key)
    {
        if (tables.TryGetValue(language, out var t) && t.TryGetValue(key, out var text))
        {
            return text;
        }
        if (tables.TryGetValue(English, out var en) && en.TryGetValue(key, out var fallback))
        {
            return fallback;
        }
        return key;
    }

    /// <summary>Whether a language's own table has the key (no fallback), for checks that every key is translated.</summary>
    internal bool Has(string languageName, string key) => tables.TryGetValue(languageName, out var t) && t.ContainsKey(key);

    /// <summary>Every text of every table, for baking the glyphs a font needs.</summary>
    public IEnumerable<string> AllTexts()
    {
        foreach (var t in tables.Values)
        {
            foreach (var v in t.Values)
            {
                yield return v;
            }
        }
    }

    /// <summary>The language for a system language: Japanese for Japanese, English for everything else.</summary>
    public static string ForSystemLanguage(string systemLanguage) =>
        string.Equals(systemLanguage, Japanese, StringComparison.Ordinal) ? Japanese : English;
}

/// <summary>The table reader, generated at build time so that no serializer is built by reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class LocalizationJson : JsonSerializerContext;
