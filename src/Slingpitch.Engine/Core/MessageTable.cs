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
        var ps = chosen.GetParameters();
        Type? pt = ps.Length == 0 ? null : ps[0].ParameterType;
        // What a missing or unconvertible argument becomes: default of the parameter's type, boxed once here.
        object? fallback = pt is null ? null : DefaultOf(pt);
        if (!compile)
        {
            // A natively compiled build cannot compile the expression: it calls through the
            // reflection invoker, with the same conversion.
            var invoker = MethodInvoker.Create(chosen);
            return pt is null
                ? (c, _) => invoker.Invoke(c)
                : (c, a) => invoker.Invoke(c, ConvertArgument(a, pt, fallback));
        }
        var target = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "a");
        var typed = Expression.Convert(target, chosen.DeclaringType!);
        Expression call;
        if (pt is null)
        {
            call = Expression.Call(typed, chosen);
        }
        else
        {
            var convert = typeof(MessageTable).GetMethod(nameof(ConvertArgument), BindingFlags.Static | BindingFlags.NonPublic)!;
            var converted = Expression.Call(convert, arg, Expression.Constant(pt), Expression.Constant(fallback, typeof(object)));
            call = Expression.Call(typed, chosen, Expression.Convert(converted, pt));
        }
        return Expression.Lambda<Action<Component, object?>>(call, target, arg).Compile();
    }

    /// <summary>The argument as the parameter's type (boxed): itself when it is one, else converted, else <paramref name="fallback"/>.</summary>
    private static object? ConvertArgument(object? value, Type type, object? fallback)
    {
        if (value is null)
        {
            return fallback;
        }
        if (type.IsInstanceOfType(value))
        {
            return value;
        }
        try
        {
            return System.Convert.ChangeType(value, Nullable.GetUnderlyingType(type) ?? type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            return fallback;
        }
    }

    /// <summary>default(T) boxed: zero for a plain value type, null for a reference or nullable one.</summary>
    private static object? DefaultOf(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) is null ? RuntimeHelpers.GetUninitializedObject(type) : null;
}
