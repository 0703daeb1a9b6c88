/*
 * Checks where widgets end up in screen pixels under a headless host, from anchors, parents and
 * scale to window size, moves by code, clones and rows. Each layout test builds a canvas inside
 * host.Run, steps frames where the layout has to run again, and then reads transforms. Anchored
 * positions and sizes are in reference units, world positions in pixels, and the canvas scale
 * joins the two. The last test stands apart: it measures text from font files and needs no host.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

/// <summary>
/// The expected numbers fit a reference of 1080 × 1920 units, scaled by the smaller of width / 1080
/// and height / 1920. At 1080 × 1080 that is min(1, 0.5625) = 0.5625.
/// </summary>
public class LayoutTests
{
    private static HeadlessHost Host(int width, int height)
        => new(new EngineOptions { ScreenWidth = width, ScreenHeight = height });

    // Pixel place of the widget's pivot and its width in pixels, at two window shapes:
    // 540 × 960 scales the reference by 0.5; 1080 × 1080 by 0.5625 and widens the canvas to 1920 reference units.
    [Theory]
    [InlineData(540, 960, Anchor.Center, 0, 0, 200, 540 / 2f, 960 / 2f, 100)]
    [InlineData(540, 960, Anchor.TopLeft, 20, -30, 200, 10, 960 - 15, 100)]
    [InlineData(540, 960, Anchor.BottomRight, -10, 10, 200, 540 - 5, 5, 100)]
    [InlineData(540, 960, Anchor.StretchTop, 0, -40, -100, 270, 940, 490)]
    [InlineData(1080, 1080, Anchor.Center, 100, 0, 200, 540 + 56.25f, 540, 112.5f)]
    [InlineData(1080, 1080, Anchor.TopLeft, 20, -30, 200, 11.25f, 1080 - 16.875f, 112.5f)]
    [InlineData(1080, 1080, Anchor.BottomRight, -10, 10, 200, 1080 - 5.625f, 5.625f, 112.5f)]
    [InlineData(1080, 1080, Anchor.StretchTop, 0, -40, -100, 540, 1057.5f, 1023.75f)]
    public void Widgets_sit_where_their_anchors_say_in_screen_pixels(int w, int h, Anchor anchor, float x, float y, float width,
        float pixelX, float pixelY, float pixelWidth)
    {
        using var host = Host(w, h);
        var image = host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            // For StretchTop the width is added to the parent's: at 540 × 960, 1080 - 100 = 980
            // units, or 490 pixels, and y = -40 puts the pivot 20 pixels below the top edge.
            return Widgets.CreateImage("Box", canvas.transform, anchor, new Vector2(x, y), new Vector2(width, 80));
        });
        host.Step();
        var pos = image.transform.position;
        Assert.Equal(pixelX, pos.X, 3);
        Assert.Equal(pixelY, pos.Y, 3);
        Span<Vector3> corners = stackalloc Vector3[4];
        image.rectTransform.GetWorldCorners(corners);
        // Corner 0 is bottom left, corner 1 top left and corner 3 bottom right, so these
        // differences are the width and the height.
        Assert.Equal(pixelWidth, corners[3].X - corners[0].X, 3);
        Assert.Equal(80 * (w == 540 ? 0.5f : 0.5625f), corners[1].Y - corners[0].Y, 3);
    }

    [Fact]
    public void Nested_widgets_follow_their_parent_and_scale_with_it()
    {
        using var host = Host(540, 960);
        var (panel, child) = host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var p = Widgets.CreateRect("Panel", canvas.transform, Anchor.Bottom, new Vector2(0, 100), new Vector2(600, 400));
            var c = Widgets.CreateRect("Corner", p.transform, Anchor.TopRight, Vector2.Zero, new Vector2(50, 50));
            return (p, c);
        });
        // Panel: bottom centre at (270, 50) pixels, 300 × 200; its top-right corner at (420, 250).
        Assert.Equal(new Vector3(420, 250, 0), child.transform.position);
        // The corner sits (150, 200) pixels from the pivot at (270, 50); doubled, that is (300,
        // 400), which gives (570, 450).
        host.Run(() => panel.transform.localScale = new Vector3(2, 2, 1));
        host.Step();
        // Scaled about the panel's pivot (its bottom centre): the corner moves twice as far from it.
        Assert.Equal(new Vector3(570, 450, 0), child.transform.position);
    }

    [Fact]
    public void A_widget_moved_by_code_stays_until_its_anchored_values_change()
    {
        using var host = Host(540, 960);
        var box = host.Run(() => Widgets.CreateImage("Box", Widgets.CreateCanvas("Canvas").transform, Anchor.BottomLeft, new Vector2(100, 100), new Vector2(50, 50)));
        // Writes pixels straight to the transform, past the anchored position; at scale 0.5, (300,
        // 400) pixels become (600, 800) units.
        host.Run(() => box.transform.position = new Vector3(300, 400, 0));
        host.Step(3);
        Assert.Equal(new Vector3(300, 400, 0), box.transform.position);
        // The move is taken into the anchored position, in reference units from the anchor.
        Assert.Equal(new Vector2(600, 800), box.rectTransform.anchoredPosition);

        // Now the anchored value decides again: (20, 40) units at scale 0.5 are (10, 20) pixels
        // from the bottom left.
        host.Run(() => box.rectTransform.anchoredPosition = new Vector2(20, 40));
        host.Step();
        Assert.Equal(new Vector3(10, 20, 0), box.transform.position);
    }

    [Fact]
    public void A_resized_window_rescales_the_canvas_and_widgets_follow_their_anchors()
    {
        using var host = Host(540, 960);
        var (corner, moved) = host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var c = Widgets.CreateRect("Corner", canvas.transform, Anchor.TopRight, new Vector2(-20, -20), new Vector2(10, 10));
            var m = Widgets.CreateRect("Moved", canvas.transform, Anchor.TopRight, Vector2.Zero, new Vector2(10, 10));
            return (c, m);
        });
        host.Run(() => moved.transform.position = new Vector3(500, 900, 0)); // 40 × 60 pixels in from the corner
        // This frame still runs at the old size, where the move counts as (-80, -120) units from
        // the top right corner. At the new scale of 1 that gives (1000, 1800).
        host.Step();
        host.Engine.Screen.width = 1080;
        host.Engine.Screen.height = 1920;
        host.Step();
        Assert.Equal(new Vector3(1060, 1900, 0), corner.transform.position);
        Assert.Equal(new Vector3(1000, 1800, 0), moved.transform.position);
    }

    [Fact]
    public void A_clone_made_at_a_pixel_keeps_it_and_a_clone_under_a_parent_takes_its_anchored_place()
    {
        using var host = Host(540, 960);
        var template = Widgets.CreateTemplate("Coin", new Vector2(80, 80));
        // Anchors and pivot all sit in the middle, so the clone under the canvas lands at its
        // centre plus the offset: 480 + 200 × 0.5 = 580 pixels up.
        template.anchorMin = template.anchorMax = template.pivot = new Vector2(0.5f, 0.5f);
        template.anchoredPosition = new Vector2(0, 200);
        var (atPixel, underParent) = host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var a = EngineObject.Instantiate(template, new Vector3(123, 456, 0), Quaternion.Identity, canvas.transform);
            var b = EngineObject.Instantiate(template, canvas.transform);
            return (a, b);
        });
        // Two frames give the layout the chance to pull the first clone back to its anchored
        // place, which it must not do.
        host.Step(2);
        Assert.Equal(new Vector3(123, 456, 0), atPixel.transform.position);
        Assert.Equal(new Vector3(270, 580, 0), underParent.transform.position);
    }

    [Fact]
    public void A_row_places_its_active_children_side_by_side_centred_in_child_order()
    {
        using var host = Host(540, 960);
        var (a, hidden, b, c) = host.Run(() =>
        {
            var canvas = Widgets.CreateCanvas("Canvas");
            var row = Widgets.CreateRow("Row", canvas.transform, Anchor.Center, Vector2.Zero, new Vector2(1000, 200), spacing: 20);
            var x = Widgets.CreateRect("A", row.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100));
            var h = Widgets.CreateRect("Hidden", row.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100));
            var y = Widgets.CreateRect("B", row.transform, Anchor.Center, Vector2.Zero, new Vector2(200, 100));
            var z = Widgets.CreateRect("C", row.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100));
            // Were the hidden child still counted, the row would be 560 units wide and A would
            // stand at -230 instead of -170.
            h.gameObject.SetActive(false);
            return (x, h, y, z);
        });
        host.Step();
        // 100 + 20 + 200 + 20 + 100 = 440 reference units around the centre: -220 .. 220.
        Assert.Equal(-170f, a.transform.localPosition.X, 3);
        Assert.Equal(0f, b.transform.localPosition.X, 3);
        Assert.Equal(170f, c.transform.localPosition.X, 3);
        Assert.Equal(0f, c.transform.localPosition.Y, 3);
        _ = hidden;
    }

    [Fact]
    public void Text_is_measured_with_the_fonts_advance_widths_headless()
    {
        // Climbs from the test's output folder to the first folder whose content/fonts holds the
        // bold font file. If none does, FontDirectory is not set here and the HasFontMetrics check
        // below decides.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "content", "fonts");
            if (!File.Exists(Path.Combine(fonts, TextMetrics.BoldFile))) continue;
            TextMetrics.FontDirectory = fonts;
            break;
        }
        Assert.True(TextMetrics.HasFontMetrics, "the bundled font files are read");
        // The size is the height of a line, not of the em, so units per em drop out: four W come
        // to 400 × 2259 / 2384, about 379.
        var wide = TextMetrics.Measure("WWWW", 100, isBold: true);
        var narrow = TextMetrics.Measure("iiii", 100, isBold: true);
        Assert.Equal(100f, wide.Y);
        Assert.Equal(200f, TextMetrics.Measure("a\nb", 100).Y);
        Assert.True(wide.X > 2.5f * narrow.X, $"W {wide.X} against i {narrow.X}");
        // DejaVu Sans Bold: "W" advances 2259 of 2048 units per em, over an ascent-to-descent height of 2384 units.
        Assert.Equal(4 * 100 * 2259 / 2384f, wide.X, 1);
    }
}
