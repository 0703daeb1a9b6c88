/*
 * Checks two engine counters around a single SetActive(false). WidgetChanges must move only when
 * the switched object is a widget or has one somewhere below it, while ObjectChanges must move in
 * each case. The theory's text picks the target from one small scene that holds a canvas with a
 * box, a plain parent and child, and a runner with a world canvas two levels down.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

/// <summary>Switching an object on or off lays the canvases out again only when a widget lies at or below it.</summary>
public class ActivationLayoutTests
{
    [Theory]
    [InlineData("plain object", false)]
    [InlineData("plain object with plain children", false)]
    [InlineData("object with a floating label two levels down", true)]
    [InlineData("widget", true)]
    public void Only_switches_above_widgets_count_as_layout_changes(string what, bool counts)
    {
        using var host = new HeadlessHost(new EngineOptions());
        host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var widget = Widgets.CreateRect("Box", canvas.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100));
            var plain = new GameObject("Carpet piece");
            var child = new GameObject("Piece part");
            child.transform.SetParent(plain.transform, false);
            var runner = new GameObject("Runner");
            var body = new GameObject("Body");
            body.transform.SetParent(runner.transform, false);
            Widgets.CreateWorldCanvas("Label", body.transform, new Vector2(300, 80));
            var target = what switch
            {
                "plain object" => child,
                "plain object with plain children" => plain,
                "object with a floating label two levels down" => runner,
                _ => widget.gameObject,
            };
            // Read after the scene is built, so the switch below is the only thing that can move
            // the counters.
            var engine = Engine.Current;
            var (widgetsBefore, objectsBefore) = (engine.WidgetChanges, engine.ObjectChanges);
            target.SetActive(false);
            // Asks only whether the counter moved, not by how much.
            Assert.Equal(counts, engine.WidgetChanges != widgetsBefore);
            // A search of the scene sees every switch.
            Assert.NotEqual(objectsBefore, engine.ObjectChanges);
        });
    }
}
