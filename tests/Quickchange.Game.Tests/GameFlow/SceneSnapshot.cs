using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>
/// What a scene holds, one line per object and one per component: placement, activation, and every field of
/// every component, private ones included (plain values as they are, references by where they point, meshes
/// by their size and box, collections by their length). Two engines that played alike give the same lines.
/// </summary>
internal static class SceneSnapshot
{
    public static List<string> Take(GameRig game) => game.Host.Run(() =>
    {
        var roots = new List<Transform>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
            if (t.root is var r && !roots.Contains(r)) roots.Add(r);
        var lines = new List<string>();
        foreach (var root in roots) Walk(root, Path(root), lines);
        return lines;
    });

    /// <summary>The lines of one hierarchy, a template's too.</summary>
    public static List<string> Of(Transform root)
    {
        var lines = new List<string>();
        Walk(root, Path(root), lines);
        return lines;
    }

    /// <summary>The first line where the two differ, with its neighbours, or null.</summary>
    public static string? FirstDifference(List<string> expected, List<string> actual)
    {
        for (var i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            var e = i < expected.Count ? expected[i] : "(none)";
            var a = i < actual.Count ? actual[i] : "(none)";
            if (e != a) return $"line {i} of {expected.Count}/{actual.Count}:\n  built anew: {e}\n  reused:     {a}";
        }
        return null;
    }

    // A particle system seeds itself from the process-wide creation counter, which two engines of one process
    // never share. A transform makes its child list on its first child and keeps it, emptied, when its object is
    // handed out again: the children themselves are compared, walked below.
    private static readonly HashSet<(Type, string)> Unrelated = [(typeof(ParticleSystem), "seed"), (typeof(Transform), "childList")];

    private static void Walk(Transform t, string path, List<string> lines)
    {
        var go = t.gameObject;
        lines.Add($"{path} active {go.activeSelf}/{go.activeInHierarchy} tag {go.tag} layer {go.layer} local {t.localPosition} {t.localRotation} {t.localScale} world {t.position}");
        foreach (var c in go.GetComponents<Component>())
        {
            var sb = new StringBuilder();
            sb.Append(path).Append(" · ").Append(c.GetType().Name);
            for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!Unrelated.Contains((type, f.Name))) sb.Append(' ').Append(f.Name).Append('=').Append(Describe(f.GetValue(c)));
            lines.Add(sb.ToString());
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, path + "/" + Name(child, i), lines);
        }
    }

    private static System.Numerics.Vector3 Sum(ReadOnlySpan<System.Numerics.Vector3> values)
    {
        var sum = System.Numerics.Vector3.Zero;
        foreach (var v in values) sum += v;
        return sum;
    }

    private static bool IsPose(Type? type) => type?.Name is "AnimatorLayerPlayer" or "PoseBuffer";

    private static string Fields(object value)
    {
        var sb = new StringBuilder("{");
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var v = f.GetValue(value);
            sb.Append(' ').Append(f.Name).Append('=');
            sb.Append(v is Array a && a.GetType().GetElementType()!.IsValueType ? $"[{string.Join(" ", a.Cast<object>().Select(Describe))}]" : Describe(v));
        }
        return sb.Append(" }").ToString();
    }

    private static string Name(Transform t, int index) => $"{t.gameObject.name}#{index}";

    private static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    private static string Describe(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        string s => $"\"{s}\"",
        EngineObject { IsDestroyed: true } => "destroyed",
        GameObject g => "@" + Path(g.transform),
        Component c => "@" + Path(c.transform) + "·" + c.GetType().Name,
        Mesh m => $"mesh \"{m.name}\" {m.vertexCount}v {m.indexCount}i {Describe(m.bounds)} {Sum(m.Vertices)} {Sum(m.Normals)}",
        Bounds b => $"box {b.center} {b.size}",
        Delegate d => $"{d.GetInvocationList().Length} listeners",
        // An animator's layers and pose buffers are handed on from animators taken down: all of their state.
        Array a when IsPose(a.GetType().GetElementType()) => $"[{string.Join(", ", a.Cast<object>().Select(Describe))}]",
        _ when IsPose(value.GetType()) => Fields(value),
        ICollection list => $"{list.GetType().Name}[{list.Count}]",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => value.GetType().Name,
    };
}
