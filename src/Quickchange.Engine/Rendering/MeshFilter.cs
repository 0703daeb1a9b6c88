namespace Quickchange.Engine;

/// <summary>Holds the mesh its object's renderer draws. Meshes are shared content unless the owner made its own.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
}
