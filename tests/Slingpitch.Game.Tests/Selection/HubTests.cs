using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Selection;

/// <summary>The hub as shipped: its signs, where the walk starts, and the target range.</summary>
public class HubTests
{
    private static readonly string[] s_signs = ["Sign Welcome", "Sign Conveyor", "Sign Water", "Sign Goals", "Sign Play Area", "Sign Movers", "Sign Exhibit", "Sign Special"];

    [Fact]
    public void No_two_signs_reading_areas_overlap()
    {
        using var h = GameHarness.FromAssets("firstScene");
        h.Step();
        var areas = s_signs.Select(n => (Name: n, Box: h.Get<BoxCollider>(n).bounds)).ToList();
        for (int i = 0; i < areas.Count; i++)
        {
            for (int j = i + 1; j < areas.Count; j++)
            {
                var a = areas[i].Box;
                var b = areas[j].Box;
                bool overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Z < b.max.Z && b.min.Z < a.max.Z;
                Assert.False(overlap, $"{areas[i].Name} {a.min}..{a.max} overlaps {areas[j].Name} {b.min}..{b.max}");
            }
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void Every_sign_s_lines_stand_on_its_board_and_fit_it_in_either_language(string language)
    {
        using var h = GameHarness.FromAssets("firstScene", options: new HarnessOptions { Language = language });
        h.Step(2);
        foreach (var sign in s_signs)
        {
            var board = h.Find(sign + "/Board").Transform;
            var size = board.LocalScale;
            foreach (var line in new[] { "Title", "Line1", "Line2" })
            {
                var text = h.Get<TextMesh>(sign + "/" + line);
                Assert.False(string.IsNullOrEmpty(text.Text), $"{sign}/{line} has no text");
                Assert.DoesNotContain("hub.sign.", text.Text, StringComparison.Ordinal);
                // on the board: within its face, just in front of it
                var local = text.Transform.LocalPosition - board.LocalPosition;
                Assert.InRange(local.Y, -size.Y / 2f, size.Y / 2f);
                Assert.InRange(local.Z, 0f, 0.2f);
                // the text's width from its letters: a full-width (Japanese) letter is as wide as it is
                // tall, a Latin one about three fifths, and a margin is left at each end of the board
                float width = text.Text.Sum(c => c > 0x2E80 ? 1f : 0.6f) * text.CharacterSize;
                Assert.True(width <= size.X - 0.2f, $"{sign}/{line} \"{text.Text}\" is {width} wide on a {size.X} board");
            }
        }
    }

    [Fact]
    public void The_walk_starts_among_the_exhibits_with_the_welcome_sign_readable()
    {
        using var h = GameHarness.FromAssets("firstScene");
        h.Step(2);
        var start = h.Find("PlayerJS").Transform.Position;
        string[] exhibits = ["Conveyor", "Pool", "Target Range/Stand", "Infield", "Sign Welcome", "Crate 2"];
        foreach (var e in exhibits)
        {
            var at = h.Find(e).Transform.Position;
            float d = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(at.X, at.Z));
            Assert.True(d < 13f, $"{e} is {d} from the start");
        }
        Assert.True(h.Get<TextMesh>("Sign Welcome/Title").Enabled);
    }

    [Fact]
    public void Thrown_balls_knock_pins_over_and_the_best_round_is_kept()
    {
        using var h = GameHarness.FromAssets("firstScene", options: new HarnessOptions { PersistPrefs = true });
        h.Step(2);
        var range = h.Get<TargetRange>("Target Range");
        Assert.Equal(0, range.best);
        // the first click takes the cursor for looking and throws nothing
        h.Click(640f, 360f);
        Assert.Equal(0, range.thrown);
        for (int i = 0; i < 5; i++)
        {
            h.Click(640f, 360f);
            h.StepSeconds(0.8f);
        }
        Assert.Equal(5, range.thrown);
        // a sixth ball in the round is refused
        h.Click(640f, 360f);
        Assert.Equal(5, range.thrown);
        h.StepSeconds(3f);
        Assert.True(range.best > 0, "five balls thrown straight ahead knocked no pin over");
        int best = range.best;
        Assert.Equal(best, h.Prefs.GetInt(TargetRange.BestKey));
        // the pins stand up again for the next round, and the best stays
        h.StepSeconds(2.5f);
        Assert.Equal(0, range.down);
        Assert.Equal(0, range.thrown);
        Assert.Equal(best, range.best);
        Assert.Contains(best.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Get<TextMesh>("Target Range/Board").Text, StringComparison.Ordinal);
    }

    [Theory]
    // a round's best only grows: a worse round leaves it
    [InlineData(4, 2, 4)]
    [InlineData(2, 5, 5)]
    public void A_round_keeps_the_better_of_its_count_and_the_stored_best(int stored, int knocked, int kept)
    {
        using var h = GameHarness.FromAssets("firstScene", options: new HarnessOptions { Configure = r => r.Prefs.SetInt(TargetRange.BestKey, stored) });
        h.Step(2);
        var range = h.Get<TargetRange>("Target Range");
        Assert.Equal(stored, range.best);
        for (int i = 0; i < knocked; i++)
        {
            // knocked over by hand: laid on its side
            var pin = range.pins[i]!;
            pin.GetComponent<Rigidbody>()!.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        }
        for (int i = 0; i < 5; i++)
        {
            Assert.True(range.Throw());
        }
        h.StepSeconds(3f);
        Assert.Equal(kept, range.best);
        Assert.Equal(kept, h.Prefs.GetInt(TargetRange.BestKey));
    }
}
