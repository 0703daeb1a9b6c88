using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// The authored-field copy of one component type, made once per type as a small method of its own: a
/// reflected read and write boxed every number, vector and flag of every clone, about a fifth of what a
/// race allocated. Fields of plain values (numbers, vectors, colours, enums, strings) are copied as they
/// are; everything else goes through <paramref name="remap"/> (references into the clone, collections
/// copied element by element).
/// </summary>
internal static class FieldCopier
{
    public delegate void Copy(Component from, Component to, Dictionary<EngineObject, EngineObject> map);

    public delegate object? Remap(object? value, Dictionary<EngineObject, EngineObject> map);

    /// <summary>A copier for <paramref name="type"/>'s fields, or null where the runtime cannot make one (the caller copies by reflection).</summary>
    public static Copy? TryBuild(Type type, FieldInfo[] fields, MethodInfo remap)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        try
        {
            var method = new DynamicMethod($"CopyAuthored_{type.Name}", typeof(void),
                [typeof(Component), typeof(Component), typeof(Dictionary<EngineObject, EngineObject>)], typeof(FieldCopier).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var from = il.DeclareLocal(type);
            var to = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, from);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, to);
            foreach (var f in fields)
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
                if (!IsPlain(f.FieldType))
                {
                    if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, remap);
                    il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
                }
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            return (Copy)method.CreateDelegate(typeof(Copy));
        }
        catch (Exception e) when (e is InvalidProgramException or NotSupportedException or MemberAccessException)
        {
            return null;
        }
    }

    // Kept per type: every array and list a clone copies asks, and the answer is a reflected call.
    /// <summary>A value copied as it is: no references inside to remap, and nothing a clone could share and change.</summary>
    public static bool IsPlain(Type type) => Plain.GetOrAdd(type, static t => t == typeof(string) || (t.IsValueType && !ContainsReferences(t)));

    private static readonly ConcurrentDictionary<Type, bool> Plain = new();

    private static readonly MethodInfo ContainsReferencesMethod = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    private static bool ContainsReferences(Type valueType) => (bool)ContainsReferencesMethod.MakeGenericMethod(valueType).Invoke(null, null)!;
}
