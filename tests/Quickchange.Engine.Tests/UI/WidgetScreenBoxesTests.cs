/*
 * Compares the boxes and centres held by WidgetScreenBoxes with values computed afresh from the
 * widgets. The main test measures a list once, makes one named change, may step a frame, and
 * measures again twice with the same two instances. The other test reuses one instance for
 * different lists and for an empty one.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

/// <summary>Kept screen boxes and centres are, after any change, what working them out anew gives, bit for bit.</summary>
public class WidgetScreenBoxesTests
{
    /// <summary>
    /// The flag says whether a frame runs between the change and the next measuring. Without it,
    /// the change must be noticed by the measuring call itself.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("size", false)]
    [InlineData("size", true)]
    [InlineData("anchors of a panel above the list", false)]
    [InlineData("anchors of a panel above the list", true)]
    [InlineData("anchored place", true)]
    [InlineData("moved by code", false)]
    [InlineData("turned", false)]
    [InlineData("window size", false)]
    [InlineData("window size", true)]
    [InlineData("reference size", false)]
    [InlineData("reparented", false)]
    [InlineData("hidden", false)]
    [InlineData("row spacing", true)]
    public void Kept_boxes_and_centres_follow_every_change(string change, bool stepAfter)
    {
        using var engine = new TestEngine();
        RectTransform bar = null!, fill = null!, knob = null!;
        HorizontalLayoutGroup row = null!;
        Canvas canvas = null!;
        List<RectTransform> list = null!;
        // Boxes and centres are kept by separate instances, so one kind of measuring cannot
        // refresh what the other has stored.
        var boxes = new WidgetScreenBoxes();
        var centres = new WidgetScreenBoxes();
        engine.Run(() =>
        {
            canvas = Widgets.CreateCanvas("Canvas");
            bar = Widgets.CreateRect("Bar", canvas.transform, Anchor.StretchTop, new Vector2(0, -40), new Vector2(-100, 120));
            fill = Widgets.CreateRect("Fill", bar.transform, Anchor.Stretch, Vector2.Zero, new Vector2(-20, -20));
            knob = Widgets.CreateRect("Knob", fill.transform, Anchor.Right, Vector2.Zero, new Vector2(40, 40));
            row = Widgets.CreateRow("Row", canvas.transform, Anchor.Bottom, new Vector2(0, 100), new Vector2(900, 200));
            var buttons = Enumerable.Range(0, 3).Select(i => Widgets.CreateRect($"Button {i}", row.transform, Anchor.Center, Vector2.Zero, new Vector2(150, 150)));
            // The bar itself and the row are not listed: their changes reach the list through its parents.
            list = [fill, knob, .. buttons];
        });
        // Lets the new widgets settle, so that the values stored next are not out of date merely
        // because of their creation.
        engine.Step(2);
        engine.Run(() =>
        {
            // Fills both instances before the change; without this there would be nothing stale to
            // detect.
            boxes.MeasureBoxes(list);
            centres.MeasureCentres(list);
            // "nothing" has no case and falls through, which checks that unchanged values are kept
            // correctly.
            switch (change)
            {
                case "size": fill.sizeDelta += new Vector2(-30, 0); break;
                // The bar is not in the list, so the change must be noticed through the parent
                // chain of fill and knob.
                case "anchors of a panel above the list": bar.anchorMin = new Vector2(0.2f, bar.anchorMin.Y); break;
                case "anchored place": knob.anchoredPosition = new Vector2(-15, 5); break;
                case "moved by code": bar.transform.position += new Vector3(7, -3, 0); break;
                // After a turn of 0.3 radians the widgets are no longer parallel to the axes, and
                // the box must enclose all four corners.
                case "turned": bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
                case "window size": engine.Engine.Screen.width = 700; break;
                case "reference size": canvas.referenceWidth = 720; break;
                case "reparented": knob.transform.SetParent(bar.transform, false); break;
                // Only the knob goes inactive: its Shown flag must turn false while the rest of
                // the list keeps its boxes.
                case "hidden": knob.gameObject.SetActive(false); break;
                case "row spacing": row.spacing += 25; break;
            }
        });
        if (stepAfter) engine.Step();
        engine.Run(() =>
        {
            // Measured twice: once after the change, once more with nothing changed since.
            for (var pass = 0; pass < 2; pass++)
            {
                boxes.MeasureBoxes(list);
                centres.MeasureCentres(list);
                var corners = new Vector3[4];
                for (var i = 0; i < list.Count; i++)
                {
                    var w = list[i];
                    Assert.Equal(w.gameObject.activeInHierarchy, boxes.Shown[i]);
                    // Centres are compared for hidden widgets as well; only the box check below is
                    // skipped for them.
                    Assert.True(WidgetGeometry.ScreenCenter(w) == centres.Centres[i], $"{change}: centre of {w.name}");
                    if (!boxes.Shown[i]) continue;
                    w.GetWorldCorners(corners);
                    // The layout is lowest x, lowest y, highest x, highest y, taken over the four
                    // corners.
                    var fresh = new Vector4(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
                    Assert.True(fresh == boxes.Boxes[i], $"{change}: box of {w.name} {boxes.Boxes[i]} against {fresh}");
                }
            }
        });
    }

    [Fact]
    public void A_new_list_is_measured_anew_and_an_empty_one_has_no_boxes()
    {
        using var engine = new TestEngine();
        engine.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var a = Widgets.CreateRect("A", canvas.transform, Anchor.Left, new Vector2(100, 0), new Vector2(100, 100));
            var b = Widgets.CreateRect("B", canvas.transform, Anchor.Right, new Vector2(-100, 0), new Vector2(100, 100));
            var kept = new WidgetScreenBoxes();
            kept.MeasureCentres([a]);
            Assert.True(WidgetGeometry.ScreenCenter(a) == kept.Centres[0]);
            // Index 0 held a's centre and must now hold b's, while a moves to index 1. Results
            // kept by index alone would be wrong here.
            kept.MeasureCentres([b, a]);
            Assert.True(WidgetGeometry.ScreenCenter(b) == kept.Centres[0]);
            Assert.True(WidgetGeometry.ScreenCenter(a) == kept.Centres[1]);
            // The instance has just served two widgets, yet an empty list must leave no boxes
            // behind.
            kept.MeasureBoxes([]);
            Assert.Equal(0, kept.Boxes.Length);
        });
    }
}
