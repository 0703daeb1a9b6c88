/*
 * Plays two autoplayed races in a headless host and, after each frame, compares the button row
 * that TrackButtonRow.Find builds with the one FindByScene builds, order included.
 */
using Quickchange.Content;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class TrackButtonRowTests
{
    [Fact]
    public void The_row_from_the_enabled_buttons_is_the_row_a_search_of_the_scene_finds_through_races_and_restarts()
    {
        using var rig = new GameRig(o =>
        {
            o.Autoplay = AutoplayMode.Correct;
            o.Races = 2;
        });
        var quick = new List<TrackButton>();
        var scene = new List<TrackButton>();
        var framesWithARow = 0;
        for (var frame = 0; frame < 3_000 && !rig.Engine.QuitRequested; frame++)
        {
            rig.Host.Step();
            rig.Host.Run(() =>
            {
                TrackButtonRow.Find(quick);
                TrackButtonRow.FindByScene(scene);
            });
            Assert.Equal(scene, quick);
            if (quick.Count > 0) framesWithARow++;
        }
        // Two empty lists are equal as well, so the comparison tells something only if buttons
        // were there in enough of the frames.
        Assert.True(framesWithARow > 500, $"the row showed in only {framesWithARow} frames");
    }
}
