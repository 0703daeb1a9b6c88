using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>The track button template is built once and cloned by every load of every engine: play must leave it as built.</summary>
public class SharedTemplateTests
{
    [Fact]
    public void Two_games_through_a_race_and_a_restart_clone_their_buttons_from_one_template_left_as_built()
    {
        using var first = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        using var second = new GameRig(o => o.Autoplay = AutoplayMode.Wrong);
        Assert.Same(TrackButtonTemplate.Shared, first.Screens.gameUI.trackButtonTemplate);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(first.RunUntilReloaded(4_000), "the first game did not restart");
            Assert.True(second.RunUntilReloaded(4_000), "the second game did not restart");
        }
        Assert.Same(TrackButtonTemplate.Shared, second.Screens.gameUI.trackButtonTemplate);
        Assert.Equal(SceneSnapshot.Of(TrackButtonTemplate.Build().transform), SceneSnapshot.Of(TrackButtonTemplate.Shared.transform));
    }
}
