/*
 * Checks NextStageRule.Apply on a bare Runtime that knows no scenes, by reading what a call leaves
 * behind: the scene requests, the preferences and the indicator's history. The Cases table drives
 * one theory, which looks its variant up by name and starts a new Runtime for each row. Two facts
 * add IndicatorAtRequest, because the final state alone can't show whether the spinner started
 * before or after a request. The last fact feeds each requested scene back in as the next one, so
 * it checks that single presses chain into a whole game.
 */
using Slingpitch.Engine.Core;
using Slingpitch.Game.Tests.Support;

namespace Slingpitch.Game.Tests;

public class NextStageRuleTests
{
    /// <summary>
    /// One press and its outcome. Difficulty 0 means the preference is left unset, Requests lists
    /// the scenes in the order they are asked for, and an empty Indicator means the spinner was not
    /// touched.
    /// </summary>
    public sealed record Case(string Variant, string Scene, int Difficulty, string[] Requests, int DifficultyAfter, string Indicator, int ReviewStandby = 0)
    {
        /// <summary>
        /// Names the row in the test runner's output, where the record's own text would show the
        /// request array only as a type name.
        /// </summary>
        public override string ToString() => $"{Variant} on {Scene} (difficulty {Difficulty})";
    }

    /// <summary>
    /// Each text is two history entries joined by a comma, the style and then the start, which is
    /// why the ordering facts below count 2 once the spinner runs.
    /// </summary>
    private const string L = "style Large,start";
    private const string S = "style Small,start";

    /// <summary>
    /// Throws on an unknown name, so a misspelt variant in the table fails its own row instead of
    /// passing a null on to the rule.
    /// </summary>
    private static NextStageVariant VariantNamed(string name)
    {
        foreach (var v in NextStageVariant.All)
        {
            if (v.Name == name)
            {
                return v;
            }
        }
        throw new ArgumentException(name);
    }

    /// <summary>
    /// A row with two requests means a single press made both. On Stage12 with difficulty 1, the
    /// stage controller's variant asks for Stage01, raises the difficulty to 2 and still asks for
    /// Stage13.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // Chapter 0 and the chapter turns.
        new("ButtonNext", "Stage04", 1, ["Stage05"], 1, L),
        new("ButtonNext", "Stage09", 1, ["Stage10"], 1, L),
        new("ButtonNext", "Stage00", 1, ["Stage01"], 1, L),
        new("ButtonNext", "Stage19", 1, ["Stage20"], 1, L),
        new("ButtonNext", "Stage29", 1, ["Stage30"], 1, S),
        new("Tarn5ButtonNext", "Stage29", 1, ["Stage30"], 1, S),
        new("ButtonNext3", "Lesson29", 1, ["Lesson30"], 1, S),
        new("Tarn5NicePitchCS.next", "Stage29", 1, ["Stage30"], 1, ""),
        new("GameManager.nextButton", "Stage29", 1, ["Stage30"], 1, ""),
        new("GameManager.nextButton", "Stage09", 1, ["Stage10"], 1, ""),

        // Chapter 1 stage 2: ButtonNext has no end there; the others end a run and still go on to stage 13.
        new("ButtonNext", "Stage12", 3, ["Stage13"], 3, L),
        new("GameManager.nextButton", "Stage12", 3, ["MainMenu 7", "Stage13"], 3, ""),
        new("GameManager.nextButton", "Stage12", 1, ["Stage01", "Stage13"], 2, ""),
        new("Tarn5NicePitchCS.next", "Stage12", 2, ["Stage01", "Stage13"], 3, ""),
        new("Tarn5ButtonNext", "Stage12", 3, ["MainMenu 7", "Stage13"], 3, L),
        // The lessons end at Lesson12: the request for a Lesson13 that is not built is dropped.
        new("ButtonNext3", "Lesson12", 2, ["Lesson01"], 3, ""),
        new("ButtonNext3", "Lesson12", 0, [], 0, ""),
        new("ButtonNext3", "Lesson11", 3, ["Lesson12"], 3, L),

        // Chapter 2: only the stage controller's button detours to Stage01 at stage 8.
        new("GameManager.nextButton", "Stage28", 1, ["Stage01", "Stage29"], 1, ""),
        new("Tarn5NicePitchCS.next", "Stage28", 1, ["Stage29"], 1, ""),
        new("ButtonNext", "Stage28", 1, ["Stage29"], 1, L),

        // Chapter 3: the end of the run.
        new("ButtonNext", "Stage36", 1, ["Stage37"], 1, L),
        new("ButtonNext", "Stage37", 1, ["Stage01"], 2, S, ReviewStandby: 2),
        new("ButtonNext", "Stage37", 2, ["Stage01"], 3, S, ReviewStandby: 2),
        new("ButtonNext", "Stage37", 3, ["MainMenu"], 3, S, ReviewStandby: 2),
        new("ButtonNext", "Stage37", 0, [], 0, S, ReviewStandby: 2),
        new("ButtonNext", "Stage32", 3, ["Stage33"], 3, L),
        new("ButtonNext3", "Lesson32", 3, ["MainMenu"], 3, S),
        new("ButtonNext3", "Lesson32", 2, ["Lesson01"], 3, S),
        new("Tarn5ButtonNext", "Stage32", 1, ["Stage01"], 2, S),
        new("Tarn5NicePitchCS.next", "Stage32", 3, ["MainMenu"], 3, ""),
        new("GameManager.nextButton", "Stage31", 3, ["Stage32"], 3, ""),
        new("GameManager.nextButton", "Stage32", 3, ["MainMenu"], 3, ""),

        // Names the rule cannot read.
        new("ButtonNext", "Stage41", 1, [], 1, ""),
        new("ButtonNext", "Stage1", 1, [], 1, ""),
        new("ButtonNext", "Stage0x", 1, [], 1, ""),
        new("GameManager.nextButton", "MainMenu", 1, [], 1, ""),
        new("ButtonNext3", "Stage01", 1, [], 1, ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_stage_follows_the_chapter_and_stage_digits(Case c)
    {
        var rt = new Runtime();
        // Zero is not written, so that the HasKey check at the end can tell an untouched
        // preference from one the rule stored.
        if (c.Difficulty != 0)
        {
            rt.Prefs.SetInt(PrefKeys.Difficulty, c.Difficulty);
        }
        var variant = VariantNamed(c.Variant);

        NextStageRule.Apply(rt, c.Scene, variant);

        var requests = new List<string>();
        foreach (var r in rt.Scenes.Requests)
        {
            requests.Add(r.Scene);
        }
        Assert.Equal(c.Requests, requests);
        Assert.Equal(c.DifficultyAfter, rt.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.Equal(c.Indicator, string.Join(",", rt.Platform.Indicator.History));
        Assert.Equal(c.ReviewStandby, rt.Prefs.GetInt(PrefKeys.ReviewStandby));
        // The counter starts absent, so one press reads 1 for a counting variant and 0 for the
        // others.
        Assert.Equal(variant.CountsPresses ? 1 : 0, rt.Prefs.GetInt(PrefKeys.CC));
        // Reading a missing key also gives 0, so the values alone would not notice the rule
        // storing a 0. For Stage37 with difficulty 0 the key must still be absent afterwards.
        Assert.Equal(c.Difficulty != 0 || c.DifficultyAfter != 0, rt.Prefs.HasKey(PrefKeys.Difficulty));
    }

    /// <summary>
    /// The one call makes two requests here, and both spinner entries must fall between them: 0
    /// before "MainMenu 7", 2 before "Stage13".
    /// </summary>
    [Fact]
    public void At_the_chapter_1_end_the_spinner_starts_only_after_the_first_request()
    {
        var rt = new Runtime();
        rt.Prefs.SetInt(PrefKeys.Difficulty, 3);
        // Must exist before Apply runs, since the sink only receives lines logged after it was
        // added.
        var recorder = new IndicatorAtRequest(rt);
        NextStageRule.Apply(rt, "Stage12", NextStageVariant.Tarn5ButtonNext);
        Assert.Equal(new[] { ("MainMenu 7", 0), ("Stage13", 2) }, recorder.Seen(rt));
    }

    [Fact]
    public void At_the_chapter_3_end_the_small_spinner_starts_before_the_menu_request()
    {
        var rt = new Runtime();
        rt.Prefs.SetInt(PrefKeys.Difficulty, 3);
        var recorder = new IndicatorAtRequest(rt);
        NextStageRule.Apply(rt, "Lesson32", NextStageVariant.ButtonNext3);
        Assert.Equal(new[] { ("MainMenu", 2) }, recorder.Seen(rt));
    }

    [Fact]
    public void A_run_on_easy_normal_then_hard_ends_on_the_menu()
    {
        var rt = new Runtime();
        rt.Prefs.SetInt(PrefKeys.Difficulty, 1);
        var visited = new List<string>();
        string scene = "Stage01";
        // The full walk takes 111 presses, so the limit of 200 only stops a rule that never
        // reaches the menu; the assertion after the loop then fails instead of the test hanging.
        for (int guard = 0; guard < 200 && scene != "MainMenu"; guard++)
        {
            int before = rt.Scenes.Requests.Count;
            NextStageRule.Apply(rt, scene, NextStageVariant.ButtonNext);
            // Exactly one new request per press, which makes the last request in the list the one
            // this press made.
            Assert.Equal(before + 1, rt.Scenes.Requests.Count);
            scene = rt.Scenes.Requests[^1].Scene;
            visited.Add(scene);
        }
        Assert.Equal("MainMenu", scene);
        // Stage01 to Stage37 is 37 scenes: 36 presses to reach Stage37 and one to end the pass.
        Assert.Equal(3 * 37, visited.Count);
        // The walk starts at Stage01, so Stage00 is not among the names ending in 0, and the first
        // three belong to the first pass.
        Assert.Equal(new[] { "Stage10", "Stage20", "Stage30" }, visited.FindAll(v => v.EndsWith('0')).GetRange(0, 3));
        // The starting scene is not recorded, so these are the returns after the passes on
        // difficulty 1 and 2.
        Assert.Equal(2, visited.FindAll(v => v == "Stage01").Count);
        Assert.Equal(3, rt.Prefs.GetInt(PrefKeys.Difficulty));
        Assert.Equal(3 * 37, rt.Prefs.GetInt(PrefKeys.CC));
        // Three passes have ended, yet the value is 2: the rule sets it and does not add to it.
        Assert.Equal(2, rt.Prefs.GetInt(PrefKeys.ReviewStandby));
    }

    /// <summary>
    /// Notes, at each load request, how many indicator calls came before it. The runtime knows no
    /// scenes here, so each request writes its "can't be loaded" error line at the moment it is made.
    /// </summary>
    private sealed class IndicatorAtRequest
    {
        /// <summary>
        /// Entry i belongs to request i, which holds only while each request logs exactly one
        /// matching error line.
        /// </summary>
        private readonly List<int> historyAtRequest = new();

        public IndicatorAtRequest(Runtime rt)
        {
            rt.Log.AddSink(e =>
            {
                if (e.Level == LogLevel.Error && e.Message.StartsWith("Scene '", StringComparison.Ordinal))
                {
                    historyAtRequest.Add(rt.Platform.Indicator.History.Count);
                }
            });
        }

        /// <summary>
        /// Pairs scenes and counts by index, so a request that logged no error line makes this
        /// throw instead of giving a wrong pair.
        /// </summary>
        public (string, int)[] Seen(Runtime rt)
        {
            var result = new (string, int)[rt.Scenes.Requests.Count];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = (rt.Scenes.Requests[i].Scene, historyAtRequest[i]);
            }
            return result;
        }
    }
}
