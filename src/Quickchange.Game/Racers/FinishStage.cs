using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The finish podium both racers run into. The first runner to touch it calls <see cref="Triggered"/>: its
/// colliders go off, so no second runner can touch it, its figures cheer and its effects fire.
/// </summary>
public sealed class FinishStage : Behaviour
{
    public Transform? posePoint;
    public GirlModel[] girlModels = [];
    public ParticleSystem[] pss = [];

    private readonly List<Collider> colliders = new();

    public void Triggered()
    {
        colliders.Clear();
        GetComponentsInChildren(colliders);
        foreach (var c in colliders) c.enabled = false;
        foreach (var g in girlModels)
            if (g.Exists()) g.StartCheering();
        foreach (var p in pss)
            if (p.Exists()) p.Play();
    }
}
