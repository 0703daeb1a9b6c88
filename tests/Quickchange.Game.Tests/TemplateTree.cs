/*
 * Turns an object tree into text that can be compared as a string, walking it depth first from the
 * given root. Each object gives one line, indented by its depth.
 */
using Quickchange.Engine;

namespace Quickchange.Game.Tests;

/// <summary>A template's whole tree as text: names, order, placement, components and mesh data, a line per object.</summary>
public static class TemplateTree
{
    public static string Describe(Transform root)
    {
        var text = new System.Text.StringBuilder();
        void Walk(Transform node, int depth)
        {
            text.Append(' ', depth).Append(node.gameObject.name).Append(' ').Append(node.gameObject.tag).Append(' ')
                .Append(node.localPosition).Append(node.localRotation).Append(node.localScale);
            foreach (var c in node.gameObject.GetComponents<Component>()) text.Append(' ').Append(c.GetType().Name);
            if (node.gameObject.GetComponent<MeshFilter>()?.mesh is { } mesh)
            {
                // Condenses the vertex positions into one number. The unequal weights tell the
                // axes apart: a vertex at (1, 0, 0) adds 3, one at (0, 1, 0) adds 5. The R format
                // keeps the digits needed to tell close sums apart.
                var sum = 0.0;
                foreach (var v in mesh.Vertices) sum += v.X * 3 + v.Y * 5 + v.Z * 7;
                text.Append($" mesh {mesh.name} {mesh.vertexCount}/{mesh.indexCount} {mesh.bounds.center} {sum:R}");
            }
            foreach (var r in node.gameObject.GetComponents<MeshRenderer>())
            {
                // A part is written only when its name differs from the object's own.
                if (r.partName != node.gameObject.name) text.Append($" part {r.partName} {r.drawnMesh?.name} {r.drawnMesh?.vertexCount}");
                if (r.sharedMaterial is { } material) text.Append($" {material.name} {material.color}");
            }
            if (node.gameObject.GetComponent<Animator>()?.runtimeAnimatorController is { } graph) text.Append($" graph {graph.name}");
            text.AppendLine();
            // Children follow in sibling order, so reordering them changes the text.
            for (var i = 0; i < node.childCount; i++) Walk(node.GetChild(i), depth + 1);
        }
        Walk(root, 0);
        return text.ToString();
    }
}
