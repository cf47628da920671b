using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace Slingpitch.Engine.Snapshots;

/// <summary>
/// Compiled code for <see cref="GraphCopy"/>'s commonest work: pointing the reference fields of one
/// copied object (or of every struct in a copied array) at their copies. Reflection would box every
/// struct and look every field up at each call; a copy of a stage touches thousands of objects for
/// every try, so each type gets a small method made once, that reads and writes its fields directly
/// (readonly and private ones included) and calls back into the copier for each reference.
/// </summary>
[RequiresDynamicCode("Emits a method for each type it fixes.")]
[RequiresUnreferencedCode("Reads and writes private fields.")]
internal static class FieldFixers
{
    // The fixers of objects and arrays are kept in their types' plans; a struct's is kept here, since
    // the fixers of the types that hold it call it.
    private static readonly ConcurrentDictionary<Type, DynamicMethod> Structs = new();
    private static readonly MethodInfo MapMethod = typeof(GraphCopy).GetMethod(nameof(GraphCopy.Map), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A method that fixes the fields of a copied object, or of a boxed struct in place.</summary>
    public static Action<object, GraphCopy> ForObject(Type type, GraphCopy.Plan plan)
    {
        var dm = new DynamicMethod("Fix_" + type.Name, null, [typeof(object), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        if (type.IsValueType)
        {
            // A boxed struct: its fields are fixed inside the box.
            var at = il.DeclareLocal(type.MakeByRefType());
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Unbox, type);
            il.Emit(OpCodes.Stloc, at);
            EmitFields(il, at, plan);
        }
        else
        {
            var target = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, target);
            EmitFields(il, target, plan);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, GraphCopy>>();
    }

    /// <summary>A method that fixes every element of a copied array of structs in place.</summary>
    public static Action<object, GraphCopy> ForStructArray(Type element)
    {
        var fixer = StructFixer(element);
        var dm = new DynamicMethod("FixArray_" + element.Name, null, [typeof(object), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var array = il.DeclareLocal(element.MakeArrayType());
        var i = il.DeclareLocal(typeof(int));
        var test = il.DefineLabel();
        var body = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, element.MakeArrayType());
        il.Emit(OpCodes.Stloc, array);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stloc, i);
        il.Emit(OpCodes.Br, test);
        il.MarkLabel(body);
        il.Emit(OpCodes.Ldloc, array);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldelema, element);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Call, fixer);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, i);
        il.MarkLabel(test);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldloc, array);
        il.Emit(OpCodes.Ldlen);
        il.Emit(OpCodes.Conv_I4);
        il.Emit(OpCodes.Blt, body);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, GraphCopy>>();
    }

    /// <summary>A method (ref T value, GraphCopy copier) that fixes one struct's fields where it lies.</summary>
    private static DynamicMethod StructFixer(Type type) => Structs.GetOrAdd(type, static t =>
    {
        var plan = GraphCopy.PlanOf(t);
        if (plan.Kind == GraphCopy.Kind.Refuse || plan.HandleFields.Length > 0)
        {
            throw new NotSupportedException($"A run cannot be copied: a {t.FullName} value holds a physics handle or a native address");
        }
        var dm = new DynamicMethod("FixValue_" + t.Name, null, [t.MakeByRefType(), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var at = il.DeclareLocal(t.MakeByRefType());
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stloc, at);
        EmitFields(il, at, plan);
        il.Emit(OpCodes.Ret);
        return dm;
    });

    /// <summary>target.f = (F)copier.Map(target.f) for each reference field; the struct fixer on each struct field.</summary>
    private static void EmitFields(ILGenerator il, LocalBuilder target, GraphCopy.Plan plan)
    {
        foreach (var f in plan.RefFields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, MapMethod);
            if (f.FieldType != typeof(object))
            {
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        foreach (var f in plan.StructFields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldflda, f);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, StructFixer(f.FieldType));
        }
    }
}
