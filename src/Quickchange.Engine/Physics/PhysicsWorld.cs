using System.Numerics;

namespace Quickchange.Engine;

/// <summary>The physics of one engine. Placeholder: the Jitter2-backed world replaces this file.</summary>
internal sealed class PhysicsWorld(Engine engine) : IDisposable
{
    private readonly Engine engine = engine;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public void Register(Collider c) { }
    public void Unregister(Collider c) { }
    public void RegisterBody(Rigidbody b) { }
    public void UnregisterBody(Rigidbody b) { }
    public void OnBodyChanged(Rigidbody b) { }
    public Vector3 GetVelocity(Rigidbody b) => Vector3.Zero;
    public void SetVelocity(Rigidbody b, Vector3 v) { }
    public Vector3 GetAngularVelocity(Rigidbody b) => Vector3.Zero;
    public void SetAngularVelocity(Rigidbody b, Vector3 v) { }
    public void AddForce(Rigidbody b, Vector3 f, ForceMode mode) { }

    /// <summary>One fixed step: step <paramref name="index"/> of <paramref name="count"/> in this frame; then contact reports.</summary>
    public void Step(float dt, int index, int count) { _ = engine; }

    /// <summary>A frame without a fixed step: kinematic bodies still follow their transforms for queries.</summary>
    public void SyncWithoutStep() { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }

    public void Dispose() { }
}
