using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Finds and caches the method a named message calls on a component class: an instance method
/// of that name with no parameter or one parameter. The call itself allocates nothing.
/// </summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> s_cache = new();

    public static Action<Component, object?>? Find(Type type, string message) =>
        s_cache.GetOrAdd((type, message), static key => Build(key.Item1, key.Item2, RuntimeFeature.IsDynamicCodeCompiled));

    /// <summary>The call for a message: a compiled expression, or (<paramref name="compile"/> false) the reflection invoker.</summary>
    internal static Action<Component, object?>? Build(Type type, string message, bool compile)
    {
        MethodInfo? chosen = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == message && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    // Prefer the one-parameter form when both exist.
                    if (chosen is null || m.GetParameters().Length > chosen.GetParameters().Length)
                    {
                        chosen = m;
                    }
                }
            }
            if (chosen is not null)
            {
                break;
            }
        }
        if (chosen is null)
        {
            return null;
        }
        if (!compile)
        {
            return Invoked(chosen);
        }
        var target = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "a");
        var typed = Expression.Convert(target, chosen.DeclaringType!);
        Expression call;
        var ps = chosen.GetParameters();
        if (ps.Length == 0)
        {
            call = Expression.Call(typed, chosen);
        }
        else
        {
            var pt = ps[0].ParameterType;
            var convert = typeof(MessageTable).GetMethod(nameof(ConvertArgument), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(pt);
            call = Expression.Call(typed, chosen, Expression.Call(convert, arg));
        }
        return Expression.Lambda<Action<Component, object?>>(call, target, arg).Compile();
    }

    // A natively compiled build cannot compile the expression, and may lack the generic conversion
    // for a value-type parameter, so it calls through the reflection invoker instead.
    private static Action<Component, object?> Invoked(MethodInfo method)
    {
        var invoker = MethodInvoker.Create(method);
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            return (c, _) => invoker.Invoke(c);
        }
        var pt = ps[0].ParameterType;
        return (c, a) => invoker.Invoke(c, ConvertBoxed(a, pt));
    }

    private static object? ConvertBoxed(object? value, Type type)
    {
        if (value is not null && type.IsInstanceOfType(value))
        {
            return value;
        }
        if (value is null)
        {
            return DefaultOf(type);
        }
        try
        {
            return System.Convert.ChangeType(value, Nullable.GetUnderlyingType(type) ?? type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            return DefaultOf(type);
        }
    }

    /// <summary>default(T) boxed: zero for a plain value type, null for a reference or nullable one.</summary>
    private static object? DefaultOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) is null ? RuntimeHelpers.GetUninitializedObject(type) : null;

    private static T ConvertArgument<T>(object? value)
    {
        if (value is T t)
        {
            return t;
        }
        if (value is null)
        {
            return default!;
        }
        try
        {
            return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            return default!;
        }
    }
}
