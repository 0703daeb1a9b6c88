using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// A striped strip on the ground of the "HostCheck" scene that grows and starts over, rebuilding its mesh
/// every frame (a dynamic mesh) and recolouring its texture each time it starts over; with the developer
/// view on it also draws the world axes. Lifecycle: builds its mesh in Start, grows it in LateUpdate.
/// </summary>
public sealed class HostCheckRibbon : Behaviour
{
    public float width = 0.8f;
    public float maxLength = 3f;
    public float growSeconds = 2f;
    public int segments = 24;
    public Color[] stripeColors = [new(0.1f, 0.7f, 0.7f), new(0.3f, 0.5f, 0.95f)];

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private Mesh? mesh;
    private Texture2D? texture;
    private float age;
    private int round;

    protected override void Start()
    {
        mesh = new Mesh("Ribbon") { Dynamic = true };
        gameObject.GetComponent<MeshFilter>()!.mesh = mesh;
        texture = new Texture2D(2, 8, "Ribbon stripes") { filterMode = FilterMode.Point };
        gameObject.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Ribbon") { mainTexture = texture, textureScale = new Vector2(1, 4) };
        Paint();
        Rebuild(0.05f);
    }

    protected override void LateUpdate()
    {
        age += Time.deltaTime;
        if (age >= growSeconds)
        {
            age -= growSeconds;
            round++;
            Paint();
        }
        Rebuild(MathF.Max(0.05f, maxLength * age / growSeconds));

        if (DebugDraw.Enabled)
        {
            var o = new Vector3(0, 0.02f, 0);
            DebugDraw.Line(o, o + Vector3.UnitX, Color.red);
            DebugDraw.Line(o, o + Axes.Up, Color.green);
            DebugDraw.Line(o, o + Vector3.UnitZ, Color.blue);
            DebugDraw.Sphere(transform.position, 0.2f, Color.white);
        }
    }

    private void Paint()
    {
        var a = stripeColors[round % stripeColors.Length];
        for (var y = 0; y < texture!.height; y++)
            for (var x = 0; x < texture.width; x++)
                texture.SetPixel(x, y, y % 2 == 0 ? a : Color.white);
        texture.Apply();
    }

    /// <summary>A flat strip from the object's origin along +z; the number of segments follows the length.</summary>
    private void Rebuild(float length)
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); indices.Clear();
        var n = Math.Max(1, (int)MathF.Ceiling(segments * length / maxLength));
        var h = width * 0.5f;
        for (var i = 0; i <= n; i++)
        {
            var z = length * i / n;
            var v = z / maxLength;
            positions.Add(new Vector3(-h, 0, z));
            positions.Add(new Vector3(h, 0, z));
            normals.Add(Axes.Up);
            normals.Add(Axes.Up);
            uvs.Add(new Vector2(0, v));
            uvs.Add(new Vector2(1, v));
        }
        for (var i = 0; i < n; i++)
        {
            var k = i * 2;
            // Seen from above, (k, k+2, k+1) winds clockwise: the strip faces up.
            indices.Add(k); indices.Add(k + 2); indices.Add(k + 1);
            indices.Add(k + 1); indices.Add(k + 2); indices.Add(k + 3);
        }
        mesh!.SetVertices(positions);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetUVs(uvs);
        mesh.SetTriangles(indices);
        mesh.RecalculateBounds();
    }
}
