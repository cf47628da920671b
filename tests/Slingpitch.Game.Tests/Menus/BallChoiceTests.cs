using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Art;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Menus;

/// <summary>
/// The ball choice says what each ball is: every tile of the ring has a picture of its own and a
/// name and a line of what the ball does in both languages, short enough for its tile; the lesson
/// hints call the balls what the ring calls them; the lesson HUD shows the ball in hand.
/// </summary>
public class BallChoiceTests
{
    private const int Balls = 15;

    [Fact]
    public void Every_ball_has_a_picture_of_its_own()
    {
        var pictures = Enumerable.Range(0, Balls).Select(i => MenuArt.Create("ball_" + i)!.Pixels!).ToList();
        for (int a = 0; a < Balls; a++)
        {
            for (int b = a + 1; b < Balls; b++)
            {
                Assert.False(pictures[a].AsSpan().SequenceEqual(pictures[b]), $"ball {a} and ball {b} share a picture");
            }
        }
    }

    private static Dictionary<string, string> Table(string language) =>
        Localization.Parse(File.ReadAllText(Path.Combine(RepoAssets.Folder, "localisation", language + ".json")), language);

    // A tile is 100 units wide and its labels are 12 units: a letter of the pixel font is about
    // 0.58 of the size across, a kana or kanji about 1.17 (measured on the drawn ring).
    private static float Width(string text, float size) =>
        text.Sum(ch => ch >= '\u3000' ? 1.17f * size : 0.58f * size);

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void Each_tile_names_its_ball_and_what_it_does_within_the_tile(string language)
    {
        var table = Table(language);
        var problems = new List<string>();
        for (int i = 0; i < Balls; i++)
        {
            foreach (var key in new[] { $"ball.{i}", $"ball.{i}.does" })
            {
                if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text))
                {
                    problems.Add($"{key} is missing");
                }
                else if (Width(text, 12f) > 100f)
                {
                    problems.Add($"{key} \"{text}\" is {Width(text, 12f):0} wide");
                }
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("English", "lesson.hint08", new[] { 7 })]
    [InlineData("English", "lesson.hint09", new[] { 2 })]
    [InlineData("English", "lesson.hint10", new[] { 10 })]
    [InlineData("English", "lesson.hint11", new[] { 4, 5 })]
    [InlineData("Japanese", "lesson.hint08", new[] { 7 })]
    [InlineData("Japanese", "lesson.hint09", new[] { 2 })]
    [InlineData("Japanese", "lesson.hint10", new[] { 10 })]
    [InlineData("Japanese", "lesson.hint11", new[] { 4, 5 })]
    public void A_hint_that_names_a_ball_uses_the_ring_s_name(string language, string hint, int[] balls)
    {
        var table = Table(language);
        foreach (int b in balls)
        {
            Assert.Contains(table[$"ball.{b}"], table[hint], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_lesson_HUD_shows_the_ball_in_hand_and_follows_a_new_choice()
    {
        using var h = GameHarness.FromAssets("Lesson08", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(PrefKeys.Difficulty, PrefKeys.Normal) });
        h.Step(3);
        var icon = h.Get<LoadedBallIcon>("LessonHud/LoadedBall");
        var picture = h.Get<UIImage>("LessonHud/LoadedBall/Picture");
        var name = h.Get<UILabel>("LessonHud/LoadedBall/Name");
        Assert.Equal(0, icon.shown);
        Assert.Equal("ball.0", name.LocalizationKey);

        h.Get<PitchController>("PlayerJS").ballZero(7);
        h.Step(2);

        Assert.Equal(7, icon.shown);
        Assert.Same(h.Runtime.Resources.Load<Texture>("ball_7"), picture.Texture);
        Assert.Equal("ball.7", name.LocalizationKey);
    }
}
