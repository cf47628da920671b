using System.Collections.Concurrent;
using System.Reflection;

namespace Slingpitch.Engine.Core;

/// <summary>
/// Each callback holds its own bit, so one mask can carry several: a class overriding Start and
/// Update has 1 | 2 = 3. A new callback needs an unused bit here and a matching Overrides line in
/// the ComponentInfo constructor, or its flag is not set.
/// </summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Start = 1 << 0,
    Update = 1 << 1,
    FixedUpdate = 1 << 2,
    LateUpdate = 1 << 3,
    OnGui = 1 << 4,
    Focus = 1 << 5,
    MouseDown = 1 << 6,
    MouseUp = 1 << 7,
    CollisionEnter = 1 << 8,
    CollisionExit = 1 << 9,
    TriggerEnter = 1 << 10,
    TriggerStay = 1 << 11,
    TriggerExit = 1 << 12,
    CollisionEnter2D = 1 << 13,
    ControllerHit = 1 << 14,
}

/// <summary>
/// Marks a non-public member that scenes may set and that copies carry over. Public instance
/// fields and public read-write properties are scene settings without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class SerializedAttribute : Attribute
{
}

/// <summary>Excludes a public field or property from scene data and copies (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSerializedAttribute : Attribute
{
}

/// <summary>What the engine knows about a component class: which callbacks it overrides and its scene settings.</summary>
public sealed class ComponentInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentInfo> s_cache = new();

    private ComponentInfo(Type type)
    {
        Type = type;
        Flags = Overrides(type, nameof(Component.Start), Callbacks.Start)
            | Overrides(type, nameof(Component.Update), Callbacks.Update)
            | Overrides(type, nameof(Component.FixedUpdate), Callbacks.FixedUpdate)
            | Overrides(type, nameof(Component.LateUpdate), Callbacks.LateUpdate)
            | Overrides(type, nameof(Component.OnGUI), Callbacks.OnGui)
            | Overrides(type, nameof(Component.OnApplicationFocus), Callbacks.Focus)
            | Overrides(type, nameof(Component.OnMouseDown), Callbacks.MouseDown)
            | Overrides(type, nameof(Component.OnMouseUp), Callbacks.MouseUp)
            | Overrides(type, nameof(Component.OnCollisionEnter), Callbacks.CollisionEnter)
            | Overrides(type, nameof(Component.OnCollisionExit), Callbacks.CollisionExit)
            | Overrides(type, nameof(Component.OnTriggerEnter), Callbacks.TriggerEnter)
            | Overrides(type, nameof(Component.OnTriggerStay), Callbacks.TriggerStay)
            | Overrides(type, nameof(Component.OnTriggerExit), Callbacks.TriggerExit)
            | Overrides(type, nameof(Component.OnCollisionEnter2D), Callbacks.CollisionEnter2D)
            | Overrides(type, nameof(Component.OnControllerColliderHit), Callbacks.ControllerHit);
        Members = CollectMembers(type);
    }

    /// <summary>The component class it describes.</summary>
    public Type Type { get; }

    internal Callbacks Flags { get; }

    /// <summary>The members that scene data sets and copies carry, in declaration order (base class first).</summary>
    public IReadOnlyList<MemberInfo> Members { get; }

    /// <summary>The description of <paramref name="type"/>, made on first use and kept for the process (safe from several threads).</summary>
    public static ComponentInfo Get(Type type) => s_cache.GetOrAdd(type, static t => new ComponentInfo(t));

    /// <summary>The scene setting called <paramref name="name"/> (exact case), or null.</summary>
    internal MemberInfo? FindMember(string name)
    {
        for (int i = 0; i < Members.Count; i++)
        {
            if (string.Equals(Members[i].Name, name, StringComparison.Ordinal))
            {
                return Members[i];
            }
        }
        return null;
    }

    /// <summary>The type a setting holds.</summary>
    internal static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>The value of setting <paramref name="m"/> on <paramref name="target"/>.</summary>
    internal static object? GetValue(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    /// <summary>Sets setting <paramref name="m"/> on <paramref name="target"/> to <paramref name="value"/>, of the setting's type.</summary>
    internal static void SetValue(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)m).SetValue(target, value);
        }
    }

    /// <summary>
    /// Looks up the method as seen from the type and checks who declares it. If A overrides Update
    /// and B derives from A, B gets the flag too, since the declaring type is A and not Component.
    /// </summary>
    private static Callbacks Overrides(Type type, string method, Callbacks flag)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component) ? flag : Callbacks.None;
    }

    private static List<MemberInfo> CollectMembers(Type type)
    {
        var chain = new List<Type>();
        // Climbs from the type towards Component and inserts at the front, so the base class ends
        // up first. Component's and EngineObject's own members stay out of scene data.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var result = new List<MemberInfo>();
        // DeclaredOnly keeps inherited members from being listed again at each level; walking the
        // levels also reaches private base fields, which reflection on the derived type omits.
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var m in DeclarationOrder.FieldsAndProperties(t, declared))
            {
                if (m.GetCustomAttribute<NotSerializedAttribute>() is not null)
                {
                    continue;
                }
                bool marked = m.GetCustomAttribute<SerializedAttribute>() is not null;
                switch (m)
                {
                    // A '<' in the name marks a compiler-generated field, such as an
                    // auto-property's backing field; its value is carried through the property
                    // instead, if that qualifies.
                    case FieldInfo f when !f.IsInitOnly && !f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                        && !f.Name.Contains('<') && (f.IsPublic || marked):
                        result.Add(f);
                        break;
                    // Without the attribute both accessors must be public, so a property with a
                    // private setter is left out unless marked. Indexers are skipped because
                    // GetValue and SetValue pass no index.
                    case PropertyInfo p when p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                        && (marked || (p.GetMethod!.IsPublic && p.SetMethod!.IsPublic)):
                        result.Add(p);
                        break;
                }
            }
        }
        return result;
    }
}
