using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The runner object of the main scene. The runner carries a kinematic body, so the collider on her
/// current model (a direct child) moves with it: water, ice and the podium report to the runner, and
/// booths see a collider whose parent carries a <see cref="Player"/>.
/// </summary>
public static class RunnerFactory
{
    /// <summary>Adds the player's runner at the origin to the scene being built.</summary>
    public static Player AddRunner(Vector3? position = null, string name = "Player")
    {
        var go = new GameObject(name);
        go.transform.position = position ?? Vector3.Zero;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return go.AddComponent<Player>();
    }
}
