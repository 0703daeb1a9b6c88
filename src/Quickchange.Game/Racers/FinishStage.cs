using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The finish podium: the first runner to touch it calls <see cref="Triggered"/> and walks to <see cref="posePoint"/>.</summary>
public class FinishStage : Behaviour
{
    /// <summary>The point the winner walks to; read once, when the podium is touched.</summary>
    public Transform? posePoint;

    private readonly List<Collider> colliders = new();

    /// <summary>Switches the podium's colliders off, so no second runner can touch it.</summary>
    public void Triggered()
    {
        colliders.Clear();
        GetComponentsInChildren(colliders);
        foreach (var c in colliders) c.enabled = false;
    }
}
