using System.Numerics;

namespace Quickchange.Engine;

/// <summary>How a particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A soft round dot that always faces the camera (puffs, sparkles).</summary>
    SoftDot,

    /// <summary>A flat square of paper that tumbles as it flies (confetti).</summary>
    PaperQuad,
}

/// <summary>
/// A simple burst: on <see cref="Play"/> it throws <see cref="count"/> small pieces outward, which fall,
/// shrink and fade over their lifetime. Buffers are sized once.
/// <para>
/// What the host draws for particle i of the <see cref="AliveCount"/> alive ones: a square of side
/// <see cref="SizeAt"/> centred on <see cref="Positions"/>[i], coloured <see cref="ColorAt"/> (alpha fades it),
/// textured with <see cref="texture"/> or, when that is null, <see cref="SoftDotTexture"/> for soft dots and
/// plain white for paper. A soft dot faces the camera; a paper quad is turned by <see cref="SpinAt"/>.
/// All the particles of one system are drawn in one call, without writing depth.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Most particles one system holds: one batch stays within 16-bit vertex indices, and fill rate stays sane.</summary>
    public const int MaxCount = 2000;

    private int playedCount = -1;

    /// <summary>Pieces thrown per <see cref="Play"/>, at most <see cref="MaxCount"/>.</summary>
    public int count = 20;
    public float speed = 3f;
    public float speedSpread = 0.5f;
    public float lifetime = 0.8f;
    public float size = 0.15f;
    /// <summary>A piece's size at the end of its life, as a share of <see cref="size"/>: below 1 it shrinks, above 1 it swells (a puff of cloud).</summary>
    public float endSize = 0.3f;
    /// <summary>How fast the air slows a piece, per second: 0 keeps its throw, a few per second holds a cloud together.</summary>
    public float drag;
    public float gravity = -4f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Color[]? palette;
    public bool playOnAwake = true;

    /// <summary>Plays again every <see cref="loopInterval"/> seconds.</summary>
    public bool loop
    {
        get => looping;
        set
        {
            looping = value;
            // An idle system stops ticking (see Update): one told to loop starts counting again.
            if (value) ticking = true;
        }
    }

    [Authored] private bool looping;
    public float loopInterval = 1f;
    /// <summary>Upward bias of the throw: 0 spreads over a whole sphere, 1 throws straight up.</summary>
    public float upwardBias = 0.3f;
    public bool destroyWhenDone;
    public ParticleShape shape = ParticleShape.SoftDot;
    /// <summary>Own picture of a particle (white, its alpha shapes it); null uses the shape's own.</summary>
    public Texture2D? texture;
    /// <summary>Radians a second a paper quad tumbles (each piece a little faster or slower, about its own axis).</summary>
    public float spinSpeed = 8f;

    private static readonly Lazy<Texture2D> softDot = new(MakeSoftDot);

    /// <summary>A white dot whose alpha falls smoothly from the centre to nothing at the edge, made in code.</summary>
    public static Texture2D SoftDotTexture => softDot.Value;

    private Vector3[] positions = [];
    private Vector3[] velocities = [];
    private float[] ages = [];
    private Color[] colors = [];
    private float[] spins = [];
    private float sinceLoop;
    private int seed = 1;

    // This system's number among its engine's, taken at its first play (0 until then).
    private int scatterNumber;
    private bool played;

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, AliveCount);

    public float Age(int i) => ages[i];

    /// <summary>The alive pieces' velocities (tests).</summary>
    internal ReadOnlySpan<Vector3> Velocities => velocities.AsSpan(0, AliveCount);

    public Color ColorAt(int i)
    {
        var t = lifetime > 0 ? ages[i] / lifetime : 1f;
        return Color.Lerp(colors[i], colors[i] * endColor, t) with { a = MathUtil.LerpUnclamped(colors[i].a, endColor.a, MathUtil.Clamp01(t)) };
    }

    /// <summary>A paper quad's turn now: about its own axis, by its age.</summary>
    public Quaternion SpinAt(int i)
    {
        var seed = spins[i];
        var axis = Vector3.Normalize(new Vector3(MathF.Sin(seed * 12.9898f), 0.6f, MathF.Cos(seed * 78.233f)));
        return Quaternion.CreateFromAxisAngle(axis, seed * MathF.Tau + ages[i] * spinSpeed * (0.6f + 0.8f * seed));
    }

    public float SizeAt(int i) => size * MathUtil.LerpUnclamped(1f, endSize, MathUtil.Clamp01(lifetime > 0 ? ages[i] / lifetime : 1f));

    public bool isPlaying => AliveCount > 0 || loop;

    // Awake, not Start: a burst made during the physics steps (a booth's swap) shows in that same frame. The
    // buffers are sized here too, so a burst played later in a race (a coin's sparkle) allocates nothing.
    protected override void Awake()
    {
        EnsureBuffers(Math.Clamp(count, 0, MaxCount));
        if (playOnAwake) Play();
    }

    // A system added by code outside a build wakes before its fields are set: a changed count plays again.
    protected override void Start()
    {
        if (playOnAwake && !loop && playedCount != Math.Clamp(count, 0, MaxCount)) Play();
    }

    public void Play()
    {
        var n = Math.Clamp(count, 0, MaxCount);
        playedCount = n;
        EnsureBuffers(n);
        var origin = transform.position;
        if (scatterNumber == 0) scatterNumber = OwnerEngine is { } engine ? ++engine.ParticleSystemsPlayed : 1;
        // Spread apart, so neighbouring numbers do not start the generator on neighbouring values.
        seed = unchecked((int)((uint)scatterNumber * 0x9E3779B9u) & 0x7fffffff) + 7;
        for (var i = 0; i < n; i++)
        {
            var dir = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (dir.LengthSquared() < 1e-4f) dir = Axes.Up;
            dir = Vector3.Normalize(Vector3.Normalize(dir) + Axes.Up * upwardBias);
            positions[i] = origin;
            velocities[i] = dir * speed * (1f + (Next() * 2 - 1) * speedSpread);
            ages[i] = 0;
            colors[i] = palette is { Length: > 0 } ? palette[i % palette.Length] : startColor;
            spins[i] = Next();
        }
        AliveCount = n;
        sinceLoop = 0;
        played = true;
        ticking = true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var alive = AliveCount > 0 ? Advance(dt) : 0;
        AliveCount = alive;
        if (loop)
        {
            sinceLoop += dt;
            if (sinceLoop >= loopInterval) Play();
        }
        else if (alive == 0)
        {
            if (played && destroyWhenDone) Destroy(gameObject);
            // Nothing flies and nothing is due: no more calls until it plays or is told to loop.
            else ticking = false;
        }
    }

    // Ages, moves and keeps the pieces still alive, packed to the front in their order; returns how many.
    private int Advance(float dt)
    {
        var n = AliveCount;
        var life = lifetime;
        var dragging = drag > 0;
        var damping = dragging ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var fall = gravity * dt;
        var pos = positions.AsSpan(0, n);
        var vel = velocities.AsSpan(0, n);
        var age = ages.AsSpan(0, n);
        var alive = 0;
        for (var i = 0; i < pos.Length; i++)
        {
            var a = age[i] + dt;
            age[i] = a;
            if (a >= life) continue;
            // Component by component and each written once: a piece's velocity stored in parts and read
            // back whole stalls the loop (the same operations, so the same numbers).
            ref var v = ref vel[i];
            float vx = v.X, vy = v.Y, vz = v.Z;
            if (dragging)
            {
                vx *= damping;
                vy *= damping;
                vz *= damping;
            }
            vy += fall;
            v = new Vector3(vx, vy, vz);
            ref var p = ref pos[i];
            p = new Vector3(p.X + vx * dt, p.Y + vy * dt, p.Z + vz * dt);
            if (alive != i)
            {
                pos[alive] = p;
                vel[alive] = v;
                age[alive] = a;
                colors[alive] = colors[i];
                spins[alive] = spins[i];
            }
            alive++;
        }
        return alive;
    }

    private static Texture2D MakeSoftDot()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Soft dot") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                // Smooth fall-off, full only near the middle: reads as a soft ball of mist, not a disc.
                var t = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * size + x] = new Color(1, 1, 1, t * t * (3 - 2 * t));
            }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    private void EnsureBuffers(int n)
    {
        if (positions.Length >= n) return;
        positions = new Vector3[n];
        velocities = new Vector3[n];
        ages = new float[n];
        colors = new Color[n];
        spins = new float[n];
    }

    private float Next()
    {
        seed = unchecked(seed * 1103515245 + 12345);
        return ((seed >> 8) & 0xFFFF) / 65535f;
    }
}
