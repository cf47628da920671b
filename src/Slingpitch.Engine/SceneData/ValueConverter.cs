/*
 * Converts one parsed data node into a value of the .NET type a field asks for. The public Convert
 * starts at depth 0; the private overload tests the type against a chain of cases, hands the node
 * to a helper, and calls itself for nullable types, array and list elements and the members of
 * data classes. Whatever depends on the surrounding file (object paths, templates, assets) is
 * asked of the IValueContext passed along, so the converter keeps no state between calls. Data
 * that does not fit is thrown as a ValueException carrying the node to blame, which ends the whole
 * conversion rather than yielding a partial value. PlainMembers and IsPlainData hold the rules for
 * which types and members can be written as objects.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.SceneData;

/// <summary>What a value needs from the file it is in: objects by path, templates by name, assets by path.</summary>
internal interface IValueContext
{
    /// <summary>The object at a path as this file names it, or null.</summary>
    GameObject? ResolvePath(string path);

    /// <summary>
    /// A null result means failure. The problem text may be null even then, so Reference falls back
    /// to a message of its own.
    /// </summary>
    GameObject? ResolveTemplate(string name, out string? problem);

    Resources Resources { get; }
}

/// <summary>A value does not fit its field; <see cref="At"/> is the offending part of the data.</summary>
internal sealed class ValueException : Exception
{
    public ValueException(DataNode at, string message)
        : base(message)
    {
        At = at;
    }

    /// <summary>
    /// This may be an inner node, such as one element of an array. For an unknown key it is a null
    /// node made up only to carry the key's line.
    /// </summary>
    public DataNode At { get; }
}

/// <summary>
/// Turns data values into field values. Numbers, booleans and strings as they are; vectors, rects and
/// quaternions as arrays ([x, y, z], [x, y, w, h], Euler degrees [x, y, z] or [x, y, z, w]);
/// colours as "#RRGGBB[AA]" or [r, g, b(, a)] from 0 to 1; enums by name ("A|B" for flags);
/// arrays and lists as arrays; other data classes and structs as objects with their public fields.
/// References: {"ref": "Path/To/Object"} (the field type picks the object, its transform or its
/// component of that type), {"template": "Name"} for a template object, and "assets:path" or
/// {"asset": "path"} for resources; null leaves a reference unset.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// Counts containers entered: elements and members go one deeper, while unwrapping a nullable
    /// does not. Depth 32 is still converted and 33 is refused, which bounds the recursion for
    /// types that can hold themselves, such as a class with a list of its own type.
    /// </summary>
    private const int MaxDepth = 32;
    public const string AssetPrefix = "assets:";

    public static object? Convert(DataNode n, Type t, IValueContext ctx) => Convert(n, t, ctx, 0);

    /// <summary>
    /// The order of the tests matters. Float, double and bool are primitives too, so they must come
    /// before the integer case, and vectors, colours and rects are structs that IsPlainData could
    /// otherwise claim as objects with fields.
    /// </summary>
    private static object? Convert(DataNode n, Type t, IValueContext ctx, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new ValueException(n, "values are nested too deeply");
        }
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            // Null is accepted here, before the underlying type is looked at, because the value
            // types below refuse it.
            return n.Kind == DataKind.Null ? null : Convert(n, underlying, ctx, depth);
        }
        if (t == typeof(string))
        {
            return n.Kind switch
            {
                DataKind.String => n.Text,
                DataKind.Null => null,
                _ => throw Expected(n, "a string"),
            };
        }
        if (t == typeof(bool))
        {
            return n.Kind == DataKind.Boolean ? n.Boolean : throw Expected(n, "true or false");
        }
        if (t == typeof(float))
        {
            // The number is held as a double, and a value too large for a float becomes infinity
            // in the cast: 1e39 ends up in the range error instead of in the field.
            float f = (float)Number(n);
            return float.IsFinite(f) ? f : throw new ValueException(n, $"{DataFile.Excerpt(n.NumberText)} is out of range for a float");
        }
        if (t == typeof(double))
        {
            return Number(n);
        }
        if (t.IsPrimitive && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr))
        {
            return Integer(n, t);
        }
        if (t.IsEnum)
        {
            return EnumValue(n, t);
        }
        if (t == typeof(Vector2))
        {
            var v = Floats(n, 2, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (t == typeof(Vector3))
        {
            var v = Floats(n, 3, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (t == typeof(Vector4))
        {
            var v = Floats(n, 4, 4, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (t == typeof(Quaternion))
        {
            var v = Floats(n, 3, 4, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]");
            // The number of elements picks the form: three are Euler degrees, four are quaternion
            // components.
            if (v.Length == 3)
            {
                return EulerMath.FromEuler(new Vector3(v[0], v[1], v[2]));
            }
            var q = new Quaternion(v[0], v[1], v[2], v[3]);
            // Any non-zero length is accepted and scaled to 1, so [0, 0, 0, 2] becomes [0, 0, 0,
            // 1]. Length 0 has no direction to keep, and normalising it would divide by zero.
            return q.LengthSquared() > 0f ? Quaternion.Normalize(q) : throw new ValueException(n, "a quaternion of length 0");
        }
        if (t == typeof(Color))
        {
            return ColorValue(n);
        }
        if (t == typeof(Rect))
        {
            var v = Floats(n, 4, 4, "[x, y, width, height]");
            return new Rect(v[0], v[1], v[2], v[3]);
        }
        // An interface field is filled by reference too, with an object or component that
        // implements it. Collection interfaces such as IList are kept out and fall through to the
        // error at the end.
        if (typeof(EngineObject).IsAssignableFrom(t) || (t.IsInterface && !typeof(IEnumerable).IsAssignableFrom(t)))
        {
            return Reference(n, t, ctx);
        }
        if (typeof(Asset).IsAssignableFrom(t))
        {
            return AssetValue(n, t, ctx, depth);
        }
        // Only one-dimensional arrays are handled. Null is not taken as an empty array: Items
        // refuses it, so an empty one is written as [].
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var elem = t.GetElementType()!;
            var items = Items(n);
            var array = Array.CreateInstance(elem, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(Convert(items[i], elem, ctx, depth + 1), i);
            }
            return array;
        }
        // The type must be List itself; a class derived from it does not match.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            var items = Items(n);
            var list = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < items.Count; i++)
            {
                list.Add(Convert(items[i], elem, ctx, depth + 1));
            }
            return list;
        }
        if (IsPlainData(t))
        {
            // Null leaves a class-typed value unset. A struct cannot be null, so its null goes on
            // to PlainObject, which reports that an object was expected.
            return n.Kind == DataKind.Null && !t.IsValueType ? null : PlainObject(n, t, ctx, depth);
        }
        throw new ValueException(n, $"a {t.Name} cannot be set from scene data");
    }

    /// <summary>The public fields and settable properties a data class or struct is read and written by.</summary>
    public static List<MemberInfo> PlainMembers(Type t)
    {
        var list = new List<MemberInfo>();
        foreach (var m in DeclarationOrder.FieldsAndProperties(t, BindingFlags.Instance | BindingFlags.Public))
        {
            // An asset's path is who it is, not data: it comes from where it was loaded.
            if (m.GetCustomAttribute<NotSerializedAttribute>() is not null || (m.DeclaringType == typeof(Asset) && m.Name == nameof(Asset.Path)))
            {
                continue;
            }
            switch (m)
            {
                // Readonly fields and delegates are left out, so a key naming one is reported as
                // an unknown field.
                case FieldInfo f when !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType):
                    list.Add(f);
                    break;
                // A property needs a public setter, so one with a private setter is skipped.
                // Indexers are skipped because they cannot be set by name alone.
                case PropertyInfo p when p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                    && !typeof(Delegate).IsAssignableFrom(p.PropertyType):
                    list.Add(p);
                    break;
            }
        }
        return list;
    }

    /// <summary>
    /// A struct needs no declared constructor because Activator can create it anyway; a class needs
    /// a public one without parameters. Types that can be enumerated are refused, as they would be
    /// written as arrays and not by their members.
    /// </summary>
    public static bool IsPlainData(Type t) =>
        !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(object)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null)
        && !typeof(IEnumerable).IsAssignableFrom(t);

    private static object PlainObject(DataNode n, Type t, IValueContext ctx, int depth)
    {
        if (n.Kind != DataKind.Object)
        {
            throw Expected(n, $"an object with the fields of {t.Name}");
        }
        // Starts from a newly created instance, so members the data does not name keep the values
        // the constructor gave them, and {} yields an object with its defaults.
        var target = Activator.CreateInstance(t)!;
        var members = PlainMembers(t);
        foreach (var p in n.Properties)
        {
            // Names must match in case as well. Members are set in the order the data lists them,
            // which matters when one property setter relies on another.
            var m = members.Find(x => string.Equals(x.Name, p.Name, StringComparison.Ordinal));
            if (m is null)
            {
                // The key has no node of its own, so a null node with its line makes the error
                // point at the key instead of at the start of the object.
                throw new ValueException(DataNode.Null(p.Line), $"{t.Name} has no field '{DataFile.Excerpt(p.Name)}' (fields: {string.Join(", ", members.Select(static x => x.Name))})");
            }
            var value = Convert(p.Value, ComponentInfo.MemberType(m), ctx, depth + 1);
            try
            {
                // The target is boxed for structs, so the member is set on the box that is returned.
                ComponentInfo.SetValue(m, target, value);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Reflection wraps what a property setter throws. The inner message is the useful
                // one, and it is reported at the value that was refused.
                throw new ValueException(p.Value, $"{t.Name}.{p.Name}: {e.InnerException.Message}");
            }
        }
        return target;
    }

    /// <summary>
    /// The forms are told apart by exact key counts, so a reference with an extra key is refused
    /// with the hint at the end instead of having that key ignored.
    /// </summary>
    private static object? Reference(DataNode n, Type t, IValueContext ctx)
    {
        if (n.Kind == DataKind.Null)
        {
            return null;
        }
        if (n.Kind == DataKind.Object && n.Properties.Count == 2 && n.Get("ref") is { } refNode && n.Get("component") is { } compNode)
        {
            // {"ref": "Path", "component": "Type"}: a component of that class on the object, for
            // fields typed as a base class (a button binding's target).
            if (refNode.Kind != DataKind.String || refNode.Text!.Length == 0)
            {
                throw Expected(refNode, "an object path such as \"Stage/Catcher\"");
            }
            if (compNode.Kind != DataKind.String)
            {
                throw Expected(compNode, "a component class name");
            }
            var target = ctx.ResolvePath(refNode.Text!) ?? throw new ValueException(refNode, $"no object at path '{DataFile.Excerpt(refNode.Text)}'");
            var wanted = ComponentTypes.Resolve(compNode.Text!, out var typeProblem) ?? throw new ValueException(compNode, typeProblem ?? $"unknown component type '{DataFile.Excerpt(compNode.Text)}'");
            // Checked before the components are searched, so a class that could not fit the field
            // is reported as such even when the object has no such component.
            if (!t.IsAssignableFrom(wanted))
            {
                throw new ValueException(compNode, $"a {wanted.Name} does not fit a field of type {t.Name}");
            }
            for (int i = 0; i < target.ComponentCount; i++)
            {
                var c = target.GetComponentAt(i);
                // The first match in component order wins, and an instance of a derived class
                // counts as a match.
                if (wanted.IsInstanceOfType(c))
                {
                    return c;
                }
            }
            throw new ValueException(compNode, $"object '{DataFile.Excerpt(refNode.Text)}' has no {wanted.Name} component");
        }
        if (n.Kind == DataKind.Object && n.Properties.Count == 1)
        {
            var p = n.Properties[0];
            if (p.Name == "ref")
            {
                if (p.Value.Kind != DataKind.String || p.Value.Text!.Length == 0)
                {
                    throw Expected(p.Value, "an object path such as \"Stage/Catcher\"");
                }
                var path = p.Value.Text!;
                var go = ctx.ResolvePath(path) ?? throw new ValueException(p.Value, $"no object at path '{DataFile.Excerpt(path)}'");
                // Also true for a field typed as a base class or interface of GameObject. Such a
                // field gets the object itself, and the form with "component" is the way to put a
                // component there.
                if (t.IsAssignableFrom(typeof(GameObject)))
                {
                    return go;
                }
                if (t == typeof(Transform))
                {
                    return go.Transform;
                }
                for (int i = 0; i < go.ComponentCount; i++)
                {
                    var c = go.GetComponentAt(i);
                    if (t.IsInstanceOfType(c))
                    {
                        return c;
                    }
                }
                throw new ValueException(p.Value, $"object '{DataFile.Excerpt(path)}' has no {t.Name} component");
            }
            if (p.Name == "template")
            {
                // The field type is tested before the name is resolved, so a template is not
                // requested for a field that cannot hold it.
                if (!t.IsAssignableFrom(typeof(GameObject)))
                {
                    throw new ValueException(n, $"a template is an object, and this field holds a {t.Name}");
                }
                if (p.Value.Kind != DataKind.String)
                {
                    throw Expected(p.Value, "a template name");
                }
                return ctx.ResolveTemplate(p.Value.Text!, out var problem) ?? throw new ValueException(p.Value, problem ?? $"template '{DataFile.Excerpt(p.Value.Text)}' could not be built");
            }
        }
        string hint = t == typeof(GameObject) ? "{\"ref\": \"Path/To/Object\"}, {\"template\": \"Name\"} or null" : "{\"ref\": \"Path/To/Object\"} or null";
        throw Expected(n, $"a reference {hint}");
    }

    /// <summary>
    /// A string without the prefix matches no case and leaves the path null, which leads to the
    /// error after the switch. The single-key "asset" case stands before the in-place one, so
    /// {"asset": ...} is read as a reference even for a type that could be written in place.
    /// </summary>
    private static object? AssetValue(DataNode n, Type t, IValueContext ctx, int depth)
    {
        string? path = null;
        DataNode at = n;
        switch (n.Kind)
        {
            case DataKind.Null:
                return null;
            case DataKind.String when n.Text!.StartsWith(AssetPrefix, StringComparison.Ordinal):
                path = n.Text[AssetPrefix.Length..];
                break;
            case DataKind.Object when n.Properties.Count == 1 && n.Properties[0].Name == "asset":
                // From here on errors blame the path itself and not the object around it.
                at = n.Properties[0].Value;
                path = at.Kind == DataKind.String ? at.Text : throw Expected(at, "an asset path");
                break;
            case DataKind.Object when IsPlainData(t):
                // A small asset written in place, such as a material: {"Color": "#A8683E"}.
                return PlainObject(n, t, ctx, depth);
        }
        if (path is null)
        {
            throw Expected(n, $"an asset reference \"{AssetPrefix}path\" or {{\"asset\": \"path\"}}");
        }
        // The path is checked before Load sees it, which keeps data files from naming assets
        // outside the folder.
        if (!Resources.IsSafePath(path))
        {
            throw new ValueException(at, $"'{DataFile.Excerpt(path)}' is not a path inside the assets folder (names joined by '/', no '..', '\\' or ':')");
        }
        return ctx.Resources.Load(path, t) ?? throw new ValueException(at, $"no {t.Name} asset at '{DataFile.Excerpt(path)}'");
    }

    private static double Number(DataNode n) => n.Kind == DataKind.Number ? n.Number : throw Expected(n, "a number");

    private static object Integer(DataNode n, Type t)
    {
        if (n.Kind != DataKind.Number)
        {
            throw Expected(n, "a whole number");
        }
        // Parses the original text and not the double, which would round large 64-bit values:
        // 9007199254740993 would turn into 9007199254740992. 2.0 and 1e3 pass as whole numbers,
        // 2.5 does not.
        if (!decimal.TryParse(n.NumberText, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || decimal.Truncate(d) != d)
        {
            throw Expected(n, "a whole number");
        }
        try
        {
            // ChangeType throws on overflow instead of wrapping, so 300 for a byte or -1 for an
            // unsigned type becomes the range error below.
            return System.Convert.ChangeType(d, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ValueException(n, $"{DataFile.Excerpt(n.NumberText)} is out of range for {t.Name}");
        }
    }

    private static object EnumValue(DataNode n, Type t)
    {
        var names = Enum.GetNames(t);
        if (n.Kind == DataKind.String)
        {
            // Only a flags enum is split: with A = 1 and B = 4, "A | B" is trimmed to two names
            // and gives 5. For other enums the whole string must be one name.
            var parts = t.IsDefined(typeof(FlagsAttribute)) ? n.Text!.Split('|', StringSplitOptions.TrimEntries) : new[] { n.Text! };
            ulong bits = 0;
            bool ok = true;
            foreach (var part in parts)
            {
                // The name check comes first because Enum.Parse also accepts numbers as text, such
                // as "3". It is case-sensitive, and an empty part, as in "A|", fails it.
                if (Array.IndexOf(names, part) < 0)
                {
                    ok = false;
                    break;
                }
                bits |= System.Convert.ToUInt64(Enum.Parse(t, part), CultureInfo.InvariantCulture);
            }
            if (ok)
            {
                return Enum.ToObject(t, bits);
            }
        }
        throw Expected(n, $"one of {string.Join(", ", names)}");
    }

    private static Color ColorValue(DataNode n)
    {
        if (n.Kind == DataKind.String)
        {
            return n.Text!.StartsWith('#') && Color.TryParseHex(n.Text, out var c) ? c : throw Expected(n, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        var v = Floats(n, 3, 4, "a colour \"#RRGGBB[AA]\" or [r, g, b(, a)]");
        // Three components mean an opaque colour, with alpha 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Both bounds are inclusive, and the length of the result tells the caller which form was
    /// written. A wrong count blames the whole array, a bad element only itself.
    /// </summary>
    private static float[] Floats(DataNode n, int min, int max, string shape)
    {
        if (n.Kind != DataKind.Array || n.Items.Count < min || n.Items.Count > max)
        {
            throw Expected(n, shape);
        }
        var result = new float[n.Items.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var item = n.Items[i];
            if (item.Kind != DataKind.Number)
            {
                throw Expected(item, $"a number in {shape}");
            }
            result[i] = (float)item.Number;
            if (!float.IsFinite(result[i]))
            {
                throw new ValueException(item, $"{DataFile.Excerpt(item.NumberText)} is out of range for a float");
            }
        }
        return result;
    }

    private static IReadOnlyList<DataNode> Items(DataNode n) => n.Kind == DataKind.Array ? n.Items : throw Expected(n, "an array");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// within a switch or a conditional.
    /// </summary>
    private static ValueException Expected(DataNode n, string what) => new(n, $"expected {what}, got {n.Describe()}");
}
