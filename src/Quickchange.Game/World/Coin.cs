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
        transform.Rotate(Axes.Up, rotationSpeed * dt, Space.World);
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
}
