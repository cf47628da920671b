using System.Collections;
using System.Reflection;

namespace Slingpitch.Engine.Core;

/// <summary>A component that carries run-time data a plain member copy would miss.</summary>
internal interface ICopyHook
{
    /// <summary>Called on the new component after its members were copied from <paramref name="source"/>.</summary>
    void AfterCopy(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map);
}

/// <summary>
/// Copies an object tree with its components' settings. References that point into the copied
/// tree are redirected to the copy; references outside it (other scene objects, assets) are kept.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>Copies <paramref name="source"/>; a <paramref name="held"/> copy is made outside the scene, as a template is, for the scene to take in later.</summary>
    public static GameObject Copy(GameObject source, Scene target, Transform? parent, bool held = false)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        var root = Mirror(source, target, parent, held, map, pairs);
        foreach (var (src, dst) in pairs)
        {
            CopyMembers(src, dst, map);
        }
        foreach (var (src, dst) in pairs)
        {
            if (dst is ICopyHook hook)
            {
                hook.AfterCopy(src, map);
            }
        }
        return root;
    }

    private static GameObject Mirror(GameObject src, Scene scene, Transform? parent, bool held, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = held ? scene.CreateHeldObject(src.Name, parent) : scene.CreateObjectRaw(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dst.Transform;
        var comps = src.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            dst.AttachComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).GameObject;
            if (!child.IsDestroyed)
            {
                Mirror(child, scene, dst.Transform, held, map, pairs);
            }
        }
        return dst;
    }

    private static void CopyMembers(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        // Mirror created dst from the runtime type of src, so one member list fits both.
        var info = ComponentInfo.Get(src.GetType());
        foreach (var m in info.Members)
        {
            var value = ComponentInfo.GetValue(m, src);
            ComponentInfo.SetValue(m, dst, CopyValue(value, ComponentInfo.MemberType(m), map));
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // If A with child B is copied, a reference to B becomes B's copy, while one to an
                // outside C misses the map and stays C.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
                {
                    var elem = array.GetType().GetElementType()!;
                    // Each element goes through CopyValue, so nested arrays are copied too. Arrays
                    // are not in the map: two members sharing one array end up with separate
                    // copies.
                    var copy = Array.CreateInstance(elem, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), elem, map), i);
                    }
                    return copy;
                }
            // Matches exactly List<T>; a class derived from it, or a dictionary, falls to the
            // default case and is shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var elem = value.GetType().GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, elem, map));
                    }
                    return copy;
                }
            default:
                // Value types are copied by assignment; other references (assets) are shared.
                _ = declared;
                return value;
        }
    }
}
