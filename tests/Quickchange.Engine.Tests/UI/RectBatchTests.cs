/*
 * Builds small widget trees in a headless engine and compares the engine's answers about them. One
 * test destroys a row and a canvas and reads the widget's cached part references straight after
 * each call. The other fills a span through RectTransform.GetRects and holds each entry against
 * the rect property of the same widget, for several list orders.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

/// <summary>Rectangles worked out many at once are those each widget gives alone, whatever the order of the list.</summary>
public class RectBatchTests
{
    [Fact]
    public void A_destroyed_widget_part_is_forgotten_from_the_destroy_call_on()
    {
        using var host = new HeadlessHost(new EngineOptions());
        host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var row = Widgets.CreateRow("Row", canvas.transform, Anchor.Center, Vector2.Zero, new Vector2(300, 100));
            Assert.Same(row, row.gameObject.Widget.Row);
            // No frame is stepped between this call and the assert, so the reference has to be
            // cleared by Destroy itself and not by later clean-up.
            EngineObject.Destroy(row);
            Assert.Null(row.gameObject.Widget.Row);
            EngineObject.Destroy(canvas);
            Assert.Null(canvas.gameObject.Widget.Canvas);
            // Destroying the canvas part takes away that part only; the widget keeps its
            // rectangle.
            Assert.NotNull(canvas.gameObject.Widget.Rect);
        });
    }

    [Theory]
    [InlineData("parents first")]
    [InlineData("children first")]
    [InlineData("siblings only")]
    [InlineData("mixed canvases")]
    public void Rects_of_a_list_are_each_widgets_own(string order)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1080 });
        host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var bar = Widgets.CreateRect("Bar", canvas.transform, Anchor.StretchTop, new Vector2(0, -40), new Vector2(-100, 120));
            var fill = Widgets.CreateRect("Fill", bar.transform, Anchor.Stretch, Vector2.Zero, new Vector2(-20, -20));
            var knob = Widgets.CreateRect("Knob", fill.transform, Anchor.Right, Vector2.Zero, new Vector2(40, 40));
            var row = Widgets.CreateRow("Row", canvas.transform, Anchor.Bottom, new Vector2(0, 100), new Vector2(900, 200));
            var buttons = Enumerable.Range(0, 5).Select(i => Widgets.CreateRect($"Button {i}", row.transform, Anchor.Center, Vector2.Zero, new Vector2(150, 150))).ToList();
            var inner = Widgets.CreateCanvas("Inner canvas");
            inner.transform.SetParent(bar.transform, false);
            var world = Widgets.CreateWorldCanvas("Label", null, new Vector2(300, 80));
            var text = Widgets.CreateRect("Text", world.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            var canvasRect = canvas.GetComponent<RectTransform>()!;
            // The orders differ in whether a parent comes before its child, after it or not at
            // all. The last one mixes three canvases, puts the text before its own canvas and
            // lists it twice.
            List<RectTransform> list = order switch
            {
                "parents first" => [canvasRect, bar, fill, knob, row.GetComponent<RectTransform>()!, .. buttons],
                "children first" => [knob, fill, bar, .. buttons, row.GetComponent<RectTransform>()!],
                "siblings only" => [.. buttons],
                _ => [text, bar, inner.GetComponent<RectTransform>()!, world.GetComponent<RectTransform>()!, buttons[0], text, knob, buttons[1]],
            };
            Span<Rect> rects = stackalloc Rect[list.Count];
            RectTransform.GetRects(list, rects);
            // The comparison is exact, without a tolerance, so both ways must do the same
            // arithmetic.
            for (var i = 0; i < list.Count; i++) Assert.True(rects[i] == list[i].rect, $"{list[i].name}: {rects[i]} against {list[i].rect}");
            // A target one slot shorter than the list must be refused with an exception, not
            // filled in part.
            Assert.Throws<ArgumentException>(() => RectTransform.GetRects(list, new Rect[list.Count - 1]));
        });
    }
}
