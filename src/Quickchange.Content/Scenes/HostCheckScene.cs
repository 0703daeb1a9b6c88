using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// "HostCheck": a small lit still life for looking at the window host's drawing. A red cube stands at +x
/// (it must show on the right), a blue cube at −x, a yellow ball floats over its blob shadow, a checker
/// quad stands behind them, a striped strip grows along the ground (a mesh rebuilt every frame), a looping
/// burst of particles in the middle, and the light falls from the upper left, so the tops and left faces
/// are the bright ones.
/// </summary>
public static class HostCheckScene
{
    public static readonly Color PlusXColor = new(0.9f, 0.1f, 0.1f);

    public static void Build(LaunchOptions options)
    {
        _ = options;

        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0, 3.2f, -7f);
        cameraObject.transform.LookAt(new Vector3(0, 0.6f, 0));
        cameraObject.AddComponent<Camera>().fieldOfView = 60f;

        var lightObject = new GameObject("Light");
        lightObject.transform.rotation = Rotations.Euler(50f, 30f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.ambient = new Color(0.4f, 0.42f, 0.5f);

        var groundTexture = Checker("Ground", Color.FromHex(0x8FD16A), Color.FromHex(0x7BC257), 8);
        Solid("Ground", Plane(12, 12), Vector3.Zero, Color.white, groundTexture, new Vector2(3, 3));
        Solid("Plus X cube", Cube(1f), new Vector3(2f, 0.5f, 0), PlusXColor, shadow: true);
        Solid("Minus X cube", Cube(1f), new Vector3(-2f, 0.5f, 0), new Color(0.15f, 0.35f, 0.95f), shadow: true);
        Solid("Ball", Sphere(0.5f, 12, 20), new Vector3(0, 1.3f, -0.5f), new Color(1f, 0.85f, 0.1f), shadow: true);

        var board = Checker("Board", Color.white, Color.FromHex(0xE04AA0), 4);
        board.filterMode = FilterMode.Point;
        Solid("Board", Quad(3f, 2f), new Vector3(0, 1.5f, 3f), Color.white, board);

        var ribbon = new GameObject("Ribbon");
        ribbon.transform.position = new Vector3(-0.9f, 0.01f, -3f);
        ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<MeshRenderer>();
        ribbon.AddComponent<HostCheckRibbon>();

        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(0, 0.4f, 1.2f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.count = 40;
        ps.loop = true;
        ps.loopInterval = 1.2f;
        ps.lifetime = 1.1f;
        ps.palette = [new Color(1f, 0.6f, 0.85f), Color.white, new Color(1f, 0.8f, 0.3f)];

        // A soft blip at start, so the sound path runs too.
        var source = burst.AddComponent<AudioSource>();
        source.clip = Blip();
        source.volume = 0.3f;
        source.playOnAwake = true;
    }

    private static AudioClip Blip()
    {
        const int rate = 22050;
        var samples = new float[rate / 10];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            samples[i] = MathF.Sin(2f * MathF.PI * 880f * t) * (1f - i / (float)samples.Length) * 0.5f;
        }
        return new AudioClip("Blip", samples, rate);
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Color color, Texture2D? texture = null, Vector2? textureScale = null, bool shadow = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = new Material(name) { color = color, mainTexture = texture, textureScale = textureScale ?? Vector2.One };
        mr.castBlobShadow = shadow;
        return go;
    }

    private static Texture2D Checker(string name, Color a, Color b, int cells)
    {
        var t = new Texture2D(cells * 8, cells * 8, name);
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    // Small generators of this scene's own; a front face winds clockwise seen from the front, which makes
    // (b - a) x (c - a) point out of the face.

    private static Mesh Plane(float sizeX, float sizeZ)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, new Vector3(sizeX * 0.5f, 0, 0), new Vector3(0, 0, sizeZ * 0.5f), Axes.Up);
        return b.ToMesh("Plane");
    }

    /// <summary>An upright quad facing −z (towards a camera behind it).</summary>
    private static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh("Quad");
    }

    private static Mesh Cube(float size)
    {
        var h = size * 0.5f;
        var b = new Builder();
        b.Face(new Vector3(h, 0, 0), new Vector3(0, 0, h), new Vector3(0, h, 0), Vector3.UnitX);
        b.Face(new Vector3(-h, 0, 0), new Vector3(0, 0, -h), new Vector3(0, h, 0), -Vector3.UnitX);
        b.Face(new Vector3(0, h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, h), Axes.Up);
        b.Face(new Vector3(0, -h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, -h), -Axes.Up);
        b.Face(new Vector3(0, 0, h), new Vector3(-h, 0, 0), new Vector3(0, h, 0), Vector3.UnitZ);
        b.Face(new Vector3(0, 0, -h), new Vector3(h, 0, 0), new Vector3(0, h, 0), -Vector3.UnitZ);
        return b.ToMesh("Cube");
    }

    private static Mesh Sphere(float radius, int rings, int segments)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = MathF.PI * v;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = 2f * MathF.PI * u;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var i0 = r * (segments + 1) + s;
                var i1 = i0 + segments + 1;
                b.Triangle(i0, i1, i0 + 1);
                b.Triangle(i0 + 1, i1, i1 + 1);
            }
        return b.ToMesh("Sphere");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        /// <summary>Adds a triangle, turned if need be so that it faces away from the centre of its vertices' normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-12f) return;
            var outward = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A rectangle around <paramref name="center"/> spanned by two half-axes, facing <paramref name="normal"/>.</summary>
        public void Face(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal)
        {
            var i = positions.Count;
            Vertex(center - halfU - halfV, normal, new Vector2(0, 0));
            Vertex(center + halfU - halfV, normal, new Vector2(1, 0));
            Vertex(center + halfU + halfV, normal, new Vector2(1, 1));
            Vertex(center - halfU + halfV, normal, new Vector2(0, 1));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name);
            m.SetVertices(positions);
            m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
            m.SetUVs(uvs);
            m.SetTriangles(indices);
            m.RecalculateBounds();
            return m;
        }
    }
}
