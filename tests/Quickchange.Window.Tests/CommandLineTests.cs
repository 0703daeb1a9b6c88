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

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.True(File.Exists(dir.File("quickchange.log")), "quickchange.log is missing");
    }

    [LinuxFact]
    public void A_terminate_signal_ends_the_run_as_cleanly_as_ctrl_c()
    {
        using var dir = new TempFolder();

        // The log file is made once the engine is up, after the signal handler is in place.
        var run = ProgramRunner.RunAndTerminate(() => File.Exists(dir.File("quickchange.log")), "--headless", "--autoplay", "correct", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StandardError}");
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--races", "0")]
    [InlineData("--frame-time", "0")]
    [InlineData("--frame-time", "1.5")]
    [InlineData("--width", "99")]
    [InlineData("--height", "100000")]
    [InlineData("--level", "-1")]
    [InlineData("--describe-level", "-3")]
    [InlineData("--msaa", "3")]
    [InlineData("--headless", "--frame-log", "frames.csv")]
    [InlineData("--autoplay", "sometimes")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot-frame", "5")]
    [InlineData("--content", "/no/such/folder")]
    public void Bad_options_exit_non_zero_with_one_line(params string[] args)
    {
        using var dir = new TempFolder();

        var run = ProgramRunner.Run([.. args, "--headless", "--frames", "1", "--data-dir", dir.Path]);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Single(run.ErrorLines);
        Assert.Empty(Directory.GetFiles(dir.Path));
    }
}
