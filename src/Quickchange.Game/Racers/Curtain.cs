using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>Marks a booth's curtain object; it has no behaviour of its own.</summary>
public sealed class Curtain : Behaviour
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
