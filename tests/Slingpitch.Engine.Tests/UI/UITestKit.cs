using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Tests.Core;
using Slingpitch.Engine.UI;

namespace Slingpitch.Engine.Tests.UI;

/// <summary>Input by frame number, for pressing and releasing at given pixels (origin bottom left).</summary>
internal sealed class InputScript : IInputFeeder
{
    private readonly Dictionary<long, List<Action<Input>>> events = new();

    public InputScript At(long frame, Action<Input> e)
    {
        if (!events.TryGetValue(frame, out var list))
        {
            events[frame] = list = new List<Action<Input>>();
        }
        list.Add(e);
        return this;
    }

    public InputScript Down(long frame, float x, float y) => At(frame, i => i.PointerDown(new Vector2(x, y)));

    public InputScript Move(long frame, float x, float y) => At(frame, i => i.PointerMove(new Vector2(x, y)));

    public InputScript Up(long frame, float x, float y) => At(frame, i => i.PointerUp(new Vector2(x, y)));

    public void Feed(Runtime runtime, long frame)
    {
        if (events.TryGetValue(frame, out var list))
        {
            foreach (var e in list)
            {
                e(runtime.Input);
            }
        }
    }
}

/// <summary>A one-scene world with a 1280 x 720 canvas, built by the test.</summary>
internal static class UIWorld
{
    public static TestWorld Make(Action<Scene, UICanvas> build, int width = 1280, int height = 720)
    {
        var world = new TestWorld(("UI", s => build(s, UIBuilder.Canvas(s, "Canvas"))));
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        world.Load("UI");
        return world;
    }
}

/// <summary>Stands in for the menu components that buttons call.</summary>
internal sealed class MenuProbe : Component
{
    public List<string> Calls { get; } = new();

    public void BtListener(GameObject obj) => Calls.Add("BtListener " + obj.Name);

    public void OnClick(int value) => Calls.Add("OnClick " + value);

    public void restartButton() => Calls.Add("restartButton");
}
