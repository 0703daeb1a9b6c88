/*
 * Checks with real processes how the game guards its data folder: a second copy is refused, a
 * killed copy leaves the folder usable, and failed saves change the exit code. The first copy is
 * started by hand from ProgramRunner.StartInfo, because it must stay alive while
 * ProgramRunner.Run, which waits for the exit, runs the second.
 */
using System.Diagnostics;

namespace Quickchange.Window.Tests;

/// <summary>The data folder as the program guards it: one game at a time, and a run that cannot save says so in its exit code.</summary>
public sealed class DataFolderTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_1_with_one_line_and_a_killed_first_copy_lets_go()
    {
        using var dir = new TempFolder();
        var psi = ProgramRunner.StartInfo("--headless", "--autoplay", "correct", "--data-dir", dir.Path);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        using var first = Process.Start(psi)!;
        // The empty handlers keep both pipes drained; a full pipe would block the first copy in
        // the middle of its run.
        first.ErrorDataReceived += (_, _) => { };
        first.OutputDataReceived += (_, _) => { };
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            // The log is opened just before the store takes the lock, the saves just after.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(dir.File("saves.json")) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Assert.False(first.HasExited, "the first copy ended early");

            var second = ProgramRunner.Run("--headless", "--frames", "1", "--data-dir", dir.Path);

            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("Another copy of the game", line, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the second copy disturbed the first");
        }
        finally
        {
            // Runs after a failed assertion too, so no game is left behind. The wait matters: the
            // third run may start only once the first process, and its hold on the folder, is
            // gone.
            first.Kill();
            first.WaitForExit();
        }
        // kill -9 leaves no lock behind.
        var third = ProgramRunner.Run("--headless", "--frames", "1", "--data-dir", dir.Path);
        Assert.True(third.ExitCode == 0, third.StandardError);
    }

    [Fact]
    public void A_run_whose_progress_could_not_be_saved_exits_3_and_says_so()
    {
        using var dir = new TempFolder();
        // A folder in the place of the save file makes saving fail whatever rights the user has.
        Directory.CreateDirectory(dir.File("saves.json"));

        var run = ProgramRunner.Run("--headless", "--autoplay", "correct", "--races", "1", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 3, $"exit code {run.ExitCode}: {run.StandardError}");
        // With a condition, Single counts only the matching lines, so other messages may stand
        // beside this one.
        Assert.Single(run.ErrorLines, l => l.Contains("is a folder, not a save file", StringComparison.Ordinal));
        Assert.Single(run.ErrorLines, l => l.Contains("The run ends with progress that could not be saved", StringComparison.Ordinal));
    }
}
