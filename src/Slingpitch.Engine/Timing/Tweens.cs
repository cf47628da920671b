using System.Numerics;

namespace Slingpitch.Engine.Timing;

/// <summary>A move of a transform's world position in a straight line at constant speed.</summary>
public sealed class Tween
{
    internal Tween(TweenRunner runner, Transform target, Vector3 from, Vector3 to, float duration, Action<Tween>? onComplete)
    {
        Runner = runner;
        Target = target;
        Begin(target, from, to, duration, onComplete);
    }

    internal void Begin(Transform target, Vector3 from, Vector3 to, float duration, Action<Tween>? onComplete)
    {
        Target = target;
        From = from;
        To = to;
        Duration = duration;
        OnComplete = onComplete;
        Elapsed = 0f;
        IsFinished = false;
        IsDestroyed = false;
    }

    internal TweenRunner Runner { get; }

    /// <summary>The transform whose world position moves; a destroyed target ends the move without error.</summary>
    public Transform Target { get; private set; }

    /// <summary>The world position the move starts from (where the target was when it began).</summary>
    public Vector3 From { get; private set; }

    /// <summary>The world position the move ends at.</summary>
    public Vector3 To { get; private set; }

    /// <summary>Seconds of game time the move takes (0 or more; a bad number makes it 0, an instant move).</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds of game time moved so far, up to <see cref="Duration"/>.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>True once the target stands at <see cref="To"/>.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>True once <see cref="Destroy"/> was called: the move is never stepped again.</summary>
    public bool IsDestroyed { get; internal set; }

    internal Action<Tween>? OnComplete { get; set; }

    /// <summary>Jumps to the end position. Calling it from the completion handler changes nothing more.</summary>
    public void Complete()
    {
        if (IsDestroyed)
        {
            return;
        }
        Elapsed = Duration;
        if (Target.Alive())
        {
            Target.Position = To;
        }
        IsFinished = true;
    }

    /// <summary>Releases the tween; it is never stepped again and its handler is not called.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        OnComplete = null;
        Runner.Remove(this);
    }
}

/// <summary>
/// The tween library: steps every running tween once a frame by the scaled frame time, so tweens
/// stand still while the game is paused. A finished tween calls its completion handler once.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = new();
    private readonly List<Tween> snapshot = new();
    private bool ticking;

    /// <summary>Moves still running.</summary>
    public int Count => running.Count;

    /// <summary>Moves <paramref name="target"/> to the absolute world position <paramref name="to"/> in <paramref name="duration"/> seconds.</summary>
    public Tween MoveTo(Transform target, Vector3 to, float duration, Action<Tween>? onComplete = null)
    {
        var tween = new Tween(this, target, target.Position, to, float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f, onComplete);
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// As <see cref="MoveTo(Transform, Vector3, float, Action{Tween}?)"/>, in <paramref name="reuse"/>
    /// when it is a move of this runner that has ended (finished or destroyed, and not waiting in this
    /// frame's pass), so that a move made again and again in play makes nothing new; otherwise in a new move.
    /// </summary>
    public Tween MoveTo(Tween? reuse, Transform target, Vector3 to, float duration, Action<Tween>? onComplete = null)
    {
        if (reuse is null || !ReferenceEquals(reuse.Runner, this) || !(reuse.IsFinished || reuse.IsDestroyed) || running.Contains(reuse) || (ticking && snapshot.Contains(reuse)))
        {
            return MoveTo(target, to, duration, onComplete);
        }
        reuse.Begin(target, target.Position, to, float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f, onComplete);
        running.Add(reuse);
        return reuse;
    }

    internal void Remove(Tween tween) => running.Remove(tween);

    internal void Clear() => running.Clear();

    internal void Tick(float dt)
    {
        if (running.Count == 0)
        {
            return;
        }
        snapshot.Clear();
        snapshot.AddRange(running);
        ticking = true;
        try
        {
            Step(dt);
        }
        finally
        {
            ticking = false;
        }
    }

    private void Step(float dt)
    {
        for (int i = 0; i < snapshot.Count; i++)
        {
            var tw = snapshot[i];
            if (tw.IsDestroyed)
            {
                continue;
            }
            if (!tw.Target.Alive())
            {
                tw.Destroy();
                continue;
            }
            tw.Elapsed += dt;
            if (tw.Elapsed >= tw.Duration)
            {
                tw.Elapsed = tw.Duration;
                tw.Target.Position = tw.To;
                tw.IsFinished = true;
                var handler = tw.OnComplete;
                tw.OnComplete = null;
                running.Remove(tw);
                handler?.Invoke(tw);
            }
            else
            {
                tw.Target.Position = Vector3.Lerp(tw.From, tw.To, tw.Elapsed / tw.Duration);
            }
        }
    }
}
