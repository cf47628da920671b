using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Slingpitch.Engine.Snapshots;

/// <summary>
/// Copies a whole object graph, cycles and shared references included, so that the copy runs on
/// exactly as the original would: a paused run of a stage (its runtime, both physics worlds, its
/// input) can be copied once per try instead of being loaded and played up to the same frame again.
/// <para>
/// What it does beyond a member-by-member copy, because each of these would make the copy play
/// differently from the original:
/// </para>
/// <list type="bullet">
/// <item>Delegates are rebuilt on the copies of their targets (a world's step callbacks, a body's
/// contact handlers), so the copy never calls back into the original.</item>
/// <item>Hash sets and dictionaries get their buckets rebuilt after the whole graph is copied: a
/// copied key is a new object with a new identity hash. Their entry arrays, and so the order in
/// which they are walked, stay exactly as they were.</item>
/// <item>The 3D physics library keeps bodies and contacts in native buffers reached through handles
/// (pointers to pointers); <see cref="NativeBufferCopy"/> copies those buffers and moves every
/// handle, managed or native, to the copy.</item>
/// <item>A weak table keeps the entries whose keys are copied, keyed by the copies.</item>
/// <item>Thread-local slots are made new instead of being shared with the original (locks, free between steps, are copied as they are).</item>
/// </list>
/// Strings, reflection objects, stateless objects (comparers, cached lambdas), empty arrays, boxed
/// primitives, text writers and fields marked <see cref="SharedByCopiesAttribute"/> are shared; so is anything the caller names as shared (loaded scene
/// data that no run changes). Static fields are not copied: the caller saves and restores the few that
/// hold run state. Anything whose copy could not run on its own (native handles, threads, tasks, weak
/// references) stops the copy with an error naming its type, instead of giving a copy that is silently
/// wrong.
/// <para>
/// It works by reflection over private fields and makes generic methods at run time, so it needs a
/// build with a JIT: a native (ahead-of-time) build cannot copy, and its callers check
/// <see cref="RuntimeFeature.IsDynamicCodeSupported"/> first.
/// </para>
/// </summary>
[RequiresDynamicCode("Makes copy methods for the physics library's native element types at run time.")]
[RequiresUnreferencedCode("Reads and writes the private fields of every type it copies.")]
public sealed class GraphCopy
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();
    /// <summary>A member-for-member copy of any object (the runtime's own, for every type).</summary>
    internal static readonly Func<object, object> ShallowCopy =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private readonly Dictionary<object, object> map = new(4096, ReferenceEqualityComparer.Instance);
    private readonly Stack<(object Source, object Copy, Plan Plan)> pending = new();
    private readonly List<object> rehash = new();
    private readonly List<(object Source, object Copy, HashSet<object> Done)> weakTables = new();
    private readonly NativeBufferCopy native = new();

    private GraphCopy(IEnumerable<object>? sharedObjects)
    {
        // A shared object is its own copy.
        foreach (var s in sharedObjects ?? [])
        {
            map[s] = s;
        }
    }

    /// <summary>A copy of <paramref name="root"/> and everything it reaches, but the objects in <paramref name="sharedObjects"/> (kept as they are).</summary>
    public static T Of<T>(T root, IEnumerable<object>? sharedObjects = null) where T : class
        => new GraphCopy(sharedObjects).Run(root);

    private T Run<T>(T root) where T : class
    {
        var copy = (T)Map(root)!;
        do
        {
            while (pending.Count > 0)
            {
                var (source, target, plan) = pending.Pop();
                Fill(source, target, plan);
            }
        }
        while (FillWeakTables());
        // Keys are complete only now, so their hashes are the ones the copy will ask for.
        foreach (var collection in rehash)
        {
            HashRebuild.Rebuild(collection);
        }
        native.RelocateAll();
        return copy;
    }

    /// <summary>The copy of <paramref name="value"/>, made now if it is met for the first time (its members are filled later).</summary>
    internal object? Map(object? value)
    {
        if (value is null)
        {
            return null;
        }
        if (map.TryGetValue(value, out var known))
        {
            return known;
        }
        var plan = PlanOf(value.GetType());
        object copy;
        switch (plan.Kind)
        {
            case Kind.Share:
                copy = value;
                break;
            case Kind.Array:
                {
                    var array = (Array)value;
                    if (array.Length == 0)
                    {
                        copy = value;
                        break;
                    }
                    copy = array.Clone();
                    if (plan.Element != ElementKind.Plain)
                    {
                        pending.Push((value, copy, plan));
                    }
                    break;
                }
            case Kind.Delegate:
                copy = CopyDelegate((Delegate)value);
                break;
            case Kind.NativeBuffer:
                copy = native.CopyBuffer(value);
                pending.Push((value, copy, plan));
                break;
            case Kind.ThreadLocal:
                copy = CopyThreadLocal(value);
                break;
            case Kind.WeakTable:
                copy = Activator.CreateInstance(value.GetType())!;
                weakTables.Add((value, copy, new HashSet<object>(ReferenceEqualityComparer.Instance)));
                break;
            case Kind.Refuse:
                throw new NotSupportedException($"A run cannot be copied: it holds a {value.GetType().FullName}, {plan.Reason}");
            default:
                copy = ShallowCopy(value);
                if (plan.RefFields.Length + plan.StructFields.Length + plan.HandleFields.Length > 0)
                {
                    pending.Push((value, copy, plan));
                }
                if (plan.Rehash)
                {
                    rehash.Add(copy);
                }
                break;
        }
        map[value] = copy;
        return copy;
    }

    private void Fill(object source, object copy, Plan plan)
    {
        if (plan.Kind == Kind.Array)
        {
            FillArray((Array)source, (Array)copy, plan);
            return;
        }
        // The copy starts as a member-for-member copy of the source, so it can be fixed in place.
        if (plan.RefFields.Length + plan.StructFields.Length > 0)
        {
            (plan.Fixer ??= FieldFixers.ForObject(copy.GetType(), plan))(copy, this);
        }
        foreach (var f in plan.HandleFields)
        {
            native.DeferField(copy, f);
        }
    }

    private void FillArray(Array source, Array copy, Plan plan)
    {
        switch (plan.Element)
        {
            case ElementKind.Reference:
                {
                    // Arrays of a reference type are object arrays by covariance.
                    var s = (object?[])source;
                    var d = (object?[])copy;
                    for (int i = 0; i < s.Length; i++)
                    {
                        if (s[i] is { } v)
                        {
                            d[i] = Map(v);
                        }
                    }
                    break;
                }
            case ElementKind.Struct:
                (plan.Fixer ??= FieldFixers.ForStructArray(plan.ElementType!))(copy, this);
                break;
            case ElementKind.Handle:
                native.DeferArray(copy);
                break;
        }
    }

    private Delegate CopyDelegate(Delegate d)
    {
        var calls = d.GetInvocationList();
        if (calls.Length == 1)
        {
            return d.Target is null ? d : Delegate.CreateDelegate(d.GetType(), Map(d.Target), d.Method);
        }
        var copies = new Delegate[calls.Length];
        for (int i = 0; i < calls.Length; i++)
        {
            copies[i] = CopyDelegate(calls[i]);
        }
        return Delegate.Combine(copies)!;
    }

    /// <summary>
    /// Carries over the entries of weak tables whose keys are in the copy (as copies): an entry keyed by
    /// an object outside the copied graph belongs to another run and stays behind. Tells whether any
    /// entry was added, since its value may reach objects not yet copied.
    /// </summary>
    private bool FillWeakTables()
    {
        bool added = false;
        foreach (var (source, copy, done) in weakTables)
        {
            var add = copy.GetType().GetMethod("AddOrUpdate")!;
            foreach (var entry in (System.Collections.IEnumerable)source)
            {
                var pairType = entry.GetType();
                var key = pairType.GetProperty("Key")!.GetValue(entry)!;
                if (done.Contains(key) || !map.TryGetValue(key, out var keyCopy))
                {
                    continue;
                }
                done.Add(key);
                add.Invoke(copy, [keyCopy, Map(pairType.GetProperty("Value")!.GetValue(entry))]);
                added = true;
            }
        }
        return added;
    }

    /// <summary>A fresh slot with the same factory: a thread-local value belongs to the thread, not to the run.</summary>
    private object CopyThreadLocal(object value)
    {
        var type = value.GetType();
        var factoryField = type.GetField("_valueFactory", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new NotSupportedException($"A run cannot be copied: {type.FullName} has no value factory this copier knows of");
        if (type.GetProperty("IsValueCreated")!.GetValue(value) is true
            && type.GetProperty("Value")!.GetValue(value) is System.Collections.ICollection { Count: > 0 })
        {
            throw new NotSupportedException($"A run cannot be copied in the middle of a physics step: a {type.FullName} still holds values");
        }
        var factory = factoryField.GetValue(value);
        return Activator.CreateInstance(type, Map(factory))!;
    }

    internal enum Kind
    {
        Object,
        Share,
        Array,
        Delegate,
        NativeBuffer,
        ThreadLocal,
        WeakTable,
        Refuse,
    }

    internal enum ElementKind
    {
        Plain,
        Reference,
        Struct,
        Handle,
    }

    /// <summary>How objects of one type are copied: which of their fields point elsewhere and need their copies.</summary>
    internal sealed class Plan
    {
        public Kind Kind;
        public string? Reason;
        public FieldInfo[] RefFields = [];
        public FieldInfo[] StructFields = [];
        public FieldInfo[] HandleFields = [];
        public bool Rehash;
        public ElementKind Element;
        public Type? ElementType;

        /// <summary>The compiled method that fixes an object's (or an array's structs') references, made on first use.</summary>
        public Action<object, GraphCopy>? Fixer;
    }

    internal static Plan PlanOf(Type type) => Plans.GetOrAdd(type, MakePlan);

    private static Plan MakePlan(Type type)
    {
        if (type == typeof(string) || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type)
            || typeof(Module).IsAssignableFrom(type) || typeof(ParameterInfo).IsAssignableFrom(type)
            || typeof(TextWriter).IsAssignableFrom(type) || typeof(TextReader).IsAssignableFrom(type)
            || type.IsPrimitive || type.IsEnum || type == typeof(decimal) || type == typeof(System.Globalization.CultureInfo))
        {
            return new Plan { Kind = Kind.Share };
        }
        if (typeof(SafeHandle).IsAssignableFrom(type) || typeof(Thread).IsAssignableFrom(type) || typeof(Task).IsAssignableFrom(type)
            || typeof(WeakReference).IsAssignableFrom(type) || typeof(Stream).IsAssignableFrom(type) || typeof(WaitHandle).IsAssignableFrom(type)
            || typeof(CancellationTokenSource).IsAssignableFrom(type)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(WeakReference<>)))
        {
            return new Plan { Kind = Kind.Refuse, Reason = "which belongs to the process, not to the run" };
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return new Plan { Kind = Kind.Delegate };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ThreadLocal<>))
        {
            return new Plan { Kind = Kind.ThreadLocal };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
        {
            return new Plan { Kind = Kind.WeakTable };
        }
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1)
            {
                return new Plan { Kind = Kind.Refuse, Reason = "an array of more than one dimension" };
            }
            var element = type.GetElementType()!;
            return new Plan { Kind = Kind.Array, ElementType = element, Element = ElementOf(element) };
        }
        if (NativeBufferCopy.IsBuffer(type))
        {
            var buffer = FieldsOf(type);
            return new Plan { Kind = Kind.NativeBuffer, RefFields = buffer.Refs };
        }
        var fields = FieldsOf(type);
        if (fields.Refuse is { } why)
        {
            return new Plan { Kind = Kind.Refuse, Reason = why };
        }
        // Stateless objects (comparers, the compiler's cache of lambdas) behave the same shared.
        if (!type.IsValueType && fields.Count == 0)
        {
            return new Plan { Kind = Kind.Share };
        }
        if (type.Assembly == typeof(object).Assembly && !type.IsValueType
            && (typeof(System.Collections.IEqualityComparer).IsAssignableFrom(type) || typeof(System.Collections.IComparer).IsAssignableFrom(type)
                || ImplementsGeneric(type, typeof(IEqualityComparer<>)) || ImplementsGeneric(type, typeof(IComparer<>))))
        {
            return new Plan { Kind = Kind.Share };
        }
        return new Plan
        {
            Kind = Kind.Object,
            RefFields = fields.Refs,
            StructFields = fields.Structs,
            HandleFields = fields.Handles,
            Rehash = HashRebuild.Needs(type),
        };
    }

    private static ElementKind ElementOf(Type element)
    {
        if (!element.IsValueType)
        {
            return ElementKind.Reference;
        }
        if (NativeBufferCopy.IsHandle(element))
        {
            return ElementKind.Handle;
        }
        return NeedsFixing(element) ? ElementKind.Struct : ElementKind.Plain;
    }

    private static bool ImplementsGeneric(Type type, Type generic)
        => type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == generic);

    private sealed record FieldSet(FieldInfo[] Refs, FieldInfo[] Structs, FieldInfo[] Handles, int Count, string? Refuse);

    private static FieldSet FieldsOf(Type type)
    {
        var refs = new List<FieldInfo>();
        var structs = new List<FieldInfo>();
        var handles = new List<FieldInfo>();
        int count = 0;
        string? refuse = null;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceFields))
            {
                count++;
                var ft = f.FieldType;
                if (f.IsDefined(typeof(SharedByCopiesAttribute)))
                {
                    // The member copy already holds the same value.
                    continue;
                }
                if (ft.IsPointer || ft.IsFunctionPointer || ft == typeof(IntPtr) || ft == typeof(UIntPtr))
                {
                    if (!NativeBufferCopy.IsBuffer(type) && !NativeBufferCopy.IsHandle(type))
                    {
                        refuse ??= $"whose field {f.Name} is a native address";
                    }
                    continue;
                }
                if (!ft.IsValueType)
                {
                    refs.Add(f);
                }
                else if (NativeBufferCopy.IsHandle(ft))
                {
                    handles.Add(f);
                }
                else if (NeedsFixing(ft))
                {
                    structs.Add(f);
                }
            }
        }
        return new FieldSet(refs.ToArray(), structs.ToArray(), handles.ToArray(), count, refuse);
    }

    /// <summary>Whether a value of this struct type holds a reference or a physics handle somewhere inside.</summary>
    private static bool NeedsFixing(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum || valueType.IsPointer)
        {
            return false;
        }
        if (NativeBufferCopy.IsHandle(valueType))
        {
            return true;
        }
        var plan = PlanOf(valueType);
        return plan.Kind == Kind.Refuse || plan.RefFields.Length + plan.StructFields.Length + plan.HandleFields.Length > 0;
    }
}
