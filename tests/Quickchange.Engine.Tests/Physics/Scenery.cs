/*
 * Builds objects for the physics tests and wires their contact reports into a shared ContactLog;
 * NewLog comes first, since Record needs the log it returns. The calls create game objects and
 * components, so the tests make them inside t.Run.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

/// <summary>Builders for the small scenes of the physics tests.</summary>
public static class Scenery
{
    public static ContactLog NewLog()
    {
        var log = new ContactLog();
        new GameObject("Counter").AddComponent<StepCounter>().log = log;
        return log;
    }

    /// <summary>
    /// Adds the recorder to the component's own object, so a runner's body and her capsule need a
    /// call each. Returning the component lets the call be chained after Box.
    /// </summary>
    public static T Record<T>(this T component, ContactLog log, string? label = null) where T : Component
    {
        var r = component.gameObject.AddComponent<ContactRecorder>();
        r.label = label ?? component.name;
        r.log = log;
        return component;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A runner: a kinematic body on the root, her capsule on a child model object.</summary>
    public static (Rigidbody Body, CapsuleCollider Capsule) Runner(string name, Vector3 position, Vector3 velocity)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        root.AddComponent<Mover>().velocity = velocity;
        var model = new GameObject(name + "Model");
        model.transform.SetParent(root.transform, false);
        var capsule = model.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.6f;
        // Half the height as centre puts the capsule's lower end at y = 0, so a runner's position
        // is that of her feet.
        capsule.center = new Vector3(0, 0.8f, 0);
        return (body, capsule);
    }
}
