using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// Typed access to a float field or property of a component, compiled once per type and member and
/// shared by every animator: a field track then writes its value with a delegate call, without
/// reflection, allocation or boxing.
/// </summary>
internal sealed class FieldAccessor
{
    private static readonly ConcurrentDictionary<(Type, string), FieldAccessor?> Cache = new();

    private FieldAccessor(Func<Component, float> get, Action<Component, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<Component, float> Get { get; }

    public Action<Component, float> Set { get; }

    /// <summary>The accessor of a writable float member, or null when the type has none of that name.</summary>
    public static FieldAccessor? For(Type componentType, string member) => Cache.GetOrAdd((componentType, member), static key => Make(key.Item1, key.Item2, RuntimeFeature.IsDynamicCodeSupported));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ComponentMembers.Justification)]
    internal static FieldAccessor? Make(Type type, string member, bool dynamicCode)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = type.GetField(member, flags);
        var property = field is null ? type.GetProperty(member, flags) : null;
        var ok = field is not null ? field.FieldType == typeof(float) && !field.IsInitOnly
            : property is not null && property.PropertyType == typeof(float) && property.CanRead && property.CanWrite;
        if (!ok) return null;

        if (dynamicCode) return Emit(type, field, property!);

        // Compiled ahead of time there is no code to make: the member is read and written by reflection.
        // Slower and a box a call, but the same values.
        return field is not null
            ? new FieldAccessor(c => (float)field.GetValue(c)!, (c, v) => field.SetValue(c, v))
            : new FieldAccessor(c => (float)property!.GetValue(c)!, (c, v) => property!.SetValue(c, v));
    }

    // Two small methods of their own: the first use of the expression compiler loaded and compiled a good part of
    // it on the main thread while the first race was built.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only called where the runtime makes code at run time (checked first).")]
    private static FieldAccessor Emit(Type type, FieldInfo? field, PropertyInfo property)
    {
        var get = new DynamicMethod($"Get_{type.Name}_{(field?.Name ?? property.Name)}", typeof(float), [typeof(Component)], typeof(FieldAccessor).Module, skipVisibility: true);
        var il = get.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        if (field is not null) il.Emit(OpCodes.Ldfld, field);
        else il.Emit(OpCodes.Callvirt, property.GetGetMethod(nonPublic: true)!);
        il.Emit(OpCodes.Ret);
        var set = new DynamicMethod($"Set_{type.Name}_{(field?.Name ?? property.Name)}", typeof(void), [typeof(Component), typeof(float)], typeof(FieldAccessor).Module, skipVisibility: true);
        il = set.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldarg_1);
        if (field is not null) il.Emit(OpCodes.Stfld, field);
        else il.Emit(OpCodes.Callvirt, property.GetSetMethod(nonPublic: true)!);
        il.Emit(OpCodes.Ret);
        return new FieldAccessor(get.CreateDelegate<Func<Component, float>>(), set.CreateDelegate<Action<Component, float>>());
    }
}
