/*
 * Runs the built program as a user would, through ProgramRunner with command-line options, and
 * judges it from outside by exit code, error lines and the files it leaves behind. A test makes
 * its own TempFolder, passes it as the data folder, waits for the run to end and only then reads
 * the screenshot, log or frame log from it. The tests share no fields, so they can run in any
 * order. The frame-log tests read CSV columns by position, so a change to the column order in the
 * program must be matched here.
 */
namespace Quickchange.Window.Tests;

/// <summary>The program in a real window: what it draws and that it stops by itself.</summary>
public sealed class WindowTests
{
    [WindowFact]
    public void Screenshot_has_the_asked_size_and_shows_the_plus_x_cube_on_the_right()
    {
        using var dir = new TempFolder();
        var png = dir.File("host-check.png");

        var run = ProgramRunner.RunWithDisplay("--scene", "HostCheck", "--width", "300", "--height", "500",
            "--screenshot", png, "--screenshot-frame", "10", "--data-dir", dir.Path, "--mute");

        // The exit code is checked before the picture is opened, so a failed run shows the
        // program's own error text and not a missing-file exception.
        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = PngImage.Read(png);
        Assert.Equal((300, 500), (image.Width, image.Height));

        // The +x cube is the only red thing in the scene: it must be on the right and nowhere on the left.
        var (left, right) = (0, 0);
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Red must be strong while green and blue stay weak: (200, 30, 30) counts, but a
                // bright grey such as (200, 200, 200) does not.
                if (r > 120 && g < 60 && b < 60)
                {
                    // For the asked width of 300 the halves are x 0 to 149 and x 150 to 299.
                    if (x < image.Width / 2) left++;
                    else right++;
                }
            }
        Assert.True(right > 500, $"only {right} red pixels on the right half");
        Assert.Equal(0, left);

        // The sky is drawn, not left black.
        var (sr, sg, sb) = image[image.Width / 2, 5];
        // Blue alone is not enough: (0, 0, 160) passes the first condition but fails the sum, so
        // the sky must also be reasonably bright.
        Assert.True(sb > 150 && sr + sg + sb > 300, $"sky pixel is ({sr}, {sg}, {sb})");
    }

    [WindowFact]
    public void Full_screen_fills_the_screen_instead_of_the_asked_window_size()
    {
        using var dir = new TempFolder();
        var png = dir.File("full.png");

        var run = ProgramRunner.RunWithDisplay("--scene", "HostCheck", "--width", "300", "--height", "500", "--fullscreen",
            "--screenshot", png, "--screenshot-frame", "3", "--data-dir", dir.Path, "--mute");

        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = PngImage.Read(png);
        // Both sides must be larger than asked, so this test needs a screen wider than 300 and
        // higher than 500 pixels.
        Assert.True(image.Width > 300 && image.Height > 500, $"the full-screen frame is {image.Width} x {image.Height}");
    }

    [WindowFact]
    public void A_window_run_stops_after_the_asked_frames_and_reports_one_line_at_most_about_sound()
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.RunWithDisplay("--scene", "HostCheck", "--frames", "20", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // This run is not muted, so sound start-up may complain. Zero lines or one line pass.
        Assert.True(run.ErrorLines.Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, run.StandardError);
        // The ALSA library can write its own messages directly to standard error, so they are
        // looked for separately from the program's line about sound.
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_window_runs_log_begins_with_the_version_system_runtime_renderer_and_window_size()
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.RunWithDisplay("--scene", "HostCheck", "--frames", "5", "--width", "300", "--height", "500", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var first = File.ReadLines(dir.File("quickchange.log")).First();
        // The pattern is anchored at both ends, and " on" or a comma must follow the third version
        // number, so a version with a suffix would not match.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} INFO Quickchange \d+\.\d+\.\d+ on .+, \.NET \d+\.\d+\.\d+, GL renderer: .+, window: 300 x 500$", first);
        // The ".+" in the pattern above would also accept "none", so that value is ruled out here.
        Assert.DoesNotContain("GL renderer: none", first, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void Without_a_reachable_display_a_window_run_stops_with_one_line_instead_of_crashing()
    {
        using var dir = new TempFolder();

        foreach (var display in new[] { null, ":4711" })
        {
            var run = ProgramRunner.RunWithDisplayVariable(display, "--scene", "HostCheck", "--frames", "5", "--data-dir", dir.Path);

            Assert.Equal(1, run.ExitCode);
            // Assert.Single returns the sole error line, so this demands exactly one line and that
            // it mentions --headless.
            Assert.Contains("--headless", Assert.Single(run.ErrorLines));
        }
    }

    [WindowFact]
    public void Steady_window_frames_allocate_nothing_and_the_log_starts_with_the_sky()
    {
        using var dir = new TempFolder();
        var log = dir.File("frames.csv");

        // Shadows, looping particles, a mesh changed every frame and a lit scene: the host's whole draw.
        var run = ProgramRunner.RunWithDisplay("--scene", "HostCheck", "--frames", "300", "--msaa", "4", "--data-dir", dir.Path, "--mute", "--frame-log", log);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // The header and the lines starting with # are dropped before splitting, because they hold
        // no frame values to parse.
        var rows = File.ReadLines(log).Skip(1).Where(l => !l.StartsWith('#')).Select(l => l.Split(',')).ToList();
        // 300 asked frames plus the sky row make 301.
        Assert.Equal(301, rows.Count);
        Assert.Equal(0.0, double.Parse(rows[0][2], System.Globalization.CultureInfo.InvariantCulture)); // the sky, drawn before anything loads
        Assert.All(rows.Skip(1), r => Assert.Equal("4", r[4]));
        // The first frames fill caches and compile code; from then on nothing is allocated.
        var steady = rows.Skip(200).Select(r => long.Parse(r[5], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Skipping 200 of the 301 rows leaves 101. The row count checked earlier matters here,
        // because All would also pass on an empty list.
        Assert.True(steady.All(b => b == 0), $"bytes allocated in frames 200-300: {string.Join(' ', steady.Where(b => b != 0))}");
    }

    [WindowFact]
    public void Drawing_a_race_allocates_nothing_once_the_first_booth_has_been_passed()
    {
        using var dir = new TempFolder();
        var log = dir.File("race.csv");

        // A screenshot run steps a fixed frame time, so frame N is the same moment of the race on any machine:
        // by frame 200 the first booth's puff has been drawn; until 700 come laid tracks, booths and swaps.
        var run = ProgramRunner.RunWithDisplay("--autoplay", "correct", "--screenshot", dir.File("race.png"), "--screenshot-frame", "700",
            "--data-dir", dir.Path, "--mute", "--frame-log", log);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // The sky takes row 1, so frame N is in row N + 1 and "above 201" starts at frame 201. The
        // bytes come from column 6, not column 5 as in the steady-frame test.
        var drawBytes = File.ReadLines(log).Skip(1).Where(l => !l.StartsWith('#')).Select(l => l.Split(','))
            // Row 1 is the sky drawn before the first frame.
            .Where(r => int.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture) > 201)
            .Select(r => long.Parse(r[6], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Rows 202 to 701 are frames 201 to 700, which makes 500. A run that ended early would
        // fail here and not pass with fewer rows.
        Assert.Equal(500, drawBytes.Count);
        Assert.True(drawBytes.All(b => b == 0), $"bytes the host's drawing allocated after frame 200: {string.Join(' ', drawBytes.Where(b => b != 0))}");
    }

    [WindowFact]
    public void A_frame_log_that_cannot_be_written_stops_the_run_at_once_with_one_line()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("not-a-folder");
        // A plain file stands where the log path needs a folder, so creating the log fails
        // whatever rights the user running the test has.
        File.WriteAllText(blocker, "");

        var run = ProgramRunner.RunWithDisplay("--scene", "HostCheck", "--frames", "600", "--data-dir", dir.Path, "--mute", "--frame-log", Path.Combine(blocker, "frames.csv"));

        Assert.Equal(1, run.ExitCode);
        // Exactly one line may mention the frame-time log; other error lines do not fail the test.
        Assert.Single(run.ErrorLines, l => l.Contains("frame-time log", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Damaged_font_files_fall_back_to_the_built_in_font_with_one_line_instead_of_crashing()
    {
        using var dir = new TempFolder();
        // The fonts are damaged in a private copy, because the content folder beside the test
        // assembly is also there for other runs.
        var content = dir.File("content");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            // File.Copy does not create folders, so the target's folder is made first; the call
            // does nothing when it already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var noise = new byte[5000];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(3).NextBytes(noise);
        foreach (var font in Directory.GetFiles(Path.Combine(content, "fonts"), "*.ttf")) File.WriteAllBytes(font, noise);

        var run = ProgramRunner.RunWithDisplay("--content", content, "--screenshot", dir.File("menu.png"), "--screenshot-frame", "20", "--data-dir", dir.Path, "--mute");

        Assert.True(run.ExitCode == 0, run.StandardError);
        // One line for each damaged file, naming it.
        var lines = run.ErrorLines.Where(l => l.Contains("built-in font", StringComparison.Ordinal)).ToList();
        // The number depends on the content: a further .ttf in the fonts folder would be damaged
        // too and could add a line.
        Assert.Equal(2, lines.Count);
        // "DejaVuSans.ttf" is not contained in "DejaVuSans-Bold.ttf", so the bold font's name does
        // not satisfy this check.
        Assert.Single(lines, l => l.Contains("DejaVuSans.ttf", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("DejaVuSans-Bold.ttf", StringComparison.Ordinal));
    }
}
