using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Unmanaged;

namespace Slingpitch.Engine.Snapshots;

/// <summary>
/// Copies the 3D physics library's native buffers for <see cref="GraphCopy"/>. The library keeps every
/// body's and contact's data in one native block per kind, in partitioned order (active first), and
/// hands out handles that point at slots of a table of pointers into that block, so the data can move
/// while handles stay put. A copy gets its own block (the same bytes) and its own slot table (the same
/// slots, pointing into the new block); every handle, in managed objects and inside the native data
/// (a contact names its two bodies by handle), is then moved from the old table to the new one. That
/// can only be done once every buffer is copied, so handles are collected and moved at the end.
/// </summary>
internal sealed unsafe class NativeBufferCopy
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, MethodInfo> Copiers = new();
    private static readonly ConcurrentDictionary<Type, int[]> HandleOffsets = new();
    private static readonly MethodInfo CopyTypedMethod = typeof(NativeBufferCopy).GetMethod(nameof(CopyTyped), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly List<(nint OldStart, nint NewStart, nint Bytes)> tables = new();
    private readonly List<(nint Memory, int Count, int Stride, int[] Offsets)> nativeHandles = new();
    private readonly List<(object Holder, FieldInfo Field)> fieldHandles = new();
    private readonly List<Array> arrayHandles = new();

    public static bool IsBuffer(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(PartitionedBuffer<>);

    public static bool IsHandle(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(JHandle<>);

    /// <summary>A copy of one buffer with its own native memory; the handles into it are moved by <see cref="RelocateAll"/>.</summary>
    [RequiresDynamicCode("Makes the copy method for the buffer's element type at run time.")]
    [RequiresUnreferencedCode("Reads the physics library's private fields.")]
    public object CopyBuffer(object buffer)
    {
        var method = Copiers.GetOrAdd(buffer.GetType(), static type => CopyTypedMethod.MakeGenericMethod(type.GetGenericArguments()[0]));
        return method.Invoke(this, [buffer])!;
    }

    private PartitionedBuffer<T> CopyTyped<T>(PartitionedBuffer<T> source) where T : unmanaged
    {
        var type = typeof(PartitionedBuffer<T>);
        if ((bool)Field(type, "disposed").GetValue(source)!)
        {
            throw new NotSupportedException("A run cannot be copied: its physics world has been disposed");
        }
        int pageSize = Constant(type, "PageSize");
        int maxPages = Constant(type, "MaxPages");
        var memory = (T*)Pointer.Unbox(Field(type, "memory").GetValue(source)!);
        var pages = (T***)Pointer.Unbox(Field(type, "pages").GetValue(source)!);
        int size = (int)Field(type, "size").GetValue(source)!;
        int pageCount = (int)Field(type, "pageCount").GetValue(source)!;
        long bytes = (long)size * sizeof(T);

        var newMemory = source.Aligned64 ? MemoryHelper.AlignedAllocateHeap<T>(size, 64) : MemoryHelper.AllocateHeap<T>(size);
        Buffer.MemoryCopy(memory, newMemory, bytes, bytes);
        var newPages = (T***)MemoryHelper.AllocateHeap(maxPages * sizeof(nint));
        for (int p = 0; p < pageCount; p++)
        {
            var page = pages[p];
            var newPage = (T**)MemoryHelper.AllocateHeap(pageSize * sizeof(nint));
            for (int s = 0; s < pageSize; s++)
            {
                // Slots of ids never handed out hold whatever was in the memory; only slots into the block move.
                var at = page[s];
                newPage[s] = at >= memory && at < memory + size ? newMemory + (at - memory) : at;
            }
            newPages[p] = newPage;
            tables.Add(((nint)page, (nint)newPage, pageSize * sizeof(nint)));
        }

        // The copy owns the new memory from here on: it frees it when it is disposed or collected.
        var copy = (PartitionedBuffer<T>)GraphCopy.ShallowCopy(source);
        Field(type, "memory").SetValue(copy, Pointer.Box(newMemory, typeof(T*)));
        Field(type, "pages").SetValue(copy, Pointer.Box(newPages, typeof(T***)));

        var offsets = HandleOffsets.GetOrAdd(typeof(T), static _ => OffsetsOf<T>());
        if (offsets.Length > 0)
        {
            nativeHandles.Add(((nint)newMemory, copy.Count, sizeof(T), offsets));
        }
        return copy;
    }

    /// <summary>A handle in a field of a copied object, moved once every buffer is copied.</summary>
    public void DeferField(object holder, FieldInfo field) => fieldHandles.Add((holder, field));

    /// <summary>A copied array of handles, moved once every buffer is copied.</summary>
    public void DeferArray(Array handles) => arrayHandles.Add(handles);

    public void RelocateAll()
    {
        foreach (var (memory, count, stride, offsets) in nativeHandles)
        {
            for (int i = 0; i < count; i++)
            {
                foreach (int off in offsets)
                {
                    var slot = (void**)((byte*)memory + (long)i * stride + off);
                    *slot = Relocate(*slot);
                }
            }
        }
        foreach (var (holder, field) in fieldHandles)
        {
            var box = field.GetValue(holder)!;
            MoveHandle(box);
            field.SetValue(holder, box);
        }
        foreach (var array in arrayHandles)
        {
            for (int i = 0; i < array.Length; i++)
            {
                var box = array.GetValue(i)!;
                MoveHandle(box);
                array.SetValue(box, i);
            }
        }
    }

    private void MoveHandle(object boxedHandle)
    {
        var pointer = boxedHandle.GetType().GetField("Pointer", Private | BindingFlags.Public)!;
        var at = Pointer.Unbox(pointer.GetValue(boxedHandle)!);
        pointer.SetValue(boxedHandle, Pointer.Box(Relocate(at), pointer.FieldType));
    }

    private void* Relocate(void* at)
    {
        if (at is null)
        {
            return null;
        }
        nint a = (nint)at;
        foreach (var (oldStart, newStart, bytes) in tables)
        {
            if (a >= oldStart && a < oldStart + bytes)
            {
                return (void*)(newStart + (a - oldStart));
            }
        }
        throw new InvalidOperationException("A run cannot be copied: a physics handle points outside every copied buffer");
    }

    /// <summary>Where the handles sit inside one element of native data, found by writing a marker through each handle field.</summary>
    private static int[] OffsetsOf<T>() where T : unmanaged
    {
        var offsets = new List<int>();
        foreach (var f in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsHandle(f.FieldType))
            {
                if (f.FieldType.IsValueType && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && ContainsHandle(f.FieldType))
                {
                    throw new NotSupportedException($"A run cannot be copied: {typeof(T).FullName}.{f.Name} nests a physics handle");
                }
                continue;
            }
            const long marker = 0x5A17_C0DE_5A17_C0DEL;
            object box = default(T);
            var handle = Activator.CreateInstance(f.FieldType)!;
            var pointer = f.FieldType.GetField("Pointer", Private | BindingFlags.Public)!;
            pointer.SetValue(handle, Pointer.Box((void*)marker, pointer.FieldType));
            f.SetValue(box, handle);
            var value = (T)box;
            var raw = new ReadOnlySpan<byte>(Unsafe.AsPointer(ref value), sizeof(T));
            int found = -1;
            for (int off = 0; off + sizeof(long) <= raw.Length; off += sizeof(nint))
            {
                if (Unsafe.ReadUnaligned<long>(ref Unsafe.AsRef(in raw[off])) == marker)
                {
                    found = found < 0 ? off : throw new InvalidOperationException($"{typeof(T).FullName}.{f.Name}: the marker shows twice");
                }
            }
            offsets.Add(found >= 0 ? found : throw new InvalidOperationException($"{typeof(T).FullName}.{f.Name}: the handle's place was not found"));
        }
        return offsets.ToArray();
    }

    private static bool ContainsHandle(Type valueType)
    {
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (IsHandle(ft) || (ft.IsValueType && !ft.IsPrimitive && !ft.IsEnum && !ft.IsPointer && ft != valueType && ContainsHandle(ft)))
            {
                return true;
            }
        }
        return false;
    }

    private static FieldInfo Field(Type type, string name) => type.GetField(name, Private)
        ?? throw new NotSupportedException($"A run cannot be copied: {type.FullName} has no field {name} (a physics library this copier does not know)");

    private static int Constant(Type type, string name) => (int)(type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetRawConstantValue()
        ?? throw new NotSupportedException($"A run cannot be copied: {type.FullName} has no constant {name} (a physics library this copier does not know)"));
}
