using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The label's authored start-up: at scene start it shows <see cref="playerNick"/> on the player's runner
/// and a drawn nickname on the rival's (the runner that carries the rival's AI by then).
/// </summary>
public sealed class NameLabelBinding : Behaviour
{
    public Nickname? label;
    public string playerNick = NameLabels.PlayerNick;

    protected override void Start()
    {
        if (label is null) return;
        if (GetComponentInParent<Enemy>() is not null) label.ShowNick();
        else label.ForceSetNick(playerNick);
    }
}
