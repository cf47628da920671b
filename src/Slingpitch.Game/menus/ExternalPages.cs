using Slingpitch.Engine.SceneData;

namespace Slingpitch.Game.Menus;

/// <summary>The pages outside the game that buttons open.</summary>
public enum ExternalPage
{
    /// <summary>The game's own store listing, where players write reviews.</summary>
    Review = 0,

    /// <summary>The game's page on the social network.</summary>
    SocialNetwork = 1,

    /// <summary>The game's account on the microblogging service.</summary>
    Microblog = 2,

    /// <summary>The listing on the iOS app store.</summary>
    IosStore = 3,

    /// <summary>The listing on the Android app store (not the review page).</summary>
    AndroidStore = 4,

    /// <summary>The post on the social page that the main menu's button 0 opens.</summary>
    SocialPost = 5,
}

/// <summary>
/// The addresses of the external pages, read from assets/pages.json: one key per page, each an
/// http or https address. The file is checked with the scenes (<c>--check</c>); at run time a bad
/// or missing address is logged once and its button opens nothing. Addresses are handed to the
/// platform as they stand, always as one argument and never through a shell.
/// </summary>
public sealed class ExternalPages
{
    public const string FileName = "pages.json";

    /// <summary>The keys of the file, by page.</summary>
    public static readonly IReadOnlyDictionary<ExternalPage, string> Keys = new Dictionary<ExternalPage, string>
    {
        [ExternalPage.Review] = "review",
        [ExternalPage.SocialNetwork] = "socialNetwork",
        [ExternalPage.Microblog] = "microblog",
        [ExternalPage.IosStore] = "iosStore",
        [ExternalPage.AndroidStore] = "androidStore",
        [ExternalPage.SocialPost] = "socialPost",
    };

    private readonly Dictionary<ExternalPage, string> _addresses = new();

    public IReadOnlyList<SceneDataError> Problems { get; private init; } = Array.Empty<SceneDataError>();

    /// <summary>The address of a page, or null when the file gave none that may be opened.</summary>
    public string? AddressOf(ExternalPage page) => _addresses.GetValueOrDefault(page);

    /// <summary>Reads the file's text: every page needs an http or https address; unknown keys are errors.</summary>
    public static ExternalPages Parse(string text, string displayName)
    {
        var problems = new List<SceneDataError>();
        var pages = new ExternalPages { Problems = problems };
        DataNode root;
        try
        {
            root = DataReader.Parse(text, displayName);
        }
        catch (SceneDataException e)
        {
            problems.AddRange(e.Errors);
            return pages;
        }
        if (root.Kind != DataKind.Object)
        {
            problems.Add(new SceneDataError(displayName, root.Line, $"expected an object of page addresses, found {root.Describe()}"));
            return pages;
        }
        foreach (var p in root.Properties)
        {
            var page = Keys.FirstOrDefault(k => k.Value == p.Name);
            if (page.Value is null)
            {
                problems.Add(new SceneDataError(displayName, p.Line, $"unknown page '{p.Name}' (the pages are {string.Join(", ", Keys.Values)})"));
                continue;
            }
            if (p.Value.Kind != DataKind.String)
            {
                problems.Add(new SceneDataError(displayName, p.Value.Line, $"page '{p.Name}': expected an address string, found {p.Value.Describe()}"));
                continue;
            }
            string address = p.Value.Text!;
            if (!Platform.IsWebAddress(address) || address.Any(char.IsWhiteSpace))
            {
                problems.Add(new SceneDataError(displayName, p.Value.Line, $"page '{p.Name}': '{address}' is not an http or https address"));
                continue;
            }
            pages._addresses[page.Key] = address;
        }
        foreach (var (page, key) in Keys)
        {
            if (root.Find(key) is null)
            {
                problems.Add(new SceneDataError(displayName, root.Line, $"page '{key}' has no address"));
            }
        }
        return pages;
    }

    /// <summary>The problems of the file in an assets folder; a missing file is one of them.</summary>
    public static IReadOnlyList<SceneDataError> Check(string assetsFolder)
    {
        string path = System.IO.Path.Combine(assetsFolder, FileName);
        if (!File.Exists(path))
        {
            return new[] { new SceneDataError(FileName, 1, "the file of external page addresses is missing") };
        }
        string text;
        try
        {
            text = DataFile.ReadAllText(path, DataFile.MaxDataBytes);
        }
        catch (IOException e)
        {
            return new[] { new SceneDataError(FileName, 1, "couldn't be read: " + e.Message) };
        }
        return Parse(text, FileName).Problems;
    }

    /// <summary>
    /// The runtime's pages: read from the assets' pages.json on first use, problems written to the
    /// log once. Without a file no page has an address.
    /// </summary>
    public static ExternalPages Of(Runtime runtime)
    {
        var pages = runtime.GetService<ExternalPages>();
        if (pages is not null)
        {
            return pages;
        }
        var file = runtime.Resources.Load<TextAsset>(FileName);
        if (file is null)
        {
            pages = new ExternalPages();
            runtime.Log.Warning($"{FileName} is missing: the page buttons open nothing");
        }
        else
        {
            pages = Parse(file.Text, FileName);
            foreach (var p in pages.Problems)
            {
                runtime.Log.Error(p.ToString());
            }
        }
        runtime.SetService(pages);
        return pages;
    }

    /// <summary>
    /// Hands a page's address to the platform; returns false when there is none to open. The busy
    /// spinner the button started stops here: once the address is handed on (or refused) there is
    /// nothing left for the game to wait for.
    /// </summary>
    public static bool Open(Runtime runtime, ExternalPage page)
    {
        var address = Of(runtime).AddressOf(page);
        bool opened;
        if (address is null)
        {
            runtime.Log.Warning($"no address for the page '{Keys[page]}': nothing opened");
            opened = false;
        }
        else
        {
            opened = runtime.Platform.OpenUrl(address, runtime.Log);
        }
        if (runtime.Platform.Indicator.IsRunning)
        {
            runtime.Platform.Indicator.Stop();
        }
        return opened;
    }

    /// <summary>Pages given in code (tests, tools).</summary>
    public static ExternalPages FromAddresses(IReadOnlyDictionary<ExternalPage, string> addresses)
    {
        var pages = new ExternalPages();
        foreach (var (page, address) in addresses)
        {
            pages._addresses[page] = address;
        }
        return pages;
    }
}
