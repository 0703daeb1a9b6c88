using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// A built figure: its root (which carries the animator), its joints by name ("Hips", "LeftElbow"...)
/// and its body parts by name ("HeadPart", "Hair", "LeftShoe"...). Outfits attach extra parts to joints
/// and recolour or hide the body's own; a rig can be found again on a clone with <see cref="Of"/>.
/// </summary>
public sealed class FigureRig
{
    private readonly Dictionary<string, Transform> joints;
    private readonly Dictionary<string, MeshRenderer> parts;

    private FigureRig(GameObject root, Dictionary<string, Transform> joints, Dictionary<string, MeshRenderer> parts, float scale)
    {
        Root = root;
        this.joints = joints;
        this.parts = parts;
        Scale = scale;
    }

    public GameObject Root { get; }

    public Animator Animator => Root.GetComponent<Animator>()!;

    /// <summary>Height over the standard 1.7 units: joint offsets and clip positions are multiplied by it.</summary>
    public float Scale { get; }

    public IReadOnlyDictionary<string, Transform> Joints => joints;

    public IReadOnlyDictionary<string, MeshRenderer> Parts => parts;

    public Transform this[string jointName] => joints[jointName];

    /// <summary>Finds the joints and parts of a figure below <paramref name="root"/> (a clone of a figure template).</summary>
    public static FigureRig Of(GameObject root)
    {
        var joints = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var path in FigureJoints.All)
        {
            var t = root.transform.FindPath(path) ?? throw new ArgumentException($"{root.name} has no joint {path}");
            joints.Add(FigureJoints.NameOf(path), t);
        }
        var parts = new Dictionary<string, MeshRenderer>(StringComparer.Ordinal);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) parts.TryAdd(r.partName, r);
        var hips = joints["Hips"].localPosition.Y;
        return new FigureRig(root, joints, parts, hips / FigureBuilder.StandardHipHeight);
    }

    internal static FigureRig Create(GameObject root, Dictionary<string, Transform> joints, Dictionary<string, MeshRenderer> parts, float scale) => new(root, joints, parts, scale);

    /// <summary>
    /// Puts a mesh part on a joint, placed in the joint's space; parts made for an outfit are named so
    /// they can be found and removed again. A template figure gets a template part.
    /// </summary>
    public MeshRenderer Attach(string jointName, string partName, Mesh mesh, Material material, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var joint = joints[jointName];
        var go = FigureBuilder.Child(partName, joint, Root.IsTemplate);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation ?? Quaternion.Identity;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        parts[partName] = r;
        return r;
    }

    /// <summary>Shows or hides a body part (hair under a cap, shoes inside boots).</summary>
    public void SetPartVisible(string partName, bool visible)
    {
        if (parts.TryGetValue(partName, out var r)) r.enabled = visible;
    }
}
