using Slingpitch.Engine.Core;

namespace Slingpitch.TestKit;

/// <summary>Input queued by a test, fed in the input phase of the next frame.</summary>
internal sealed class HarnessFeeder : IInputFeeder
{
    private readonly List<Action<Runtime>> _queued = new();

    public void Add(Action<Runtime> action) => _queued.Add(action);

    public void Feed(Runtime runtime, long frame)
    {
        for (int i = 0; i < _queued.Count; i++)
        {
            _queued[i](runtime);
        }
        _queued.Clear();
    }
}
