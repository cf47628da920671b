/*
 * Writes an unusable microblog address into a temporary copy of the assets, runs the app's --check
 * on it, and expects a usage exit code and one line of output.
 */
using Slingpitch.App.Cli;
using Slingpitch.TestKit;

namespace Slingpitch.App.Tests.Cli;

public class ExternalPagesCheckTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("https://slingpitch.example/a page")]
    public void A_page_address_that_is_not_http_or_https_fails_the_check_with_its_line(string address)
    {
        var assets = RepoAssets.CopyToTemp();
        var file = Path.Combine(assets, "pages.json");
        var lines = File.ReadAllLines(file);
        // The report counts lines from 1, FindIndex from 0. A missing entry gives 0, and the write
        // below then throws.
        int line = Array.FindIndex(lines, static l => l.Contains("\"microblog\"", StringComparison.Ordinal)) + 1;
        lines[line - 1] = $"  \"microblog\": \"{address}\",";
        File.WriteAllLines(file, lines);

        var r = AppRun.InProcess("--check", "--assets", assets);

        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.Equal($"pages.json:{line}: page 'microblog': '{address}' is not an http or https address", Assert.Single(r.OutLines));
    }
}
