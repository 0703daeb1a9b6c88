using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded on first draw, updated when <see cref="Mesh.Version"/>
/// moves. Dynamic meshes get buffers sized for their capacity and are updated in place; others are
/// uploaded anew. Raylib's indices are 16-bit, so a mesh of more than 65 535 vertices is refused.
/// </summary>
internal sealed class GpuMeshCache(EngineLog log) : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int SweepEveryFrames = 600;
    // Sized for a whole level, so the table does not grow in the middle of a race.
    private readonly Dictionary<Mesh, Entry> entries = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> sweep = new(256);
    private readonly ushort[] indexScratch = new ushort[4096];

    // A struct kept in the dictionary: meeting a new mesh (scenery coming into view) allocates nothing.
    private struct Entry
    {
        public RMesh Gpu;
        public bool Uploaded;
        public bool Refused;
        public int Version;
        public int VertexCapacity;
        public int IndexCapacity;
        public int LastUsed;
    }

    public int Count => entries.Count;

    /// <summary>The GPU mesh ready to draw, or false when there is nothing (or nothing drawable) to draw.</summary>
    public bool TryGet(Mesh mesh, int frame, out RMesh gpu)
    {
        gpu = default;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, mesh, out var known);
        if (!known) e.Version = -1;
        e.LastUsed = frame;
        if (e.Version != mesh.Version) Refresh(mesh, ref e);
        if (!e.Uploaded || e.Refused || mesh.indexCount < 3) return false;
        gpu = e.Gpu;
        return true;
    }

    /// <summary>Frees meshes nobody drew for a while (scenes come and go, their meshes with them).</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        sweep.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > SweepEveryFrames) sweep.Add(mesh);
        foreach (var mesh in sweep)
        {
            Free(ref CollectionsMarshal.GetValueRefOrNullRef(entries, mesh));
            entries.Remove(mesh);
        }
    }

    private void Refresh(Mesh mesh, ref Entry e)
    {
        e.Version = mesh.Version;
        var vertices = mesh.vertexCount;
        var indices = mesh.indexCount;
        if (vertices > MaxVertices)
        {
            if (!e.Refused) log.Warning($"Mesh \"{mesh.name}\" has {vertices} vertices, more than the {MaxVertices} a draw can index; it is not drawn.");
            e.Refused = true;
            return;
        }
        e.Refused = false;
        if (vertices == 0 || indices < 3) return;
        if (!IndicesInRange(mesh))
        {
            log.Warning($"Mesh \"{mesh.name}\" has an index outside its {vertices} vertices; it is not drawn.");
            e.Refused = true;
            return;
        }

        if (e.Uploaded && mesh.Dynamic && vertices <= e.VertexCapacity && indices <= e.IndexCapacity)
        {
            UpdateInPlace(mesh, ref e);
            return;
        }
        Free(ref e);
        Upload(mesh, ref e);
    }

    private static bool IndicesInRange(Mesh mesh)
    {
        var n = mesh.vertexCount;
        foreach (var i in mesh.Triangles)
            if ((uint)i >= (uint)n) return false;
        return true;
    }

    private unsafe void Upload(Mesh mesh, ref Entry e)
    {
        var vcap = mesh.Dynamic ? Math.Min(MaxVertices, Math.Max(mesh.vertexCount, mesh.VertexCapacity)) : mesh.vertexCount;
        var icap = mesh.Dynamic ? Math.Max(mesh.indexCount, mesh.IndexCapacity) : mesh.indexCount;
        icap -= icap % 3;
        var gpu = new RMesh(vcap, icap / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var nrm = gpu.NormalsAs<Vector3>();
        var idx = gpu.IndicesAs<ushort>();
        pos.Clear(); uv.Clear(); nrm.Clear(); idx.Clear();
        mesh.Vertices.CopyTo(pos);
        mesh.UV.CopyTo(uv);
        mesh.Normals.CopyTo(nrm);
        var tris = mesh.Triangles;
        var whole = tris.Length - tris.Length % 3;
        for (var i = 0; i < whole; i++) idx[i] = (ushort)tris[i];
        UploadMesh(ref gpu, mesh.Dynamic);
        gpu.TriangleCount = whole / 3;
        e.Gpu = gpu;
        e.Uploaded = true;
        e.VertexCapacity = vcap;
        e.IndexCapacity = icap;
    }

    private void UpdateInPlace(Mesh mesh, ref Entry e)
    {
        var tris = mesh.Triangles;
        var whole = tris.Length - tris.Length % 3;
        UpdateMeshBuffer(e.Gpu, 0, mesh.Vertices, 0);
        UpdateMeshBuffer(e.Gpu, 1, mesh.UV, 0);
        UpdateMeshBuffer(e.Gpu, 2, mesh.Normals, 0);
        // Indices go up in pieces through one fixed buffer: a carpet that grows never makes the draw allocate.
        for (var start = 0; start < whole; start += indexScratch.Length)
        {
            var piece = Math.Min(indexScratch.Length, whole - start);
            for (var i = 0; i < piece; i++) indexScratch[i] = (ushort)tris[start + i];
            UpdateMeshBuffer(e.Gpu, 6, (ReadOnlySpan<ushort>)indexScratch.AsSpan(0, piece), start * sizeof(ushort));
        }
        e.Gpu.TriangleCount = whole / 3;
    }

    private static void Free(ref Entry e)
    {
        if (!e.Uploaded) return;
        UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var mesh in entries.Keys) Free(ref CollectionsMarshal.GetValueRefOrNullRef(entries, mesh));
        entries.Clear();
    }
}
