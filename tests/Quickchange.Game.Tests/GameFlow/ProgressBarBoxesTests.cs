/*
 * Plays autopiloted races and, after every frame, compares the screen boxes that WidgetScreenBoxes
 * gives for the progress bar's widgets with boxes computed afresh from their world corners. One
 * WidgetScreenBoxes serves the whole run, so an answer left over from an earlier frame or from
 * before a restart would show as a mismatch.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

public class ProgressBarBoxesTests
{
    [Fact]
    public void The_progress_bars_kept_boxes_are_fresh_ones_in_every_frame_of_races_and_restarts()
    {
        using var rig = new GameRig(o =>
        {
            o.Autoplay = AutoplayMode.Correct;
            o.Races = 2;
        });
        var kept = new WidgetScreenBoxes();
        var bar = new List<RectTransform>();
        var corners = new Vector3[4];
        var framesShown = 0;
        for (var frame = 0; frame < 3_000 && !rig.Engine.QuitRequested; frame++)
        {
            rig.Host.Step();
            rig.Host.Run(() =>
            {
                // When no progress bar is found the search below is skipped, and the list would
                // otherwise still hold the previous frame's widgets.
                bar.Clear();
                EngineObject.FindObjectOfType<UIController>()?.gameUI?.levelProgressUI?.GetComponentsInChildren(bar);
                kept.MeasureBoxes(bar);
                for (var i = 0; i < bar.Count; i++)
                {
                    Assert.Equal(bar[i].gameObject.activeInHierarchy, kept.Shown[i]);
                    if (!kept.Shown[i]) continue;
                    // Counts visible widgets, not frames, so the total can pass the 3,000-frame
                    // limit.
                    framesShown++;
                    bar[i].GetWorldCorners(corners);
                    var fresh = new Vector4(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
                    Assert.True(fresh == kept.Boxes[i], $"frame {frame}, {bar[i].name}: {kept.Boxes[i]} against {fresh}");
                }
            });
        }
        Assert.True(framesShown > 5_000, $"the bar's widgets showed only {framesShown} times");
    }
}
