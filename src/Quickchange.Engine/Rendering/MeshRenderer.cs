namespace Quickchange.Engine;

/// <summary>Draws its object's mesh. <see cref="material"/> hands out the renderer's own copy on first use.</summary>
public sealed class MeshRenderer : Behaviour
{
    [Authored] private Material? shared;
    private bool ownsMaterial;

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
            var mesh = Filter()?.mesh;
            if (mesh is null) return new Bounds(transform.position, default);
            return mesh.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
