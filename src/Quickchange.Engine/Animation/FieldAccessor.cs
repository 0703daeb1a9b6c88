using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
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

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ComponentMembers.Justification)]
    private static FieldAccessor? Compile(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = type.GetField(member, flags);
        var property = field is null ? type.GetProperty(member, flags) : null;
        var ok = field is not null ? field.FieldType == typeof(float) && !field.IsInitOnly
            : property is not null && property.PropertyType == typeof(float) && property.CanRead && property.CanWrite;
        if (!ok) return null;

        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            // Compiled ahead of time there is no code to make: the member is read and written by reflection.
            // Slower and a box a call, but the same values.
            return field is not null
                ? new FieldAccessor(c => (float)field.GetValue(c)!, (c, v) => field.SetValue(c, v))
                : new FieldAccessor(c => (float)property!.GetValue(c)!, (c, v) => property!.SetValue(c, v));
        }

        var component = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(component, type);
        MemberExpression access = field is not null ? Expression.Field(typed, field) : Expression.Property(typed, property!);
        var get = Expression.Lambda<Func<Component, float>>(access, component).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, value), component, value).Compile();
        return new FieldAccessor(get, set);
    }
}
