/*
 * Checks how a UIButton calls the methods bound to it by name. The bindings point at a MenuProbe,
 * which writes each call with its argument to a list, and the tests compare that list and the
 * error log after a click. Clicks come from a replayed pointer script or straight from Click, and
 * both must run the same bindings.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

public class UIBindingTests
{
    [Fact]
    public void A_click_calls_its_bindings_in_order_with_the_clicked_object_an_int_or_nothing()
    {
        MenuProbe? probe = null;
        UIButton? button = null;
        var world = UIWorld.Make((s, c) =>
        {
            probe = s.CreateObject("Menu").AddComponent<MenuProbe>();
            button = UIBuilder.Button(c, "QS3", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), null);
            button.AddBinding(UIBinding.CallWithClicked(probe, nameof(MenuProbe.BtListener)));
            button.AddBinding(UIBinding.CallWith(probe, nameof(MenuProbe.OnClick), 7));
            button.AddBinding(UIBinding.Call(probe, nameof(MenuProbe.restartButton)));
        });
        world.Play(new PointerScript().Down(2, 640f, 360f).Up(3, 640f, 360f).For(world));
        world.Step(4);
        Assert.Equal(["BtListener QS3", "OnClick 7", "restartButton"], probe!.Calls);
        // A direct click needs no pointer and runs all three bindings again, so the list grows
        // from three to six.
        button!.Click();
        Assert.Equal(6, probe.Calls.Count);
    }

    [Fact]
    public void A_binding_to_a_missing_method_is_reported_once_and_the_others_still_run()
    {
        MenuProbe? probe = null;
        UIButton? button = null;
        var world = UIWorld.Make((s, c) =>
        {
            probe = s.CreateObject("Menu").AddComponent<MenuProbe>();
            button = UIBuilder.Button(c, "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), null);
            // restartButton exists, but not with an int.
            button.AddBinding(UIBinding.CallWith(probe, nameof(MenuProbe.restartButton), 1));
            button.AddBinding(UIBinding.Call(probe, "NoSuchMethod"));
            button.AddBinding(UIBinding.Call(probe, nameof(MenuProbe.restartButton)));
        });
        world.Step();
        button!.Click();
        button.Click();
        Assert.Equal(["restartButton", "restartButton"], probe!.Calls);
        // Two clicks leave one error for each broken binding. The message holds the method name
        // with its argument type, so a wrong signature can be told from a wrong name.
        Assert.Equal(1, world.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("restartButton(int)")));
        Assert.Equal(1, world.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchMethod()")));
    }

    [Fact]
    public void A_destroyed_target_is_skipped()
    {
        MenuProbe? probe = null;
        UIButton? button = null;
        var world = UIWorld.Make((s, c) =>
        {
            probe = s.CreateObject("Menu").AddComponent<MenuProbe>();
            button = UIBuilder.Button(c, "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), null);
            button.AddBinding(UIBinding.Call(probe, nameof(MenuProbe.restartButton)));
        });
        world.Scene.Destroy(probe!.GameObject);
        world.Step();
        button!.Click();
        // The test still holds the destroyed probe, so its list can be read to show that the click
        // did not reach it, and the next check shows that skipping it logs no error.
        Assert.Empty(probe.Calls);
        Assert.DoesNotContain(world.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_a_target_inside_the_copied_tree()
    {
        UIButton? button = null;
        var world = UIWorld.Make((s, c) =>
        {
            button = UIBuilder.Button(c, "Row", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), null);
            // The target sits on the button's own object and so belongs to the tree that is copied
            // below.
            var own = button.GameObject.AddComponent<MenuProbe>();
            button.AddBinding(UIBinding.CallWithClicked(own, nameof(MenuProbe.BtListener)));
        });
        world.Step();
        var copy = world.Scene.Instantiate(button!.GameObject);
        // BtListener records the name of the clicked object, so the new name shows that the copy
        // passed itself and not the button it was made from.
        copy.Name = "Row copy";
        copy.GetComponent<UIButton>()!.Click();
        Assert.Empty(button.GetComponent<MenuProbe>()!.Calls);
        Assert.Equal(["BtListener Row copy"], copy.GetComponent<MenuProbe>()!.Calls);
        // The Label reference must also move to the copy's own child, or the copied button would
        // act on the first button's label.
        Assert.Equal(copy.GetComponentInChildren<UILabel>(), copy.GetComponent<UIButton>()!.Label);
    }
}
