using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>An obstacle only reports its trigger contacts to the log; its colliders do the rest.</summary>
public sealed class Obstacle : CollidableObject
{
    protected override void Start()
    {
        base.Start();
        OnTriggeredEnter += other => Log.Debug("Enter " + other.gameObject);
        OnTriggeredExit += other => Log.Debug("Exit " + other.gameObject);
        OnTriggeredStay += other => Log.Debug("Stay " + other.gameObject);
    }
}
