/*
 * Tests the table of web pages that the menus open, which is read from a JSON file. Parse is fed
 * good and damaged text directly, Check and Parse are run on the shipped file, and Open and Of are
 * run on harness runtimes with and without the assets installed. A problem costs only the page
 * concerned and is reported as text or a log warning, not as an exception.
 */
using Slingpitch.Game.Art;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

public class ExternalPagesTests
{
    private const string Good = """
        {
          "review": "https://a.test/review",
          "socialNetwork": "https://a.test/social",
          "microblog": "http://a.test/micro",
          "iosStore": "https://a.test/ios",
          "androidStore": "https://a.test/android",
          "socialPost": "https://a.test/post",
        }
        """;

    [Fact]
    public void The_shipped_file_gives_every_page_an_address()
    {
        Assert.Empty(ExternalPages.Check(RepoAssets.Folder));
        var pages = ExternalPages.Parse(File.ReadAllText(Path.Combine(RepoAssets.Folder, ExternalPages.FileName)), ExternalPages.FileName);
        // Stricter than Parse, which also takes http: the shipped addresses must all be https.
        Assert.All(Enum.GetValues<ExternalPage>(), p => Assert.StartsWith("https://", pages.AddressOf(p)));
        Assert.NotEqual(pages.AddressOf(ExternalPage.Review), pages.AddressOf(ExternalPage.AndroidStore));
    }

    [Theory]
    [InlineData("\"review\": \"https://a.test/review\"", "\"review\": \"ftp://a.test/review\"", "pages.json:2: page 'review': 'ftp://a.test/review' is not an http or https address")]
    [InlineData("\"review\": \"https://a.test/review\"", "\"review\": 5", "pages.json:2: page 'review': expected an address string, found the number 5")]
    [InlineData("\"review\": \"https://a.test/review\"", "\"reviews\": \"https://a.test/review\"", "pages.json:2: unknown page 'reviews' (the pages are review, socialNetwork, microblog, iosStore, androidStore, socialPost)|pages.json:1: page 'review' has no address")]
    [InlineData("\"review\": \"https://a.test/review\"", "\"review\": \"https://\"", "pages.json:2: page 'review': 'https://' is not an http or https address")]
    public void A_bad_entry_is_an_error_with_its_line_and_opens_nothing(string from, string to, string problems)
    {
        var pages = ExternalPages.Parse(Good.Replace(from, to), "pages.json");
        Assert.Equal(problems, string.Join("|", pages.Problems));
        Assert.Null(pages.AddressOf(ExternalPage.Review));
        // The other entries remain usable when one is bad.
        Assert.Equal("https://a.test/social", pages.AddressOf(ExternalPage.SocialNetwork));
    }

    [Fact]
    public void Pages_are_read_from_the_assets_once_and_a_missing_page_opens_nothing()
    {
        var w = GameHarness.FromCode("S", static _ => { });
        BuiltinResources.Install(w.Runtime, RepoAssets.Folder);
        Assert.True(ExternalPages.Open(w.Runtime, ExternalPage.IosStore));
        // The same object both times shows that the file is not parsed again for each request.
        Assert.Same(ExternalPages.Of(w.Runtime), ExternalPages.Of(w.Runtime));

        // Nothing is installed in this runtime, so pages.json cannot be found: Open returns false,
        // no address reaches the platform and a warning is logged.
        var bare = GameHarness.FromCode("S", static _ => { });
        bare.Load("S");
        Assert.False(ExternalPages.Open(bare.Runtime, ExternalPage.IosStore));
        Assert.Empty(bare.Runtime.Platform.OpenedUrls);
        Assert.Contains(bare.Runtime.Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("pages.json is missing", StringComparison.Ordinal));
    }
}
