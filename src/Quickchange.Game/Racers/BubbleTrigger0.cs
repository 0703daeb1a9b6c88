using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>A booth's inner volume: raises step-in when a runner first enters it and step-out when she first leaves it.</summary>
public sealed class BubbleTrigger0 : Behaviour
{
    public event Action? OnGirlStepedInBubble;
    public event Action? OnGirlStepedOutOfBubble;

    private bool collided;
    private bool collideFinished;

    /// <summary>
    /// The runner a collider belongs to when it sits on a direct child of the runner (her current model);
    /// colliders on the runner herself or deeper in her hierarchy do not count.
    /// </summary>
    public static Player? RunnerOf(Collider c)
    {
        var parent = c.transform.parent;
        return parent is null ? null : parent.gameObject.GetComponent<Player>();
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other);

    protected override void OnTriggerExit(Collider other) => Leave(other);

    internal void Enter(Collider other)
    {
        if (RunnerOf(other) is null || collided) return;
        collided = true;
        OnGirlStepedInBubble?.Invoke();
    }

    internal void Leave(Collider other)
    {
        if (RunnerOf(other) is null || collideFinished) return;
        collideFinished = true;
        OnGirlStepedOutOfBubble?.Invoke();
    }
}
