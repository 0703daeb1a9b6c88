using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// Whether copies use methods made at run time. A program compiled ahead of time cannot make them and
    /// copies every field by reflection instead; a thread may turn them off to check that both copy the same.
    /// </summary>
    public static bool DynamicCode => RuntimeFeature.IsDynamicCodeSupported && !ReflectionOnly;

    /// <summary>Copies on this thread take the reflection path (tests of that path).</summary>
    [ThreadStatic] internal static bool ReflectionOnly;

    /// <summary>A copier for <paramref name="type"/>'s fields, or null where the runtime cannot make one (the caller copies by reflection).</summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only called where the runtime makes code at run time (checked first).")]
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

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only called where the runtime makes code at run time (checked first).")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The runtime's own check on a value type: it needs nothing kept.")]
    private static bool ContainsReferences(Type valueType) => DynamicCode
        ? (bool)ContainsReferencesMethod.MakeGenericMethod(valueType).Invoke(null, null)!
        : ContainsReferencesByFields(valueType);

    /// <summary>
    /// The same answer from the value type's fields, for a program compiled ahead of time. A struct that shows
    /// no fields (its description trimmed away) counts as holding references: it is then copied value by
    /// value, which is always right, only slower.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Missing fields only make the answer \"holds references\", which copies correctly.")]
    internal static bool ContainsReferencesByFields(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum || valueType.IsPointer || valueType.IsFunctionPointer) return false;
        var fields = valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (fields.Length == 0) return true;
        foreach (var f in fields)
        {
            var t = f.FieldType;
            if (t.IsPointer || t.IsFunctionPointer) continue;
            if (!t.IsValueType || ContainsReferencesByFields(t)) return true;
        }
        return false;
    }
}
