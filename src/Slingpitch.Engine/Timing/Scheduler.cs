using System.Collections;

namespace Slingpitch.Engine.Timing;

/// <summary>Yield this from a delayed step to wait in game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of game time from the yield.</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>How long the wait is, in seconds of game time.</summary>
    public float Seconds { get; }
}

/// <summary>Yield this to wait in real (unscaled) time.</summary>
internal sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>A running delayed step. Yielding null waits one frame; yielding another IEnumerator runs it first.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component that started it: the step ends when the owner is destroyed or its object goes inactive.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end, was stopped, or its owner went away; it is then never resumed.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeRealTime { get; set; } = double.NegativeInfinity;

    internal long ResumeFrame { get; set; } = long.MinValue;
}

/// <summary>
/// Runs delayed steps once a frame, after the frame steps, in the order they were started.
/// A routine starts at once (up to its first yield) when <see cref="Start(Component, IEnumerator)"/> is called.
/// </summary>
internal sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> snapshot = new();
    private bool ticking;

    internal Scheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Delayed steps still held, including those finished this frame and not yet cleared.</summary>
    public int Count => running.Count;

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once a frame after the frame's Update, for <paramref name="owner"/>.</summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// As <see cref="Start(Component, IEnumerator)"/>, in <paramref name="reuse"/> when it is a step of the same owner that
    /// has ended (and is not waiting in this frame's pass), so that a step started again and again in
    /// play makes nothing new; otherwise in a new step. The routine must not be one still running.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine, Coroutine? reuse)
    {
        if (reuse is null || !reuse.IsDone || !ReferenceEquals(reuse.Owner, owner) || (ticking && snapshot.Contains(reuse)))
        {
            return Start(owner, routine);
        }
        running.Remove(reuse);
        reuse.IsDone = false;
        reuse.Stack.Clear();
        reuse.Stack.Push(routine);
        running.Add(reuse);
        Advance(reuse);
        return reuse;
    }

    /// <summary>Stops one delayed step; it is not resumed again, even later in this frame. Null does nothing.</summary>
    public void Stop(Coroutine? co)
    {
        if (co is not null)
        {
            co.IsDone = true;
        }
    }

    /// <summary>Stops every delayed step that <paramref name="owner"/> started.</summary>
    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].IsDone = true;
            }
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < running.Count; i++)
        {
            running[i].IsDone = true;
        }
        running.Clear();
    }

    /// <summary>One pass: resumes every routine whose wait is over.</summary>
    internal void Tick()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        var time = runtime.Time;
        ticking = true;
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                var co = snapshot[i];
                if (co.IsDone || !OwnerAlive(co))
                {
                    co.IsDone = true;
                    continue;
                }
                if (time.TimeAsDouble < co.ResumeGameTime || time.UnscaledTimeAsDouble < co.ResumeRealTime || time.FrameCount < co.ResumeFrame)
                {
                    continue;
                }
                Advance(co);
            }
        }
        finally
        {
            ticking = false;
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private static bool OwnerAlive(Coroutine co) => !co.Owner.IsDestroyed && !co.Owner.GameObject.IsDestroyed;

    private void Advance(Coroutine co)
    {
        co.ResumeGameTime = double.NegativeInfinity;
        co.ResumeRealTime = double.NegativeInfinity;
        co.ResumeFrame = long.MinValue;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            if (!ComponentCalls.TryInvoke(runtime.Log, co.Owner, "delayed step", top, static (_, e) => e.MoveNext(), co.Owner.GameObject, out bool more))
            {
                co.IsDone = true;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.ResumeGameTime = runtime.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeRealTime = runtime.Time.UnscaledTimeAsDouble + r.Seconds;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    // null or anything else: wait one frame, paused or not.
                    co.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
            }
        }
        co.IsDone = true;
    }
}
