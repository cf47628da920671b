namespace Slingpitch.Engine.Core;

/// <summary>
/// How the engine calls into components and other game code (frame callbacks, contacts, triggers, pointer
/// presses, layout controllers, button bindings, delayed steps): a fault in one call is caught and logged
/// as one error line, "Type.callback failed: Exception: message", against the object it happened on, and
/// the engine goes on with the next receiver.
/// </summary>
internal static class ComponentCalls
{
    /// <summary>Calls <paramref name="call"/> on <paramref name="target"/>; false when it threw (the fault is logged).</summary>
    public static bool Invoke<TTarget, TArg>(Log log, TTarget target, string callback, TArg arg, Action<TTarget, TArg> call, EngineObject? context = null)
        where TTarget : class
    {
        // The call is made here rather than through TryInvoke with a lambda: a lambda in a generic
        // method is made the first time each instantiation runs, which would allocate on the first
        // contact or trigger of a kind in the middle of play.
        try
        {
            call(target, arg);
            return true;
        }
        catch (Exception ex)
        {
            Report(log, target, callback, ex, context ?? ContextOf(target));
            return false;
        }
    }

    /// <summary>Calls a function that answers; on a fault <paramref name="result"/> is false and the fault is logged.</summary>
    public static bool TryInvoke<TTarget, TArg>(Log log, TTarget target, string callback, TArg arg, Func<TTarget, TArg, bool> call, EngineObject? context, out bool result)
        where TTarget : class
    {
        try
        {
            result = call(target, arg);
            return true;
        }
        catch (Exception ex)
        {
            result = false;
            Report(log, target, callback, ex, context ?? ContextOf(target));
            return false;
        }
    }

    /// <summary>
    /// Calls every live component of <paramref name="go"/> whose class overrides the callback <paramref name="only"/>
    /// (those present when the call starts; a component destroyed by an earlier receiver is skipped; the
    /// others' callbacks are empty). <paramref name="enabledOnly"/> also skips disabled ones.
    /// <paramref name="buffer"/> is the caller's reusable list.
    /// </summary>
    internal static void InvokeAll<TArg>(Log log, GameObject go, List<Component> buffer, Callbacks only, string callback, TArg arg, Action<Component, TArg> call, bool enabledOnly = false)
    {
        buffer.Clear();
        if ((go.ComponentCallbacks & only) == 0)
        {
            return; // no component of the object takes this callback (a trigger's stay on a brick)
        }

        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.CallbackFlags & only) != 0 && !c.IsDestroyed)
            {
                buffer.Add(c);
            }
        }

        for (int i = 0; i < buffer.Count; i++)
        {
            var c = buffer[i];
            if (c.IsDestroyed || (enabledOnly && !c.IsActiveAndEnabled))
            {
                continue;
            }

            Invoke(log, c, callback, arg, call);
        }
    }

    /// <summary>Logs a fault caught around a call into game code, in the one format.</summary>
    public static void Report(Log log, object source, string callback, Exception ex, EngineObject? context)
    {
        log.Error($"{source.GetType().Name}.{callback} failed: {ex.GetType().Name}: {ex.Message}", context);
    }

    private static EngineObject? ContextOf(object target) => target switch
    {
        Component c => c.GameObject,
        EngineObject o => o,
        _ => null,
    };
}
