using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// A coin on the course: spins about the vertical; a collider with a listed tag entering its trigger
/// collects it (sound, report) and it shrinks its model, the first child, until it is gone. Every accepted
/// entry counts, also one while it is already shrinking.
/// </summary>
public sealed class Coin : CollidableObject
{
    public event Action? OnCoinCollected;

    public bool IsCollected;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 180f;

    private AudioSource? audioSource;

    /// <summary>When set, a collection plays no sound.</summary>
    public bool Mute { get; set; }

    protected override void Start()
    {
        base.Start();
        audioSource = GetComponent<AudioSource>();
        OnTriggeredEnter += Collect;
    }

    private void Collect(Collider other)
    {
        IsCollected = true;
        if (!Mute && audioSource.Exists()) audioSource.Play();
        OnCoinCollected?.Invoke();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        Spin(transform, rotationSpeed * dt);
        if (!IsCollected) return;
        if (transform.childCount == 0)
        {
            // Nothing to shrink: the coin is gone at once.
            Destroy(gameObject);
            return;
        }
        var model = transform.GetChild(0);
        model.localScale *= dt * -4f + 1f;
        if (model.localScale.X < 0.1f) Destroy(gameObject);
    }

    // A level's coins start together from one turn under one parent, so all of them take the same turn every
    // frame. The first works it out (a turn about the world's vertical) and the rest take its very numbers,
    // which is what each would have worked out. Kept per thread: engines on other threads spin their own.
    [ThreadStatic] private static SpinStep lastSpin;

    private struct SpinStep
    {
        public bool usable;
        public bool hasParent;
        public float degrees;
        public Quaternion parent;
        public Quaternion from;
        public Quaternion to;
    }

    private static void Spin(Transform t, float degrees)
    {
        var parent = t.parent;
        var hasParent = parent is not null;
        var parentTurn = hasParent ? parent!.rotation : default;
        var from = t.localRotation;
        ref var step = ref lastSpin;
        if (step.usable && step.hasParent == hasParent && Same(step.degrees, degrees) && Same(step.parent, parentTurn) && Same(step.from, from))
        {
            t.localRotation = step.to;
            return;
        }
        t.Rotate(Axes.Up, degrees, Space.World);
        var to = t.localRotation;
        step.hasParent = hasParent;
        step.degrees = degrees;
        step.parent = parentTurn;
        step.from = from;
        step.to = to;
        // Setting a turn stores it normalised: only a turn that normalises to itself is handed on as it is.
        step.usable = Same(Quaternion.Normalize(to), to);
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Quaternion a, Quaternion b)
        => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
}
