using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Draws every particle of one system in one call: the quads are written into a dynamic mesh sized once
/// for <see cref="ParticleSystem.MaxCount"/> particles, with their colour per vertex, through an unlit
/// shader that multiplies the texture by that colour. Soft dots face the camera; paper quads tumble and
/// are shaded a little by how they face the light, so the spin shows.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    private const int MaxQuads = ParticleSystem.MaxCount;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;

    private static readonly Vector2[] Corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private static readonly Vector2[] CornerUv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];

    private readonly Shader shader;
    private Raylib_cs.Material material;
    private RMesh mesh;
    private readonly Vector3[] positions = new Vector3[MaxQuads * 4];
    private readonly Vector2[] uvs = new Vector2[MaxQuads * 4];
    private readonly byte[] colors = new byte[MaxQuads * 16];

    public ParticleBatch()
    {
        shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        material = LoadMaterialDefault();
        unsafe { material.Shader = shader; }
        mesh = new RMesh(MaxQuads * 4, MaxQuads * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            var k = q * 6;
            // Both windings are drawn (culling is off for particles), so the order only has to be consistent.
            indices[k] = v;
            indices[k + 1] = (ushort)(v + 1);
            indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = v;
            indices[k + 4] = (ushort)(v + 2);
            indices[k + 5] = (ushort)(v + 3);
        }
        UploadMesh(ref mesh, true);
    }

    public bool IsValid => IsShaderValid(shader);

    /// <summary>
    /// Draws the alive particles of <paramref name="ps"/> with <paramref name="texture"/>, facing a camera
    /// whose right and up are given; returns whether anything was drawn.
    /// </summary>
    public unsafe bool Draw(ParticleSystem ps, Raylib_cs.Texture2D texture, Vector3 right, Vector3 up, Vector3 toLight)
    {
        var alive = Math.Min(ps.AliveCount, MaxQuads);
        var points = ps.Positions;
        var paper = ps.shape == ParticleShape.PaperQuad;
        var quads = 0;
        for (var i = 0; i < alive; i++)
        {
            var s = ps.SizeAt(i);
            if (!(s > 0)) continue;
            var c = ps.ColorAt(i);
            Vector3 ax, ay;
            if (paper)
            {
                var spin = ps.SpinAt(i);
                ax = Vector3.Transform(Vector3.UnitX, spin);
                ay = Vector3.Transform(Vector3.UnitZ, spin);
                // A sheet turned edge-on to the light is darker, so a tumbling piece flickers as paper does.
                var facing = MathF.Abs(Vector3.Dot(Vector3.Cross(ax, ay), toLight));
                var shade = 0.62f + 0.38f * facing;
                c = new Color(c.r * shade, c.g * shade, c.b * shade, c.a);
            }
            else
            {
                ax = right;
                ay = up;
            }
            ax *= s;
            ay *= s;
            var r = ToByte(c.r);
            var g = ToByte(c.g);
            var b = ToByte(c.b);
            var a = ToByte(c.a);
            for (var k = 0; k < 4; k++)
            {
                var v = quads * 4 + k;
                positions[v] = points[i] + ax * Corners[k].X + ay * Corners[k].Y;
                uvs[v] = CornerUv[k];
                colors[v * 4] = r;
                colors[v * 4 + 1] = g;
                colors[v * 4 + 2] = b;
                colors[v * 4 + 3] = a;
            }
            quads++;
        }
        if (quads == 0) return false;
        var vertices = quads * 4;
        UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<Vector3>)positions.AsSpan(0, vertices), 0);
        UpdateMeshBuffer(mesh, 1, (ReadOnlySpan<Vector2>)uvs.AsSpan(0, vertices), 0);
        UpdateMeshBuffer(mesh, 3, (ReadOnlySpan<byte>)colors.AsSpan(0, vertices * 4), 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        var drawn = mesh;
        drawn.TriangleCount = quads * 2;
        drawn.VertexCount = vertices;
        DrawMesh(drawn, material, Matrix4x4.Identity);
        return true;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public unsafe void Dispose()
    {
        UnloadMesh(mesh);
        // The textures belong to the texture cache.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        UnloadMaterial(material);
    }
}
