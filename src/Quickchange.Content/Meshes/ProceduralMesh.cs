using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>One-primitive meshes centred on their origin, for parts that need nothing more.</summary>
public static class ProceduralMesh
{
    public static Mesh Box(Vector3 size, string name = "Box") => new MeshBuilder().Box(Vector3.Zero, size).ToMesh(name);

    public static Mesh RoundedBox(Vector3 size, float radius, string name = "RoundedBox") => new MeshBuilder().RoundedBox(Vector3.Zero, size, radius).ToMesh(name);

    public static Mesh Sphere(float radius, string name = "Sphere") => new MeshBuilder().Sphere(Vector3.Zero, radius).ToMesh(name);

    public static Mesh Ellipsoid(Vector3 radii, string name = "Ellipsoid") => new MeshBuilder().Ellipsoid(Vector3.Zero, radii).ToMesh(name);

    /// <summary>A capsule along y whose caps' centres lie at ±<paramref name="length"/>/2.</summary>
    public static Mesh Capsule(float radius, float length, string name = "Capsule")
        => new MeshBuilder().Capsule(new Vector3(0, -length / 2, 0), new Vector3(0, length / 2, 0), radius).ToMesh(name);

    /// <summary>A cylinder along y, <paramref name="height"/> tall, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder")
        => new MeshBuilder().Cylinder(new Vector3(0, -height / 2, 0), new Vector3(0, height / 2, 0), radius, null, segments).ToMesh(name);
}
