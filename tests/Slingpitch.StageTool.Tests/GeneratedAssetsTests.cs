/*
 * Checks that the committed assets match what the stage generator produces, and that the command
 * line tool reports and repairs differences. The first two tests call the generator directly on
 * the repository's assets folder, while the others go through Run, which captures the exit code
 * and both text streams. Tests that damage assets do so in a temporary copy, deleted in a finally
 * block even when an assertion fails.
 */
using Slingpitch.TestKit;

namespace Slingpitch.StageTool.Tests;

public class GeneratedAssetsTests
{
    [Fact]
    public void The_committed_generated_assets_are_exactly_what_the_tool_writes()
    {
        var set = Generator.Generate(RepoAssets.Folder);
        // Collects every mismatch before asserting, so one failure names all stale files.
        var stale = new List<string>();
        foreach (var file in set.Files)
        {
            var committed = Path.Combine(RepoAssets.Folder, file.Path);
            // Existence is tested first because ReadAllText throws on a missing file; the
            // comparison is exact, so a changed line ending also counts as stale.
            if (!File.Exists(committed) || File.ReadAllText(committed) != file.Text)
            {
                stale.Add(file.Path);
            }
        }
        Assert.True(stale.Count == 0, "stale generated files (run dotnet run --project tools/Slingpitch.StageTool): " + string.Join(", ", stale));
    }

    [Fact]
    public void The_build_file_lists_the_build_list_in_order()
    {
        var set = Generator.Generate(RepoAssets.Folder);
        var text = set.Find(Generator.BuildFile)!.Text;
        var library = Slingpitch.Engine.SceneData.SceneLibrary.Load(RepoAssets.Folder);
        Assert.Equal(set.BuildList, library.BuildList);
        // Pins neighbouring order together with the newline and four-space indent of the generated
        // text.
        Assert.Contains("\"MainMenu\",\n    \"Stage01\"", text);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = StageToolCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Verify_passes_on_the_committed_assets_and_names_every_stale_file_of_a_broken_copy()
    {
        var copy = RepoAssets.CopyToTemp();
        try
        {
            // The untouched copy must pass first, so the Stale result below can only come from the
            // three edits.
            Assert.Equal(StageToolCommand.Ok, Run("--verify", "--assets", copy).Code);

            var stage = Path.Combine(copy, "scenes", "Stage05.scene.json");
            // Replace changes nothing if Stage05 has no "Health": 300, and then the "differs"
            // assertion fails.
            File.WriteAllText(stage, File.ReadAllText(stage).Replace("\"Health\": 300", "\"Health\": 301"));
            File.Delete(Path.Combine(copy, "templates", "stage", "Grass.template.json"));
            File.WriteAllText(Path.Combine(copy, "scenes", "Gone.scene.json"),
                "// An old scene.\n" + AssetSet.Marker + "\n{}\n");

            var (code, _, err) = Run("--verify", "--assets", copy);
            Assert.Equal(StageToolCommand.Stale, code);
            Assert.Contains("assets/scenes/Stage05.scene.json (differs", err);
            Assert.Contains("assets/templates/stage/Grass.template.json (missing)", err);
            Assert.Contains("assets/scenes/Gone.scene.json (no longer generated)", err);
            // Stage04 was not edited, so naming it would mean up-to-date files are reported too.
            Assert.DoesNotContain("Stage04", err);

            // Writing repairs the copy: the stale files are rewritten and the old one is removed.
            Assert.Equal(StageToolCommand.Ok, Run("--assets", copy).Code);
            Assert.False(File.Exists(Path.Combine(copy, "scenes", "Gone.scene.json")));
            Assert.Equal(StageToolCommand.Ok, Run("--verify", "--assets", copy).Code);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void A_build_list_name_without_a_scene_is_an_error_that_names_it()
    {
        var copy = RepoAssets.CopyToTemp();
        try
        {
            File.Delete(Path.Combine(copy, "scenes", "Demo.scene.json"));
            var (code, _, err) = Run("--verify", "--assets", copy);
            Assert.Equal(StageToolCommand.Error, code);
            Assert.Contains("'Demo' is neither a generated scene nor a file in assets/scenes", err);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void An_unknown_option_is_refused()
    {
        // A misspelt --verify must not be ignored, since a run without that option writes files.
        var (code, _, err) = Run("--verfy");
        Assert.Equal(StageToolCommand.Error, code);
        Assert.Contains("--verfy", err);
    }
}
