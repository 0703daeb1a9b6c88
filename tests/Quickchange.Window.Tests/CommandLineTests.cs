/*
 * Starts the built game as a separate process with many command lines and judges it from outside:
 * by its exit code, its output and the files it leaves. The runs go through ProgramRunner, whose
 * Result splits standard error into trimmed, non-empty lines, so Assert.Single on ErrorLines means
 * exactly one message was printed. Where the files left behind matter, a test makes its own
 * TempFolder and passes it as the data folder, so runs share no log or save.
 */
namespace Quickchange.Window.Tests;

/// <summary>The program's options as a user types them: clean runs exit 0, mistakes exit non-zero with one line.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--headless", "--frames", "300")]
    [InlineData("--headless", "--scene", "HostCheck", "--frames", "30", "--frame-time", "0.05")]
    public void Headless_runs_exit_cleanly_and_keep_their_log_in_the_data_folder(params string[] args)
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.Run([.. args, "--data-dir", dir.Path]);

        // The program's standard error is the failure message, so a failing run shows its own
        // explanation and not just a wrong number.
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.True(File.Exists(dir.File("quickchange.log")), "quickchange.log is missing");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Standard_error_shows_info_and_debug_lines_only_when_verbose_while_the_file_keeps_them_all(bool verbose)
    {
        using var dir = new TempFolder();
        string[] args = ["--headless", "--autoplay", "correct", "--races", "1", "--data-dir", dir.Path];

        var run = ProgramRunner.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, run.StandardError);
        // The flag itself is the expected value: true demands the line, false forbids it. Contains
        // compares whole lines here, so on standard error the message must stand without the level
        // that precedes it in the file.
        Assert.Equal(verbose, run.ErrorLines.Contains("Victory"));
        Assert.Equal(verbose, run.ErrorLines.Any(l => l.StartsWith("Vibration", StringComparison.Ordinal)));
        var file = File.ReadAllLines(dir.File("quickchange.log"));
        // The file is held to the same two checks in both cases. Only the end of the line is
        // matched, because other text comes before the level.
        Assert.Contains(file, l => l.EndsWith(" INFO Victory", StringComparison.Ordinal));
        Assert.Contains(file, l => l.Contains(" DEBUG Vibration", StringComparison.Ordinal));
    }

    [Fact]
    public void Version_prints_the_version_alone()
    {
        var run = ProgramRunner.Run("--version");

        Assert.Equal(0, run.ExitCode);
        // Trim takes off the line ending and the anchors allow nothing else: 1.2.3 passes, v1.2.3
        // and 1.2.3-beta fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", run.StandardOutput.Trim());
    }

    [LinuxFact]
    public void A_terminate_signal_ends_the_run_as_cleanly_as_ctrl_c()
    {
        // RunAndTerminate looks for the log file every 50 ms and then sends TERM. If the program
        // has already ended by itself, no signal is sent and its exit code is judged all the same.
        using var dir = new TempFolder();

        // The log file is made once the engine is up, after the signal handler is in place.
        var run = ProgramRunner.RunAndTerminate(() => File.Exists(dir.File("quickchange.log")), "--headless", "--autoplay", "correct", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StandardError}");
    }

    /// <summary>
    /// The first string of a row is the option the error must name; the rest is the command line.
    /// Some values are picked for their size: 99999999999 and 3000000000 are beyond a 32-bit int
    /// (2147483647 at most), and 1e39 is beyond a float (about 3.4e38).
    /// </summary>
    [Theory]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "many")]
    [InlineData("--frames", "--frames", "99999999999")]
    [InlineData("--races", "--races", "0")]
    [InlineData("--frame-time", "--frame-time", "0")]
    [InlineData("--frame-time", "--frame-time", "1e-30")]
    [InlineData("--frame-time", "--frame-time", "1e39")]
    [InlineData("--frame-time", "--frame-time", "NaN")]
    [InlineData("--frame-time", "--frame-time", "1.5")]
    [InlineData("--width", "--width", "99")]
    [InlineData("--height", "--height", "100000")]
    [InlineData("--level", "--level", "-1")]
    [InlineData("--level", "--level", "3000000000")]
    [InlineData("--describe-level", "--describe-level", "-3")]
    [InlineData("--screenshot-frame", "--screenshot", "shot.png", "--screenshot-frame", "100001")]
    [InlineData("--msaa", "--msaa", "3")]
    [InlineData("--frame-log", "--headless", "--frame-log", "frames.csv")]
    [InlineData("--autoplay", "--autoplay", "sometimes")]
    [InlineData("--scene", "--scene", "Nowhere")]
    [InlineData("--screenshot", "--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot-frame", "--screenshot-frame", "5")]
    [InlineData("--content", "--content", "/no/such/folder")]
    // An option that needs a value never takes the next option as its value.
    [InlineData("--autoplay", "--autoplay", "--headless")]
    [InlineData("--frames", "--frames", "--headless")]
    [InlineData("--data-dir", "--data-dir", "--headless")]
    [InlineData("--screenshot", "--screenshot", "--dev")]
    public void Bad_options_exit_non_zero_with_one_plain_line_naming_the_option(string named, params string[] args)
    {
        using var dir = new TempFolder();

        // The fixed options follow the row's own, so a row that is wrongly accepted still ends
        // after one frame without a window. In the --frames rows the bad value must be reported
        // although a good --frames 1 comes later.
        var run = ProgramRunner.Run([.. args, "--headless", "--frames", "1", "--data-dir", dir.Path]);

        Assert.NotEqual(0, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // An unhandled .NET exception would show up here by its type name, such as
        // System.FormatException.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        // No file at all means the refusal came before the log or the saves were opened.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void An_option_left_without_its_value_at_the_end_of_the_line_says_so()
    {
        // Here nothing follows --autoplay, unlike the rows above where the next word is another
        // option.
        var run = ProgramRunner.Run("--headless", "--autoplay");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--autoplay needs a value", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level", "-1")]
    [InlineData("--frame-time", "-.5")]
    public void A_negative_number_is_read_as_the_value_and_then_range_checked(string option, string value)
    {
        // The value starts with a dash, as an option does. Only a value that was parsed as a
        // number can earn the range message; -.5 covers a dash followed by a point instead of a
        // digit.
        var run = ProgramRunner.Run(option, value, "--headless", "--frames", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"{option} must be from", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus", "--bogus is not an option of the game. (see --help)")]
    [InlineData("stray", "stray is neither an option nor the value of one (options start with --). (see --help)")]
    public void An_unknown_option_or_a_stray_word_is_named_in_plain_words(string token, string expected)
    {
        // The token comes after the value of --frames, so no option is left waiting that could
        // take a stray word as its value.
        var run = ProgramRunner.Run("--headless", "--frames", "1", token);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(expected, Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_content_path_that_is_a_file_is_called_a_file_not_a_missing_folder()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("levels.json"), "{}");

        var run = ProgramRunner.Run("--check-content", "--content", dir.File("levels.json"));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"--content: {dir.File("levels.json")} is a file; give the folder that holds levels.json.", Assert.Single(run.ErrorLines));
    }

    [Theory]
    [InlineData("shot.jpg", "must end in .png")]
    [InlineData("missing/shot.png", "does not exist")]
    [InlineData("a-folder.png", "is a folder")]
    public void A_screenshot_path_that_cannot_take_the_picture_is_refused_before_the_run(string path, string reason)
    {
        using var dir = new TempFolder();
        // The name ends in .png, so this path passes the check on the ending and can be refused
        // only for being a folder.
        Directory.CreateDirectory(dir.File("a-folder.png"));

        // The check comes first, so no window (and no display) is needed to hear about it.
        var run = ProgramRunner.RunWithDisplayVariable(null, "--screenshot", dir.File(path), "--data-dir", dir.File("data"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(reason, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        // The data folder is named but not created here, so finding it would mean the program had
        // gone past the check.
        Assert.False(Directory.Exists(dir.File("data")), "the run started");
    }

    [LinuxFact]
    public void A_screenshot_folder_that_takes_no_files_is_refused_before_the_run()
    {
        // /proc exists but takes no new files, even from root, so the result does not depend on
        // the rights of the user running the tests.
        var run = ProgramRunner.RunWithDisplayVariable(null, "--screenshot", "/proc/shot.png", "--data-dir", "/proc/no-data");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot be written", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }
}
