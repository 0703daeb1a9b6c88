using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Builds stylised figures about 1.7 units tall out of rigid parts on a skeleton of joints: a big round
/// head on a short neck, with a face (eyes with a glint, brows, a smile, a touch of blush) and a hair
/// shape; a torso of rounded solids, smooth tapered capsule limbs, small hands and shoes as rounded boxes. The figure stands on its root's origin facing +z; the root carries an
/// animator (without a graph: the caller gives it one). Joints rest unrotated, with the limbs hanging
/// along −y, so clips are written as rotations away from that pose.
/// </summary>
public static class FigureBuilder
{
    public const float StandardHeight = 1.7f;
    public const float StandardHipHeight = 0.90f;

    /// <summary>Builds a figure; a template unless <paramref name="inScene"/> (then it joins the active scene).</summary>
    public static FigureRig Build(string name, FigureStyle style, bool inScene = false, Transform? parent = null)
    {
        var s = style.Height / StandardHeight;
        var w = style.BodyWidth;
        var root = inScene ? new GameObject(name) : GameObject.CreateTemplate(name, parent);
        if (inScene && parent is not null) root.transform.SetParent(parent, false);
        var template = !inScene;
        var joints = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var parts = new Dictionary<string, MeshRenderer>(StringComparer.Ordinal);
        var materials = new Dictionary<Color, Material>();
        var meshes = FigureMeshes.For(style);

        Transform Joint(string path, Transform under, Vector3 offset)
        {
            var go = Child(FigureJoints.NameOf(path), under, template);
            go.transform.localPosition = offset * s;
            joints[go.name] = go.transform;
            return go.transform;
        }

        // A body part rides its joint unmoved, so it is drawn by a renderer on the joint's own object rather
        // than by an object of its own: a figure is about 23 objects instead of 48.
        void Part(string partName, Transform joint, Mesh mesh, Color color, bool blob = false)
        {
            var r = joint.gameObject.AddComponent<MeshRenderer>();
            r.DrawOwnMesh(mesh, partName);
            if (!materials.TryGetValue(color, out var m))
            {
                m = new Material($"{name} {partName}") { color = color };
                materials.Add(color, m);
            }
            r.sharedMaterial = m;
            r.castBlobShadow = blob;
            parts[partName] = r;
        }

        var hips = Joint(FigureJoints.Hips, root.transform, new Vector3(0, StandardHipHeight, 0));
        var spine = Joint(FigureJoints.Spine, hips, new Vector3(0, 0.10f, 0));
        var chest = Joint(FigureJoints.Chest, spine, new Vector3(0, 0.17f, 0));
        var neck = Joint(FigureJoints.Neck, chest, new Vector3(0, 0.19f, 0));
        var head = Joint(FigureJoints.Head, neck, new Vector3(0, 0.035f, 0));
        Part("Pelvis", hips, meshes.Pelvis, style.Bottom, blob: true);
        Part("Waist", spine, meshes.Waist, style.Top);
        Part("Torso", chest, meshes.Torso, style.Top);
        Part("NeckPart", neck, meshes.Neck, style.Skin);
        Part("HeadPart", head, meshes.Head, style.Skin);
        Part("LeftEye", head, meshes.LeftEye, style.Eyes);
        Part("RightEye", head, meshes.RightEye, style.Eyes);
        Part("EyeShine", head, meshes.EyeShine, style.EyeShine);
        Part("Brows", head, meshes.Brows, style.Brows ?? Shade(style.Hair, 0.62f));
        Part("Blush", head, meshes.Blush, style.Blush);
        Part("Mouth", head, meshes.Mouth, style.Mouth);
        Part("Hair", head, meshes.Hair, style.Hair);
        if (meshes.HairExtra is { } extra) Part("HairExtra", head, extra, style.Hair);

        foreach (var side in new[] { -1f, 1f })
        {
            var prefix = side < 0 ? "Left" : "Right";
            var shoulder = Joint($"{prefix}Shoulder", chest, new Vector3(side * 0.16f * w, 0.15f, 0));
            var elbow = Joint($"{prefix}Elbow", shoulder, new Vector3(0, -0.25f, 0));
            var hand = Joint($"{prefix}Hand", elbow, new Vector3(0, -0.23f, 0));
            Part($"{prefix}UpperArm", shoulder, meshes.UpperArm, style.Sleeves ?? style.Skin);
            Part($"{prefix}Forearm", elbow, meshes.Forearm, style.Skin);
            Part($"{prefix}HandPart", hand, meshes.Hand, style.Skin);

            var hip = Joint($"{prefix}Hip", hips, new Vector3(side * 0.085f * w, -0.04f, 0));
            var knee = Joint($"{prefix}Knee", hip, new Vector3(0, -0.38f, 0));
            var foot = Joint($"{prefix}Foot", knee, new Vector3(0, -0.38f, 0));
            Part($"{prefix}Thigh", hip, meshes.Thigh, style.Bottom);
            Part($"{prefix}Shin", knee, meshes.Shin, style.Shins ?? style.Bottom);
            Part($"{prefix}Shoe", foot, meshes.Shoe, style.Shoes);
        }

        root.AddComponent<Animator>();
        return FigureRig.Create(root, joints, parts, s);
    }

    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    internal static GameObject Child(string name, Transform parent, bool template)
    {
        if (template) return GameObject.CreateTemplate(name, parent);
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
