using System.Numerics;
using System.Runtime.InteropServices;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The carpet of one track: a strip of quads along local +Z that lies flat up to <see cref="rollStart"/>
/// (a fraction of the strip) and is wound into a spiral beyond it. The strip is rebuilt whenever
/// <see cref="length"/> or a curl value changes, into the same mesh and the same buffers. A roll with
/// nothing to rebuild stops ticking and costs nothing a frame; setting any of its values wakes it.
/// </summary>
/// <remarks>
/// Scene start builds the flat strip; every frame tick after that shows the strip curled by the current
/// values. All arithmetic is single precision so that the same values always give the same vertices.
/// The strip is written straight into the mesh (only the flat rows are kept apart, as the curl's base), and
/// its normals and tangents are worked out only when something reads them.
/// </remarks>
public sealed class Roll : Behaviour
{
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    private Mesh? mesh;
    /// <summary>Most rows a strip gets: the host indexes vertices with 16 bits.</summary>
    public const int MaxRows = 32767;

    [Authored] private float stepValue = 0.1f;
    [Authored] private float lengthValue;
    [Authored] private float widthValue;
    [Authored] private float angleValue;
    [Authored] private float rollStartValue;
    [Authored] private float sizeValue;

    public float step { get => stepValue; set => Change(ref stepValue, value); }
    public float length { get => lengthValue; set => Change(ref lengthValue, value); }
    public float width { get => widthValue; set => Change(ref widthValue, value); }
    /// <summary>Kept for the templates; the strip is always built one-sided.</summary>
    public bool doubleSided;
    // The flat strip as last built: the z of each row (a row's two vertices lie at -flatHalf and flatHalf across, at height 0).
    private List<float> rows = new();
    private float flatHalf;
    public float angleIncrease { get => angleValue; set => Change(ref angleValue, value); }
    public float rollStart { get => rollStartValue; set => Change(ref rollStartValue, value); }
    public float size { get => sizeValue; set => Change(ref sizeValue, value); }

    /// <summary>Raised after the strip was rebuilt in a frame tick: its box may have changed.</summary>
    public event Action? Rebuilt;

    private RollBuffers? buffers;
    private Built built;
    private bool flatValid;
    private bool curlValid;

    /// <summary>The world-space box of the drawn strip, as the renderer reports it.</summary>
    public Bounds Bounds => meshRenderer is null ? new Bounds(transform.position, default) : meshRenderer.bounds;

    /// <summary>The mesh this roll draws; owned by the roll.</summary>
    public Mesh? Mesh => mesh;

    protected override void Start()
    {
        EnsureMesh();
        CreateRoll(length, width);
        // The flat strip; its normals, tangents and box as Finish would work them out (the normals and tangents when read).
        var w = mesh!.BeginReshape(rows.Count * 2);
        for (var k = 0; k < rows.Count; k++)
        {
            w[2 * k] = new Vector3(-flatHalf, 0f, rows[k]);
            w[2 * k + 1] = new Vector3(flatHalf, 0f, rows[k]);
        }
        buffers!.FlatInMesh = rows.Count;
        mesh.EndReshape();
        curlValid = false;
    }

    protected override void Update()
    {
        EnsureMesh();
        var now = new Built(length, width, step, angleIncrease, rollStart, size);
        var flatChanged = !flatValid || !now.SameStrip(built);
        if (!flatChanged && curlValid && now.SameCurl(built))
        {
            // Nothing to do until a value changes (which wakes the roll).
            ticking = false;
            return;
        }
        if (flatChanged) CreateRoll(length, width);
        built = now;
        Rolling(angleIncrease);
        curlValid = true;
        Rebuilt?.Invoke();
    }

    /// <summary>The mesh and lists go to the next carpet laid; the filter stops drawing the mesh, which is no longer this carpet's.</summary>
    protected override void OnDestroy()
    {
        if (buffers is null) return;
        if (meshFilter.Exists() && meshFilter.mesh == mesh) meshFilter.mesh = null;
        mesh = null;
        rows = new();
        var kept = buffers;
        buffers = null;
        kept.Release();
    }

    /// <summary>Compared bit for bit, as the rebuild check does, so writing the same value leaves the roll asleep.</summary>
    private void Change(ref float field, float value)
    {
        if (field.Equals(value)) return;
        field = value;
        ticking = true;
    }

    private void EnsureMesh()
    {
        if (mesh is null)
        {
            buffers = RollBuffers.Take();
            mesh = buffers.Mesh;
            mesh.name = gameObject.name + " roll";
            rows = buffers.Rows;
            flatValid = false;
        }
        if (meshFilter is not null && meshFilter.mesh != mesh) meshFilter.mesh = mesh;
    }

    /// <summary>
    /// The flat strip: rows every <see cref="step"/> from z = 0 while z stays below the length, kept as the
    /// z of each row; its texture coordinates and triangles go straight into the mesh, whose vertices the
    /// caller then writes.
    /// </summary>
    private void CreateRoll(float stripLength, float stripWidth)
    {
        rows.Clear();
        // Sized once for the rows to come, so a long carpet does not grow its list step by step.
        var expected = step > 0f && stripLength > 0f ? (int)Math.Min(MaxRows, stripLength / step + 2f) : 0;
        rows.EnsureCapacity(expected);
        flatHalf = stripWidth * 0.5f;
        for (var z = 0f; z < stripLength; z += step)
        {
            // A step that no longer advances z (zero, negative, or lost in rounding) would never end the strip,
            // and the host draws at most MaxRows rows.
            if (rows.Count >= MaxRows || (z > 0f && !(z + step > z)) || !(step > 0f)) break;
            rows.Add(z);
        }
        var n = rows.Count * 2;
        buffers!.FlatInMesh = 0;
        mesh!.BeginReshape(n);
        var uvs = mesh.ReshapeUVs();
        for (var i = 0; i < n; i += 2)
        {
            var z = rows[i / 2];
            float v;
            if (z <= stripWidth)
            {
                // The first width units show the lower half of the texture.
                v = z / stripWidth * 0.5f;
            }
            else
            {
                // Every further width units repeat the upper half.
                var t = (z - stripWidth) / stripWidth;
                v = (t - MathF.Truncate(t)) * 0.5f + 0.5f;
            }
            uvs[i] = new Vector2(0f, v);
            uvs[i + 1] = new Vector2(1f, v);
        }
        var triangles = mesh.ReshapeTriangles(Math.Max(0, n - 2) * 3);
        for (int i = 1, k = 0; i <= n - 2; i++, k += 3)
        {
            if ((i & 1) == 1) { triangles[k] = i + 1; triangles[k + 1] = i; triangles[k + 2] = i - 1; }
            else { triangles[k] = i - 1; triangles[k + 1] = i; triangles[k + 2] = i + 1; }
        }
        built = built with { length = stripLength, width = stripWidth, step = step };
        flatValid = true;
    }

    /// <summary>
    /// Curls the rows beyond <see cref="rollStart"/>: each curled row hangs on the one before it, one
    /// segment further along a chain that turns by <paramref name="turn"/> half-turns per row and whose
    /// segments shrink towards the strip's end. The flat rows stay as built; the curled strip is
    /// written straight into the mesh, with the sines of the chain's turns kept from the frames before.
    /// </summary>
    private void Rolling(float turn)
    {
        var flat = CollectionsMarshal.AsSpan(rows);
        var n = flat.Length * 2;
        var w = mesh!.BeginReshape(n);
        var angle = turn * -MathF.PI;
        var a = angle * (n * 0.5f);
        var chain = buffers!;
        // Bit for bit: a turn of -0 gives the chain other signs of zero than +0.
        if (chain.CurlVertices != n || BitConverter.SingleToInt32Bits(chain.CurlTurn) != BitConverter.SingleToInt32Bits(turn))
        {
            chain.CurlKnown = 0;
            chain.CurlVertices = n;
            chain.CurlTurn = turn;
        }
        // The rows that lie flat are the first ones (a row's place along the strip grows with it). Those the mesh
        // already holds flat from the frames before are left as they are; only rows that have just come flat are written.
        var flatRows = Math.Min(chain.FlatInMesh, flat.Length);
        while (flatRows > 0 && !(2 * (flatRows - 1) / (float)n <= rollStart)) flatRows--;
        while (flatRows < flat.Length && 2 * flatRows / (float)n <= rollStart) flatRows++;
        for (var k = chain.FlatInMesh; k < flatRows; k++)
        {
            w[2 * k] = new Vector3(-flatHalf, 0f, flat[k]);
            w[2 * k + 1] = new Vector3(flatHalf, 0f, flat[k]);
        }
        var curled = 0;
        var b = a;
        for (var i = 2 * flatRows; i < n - 1; i += 2)
        {
            var p = i / (float)n;
            b -= angle;
            if (curled == chain.CurlKnown) ChainStep(chain, curled, b - a, n);
            var (sin, cos) = chain.Curl[curled++];
            var e = size * (1f - p);
            var offset = new Vector3(b * (step * 0f) * e, b * (sin * step) * e, b * (cos * step) * e);
            if (i == 0)
            {
                w[0] = new Vector3(-flatHalf, 0f, flat[0]) + offset;
                w[1] = new Vector3(flatHalf, 0f, flat[0]) + offset;
            }
            else
            {
                w[i] = w[i - 2] + offset;
                w[i + 1] = w[i - 1] + offset;
            }
        }
        chain.FlatInMesh = flatRows;
        mesh.EndReshape();
    }

    /// <summary>The sine and cosine of the chain's turn <paramref name="theta"/> at its curled row <paramref name="k"/>, kept.</summary>
    private static void ChainStep(RollBuffers chain, int k, float theta, int n)
    {
        if (k == chain.Curl.Length) Array.Resize(ref chain.Curl, Math.Max(k + 1, n / 2));
        chain.Curl[k] = (MathF.Sin(theta), MathF.Cos(theta));
        chain.CurlKnown = k + 1;
    }

    /// <summary>The values the drawn strip was built from; compared bit for bit, so NaN counts as unchanged.</summary>
    private readonly record struct Built(float length, float width, float step, float angleIncrease, float rollStart, float size)
    {
        public bool SameStrip(Built o) => length.Equals(o.length) && width.Equals(o.width) && step.Equals(o.step);

        public bool SameCurl(Built o) => angleIncrease.Equals(o.angleIncrease) && rollStart.Equals(o.rollStart) && size.Equals(o.size);
    }
}
