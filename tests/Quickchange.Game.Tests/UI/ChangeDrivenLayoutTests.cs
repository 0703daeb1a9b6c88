using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game.Tests.GameFlow;

namespace Quickchange.Game.Tests.UI;

/// <summary>
/// The layout runs only where something changed. The same game played twice side by side, once laying every
/// canvas out whole at every pass, must show every widget at the same place, frame after frame: boot, menu,
/// races, the coin flight, the next levels.
/// </summary>
public class ChangeDrivenLayoutTests
{
    private readonly record struct Placement(string Name, Vector3 Local, Vector3 World, Vector2 Anchored, Vector2 Min, Vector2 Max, Vector2 Size);

    [Fact]
    public void Every_widget_stands_where_laying_out_everything_would_put_it_through_races()
    {
        using var changed = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        using var whole = new GameRig(o => o.Autoplay = AutoplayMode.Correct, prepare: e => e.LayOutWhole = true);
        var a = new List<Placement>();
        var b = new List<Placement>();
        for (var frame = 0; frame < 4200; frame++)
        {
            changed.Host.Step();
            whole.Host.Step();
            Snapshot(changed, a);
            Snapshot(whole, b);
            Assert.Equal(b.Count, a.Count);
            for (var i = 0; i < a.Count; i++)
                Assert.True(a[i] == b[i], $"frame {frame}: {a[i]} where laying out everything gives {b[i]}");
        }
        // The run went through a whole race into the next one.
        Assert.True(changed.Engine.Store.GetInt(Quickchange.Game.SaveController.CurrentLevelIndexKey, 0) >= 1, "the bot did not finish a race");
    }

    private static void Snapshot(GameRig rig, List<Placement> list)
    {
        list.Clear();
        foreach (var go in rig.Engine.Runtime.Objects)
            if (!go.IsDestroyed && go.GetComponent<RectTransform>() is { } rt)
            {
                var t = rt.transform;
                list.Add(new Placement(go.name, t.localPosition, t.position, rt.anchoredPosition, rt.anchorMin, rt.anchorMax, rt.sizeDelta));
            }
    }
}
