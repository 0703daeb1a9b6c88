namespace Quickchange.Engine;

/// <summary>
/// Draws its object's mesh, or a mesh of its own (<see cref="DrawOwnMesh"/>). <see cref="material"/> hands out
/// the renderer's own copy on first use.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [Authored] private Material? shared;
    private bool ownsMaterial;

    // A figure keeps the body parts that ride one joint on the joint's own object, a renderer with its own mesh
    // each, instead of an object per part: a race clones about 18 figures of 25 such parts.
    [Authored] private Mesh? ownMesh;
    [Authored] private string? ownPartName;

    /// <summary>
    /// Draws <paramref name="mesh"/> placed as the object, instead of the object's filter's, as the part
    /// <paramref name="name"/>: one object can then carry several parts.
    /// </summary>
    public void DrawOwnMesh(Mesh mesh, string name)
    {
        ownMesh = mesh;
        ownPartName = name;
    }

    /// <summary>The mesh this renderer draws: its own, or its object's filter's.</summary>
    public Mesh? drawnMesh => ownMesh ?? Filter()?.mesh;

    /// <summary>The name of the part drawn: given with its own mesh, or else its object's.</summary>
    public string partName => ownPartName ?? gameObject.name;

    /// <summary>Casts a round blob shadow on the ground below it.</summary>
    public bool castBlobShadow;

    public Material? sharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = (shared ?? new Material()).Clone();
                ownsMaterial = true;
            }
            return shared!;
        }
        set
        {
            shared = value;
            ownsMaterial = true;
        }
    }

    // The object's mesh filter, looked up again only when its components change (the tracks read every carpet
    // piece's box each frame while they unroll).
    private MeshFilter? filter;
    private int filterVersion = -1;

    private MeshFilter? Filter()
    {
        var go = gameObject;
        // A filter marked for destroy moves the version on too (Component.OnDestroyPending).
        if (filterVersion != go.componentVersion)
        {
            filter = go.GetComponent<MeshFilter>();
            filterVersion = go.componentVersion;
        }
        return filter;
    }

    /// <summary>The world-space box of the drawn mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = drawnMesh;
            if (mesh is null) return new Bounds(transform.position, default);
            return mesh.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
