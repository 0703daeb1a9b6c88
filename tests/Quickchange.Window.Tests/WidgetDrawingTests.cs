namespace Quickchange.Window.Tests;

/// <summary>The widget check screen in a real window: widgets where their anchors put them, text drawn in the bundled font.</summary>
public sealed class WidgetDrawingTests
{
    [WindowFact]
    public void Corner_markers_sit_in_their_corners_and_the_big_heading_is_drawn_in_white()
    {
        using var dir = new TempFolder();
        var png = dir.File("widgets.png");

        var run = ProgramRunner.RunWithDisplay("--scene", "WidgetCheck", "--width", "540", "--height", "960",
            "--screenshot", png, "--screenshot-frame", "5", "--data-dir", dir.Path, "--mute");

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("Font", StringComparison.Ordinal));
        var image = PngImage.Read(png);
        // Markers are 60 reference units square, 20 in from each corner: 30 pixels, 10 in, at half scale.
        foreach (var (x, y) in new[] { (25, 25), (514, 25), (25, 934), (514, 934) })
        {
            var (r, g, b) = image[x, y];
            Assert.True(r < 70 && g < 70 && b > 90 && b < 140, $"marker pixel at ({x}, {y}) is ({r}, {g}, {b})");
        }
        var (cr, cg, cb) = image[45, 45];
        Assert.False(cr < 70 && cg < 70 && cb > 90 && cb < 140, "the marker is no larger than asked");

        // "FAIL" at 200 units hangs 170 units below the top: 85 to 195 pixels down, white inside a dark outline.
        var white = 0;
        for (var y = 85; y < 195; y++)
            for (var x = 150; x < 390; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 235 && g > 235 && b > 235) white++;
            }
        Assert.True(white > 2000, $"only {white} white pixels where FAIL is written");
    }
}
