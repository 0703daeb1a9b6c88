using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The template of a physics-driven humanoid figure: a figure rig whose root carries the body the
/// <see cref="Human"/> steers (upright, never tipped by contacts), its three colliders (standing; sliding
/// and swimming-or-falling, both off at first), the <see cref="HumanAnimRagdoll"/> with the figure graph,
/// and eleven limb bodies joined as a ragdoll: ball sockets at the spine, neck, shoulders and hips, hinges
/// at the elbows and knees. The limbs hang kinematic, following the animation, until the figure turns
/// ragdoll. The root's and the limbs' bodies share a collision group, so they never push each other; the
/// clones of one template share it too.
/// </summary>
public static class HumanFigure
{
    private static int nextGroup = 1000;

    public sealed record Settings
    {
        public HumanLocomotionMode Mode { get; init; } = HumanLocomotionMode.DIRECTION;
        public float RunSpeed { get; init; } = FigureClips.FullSpeed;
        public float RotationSpeed { get; init; } = 4f;
        public HumanAnimRagdollState State { get; init; } = HumanAnimRagdollState.IDLE;
    }

    public static GameObject CreateTemplate(string name, FigureStyle style, Settings? settings = null)
    {
        settings ??= new Settings();
        var rig = FigureBuilder.Build(name, style);
        var root = rig.Root;
        var s = rig.Scale;
        var group = Interlocked.Increment(ref nextGroup);

        var body = root.AddComponent<Rigidbody>();
        body.mass = 55f;
        body.freezeRotation = true;
        body.collisionGroup = group;

        var straight = Capsule(root, new Vector3(0, 0.85f, 0) * s, 0.25f * s, 1.7f * s, 1);
        var slide = Capsule(root, new Vector3(0, 0.3f, 0.3f) * s, 0.25f * s, 1.4f * s, 2);
        var swimFall = Capsule(root, new Vector3(0, 0.25f, 0.1f) * s, 0.22f * s, 1.7f * s, 2);
        slide.enabled = false;
        swimFall.enabled = false;

        var animator = rig.Animator;
        animator.runtimeAnimatorController = HumanAnimatorGraph.Create(FigureClips.For(s));
        animator.applyRootMotion = false;

        var ragdoll = root.AddComponent<HumanAnimRagdoll>();
        ragdoll.humanAnimState = settings.State;
        var human = root.AddComponent<Human>();
        human.humanLocomotionMode = settings.Mode;
        human.runSpeed = settings.RunSpeed;
        human.rotationSpeed = settings.RotationSpeed;
        human.straightCollider = straight;
        human.slideCollider = slide;
        human.swimFallCollider = swimFall;
        root.AddComponent<HumanFigureRelay>();

        AddRagdoll(rig, group);
        AddHairCollider(rig, style);
        return root;
    }

    // Hair that stands out of the head's sphere gets a shape of its own on the head's body, so a fallen
    // figure's ponytail or bun rests on the ground instead of sinking into it.
    private static void AddHairCollider(FigureRig rig, FigureStyle style)
    {
        var s = rig.Scale;
        var hr = style.HeadRadius;
        var hc = new Vector3(0, hr * 0.95f, 0);
        var head = rig["Head"].gameObject;
        switch (style.HairShape)
        {
            case HairStyle.Ponytail:
                {
                    var top = hc + new Vector3(0, hr * 0.45f, -hr * 1.1f);
                    var end = hc + new Vector3(0, -hr * 1.1f, -hr * 1.45f);
                    var holder = GameObject.CreateTemplate("PonytailShape", head.transform);
                    holder.transform.localPosition = (top + end) / 2 * s;
                    var dir = Vector3.Normalize(top - end);
                    holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Axes.Up, dir)), MathF.Acos(Vector3.Dot(Axes.Up, dir)));
                    var c = holder.AddComponent<CapsuleCollider>();
                    c.radius = hr * 0.24f * s;
                    c.height = (Vector3.Distance(top, end) + hr * 0.48f) * s;
                    break;
                }
            case HairStyle.Bun:
                {
                    var c = head.AddComponent<SphereCollider>();
                    c.center = (hc + new Vector3(0, hr, -hr * 0.35f)) * s;
                    c.radius = hr * 0.45f * s;
                    break;
                }
            case HairStyle.Long:
                {
                    var c = head.AddComponent<BoxCollider>();
                    c.center = (hc + new Vector3(0, -hr * 1.1f, -hr * 0.65f)) * s;
                    c.size = new Vector3(hr * 1.9f, hr * 2.4f, hr * 0.55f) * s;
                    break;
                }
        }
    }

    private static CapsuleCollider Capsule(GameObject on, Vector3 center, float radius, float height, int direction)
    {
        var c = on.AddComponent<CapsuleCollider>();
        c.center = center;
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    private static void AddRagdoll(FigureRig rig, int group)
    {
        var s = rig.Scale;
        var layer = LayerMask.NameToLayer("Ragdoll");
        Rigidbody Limb(string joint, float mass)
        {
            var go = rig[joint].gameObject;
            go.layer = layer;
            var b = go.AddComponent<Rigidbody>();
            b.isKinematic = true;
            b.mass = mass;
            b.collisionGroup = group;
            b.continuousCollision = true;
            b.angularDrag = 0.5f;
            return b;
        }
        void Bone(string joint, Vector3 center, float radius, float height)
        {
            var c = rig[joint].gameObject.AddComponent<CapsuleCollider>();
            c.center = center * s;
            c.radius = radius * s;
            c.height = height * s;
        }
        void Ball(string joint, Rigidbody to, Vector3 axis, float cone, float twist)
        {
            var j = rig[joint].gameObject.AddComponent<BallSocketJoint>();
            j.connectedBody = to;
            j.axis = axis;
            j.coneLimit = cone;
            j.twistLimit = twist;
        }
        void Hinge(string joint, Rigidbody to, float min, float max)
        {
            var j = rig[joint].gameObject.AddComponent<HingeJoint>();
            j.connectedBody = to;
            j.axis = Vector3.UnitX;
            j.minAngle = min;
            j.maxAngle = max;
        }

        var hips = Limb("Hips", 10f);
        var box = rig["Hips"].gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.02f, 0) * s;
        box.size = new Vector3(0.3f, 0.18f, 0.2f) * s;

        var spine = Limb("Spine", 14f);
        Bone("Spine", new Vector3(0, 0.2f, 0), 0.13f, 0.52f);
        Ball("Spine", hips, Axes.Up, 30f, 20f);

        var head = Limb("Head", 5f);
        var skull = rig["Head"].gameObject.AddComponent<SphereCollider>();
        skull.center = new Vector3(0, 0.13f, 0) * s;
        skull.radius = 0.14f * s;
        Ball("Head", spine, Axes.Up, 40f, 45f);

        foreach (var side in new[] { "Left", "Right" })
        {
            var upper = Limb($"{side}Shoulder", 2f);
            Bone($"{side}Shoulder", new Vector3(0, -0.125f, 0), 0.05f, 0.34f);
            Ball($"{side}Shoulder", spine, -Axes.Up, 85f, 45f);
            var lower = Limb($"{side}Elbow", 1.5f);
            Bone($"{side}Elbow", new Vector3(0, -0.16f, 0), 0.045f, 0.38f);
            // The hinge counts the turn of the parent limb against this one: positive bends the forearm forward.
            Hinge($"{side}Elbow", upper, 0f, 140f);

            var thigh = Limb($"{side}Hip", 7f);
            Bone($"{side}Hip", new Vector3(0, -0.19f, 0), 0.07f, 0.52f);
            Ball($"{side}Hip", hips, -Axes.Up, 70f, 30f);
            var shin = Limb($"{side}Knee", 4f);
            Bone($"{side}Knee", new Vector3(0, -0.23f, 0.02f), 0.055f, 0.52f);
            Hinge($"{side}Knee", thigh, -140f, 0f);
            var shoe = rig[$"{side}Foot"].gameObject.AddComponent<BoxCollider>();
            shoe.center = new Vector3(0, -0.06f, 0.045f) * s;
            shoe.size = new Vector3(0.085f, 0.075f, 0.21f) * s;
        }
    }
}
