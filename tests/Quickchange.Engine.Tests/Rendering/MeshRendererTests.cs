/*
 * Builds one template object that carries three MeshRenderers, clones it turned and moved, and
 * checks each renderer's name, mesh and bounds. Two renderers are given their own mesh and part
 * name through DrawOwnMesh; the third is given neither and falls back to the MeshFilter's mesh and
 * the object's name. The template is read again at the end, so cloning must leave its part names
 * as they were.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Rendering;

/// <summary>Several parts on one object: each renderer draws and measures its own mesh, placed as the object.</summary>
public class MeshRendererTests
{
    private static Mesh Box(string name, Vector3 min, Vector3 max)
    {
        var m = new Mesh(name);
        // Both min and max are among the four corners of this slanted quad, so its bounds fill the
        // whole box.
        m.SetVertices([min, new(max.X, min.Y, min.Z), new(min.X, max.Y, max.Z), max]);
        m.SetTriangles([0, 1, 2, 1, 3, 2]);
        m.RecalculateBounds();
        return m;
    }

    [Fact]
    public void Parts_on_one_object_keep_their_own_mesh_and_name_in_a_clone_and_a_plain_renderer_draws_the_filter()
    {
        using var t = new TestEngine();
        var head = Box("Head", new(-0.1f, 0, -0.1f), new(0.1f, 0.2f, 0.1f));
        var hair = Box("Hair", new(-0.12f, 0.1f, -0.12f), new(0.12f, 0.3f, 0.12f));
        var hat = Box("Hat", new(-0.2f, 0.3f, -0.2f), new(0.2f, 0.4f, 0.2f));
        var (clone, joint) = t.Run(() =>
        {
            var template = GameObject.CreateTemplate("Joint");
            template.AddComponent<MeshRenderer>().DrawOwnMesh(head, "HeadPart");
            template.AddComponent<MeshRenderer>().DrawOwnMesh(hair, "Hair");
            template.AddComponent<MeshFilter>().mesh = hat;
            template.AddComponent<MeshRenderer>();
            var c = EngineObject.Instantiate(template, new Vector3(2, 1, 0), Rotations.Euler(0, 90, 0));
            return (c, template);
        });

        var renderers = t.Run(() => clone.GetComponents<MeshRenderer>());
        Assert.Equal(["HeadPart", "Hair", "Joint"], renderers.Select(r => r.partName));
        Assert.Equal([head, hair, hat], renderers.Select(r => r.drawnMesh));
        // Placed as the clone: turned a quarter about y and moved, each box by its own mesh.
        var world = t.Run(() => clone.transform.localToWorldMatrix);
        for (var i = 0; i < 3; i++)
        {
            var expected = renderers[i].drawnMesh!.bounds.Transformed(world);
            Assert.Equal(expected, t.Run(() => renderers[i].bounds));
        }
        // Hair's own centre is (0, 0.2, 0), on the turning axis, so only the move to (2, 1, 0)
        // shifts it.
        Assert.InRange(Vector3.Distance(new Vector3(2, 1.2f, 0), t.Run(() => renderers[1].bounds.center)), 0f, 1e-5f);
        Assert.Equal(["HeadPart", "Hair", "Joint"], t.Run(() => joint.GetComponents<MeshRenderer>()).Select(r => r.partName));
    }
}
