using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Triangles with positions, texture coordinates, normals and tangents. Buffers are reused when the
/// mesh is rebuilt with no more vertices than before; <see cref="Version"/> tells the host to upload.
/// Grown during a frame that no host draws (a headless run), the mesh makes its normal and tangent buffers
/// only when something reads or sets them: a headless race reshapes its carpets every frame and never reads
/// them. A front face winds clockwise seen from the front.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector2[] uvs = [];
    private Vector3[] normalArray = [];
    private Vector4[] tangentArray = [];
    private int[] indices = [];
    // Normals and tangents owed for the current shape since a Reshape: worked out before anything reads or changes it.
    private bool derivedOwed;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    public Bounds bounds { get; private set; }

    /// <summary>Grows on every change; the host re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Largest vertex count this mesh has held: the host sizes its buffers for it.</summary>
    public int VertexCapacity => positions.Length;

    public int IndexCapacity => indices.Length;

    /// <summary>Meshes whose vertices change often ask the host for dynamic buffers.</summary>
    public bool Dynamic { get; set; }

    public ReadOnlySpan<Vector3> Vertices => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector2> UV => uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals
    {
        get
        {
            Settle();
            EnsureDerivedCapacity();
            return normalArray.AsSpan(0, vertexCount);
        }
    }

    public ReadOnlySpan<Vector4> Tangents
    {
        get
        {
            Settle();
            EnsureDerivedCapacity();
            return tangentArray.AsSpan(0, vertexCount);
        }
    }

    public ReadOnlySpan<int> Triangles => indices.AsSpan(0, indexCount);

    public Vector3[] vertices { get => Vertices.ToArray(); set => SetVertices(value); }
    public Vector2[] uv { get => UV.ToArray(); set => SetUVs(value); }
    public int[] triangles { get => Triangles.ToArray(); set => SetTriangles(value); }
    public Vector3[] normals { get => Normals.ToArray(); set => SetNormals(value); }

    public void Clear()
    {
        Settle();
        vertexCount = 0;
        indexCount = 0;
        bounds = default;
        Version++;
    }

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        Settle();
        EnsureVertexCapacity(values.Length);
        values.CopyTo(positions);
        vertexCount = values.Length;
        Version++;
    }

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        Settle();
        EnsureVertexCapacity(values.Length);
        values.CopyTo(uvs);
        Version++;
    }

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        Settle();
        EnsureVertexCapacity(values.Length);
        EnsureDerivedCapacity();
        values.CopyTo(normalArray);
        Version++;
    }

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        Settle();
        if (indices.Length < values.Length) indices = new int[values.Length];
        values.CopyTo(indices);
        indexCount = values.Length;
        Version++;
    }

    public void SetVertices(List<Vector3> values) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));
    public void SetUVs(List<Vector2> values) => SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));
    public void SetTriangles(List<int> values) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    /// <summary>
    /// A new shape: the vertices, with the triangles and texture coordinates when given, then the normals, the
    /// tangents and the box worked out again, the same as the setters followed by the three Recalculate calls. The
    /// normals and tangents are worked out only when something reads them or changes the mesh: a carpet that
    /// reshapes every frame of a headless race never needs them.
    /// </summary>
    public void Reshape(ReadOnlySpan<Vector3> vertices) => Reshape(vertices, default, default, false);

    /// <inheritdoc cref="Reshape(ReadOnlySpan{Vector3})"/>
    public void Reshape(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uvs)
        => Reshape(vertices, triangles, uvs, true);

    private void Reshape(ReadOnlySpan<Vector3> values, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> texture, bool all)
    {
        // What was owed belongs to the old shape, which nobody can read any more: it is worked out from this one.
        derivedOwed = false;
        SetVertices(values);
        if (all)
        {
            SetTriangles(triangles);
            SetUVs(texture);
        }
        derivedOwed = true;
        Version += 2;
        RecalculateBounds();
    }

    /// <summary>
    /// A new shape written straight into the mesh's own buffers, without a copy of it held elsewhere: the
    /// returned span is the <paramref name="count"/> vertex positions to fill. <see cref="ReshapeUVs"/> and
    /// <see cref="ReshapeTriangles"/> hand out the texture coordinates and triangles the same way where they
    /// change too. <see cref="EndReshape"/> finishes it as <see cref="Reshape(ReadOnlySpan{Vector3})"/>
    /// would: the normals and tangents owed until read, the box taken anew.
    /// </summary>
    public Span<Vector3> BeginReshape(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // What was owed belongs to the old shape, which nobody can read any more.
        derivedOwed = false;
        EnsureVertexCapacity(count);
        vertexCount = count;
        Version++;
        return positions.AsSpan(0, count);
    }

    /// <summary>The texture coordinates of the shape begun with <see cref="BeginReshape"/>, to be filled.</summary>
    public Span<Vector2> ReshapeUVs() => uvs.AsSpan(0, vertexCount);

    /// <summary>The <paramref name="count"/> triangle indices of the shape begun with <see cref="BeginReshape"/>, to be filled.</summary>
    public Span<int> ReshapeTriangles(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (indices.Length < count) indices = new int[count];
        indexCount = count;
        return indices.AsSpan(0, count);
    }

    /// <summary>Ends a shape begun with <see cref="BeginReshape"/>, its box worked out from the vertices.</summary>
    public void EndReshape()
    {
        derivedOwed = true;
        Version += 2;
        RecalculateBounds();
    }

    private void Settle()
    {
        if (!derivedOwed) return;
        derivedOwed = false;
        ComputeNormals();
        ComputeTangents();
    }

    /// <summary>Vertex normals: the area-weighted sum of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        Settle();
        ComputeNormals();
        Version++;
    }

    public void RecalculateTangents()
    {
        Settle();
        ComputeTangents();
        Version++;
    }

    private void ComputeNormals()
    {
        EnsureDerivedCapacity();
        var n = normalArray.AsSpan(0, vertexCount);
        n.Clear();
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Clockwise seen from the front: (b - a) x (c - a) points towards the viewer.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Axes.Up;
    }

    private void ComputeTangents()
    {
        EnsureDerivedCapacity();
        var t = tangentArray.AsSpan(0, vertexCount);
        t.Clear();
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var e1 = positions[b] - positions[a];
            var e2 = positions[c] - positions[a];
            var d1 = uvs[b] - uvs[a];
            var d2 = uvs[c] - uvs[a];
            var det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f) continue;
            var dir = (e1 * d2.Y - e2 * d1.Y) / det;
            var v = new Vector4(dir, 0);
            t[a] += v; t[b] += v; t[c] += v;
        }
        for (var i = 0; i < t.Length; i++)
        {
            var n = normalArray[i];
            var dir = new Vector3(t[i].X, t[i].Y, t[i].Z);
            dir -= n * Vector3.Dot(n, dir);
            t[i] = dir.LengthSquared() > 1e-20f ? new Vector4(Vector3.Normalize(dir), 1f) : new Vector4(1, 0, 0, 1);
        }
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0) { bounds = default; return; }
        var lo = positions[0];
        var hi = lo;
        for (var i = 1; i < vertexCount; i++)
        {
            lo = Vector3.Min(lo, positions[i]);
            hi = Vector3.Max(hi, positions[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    private void EnsureVertexCapacity(int count)
    {
        if (positions.Length >= count) return;
        Array.Resize(ref positions, count);
        Array.Resize(ref uvs, count);
        // Made with the rest wherever frames are drawn (and outside frames: content), so that the drawing,
        // which works out owed normals, never has a buffer to make; and once made, grown with the rest.
        if (normalArray.Length == 0 && Engine.CurrentOrNull is { FramesDrawn: false }) return;
        Array.Resize(ref normalArray, count);
        Array.Resize(ref tangentArray, count);
    }

    /// <summary>The normal and tangent buffers as long as the others: made, zeroed, when first needed.</summary>
    private void EnsureDerivedCapacity()
    {
        if (normalArray.Length < positions.Length) Array.Resize(ref normalArray, positions.Length);
        if (tangentArray.Length < positions.Length) Array.Resize(ref tangentArray, positions.Length);
    }
}
