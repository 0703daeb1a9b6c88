using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// A simple burst: on <see cref="Play"/> it throws <see cref="count"/> small pieces outward, which fall,
/// shrink and fade over their lifetime. Buffers are sized once.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public int count = 20;
    public float speed = 3f;
    public float speedSpread = 0.5f;
    public float lifetime = 0.8f;
    public float size = 0.15f;
    public float gravity = -4f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Color[]? palette;
    public bool playOnAwake = true;
    public bool loop;
    public float loopInterval = 1f;
    /// <summary>Upward bias of the throw: 0 spreads over a whole sphere, 1 throws straight up.</summary>
    public float upwardBias = 0.3f;
    public bool destroyWhenDone;

    private Vector3[] positions = [];
    private Vector3[] velocities = [];
    private float[] ages = [];
    private Color[] colors = [];
    private float sinceLoop;
    private int seed = 1;
    private bool played;

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, AliveCount);

    public float Age(int i) => ages[i];

    public Color ColorAt(int i)
    {
        var t = lifetime > 0 ? ages[i] / lifetime : 1f;
        return Color.Lerp(colors[i], colors[i] * endColor, t) with { a = MathUtil.LerpUnclamped(colors[i].a, endColor.a, MathUtil.Clamp01(t)) };
    }

    public float SizeAt(int i) => size * (1f - 0.7f * MathUtil.Clamp01(lifetime > 0 ? ages[i] / lifetime : 1f));

    public bool isPlaying => AliveCount > 0 || loop;

    // Awake, not Start: a burst made during the physics steps (a booth's swap) shows in that same frame.
    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (positions.Length < count)
        {
            positions = new Vector3[count];
            velocities = new Vector3[count];
            ages = new float[count];
            colors = new Color[count];
        }
        var origin = transform.position;
        seed = (int)(Id & 0x7fffffff) + 7;
        for (var i = 0; i < count; i++)
        {
            var dir = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (dir.LengthSquared() < 1e-4f) dir = Axes.Up;
            dir = Vector3.Normalize(Vector3.Normalize(dir) + Axes.Up * upwardBias);
            positions[i] = origin;
            velocities[i] = dir * speed * (1f + (Next() * 2 - 1) * speedSpread);
            ages[i] = 0;
            colors[i] = palette is { Length: > 0 } ? palette[i % palette.Length] : startColor;
        }
        AliveCount = count;
        sinceLoop = 0;
        played = true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var alive = 0;
        for (var i = 0; i < AliveCount; i++)
        {
            ages[i] += dt;
            if (ages[i] >= lifetime) continue;
            velocities[i].Y += gravity * dt;
            positions[i] += velocities[i] * dt;
            positions[alive] = positions[i];
            velocities[alive] = velocities[i];
            ages[alive] = ages[i];
            colors[alive] = colors[i];
            alive++;
        }
        AliveCount = alive;
        if (loop)
        {
            sinceLoop += dt;
            if (sinceLoop >= loopInterval) Play();
        }
        else if (alive == 0 && played && destroyWhenDone) Destroy(gameObject);
    }

    private float Next()
    {
        seed = unchecked(seed * 1103515245 + 12345);
        return ((seed >> 8) & 0xFFFF) / 65535f;
    }
}
