using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>Shared meshes and small object builders of the course content.</summary>
public static class CourseMeshes
{
    /// <summary>A unit cube centred on its origin: the ground slab.</summary>
    public static readonly Mesh UnitCube = new MeshBuilder(Shading.Flat).Box(Vector3.Zero, Vector3.One).ToMesh("Unit cube");

    /// <summary>A template child drawing <paramref name="mesh"/> with a material of one colour (or the given material).</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3? position = null, bool shadow = false)
    {
        var go = GameObject.CreateTemplate(name, parent);
        if (position is { } p) go.transform.localPosition = p;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castBlobShadow = shadow;
        return r;
    }

    public static Material Solid(string name, Color color) => new(name) { color = color };
}
