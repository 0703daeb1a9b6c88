/*
 * Checks the log file that EngineLog keeps in a data folder: appending across launches, changing
 * to a new file when it grows large, the stamp on each line, and the start line that heads a run.
 * The tests write through a log, dispose it and then read the file back, matching lines with one
 * shared pattern. In a window run the start line needs facts known only once the window exists, so
 * earlier lines are held back until WriteStartLine or Dispose.
 */
using System.Text.RegularExpressions;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Diagnostics;

public sealed partial class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("qc-log").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string LogPath => Path.Combine(dir, EngineLog.FileName);

    /// <summary>
    /// Group 1 is the level and group 2 the bare message. Messages reads group 2, and a line that
    /// does not match would come out there as an empty string.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} (DEBUG|INFO|WARN|ERROR) (.*)$")]
    private static partial Regex FileLine();

    // The messages of the file's lines, start lines left out.
    private string[] Messages() => [.. File.ReadAllLines(LogPath).Select(l => FileLine().Match(l).Groups[2].Value).Where(m => !m.StartsWith("Quickchange ", StringComparison.Ordinal))];

    /// <summary>
    /// Stands for one run of the program: open the log, write one line, dispose. Disposing before
    /// returning lets the test append to the file and read it.
    /// </summary>
    private void Launch(string line)
    {
        using var log = new EngineLog(dir, toStandardError: false);
        log.Info(line);
    }

    [Fact]
    public void Launches_append_to_the_log_until_it_is_large_then_one_older_file_is_kept()
    {
        Launch("first launch");
        Launch("second launch");
        Assert.Equal(["first launch", "second launch"], Messages());

        // Filling by hand takes the file past the limit while no log is open, so it is the next
        // launch that has to notice the size and move the file to .old.
        File.AppendAllText(LogPath, new string('x', (int)EngineLog.MaxBytesBeforeNewFile) + "\n");
        Launch("after a long time");
        Assert.Equal(["after a long time"], Messages());
        Assert.Contains("first launch", File.ReadAllText(LogPath + ".old"), StringComparison.Ordinal);

        // The second change must replace the earlier .old file and not add another, hence exactly
        // two files at the end.
        File.AppendAllText(LogPath, new string('y', (int)EngineLog.MaxBytesBeforeNewFile) + "\n");
        Launch("and again");
        Assert.Equal(["and again"], Messages());
        Assert.Contains("after a long time", File.ReadAllText(LogPath + ".old"), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void File_lines_carry_time_and_level_while_the_kept_lines_stay_bare_messages()
    {
        // The 45 milliseconds must be padded to .045, and a fixed clock lets whole lines be
        // compared.
        var at = new DateTime(2026, 5, 4, 7, 8, 9, 45);
        using (var log = new EngineLog(dir, toStandardError: false, clock: () => at))
        {
            log.Debug("a tap");
            log.Info("Victory");
            // The line break becomes a space, so one message stays one line in the file and in
            // Lines.
            log.Warning("a warning\nover two lines");
            log.Error("an error");
            log.Exception(new InvalidOperationException("broken"), "Somewhere");
            Assert.Equal(["a tap", "Victory", "a warning over two lines", "an error", "Error in Somewhere: InvalidOperationException: broken"], log.Lines);
        }

        var file = File.ReadAllLines(LogPath);
        Assert.All(file, l => Assert.Matches(FileLine(), l));
        Assert.StartsWith("07:08:09.045 INFO Quickchange ", file[0], StringComparison.Ordinal);
        // Index 0 is the start line, so the five messages occupy 1 to 5 and the trace begins at 6.
        Assert.Equal(
            ["07:08:09.045 DEBUG a tap", "07:08:09.045 INFO Victory", "07:08:09.045 WARN a warning over two lines", "07:08:09.045 ERROR an error",
             "07:08:09.045 ERROR Error in Somewhere: InvalidOperationException: broken"],
            file[1..6]);
        // The exception's trace follows in the file only, stamped line by line.
        Assert.Contains(file[6..], l => l.EndsWith("System.InvalidOperationException: broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_run_starts_its_lines_with_the_window_line_even_when_lines_come_before_the_window()
    {
        using (var log = new EngineLog(dir, toStandardError: false, startLineFromWindow: true))
        {
            log.Warning("before the window");
            // The file may be missing or already created; what matters is that the held line is
            // not in it yet.
            Assert.False(File.Exists(LogPath) && File.ReadAllText(LogPath).Contains("before", StringComparison.Ordinal), "a line reached the file before the start line");
            log.WriteStartLine("Test renderer", "540 x 960");
            log.Info("after the window");
            // A second start line is ignored, which is why the file ends with three lines and not
            // four.
            log.WriteStartLine("Another", "1 x 1");
        }

        var file = File.ReadAllLines(LogPath);
        Assert.Equal(3, file.Length);
        var start = FileLine().Match(file[0]).Groups[2].Value;
        Assert.Equal(EngineLog.StartLine("Test renderer", "540 x 960"), start);
        Assert.Contains($"Quickchange {EngineLog.ProgramVersion} on ", start, StringComparison.Ordinal);
        Assert.Contains("GL renderer: Test renderer, window: 540 x 960", start, StringComparison.Ordinal);
        Assert.EndsWith("WARN before the window", file[1], StringComparison.Ordinal);
        Assert.EndsWith("INFO after the window", file[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_that_never_opens_still_leaves_its_lines_behind_a_start_line()
    {
        // WriteStartLine is never called, so disposing the log has to write a start line with
        // "none" for renderer and window, and then the held error.
        using (var log = new EngineLog(dir, toStandardError: false, startLineFromWindow: true))
            log.Error("The window could not be opened.");

        var file = File.ReadAllLines(LogPath);
        Assert.Contains("GL renderer: none, window: none", file[0], StringComparison.Ordinal);
        Assert.EndsWith("ERROR The window could not be opened.", file[1], StringComparison.Ordinal);
    }
}
