/*
 * Checks that ResumeAnimator carries an animator's layer states and listed parameters over a
 * deactivation, and that ActiveDeactiveObject has the record made before it switches its target
 * off. Make builds the shared exhibit, and each test puts the animator in a known state, switches
 * it off and on, then reads it back. Some tests go through the switch or its buttons, which record
 * first; others call SetActive directly, so that only an earlier record, or none, is there to
 * restore. Most read the animator straight after switching on, without a step, because the restore
 * must be complete by then.
 */
using System.Numerics;
using Slingpitch.Engine.UI;
using Slingpitch.Game.Tests.Support;
using Slingpitch.TestKit;

namespace Slingpitch.Game.Tests.Props;

public class AnimatorKeeperTests
{
    /// <summary>
    /// Parameters are hashed from their bare names, states from layer and state name together,
    /// which is the form the current state's FullPathHash is compared in.
    /// </summary>
    private static readonly int s_speed = Animator.StringToHash("Speed");
    private static readonly int s_count = Animator.StringToHash("Count");
    private static readonly int s_happy = Animator.StringToHash("Happy");
    private static readonly int s_jump = Animator.StringToHash("Jump");
    private static readonly int s_wave = Animator.FullPathHash("Base Layer", "Wave");
    private static readonly int s_idle = Animator.FullPathHash("Base Layer", "Idle");

    /// <summary>
    /// The order matters, as recorded values are compared by position. The NONE entry carries
    /// Speed's hash on purpose: if its type were ignored, it would record 2.5 instead of null.
    /// </summary>
    private static AnimatorParameter Kept() => new()
    {
        animatorController = "Exhibit",
        parameterInfos =
        [
            new(ParameterType.FLOAT, s_speed),
            new(ParameterType.INT, s_count),
            new(ParameterType.BOOL, s_happy),
            new(ParameterType.TRIGGER, s_jump),
            new(ParameterType.NONE, s_speed),
        ],
    };

    private sealed class Exhibit
    {
        public required GameHarness World;
        public required Animator Anim;
        public required ResumeAnimator Keeper;
        public required ActiveDeactiveObject Switch;
        public required UIButton Off;
        public required UIButton On;
    }

    /// <summary>An animated exhibit (Idle 2 s loop, Wave 1 s loop) with a keeper, and two buttons bound to its switch.</summary>
    private static Exhibit Make(AnimatorParameter? kept, bool keeperFirst = false)
    {
        Animator? anim = null;
        ResumeAnimator? keeper = null;
        ActiveDeactiveObject? sw = null;
        UIButton? off = null, on = null;
        var w = GameHarness.FromCode("Hall", s =>
        {
            var go = s.CreateObject("Exhibit");
            // Lets a test put the keeper ahead of the animator on the object, so restoring can be
            // shown not to depend on component order.
            if (keeperFirst)
            {
                keeper = go.AddComponent<ResumeAnimator>();
            }
            anim = go.AddComponent<Animator>();
            anim.layers.Add(new AnimatorLayerDef { states = { new() { name = "Idle", length = 2f }, new() { name = "Wave", length = 1f } } });
            anim.parameters.Add(new AnimatorParameterDef { name = "Speed", type = AnimatorParameterType.Float, defaultFloat = 1f });
            anim.parameters.Add(new AnimatorParameterDef { name = "Count", type = AnimatorParameterType.Int });
            anim.parameters.Add(new AnimatorParameterDef { name = "Happy", type = AnimatorParameterType.Bool });
            anim.parameters.Add(new AnimatorParameterDef { name = "Jump", type = AnimatorParameterType.Trigger });
            // Adds the keeper here only if it was not added before the animator, so the exhibit
            // has exactly one.
            keeper ??= go.AddComponent<ResumeAnimator>();
            keeper.parameter = kept;
            sw = s.CreateObject("Switch").AddComponent<ActiveDeactiveObject>();
            sw.target = go;
            var canvas = UIBuilder.Canvas(s, "Canvas");
            off = UIBuilder.Button(canvas, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f), null);
            // The binding carries a fixed argument: a click on Off calls UpdateRegister(false),
            // and one on On calls it with true.
            off.AddBinding(UIBinding.CallWith(sw, nameof(ActiveDeactiveObject.UpdateRegister), false));
            on = UIBuilder.Button(canvas, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f), null);
            on.AddBinding(UIBinding.CallWith(sw, nameof(ActiveDeactiveObject.UpdateRegister), true));
        });
        // One step lets the components start before a test touches them.
        w.Step();
        return new Exhibit { World = w, Anim = anim!, Keeper = keeper!, Switch = sw!, Off = off!, On = on! };
    }

    /// <summary>
    /// Each value differs from its default (1, 0, false and unset), so a parameter that was reset
    /// instead of restored is noticed.
    /// </summary>
    private static void SetParameters(Animator a)
    {
        a.SetFloat(s_speed, 2.5f);
        a.SetInteger(s_count, 4);
        a.SetBool(s_happy, true);
        a.SetTrigger(s_jump);
    }

    /// <summary>
    /// Wave lasts one second, so stepping 0.5 seconds brings it to 0.5. The further second passes
    /// while the exhibit is off and must not count, or the time would read 1.5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_off_half_way_through_a_state_and_on_again_it_continues_from_half_way_with_its_parameters(bool keeperBeforeAnimator)
    {
        var e = Make(Kept(), keeperBeforeAnimator);
        e.Anim.Play(s_wave, 0, 0f);
        SetParameters(e.Anim);
        e.World.StepFor(0.5f);
        e.Off.Click();
        Assert.False(e.Anim.GameObject.ActiveSelf);
        e.World.StepFor(1f);
        e.On.Click();
        var state = e.Anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(s_wave, state.FullPathHash);
        // Compared to one decimal, since the time was reached by adding up frames.
        Assert.Equal(0.5f, state.NormalizedTime, 1);
        Assert.Equal(2.5f, e.Anim.GetFloat(s_speed));
        Assert.Equal(4, e.Anim.GetInteger(s_count));
        Assert.True(e.Anim.GetBool(s_happy));
        // The trigger is still set because the layer defines no transition that could use it up.
        Assert.True(e.Anim.GetBool(s_jump));
        Assert.DoesNotContain(e.World.Runtime.Log.Entries, x => x.Level == LogLevel.Error);
    }

    /// <summary>
    /// Shows what deactivation does to parameters nobody keeps: Speed falls back to its default of
    /// 1, Count to 0 and Happy to false, while Wave still resumes at 0.25.
    /// </summary>
    [Fact]
    public void Without_a_parameter_list_only_the_layer_states_survive()
    {
        var e = Make(null);
        e.Anim.Play(s_wave, 0, 0.25f);
        SetParameters(e.Anim);
        e.Switch.UpdateRegister(false);
        e.Switch.UpdateRegister(true);
        Assert.Equal(s_wave, e.Anim.GetCurrentAnimatorStateInfo(0).FullPathHash);
        Assert.Equal(0.25f, e.Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(1f, e.Anim.GetFloat(s_speed));
        Assert.Equal(0, e.Anim.GetInteger(s_count));
        Assert.False(e.Anim.GetBool(s_happy));
        Assert.Null(e.Keeper.parameters);
    }

    [Fact]
    public void Triggers_are_kept_as_bools_and_a_none_entry_is_neither_recorded_nor_restored()
    {
        var e = Make(Kept());
        SetParameters(e.Anim);
        e.Keeper.Save();
        // Values lie in the order of the parameter list, each in its own type. The trigger is
        // stored as a plain true, and the NONE entry keeps its place as null, so later positions
        // would not shift.
        Assert.Equal(new object?[] { 2.5f, 4, true, true, null }, e.Keeper.parameters);
    }

    /// <summary>
    /// The whole part of the time counts finished loops, so 2.3 is 30 percent into the third. It
    /// must come back as 2.3, not wrapped to 0.3.
    /// </summary>
    [Fact]
    public void A_looping_state_recorded_at_2_3_plays_on_from_2_3_after_any_deactivation()
    {
        var e = Make(Kept());
        e.Anim.Play(s_idle, 0, 2.3f);
        e.Keeper.Save();
        // Switched off by other means: the last record is what comes back.
        e.Anim.GameObject.SetActive(false);
        e.Anim.GameObject.SetActive(true);
        Assert.Equal(2.3f, e.Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(s_idle, e.Anim.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    /// <summary>
    /// SetActive alone makes no record, so the layer entry still holds hash 0 and time 0. Restoring
    /// from it must leave Idle as the state and rewind it from about 0.25 (0.5 of 2 seconds) to 0.
    /// </summary>
    [Fact]
    public void Without_a_record_the_current_state_restarts_from_its_beginning()
    {
        var e = Make(Kept());
        e.World.StepFor(0.5f);
        Assert.True(e.Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.2f);
        e.Anim.GameObject.SetActive(false);
        e.Anim.GameObject.SetActive(true);
        Assert.Equal(new LayerInfo(0, 0f), e.Keeper.layerInfo[0]);
        Assert.Equal(s_idle, e.Anim.GetCurrentAnimatorStateInfo(0).FullPathHash);
        Assert.Equal(0f, e.Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Switching_off_twice_keeps_the_first_record_because_an_inactive_keeper_is_not_recorded()
    {
        var e = Make(Kept());
        e.Anim.Play(s_wave, 0, 0.75f);
        SetParameters(e.Anim);
        e.Switch.UpdateRegister(false);
        // The exhibit is already inactive here. If this call recorded again, it could replace Wave
        // at 0.75 with whatever the switched-off animator reports.
        e.Switch.UpdateRegister(false);
        e.Switch.UpdateRegister(true);
        Assert.Equal(s_wave, e.Anim.GetCurrentAnimatorStateInfo(0).FullPathHash);
        Assert.Equal(0.75f, e.Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(4, e.Anim.GetInteger(s_count));
    }

    /// <summary>
    /// Inner is active itself but sits under an inactive parent, so what counts is activity in the
    /// whole hierarchy. Its entry stays at hash 0 and time 0, while the keeper under the active
    /// child records Wave at 0.5.
    /// </summary>
    [Fact]
    public void A_keeper_below_an_inactive_child_is_not_recorded_when_the_target_is_switched_off()
    {
        var e = Make(null);
        var scene = e.World.Scene;
        var hidden = scene.CreateObject("Hidden", e.Anim.Transform);
        var inner = scene.CreateObject("Inner", hidden.Transform);
        var innerAnim = inner.AddComponent<Animator>();
        innerAnim.layers.Add(new AnimatorLayerDef { states = { new() { name = "Idle" }, new() { name = "Wave" } } });
        var innerKeeper = inner.AddComponent<ResumeAnimator>();
        var shown = scene.CreateObject("Shown", e.Anim.Transform);
        var shownAnim = shown.AddComponent<Animator>();
        shownAnim.layers.Add(new AnimatorLayerDef { states = { new() { name = "Idle" }, new() { name = "Wave" } } });
        var shownKeeper = shown.AddComponent<ResumeAnimator>();
        // Both animators get the same state before one is hidden, so the differing records can
        // only come from the inactive parent.
        innerAnim.Play(s_wave, 0, 0.5f);
        shownAnim.Play(s_wave, 0, 0.5f);
        hidden.SetActive(false);
        e.Switch.UpdateRegister(false);
        Assert.Equal(new LayerInfo(0, 0f), innerKeeper.layerInfo[0]);
        Assert.Equal(new LayerInfo(s_wave, 0.5f), shownKeeper.layerInfo[0]);
    }
}
