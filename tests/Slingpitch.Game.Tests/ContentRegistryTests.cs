/*
 * Tests how a plain list of scene names becomes the game's ordered stages and lessons, the build
 * list and the names on the level map. FromScenes keeps the numbered scenes and reports gaps as
 * text instead of throwing, and the other tests check what is derived from those numbers.
 */
using Slingpitch.Game.Content;
using Slingpitch.Game.Flow;

namespace Slingpitch.Game.Tests;

public class ContentRegistryTests
{
    /// <summary>
    /// Each row holds a description, the scene list, the expected stages, the expected lessons and
    /// the problems joined with "; ", where an empty text means none. A number must have exactly
    /// two digits and the prefix its exact case: Stage1, Stage001 and stage03 are all dropped.
    /// </summary>
    public static TheoryData<string, string[], string[], string[], string> Cases() => new()
    {
        {
            "stages and lessons are ordered by number; the menus, the hub and odd names are left out",
            ["MainMenu", "Stage02", "Lesson01", "Stage01", "MainMenu 7", "firstScene", "Stage1", "Stage001", "StageAB", "stage03", "Lesson02"],
            ["Stage01", "Stage02"], ["Lesson01", "Lesson02"], ""
        },
        { "a name listed twice counts once", ["Stage01", "Stage01", "Stage02"], ["Stage01", "Stage02"], [], "" },
        { "a gap is named", ["Stage01", "Stage02", "Stage04"], ["Stage01", "Stage02", "Stage04"], [], "Stage03 is missing between Stage02 and Stage04" },
        { "a run that does not start at 01 is named", ["Lesson02", "Lesson03"], [], ["Lesson02", "Lesson03"], "the Lesson scenes start at Lesson02, not Lesson01" },
        { "nothing is no problem", [], [], [], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_registry_reads_the_numbered_scenes_of_a_list(string what, string[] scenes, string[] stages, string[] lessons, string problem)
    {
        var content = ContentRegistry.FromScenes(scenes);
        // Compares order as well as content; the row's description is the message on failure.
        Assert.True(stages.SequenceEqual(content.Stages), what);
        Assert.True(lessons.SequenceEqual(content.Lessons), what);
        Assert.Equal(problem, string.Join("; ", content.Problems));
    }

    [Fact]
    public void The_build_list_opens_with_the_home_menu_and_puts_the_pitching_menu_between_the_stages_and_the_lessons()
    {
        // Given out of order, so the list below also shows the sorting. The extra scenes go last,
        // in the order passed.
        var content = ContentRegistry.FromScenes(["Lesson01", "Stage02", "Stage01"]);
        Assert.Equal(["MainMenu", "Stage01", "Stage02", "MainMenu 7", "Lesson01", "Demo", "LevelMap"], content.BuildList(["Demo", "LevelMap"]));
        Assert.Equal(3, content.ListRows);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(28)]
    [InlineData(29)]
    public void A_map_level_name_loads_its_stage(int number)
    {
        // The map's load step turns the level's name back into the stage's scene name.
        Assert.Equal(ContentRegistry.StageName(number), MapLevelLoader.SceneFor(ContentRegistry.MapLevelName(number)));
    }

    /// <summary>
    /// Tries both sides of each end of the range, 0 and 1, 27 and 28.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(27, true)]
    [InlineData(28, false)]
    [InlineData(0, false)]
    public void Only_the_numbered_button_menus_stages_go_through_it(int number, bool menuManager)
    {
        Assert.Equal(menuManager, ContentRegistry.HasMenuManagerButton(number));
    }
}
