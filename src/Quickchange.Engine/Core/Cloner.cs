using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// Cloning of templates and scene objects: every component is constructed fresh and then receives
/// the original's authored state (public fields and [Authored] fields). References into the cloned
/// hierarchy are remapped, others kept; lists, arrays and dictionaries are copied element by element, and
/// value tuples field by field, so no clone shares a collection with its original; events and private
/// run-time state are never copied.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo[] Fields, bool[] Plain, FieldCopier.Copy? Copy)> Plans = new();
    private static readonly MethodInfo RemapMethod = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic,
        [typeof(object), typeof(Dictionary<EngineObject, EngineObject>)])!;

    public static T Clone<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPlacement) where T : EngineObject
    {
        var engine = Engine.Current;
        var rootGo = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot clone {original.GetType().Name}."),
        };
        if (rootGo.IsDestroyed) throw new ArgumentException($"Cannot clone the destroyed object {rootGo.name}.");

        // The maps are rented: a course lays dozens of clones a race. A clone's Awake may clone again, hence a pool.
        var (map, pairs) = Rent();
        var cloneRoot = Build(engine.Runtime, rootGo, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        var result = original is GameObject ? (T)(EngineObject)cloneRoot : (T)map[original];
        Return(map, pairs);

        var runtime = engine.Runtime;
        var scene = parent?.gameObject.Scene ?? runtime.ActiveScene ?? throw new InvalidOperationException("No scene to clone into.");
        runtime.BeginBuild();
        try
        {
            Adopt(runtime, cloneRoot, scene);
            var t = cloneRoot.transform;
            if (parent is not null)
            {
                t.SetParentRaw(parent);
                parent.OwnChildren().Add(t);
            }
            if (worldPlacement)
            {
                t.position = position!.Value;
                t.rotation = rotation!.Value;
            }
            GameObject.RecomputeActiveFlags(cloneRoot);
        }
        finally
        {
            runtime.EndBuild();
        }

        return result;
    }

    [ThreadStatic] private static Stack<(Dictionary<EngineObject, EngineObject>, List<(Component, Component)>)>? pool;

    private static (Dictionary<EngineObject, EngineObject> Map, List<(Component From, Component To)> Pairs) Rent()
    {
        pool ??= new();
        return pool.Count > 0 ? pool.Pop() : (new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance), new List<(Component, Component)>());
    }

    private static void Return(Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        map.Clear();
        pairs.Clear();
        pool!.Push((map, pairs));
    }

    private static GameObject Build(EngineRuntime runtime, GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var go = runtime.CreateDetached(source.name, source.components.Count);
        go.tag = source.tag;
        go.layer = source.layer;
        if (!source.activeSelf) go.SetActive(false);
        map[source] = go;
        map[source.transform] = go.transform;
        pairs.Add((source.transform, go.transform));
        // The lists sized once for what they will hold, rather than grown by doubling as they are filled.
        if (go.components.Capacity < source.components.Count) go.components.Capacity = source.components.Count;
        // A transform handed out again may have a child list of its own already; a new one gets none until it has a child.
        var childCount = source.transform.children.Count;
        var children = childCount == 0 ? null : go.transform.OwnChildren(childCount);
        if (children is not null && children.Capacity < childCount) children.Capacity = childCount;
        foreach (var c in source.components)
        {
            if (c is Transform || c.DestroyPending) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(go);
            go.components.Add(copy);
            go.componentVersion++;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.transform.children)
        {
            if (child.gameObject.DestroyPending) continue;
            var childCopy = Build(runtime, child.gameObject, map, pairs);
            childCopy.transform.SetParentRaw(go.transform);
            children!.Add(childCopy.transform);
        }
        return go;
    }

    private static void Adopt(EngineRuntime runtime, GameObject go, Scene scene)
    {
        runtime.AdoptIntoScene(go, scene);
        foreach (var child in go.transform.children) Adopt(runtime, child.gameObject, scene);
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        var plan = Plans.GetOrAdd(from.GetType(), BuildPlan);
        if (plan.Copy is { } copy && FieldCopier.DynamicCode)
        {
            copy(from, to, map);
            return;
        }
        for (var i = 0; i < plan.Fields.Length; i++)
        {
            var field = plan.Fields[i];
            var value = field.GetValue(from);
            // A plain value goes over as it is, as the made copier does (see FieldCopier.TryBuild): no remapping to ask for.
            if (plan.Plain[i])
            {
                field.SetValue(to, value);
                continue;
            }
            // A list or dictionary goes into the one the clone's constructor made, where there is one (see NewCollection).
            var fresh = value is IList or IDictionary && value is not Array ? field.GetValue(to) : null;
            field.SetValue(to, CopyValue(value, map, fresh));
        }
    }

    /// <summary>
    /// An empty collection of <paramref name="original"/>'s type. A program compiled ahead of time may have no
    /// constructor to call for a list of a given element type, so the clone's own fresh collection (made by
    /// its field's initialiser) is emptied and used where it is of the same type; otherwise, and in a
    /// program that runs on the runtime, a new one is constructed.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = CollectionJustification)]
    private static object NewCollection(object original, object? fresh, int count)
    {
        var type = original.GetType();
        if (!FieldCopier.DynamicCode && fresh is not null && fresh.GetType() == type && !ReferenceEquals(fresh, original))
        {
            if (fresh is IList list) list.Clear();
            else ((IDictionary)fresh).Clear();
            return fresh;
        }
        try
        {
            return Activator.CreateInstance(type, count)!;
        }
        catch (MissingMethodException) when (!RuntimeFeature.IsDynamicCodeSupported)
        {
            throw new NotSupportedException($"A clone cannot make a new {type.Name} in this build: give the field holding it an initialiser (= new()) so each clone starts with its own.");
        }
    }

    private const string CollectionJustification = "The value is a live list, dictionary or value tuple: its type exists, and the members used (the constructors of List and Dictionary, the public fields of a value tuple) are public members of library types.";

    private static bool IsGeneric(object value, Type definition) => value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == definition;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ComponentMembers.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ComponentMembers.Justification)]
    private static (FieldInfo[], bool[], FieldCopier.Copy?) BuildPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsInitOnly && !f.IsDefined(typeof(AuthoredAttribute))) continue;
                if (f.IsDefined(typeof(NotAuthoredAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) fields.Add(f);
            }
        }
        FieldInfo[] plan = [.. fields];
        return (plan, [.. plan.Select(f => FieldCopier.IsPlain(f.FieldType))], FieldCopier.TryBuild(type, plan, RemapMethod));
    }

    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map) => CopyValue(value, map, null);

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = CollectionJustification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = CollectionJustification)]
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, object? fresh)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array array when array.Rank == 1 && FieldCopier.IsPlain(array.GetType().GetElementType()!):
                // Numbers, vectors, colours: a copy of the block, without boxing each element.
                return array.Clone();
            case Array array:
                {
                    // A copy of the same type and length (made without naming the element type, which a
                    // program compiled ahead of time may have no code for), then each element remapped.
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    return copy;
                }
            case IList when IsGeneric(value, typeof(List<>)) && FieldCopier.DynamicCode && FieldCopier.IsPlain(value.GetType().GetGenericArguments()[0]):
                // The list's own copy constructor takes the elements as one block. Compiled ahead of time,
                // that constructor may not exist for every element type: there the elements go one by one.
                return Activator.CreateInstance(value.GetType(), value);
            case IList list when IsGeneric(value, typeof(List<>)):
                {
                    var copy = (IList)NewCollection(value, fresh, list.Count);
                    foreach (var item in list) copy.Add(CopyValue(item, map));
                    return copy;
                }
            case IDictionary dictionary when IsGeneric(value, typeof(Dictionary<,>)):
                {
                    // Same key comparer, each key and value remapped. Compiled ahead of time, the clone's own
                    // dictionary is used where it has one (with the comparer its initialiser gave it).
                    var type = value.GetType();
                    var copy = FieldCopier.DynamicCode
                        ? (IDictionary)Activator.CreateInstance(type, dictionary.Count, type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value))!
                        : (IDictionary)NewCollection(value, fresh, dictionary.Count);
                    foreach (DictionaryEntry e in dictionary) copy.Add(CopyValue(e.Key, map)!, CopyValue(e.Value, map));
                    return copy;
                }
            case ITuple when value.GetType().IsValueType:
                {
                    // A value tuple (Item1…Item7, Rest for longer ones): each element as a field of its own.
                    // (A trimmed program that kept no description of the tuple's fields copies it as it is.)
                    var boxed = RuntimeHelpers.GetUninitializedObject(value.GetType());
                    var fields = value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);
                    if (fields.Length == 0) return value;
                    foreach (var f in fields)
                        f.SetValue(boxed, CopyValue(f.GetValue(value), map));
                    return boxed;
                }
            default:
                return value;
        }
    }
}
