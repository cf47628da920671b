/*
 * Checks which methods a UI button may call through a binding, first on a probe component and then
 * on the shipped scenes. BindingProbe writes down each operation that reaches it, so a test can
 * tell a call that ran from one that was refused. ButtonBindingTests clicks a real button and also
 * asks UIBinding.IsButtonOperation directly, while SceneBindingTests walks the buttons of each
 * scene and resolves their bindings without clicking.
 */
using System.Reflection;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;
using Slingpitch.Engine.UI;
using Slingpitch.TestKit;

namespace Slingpitch.Reliability.Tests;

/// <summary>A game component with operations for buttons and members that are not.</summary>
public sealed class BindingProbe : Component
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The setter records instead of storing, so a binding that got through to it would show up in
    /// Calls.
    /// </summary>
    public int Count
    {
        get => Calls.Count;
        set => Calls.Add("Count=" + value);
    }

    public void OnClick(int value) => Calls.Add("OnClick " + value);

    /// <summary>
    /// Reads the object's name before recording, so an entry in Calls also proves that an object
    /// was passed.
    /// </summary>
    public void BtListener(GameObject obj) => Calls.Add("BtListener " + obj.Name);

    public void UpdateRegister(bool on) => Calls.Add("UpdateRegister " + on);

    public void restartButton() => Calls.Add("restartButton");

    /// <summary>
    /// Takes no argument, as restartButton does, but returns a value, and that is what puts it
    /// outside the rule.
    /// </summary>
    public int Total() => Calls.Count;

    /// <summary>
    /// Returns nothing and takes one argument, but a string, which is not among the argument types
    /// a button may pass.
    /// </summary>
    public void Rename(string name) => Calls.Add("Rename " + name);
}

public sealed class ButtonBindingTests
{
    /// <summary>
    /// Each row gives the component to bind, the method name, the kind of argument and whether the
    /// click should get through.
    /// </summary>
    public static TheoryData<string, string, UIBindingArgument, bool> Bindings() => new()
    {
        { "probe", nameof(BindingProbe.OnClick), UIBindingArgument.Int, true },
        { "probe", nameof(BindingProbe.BtListener), UIBindingArgument.GameObject, true },
        { "probe", nameof(BindingProbe.restartButton), UIBindingArgument.None, true },
        { "probe", nameof(BindingProbe.UpdateRegister), UIBindingArgument.Bool, true },
        // A property setter of a game component is no operation for a button.
        { "probe", "set_Count", UIBindingArgument.Int, false },
        // An engine component's setter: 178956970 points would take 2 GB.
        { "line", "set_PositionCount", UIBindingArgument.Int, false },
        // The engine's own methods on every component.
        { "probe", nameof(Component.StopAllCoroutines), UIBindingArgument.None, false },
        { "probe", "GetType", UIBindingArgument.None, false },
    };

    /// <summary>
    /// Clicks a button bound to the row's method and checks both sides: the call's trace on the
    /// probe or line, and the refusal in the log. The log check carries the StopAllCoroutines and
    /// GetType rows, which would leave no trace in Calls or PositionCount even if they ran.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_button_calls_only_operations_meant_for_buttons(string target, string method, UIBindingArgument argument, bool called)
    {
        BindingProbe? probe = null;
        LineRenderer? line = null;
        UIButton? button = null;
        using var h = GameHarness.FromCode(s =>
        {
            var go = s.CreateObject("Menu");
            probe = go.AddComponent<BindingProbe>();
            line = go.AddComponent<LineRenderer>();
            button = s.CreateObject("7").AddComponent<UIButton>();
        });
        h.Step();
        Component t = target == "probe" ? probe! : line!;
        // 5000 is the integer argument: large enough to show in PositionCount if the setter ran,
        // yet cheap if it did.
        button!.AddBinding(new UIBinding(t, method, argument, 5000));
        button.Click();
        bool happened = probe!.Calls.Count > 0 || line!.PositionCount > 0;
        Assert.Equal(called, happened);
        Assert.Equal(!called, h.Logged("that a button may call"));
    }

    public static TheoryData<string, bool> Rule() => new()
    {
        { nameof(BindingProbe.OnClick), true },
        { nameof(BindingProbe.BtListener), true },
        { nameof(BindingProbe.UpdateRegister), true },
        { nameof(BindingProbe.restartButton), true },
        { nameof(BindingProbe.Total), false },
        { nameof(BindingProbe.Rename), false },
        { "set_Count", false },
        { "get_Count", false },
        { nameof(Component.StopAllCoroutines), false },
    };

    /// <summary>
    /// Asks the rule itself, without a button or scene. GetMethod finds inherited methods and
    /// property accessors by name too, so set_Count is refused by the rule although it returns
    /// nothing and takes one int, just like OnClick.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rule))]
    public void The_rule_takes_no_argument_or_one_int_bool_or_object(string method, bool allowed)
    {
        var m = typeof(BindingProbe).GetMethod(method, BindingFlags.Instance | BindingFlags.Public)!;
        Assert.Equal(allowed, UIBinding.IsButtonOperation(m));
    }
}

public sealed class SceneBindingTests
{
    /// <summary>
    /// The names come from the asset folder when the test cases are listed, so a new scene is
    /// covered without an edit here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in Slingpitch.Engine.SceneData.SceneLibrary.Load(RepoAssets.Folder).SceneNames)
        {
            data.Add(s);
        }
        return data;
    }

    /// <summary>Every button of every shipped scene, the ones other work adds included, binds operations that the rule lets a button call.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_binding_in_a_shipped_scene_is_an_operation_for_buttons(string scene)
    {
        using var h = GameHarness.FromAssets(scene, RepoAssets.Folder);
        var bad = new List<string>();
        int seen = 0;
        foreach (var go in h.Scene.AllObjects)
        {
            var button = go.GetComponent<UIButton>();
            if (button is null)
            {
                continue;
            }
            foreach (var b in button.Bindings)
            {
                // Counted before the check, so bindings without a living target add to the total
                // although they are not judged.
                seen++;
                if (b.Target.Alive() && !b.Resolves())
                {
                    // Collected rather than asserted at once, so that one run names all the bad
                    // bindings of the scene.
                    bad.Add($"'{go.Name}' -> {b.Target!.GetType().Name}.{b.Method}({b.Argument})");
                }
            }
        }
        Assert.True(bad.Count == 0, string.Join("; ", bad));
        // The menu is all buttons: the walk above must have found them.
        Assert.True(scene != "MainMenu" || seen > 10, $"only {seen} bindings found in the menu");
    }
}
