/*
 * Starts the game with ShowPointer off and then on, moves the host's pointer, and checks that the
 * hand is enabled, active and placed at the pointer's pixel position only when the option is set.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class PointerHandTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_hand_follows_the_pointer_only_with_the_option(bool show)
    {
        using var game = new GameRig(o => o.ShowPointer = show);
        var display = game.Find<EditorPointerUI>();
        game.Host.MovePointer(new Vector2(300, 400));
        game.Host.Step(2);
        Assert.Equal(show, display.enabled);
        Assert.Equal(show, display.pointer!.gameObject.activeSelf);
        if (show) Assert.Equal(new Vector3(300, 400, 0), display.pointer.transform.position);
    }
}
