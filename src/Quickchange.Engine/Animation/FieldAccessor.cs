using System.Collections.Concurrent;
using System.Linq.Expressions;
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
    public static FieldAccessor? For(Type componentType, string member) => Cache.GetOrAdd((componentType, member), static key => Compile(key.Item1, key.Item2));

    private static FieldAccessor? Compile(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = type.GetField(member, flags);
        var property = field is null ? type.GetProperty(member, flags) : null;
        var ok = field is not null ? field.FieldType == typeof(float) && !field.IsInitOnly
            : property is not null && property.PropertyType == typeof(float) && property.CanRead && property.CanWrite;
        if (!ok) return null;

        if (RuntimeFeature.IsDynamicCodeSupported) return Emit(type, field, property!);

        // Where no code can be made at run time, the expression is interpreted.
        var component = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(component, type);
        MemberExpression access = field is not null ? Expression.Field(typed, field) : Expression.Property(typed, property!);
        var get = Expression.Lambda<Func<Component, float>>(access, component).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, value), component, value).Compile();
        return new FieldAccessor(get, set);
    }

    // Two small methods of their own: the first use of the expression compiler loaded and compiled a good part of
    // it on the main thread while the first race was built.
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
