/*
 * Runs the real program as a separate process on damaged copies of its content and checks exit
 * code, error lines and time taken. Each test makes a ContentCopy, breaks one thing in it and
 * gives the program a data folder of its own where it plays. Most cases go through both a run and
 * --check-content, because the two differ where a fallback exists: the run plays on with exit 0,
 * while the check still fails with 2. The stop, pipe and font tests need a certain platform or a
 * display and carry their own fact attributes.
 */
using System.Diagnostics;
using System.Text;

namespace Quickchange.Window.Tests;

/// <summary>
/// Broken content through the real program, as a player or an author meets it: one line on standard error
/// and exit 2 where there is no fallback; the game plays on with one line where there is one (palettes,
/// names, fonts); never a stack trace, and a stop asked for while loading is honoured at once.
/// </summary>
public sealed class BrokenContentProgramTests
{
    /// <summary>
    /// Each row gives a file, the text to find, its replacement and the start of the expected line.
    /// A null text to find puts a folder in the file's place. The line numbers and level names come
    /// from the shipped content, so editing those files can shift them. The value 1e39 is valid
    /// JSON but beyond the range of a float, which ends near 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "\"levels\": [", "\"levels\": [null,", "levels.json line 5: level 0: a level must be an object { }, not null")]
    [InlineData("levels.json", "\"distanceBetweenBubbles\": 20,", "\"distanceBetweenBubbles\": 1e39,", "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 1e39")]
    [InlineData("levels.json", null, null, "levels.json: is a folder, not a file")]
    [InlineData("outfits.json", "\"parts\": [\"crop-top\", \"shorts\", \"trainers\", \"sweatband\", \"ponytail\"]", "\"parts\": []", "outfits.json line 9: playerGirls[0] \"Sprint Coral\": parts has 0 part names")]
    [InlineData("tuning.json", "\"maxEnemyCorrectTrack\": 0.8", "\"maxEnemyCorrectTrack\": 1.5", "tuning.json line 12: levelController: maxEnemyCorrectTrack is 1.5; it must be at least 0 and at most 1, as it is a chance")]
    public void Broken_content_stops_the_launch_with_one_line_and_exit_2(string file, string? find, string? replace, string expected)
    {
        using var content = new ContentCopy();
        if (find is null) content.MakeFolder(file);
        else content.Replace(file, find, replace!);
        using var data = new TempFolder();

        var run = ProgramRunner.Run("--headless", "--frames", "30", "--content", content.Path, "--data-dir", data.Path);
        Assert.Equal(2, run.ExitCode);
        // Assert.Single makes a second error line fail the test; only the start is compared, as
        // the message may go on.
        Assert.StartsWith(expected, Assert.Single(run.ErrorLines), StringComparison.Ordinal);

        var check = ProgramRunner.Run("--check-content", "--content", content.Path);
        Assert.Equal(2, check.ExitCode);
        Assert.Equal("", check.StandardOutput);
        // Unlike the run, the check may report more than one line, so only the first is compared.
        Assert.StartsWith(expected, check.ErrorLines[0], StringComparison.Ordinal);
        Assert.DoesNotContain(check.ErrorLines, l => l.StartsWith("at ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("palettes.json", "[]", "palettes.json line 1: the top level must be an object { }, not a list [ ]; using the built-in palettes")]
    [InlineData("nicknames.txt", null, "nicknames.txt: is saved as UTF-16; save it as UTF-8; the rival's label uses the built-in names")]
    public void Content_with_a_fallback_plays_on_with_one_line_and_fails_the_check(string file, string? text, string expected)
    {
        using var content = new ContentCopy();
        // A null text stands for a file saved as UTF-16: the byte order mark followed by two names
        // in that encoding.
        content.Write(file, text is null ? [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("Maya\nLily\n")] : Encoding.UTF8.GetBytes(text));
        using var data = new TempFolder();

        var run = ProgramRunner.Run("--headless", "--frames", "120", "--autoplay", "correct", "--content", content.Path, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.StandardError);
        // Only the lines with this message are counted, so unrelated error lines do not matter,
        // but giving it twice fails.
        Assert.Single(run.ErrorLines, l => l.Contains(expected, StringComparison.Ordinal));

        var check = ProgramRunner.Run("--check-content", "--content", content.Path);
        Assert.Equal(2, check.ExitCode);
        // The check still lists the levels, as the broken file does not keep them from loading;
        // the exit code alone marks the failure.
        Assert.Contains("level 0: \"First steps\"", check.StandardOutput, StringComparison.Ordinal);
        Assert.Equal(expected, Assert.Single(check.ErrorLines));
    }

    [LinuxFact]
    public void A_stop_asked_for_while_the_largest_allowed_content_loads_ends_the_program_promptly()
    {
        using var content = new ContentCopy();
        // 200 levels of 59.5 units each: close to every limit on what loading builds.
        var levels = Enumerable.Range(0, 200).Select(i =>
            $"{{ \"name\": \"L{i}\", \"distanceBetweenBubbles\": 9.5, \"trackTypes\": [\"RUNNING_TRACK\", \"SWIMMING_POOL\", \"GRASS\", \"RED_CARPET\", \"ICE\"], \"coins\": [{{ \"z\": 0, \"count\": 25 }}] }}");
        content.Write("levels.json", Encoding.UTF8.GetBytes($"{{ \"format\": 1, \"minRepeatedLevelIndex\": 0, \"levels\": [{string.Join(",", levels)}] }}"));
        using var data = new TempFolder();

        // Started before the launch, so the 300 ms until the stop include the program's own start.
        var clock = Stopwatch.StartNew();
        var run = ProgramRunner.RunAndTerminate(() => clock.ElapsedMilliseconds > 300, "--headless", "--content", content.Path, "--data-dir", data.Path);
        // A generous limit for slow machines; it tells a prompt stop from one that waits for all
        // the loading to end.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"the program took {clock.Elapsed.TotalSeconds:0.0} s to stop");
        Assert.DoesNotContain("   at ", run.StandardError, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_pipe_named_tuning_json_is_refused_at_once_by_the_check_and_by_a_run()
    {
        using var content = new ContentCopy();
        var tuning = System.IO.Path.Combine(content.Path, "tuning.json");
        // mkfifo fails if the path already exists, so the copied file has to go first.
        File.Delete(tuning);
        // Opened, a pipe without a writer would hold the start for ever.
        using (var mkfifo = Process.Start("mkfifo", [tuning])) mkfifo.WaitForExit();
        using var data = new TempFolder();
        const string expected = "tuning.json: is a named pipe, not a file";

        var clock = Stopwatch.StartNew();
        var check = ProgramRunner.Run("--check-content", "--content", content.Path);
        Assert.Equal(2, check.ExitCode);
        Assert.Equal(expected, Assert.Single(check.ErrorLines));
        var run = ProgramRunner.Run("--headless", "--frames", "30", "--content", content.Path, "--data-dir", data.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(expected, Assert.Single(run.ErrorLines));
        // Covers both runs; the messages show the refusal, and this shows that neither waited on
        // the pipe.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the two runs took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [WindowFact]
    public void A_damaged_font_gives_one_line_and_the_window_draws_with_the_built_in_font()
    {
        // Two kinds of damage: half a font keeps a valid beginning but lacks later data, while
        // random bytes are wrong from the start. The fixed seed gives the same bytes on every run.
        foreach (var (name, damage) in new (string, Func<byte[], byte[]>)[]
        {
            ("cut short", font => font[..(font.Length / 2)]),
            ("random bytes", font => { var b = new byte[font.Length]; new Random(3).NextBytes(b); return b; }),
        })
        {
            using var content = new ContentCopy();
            content.Write("fonts/DejaVuSans.ttf", damage(content.Read("fonts/DejaVuSans.ttf")));
            // The bold font is damaged too, so neither file of the pair is left whole.
            content.Write("fonts/DejaVuSans-Bold.ttf", damage(content.Read("fonts/DejaVuSans-Bold.ttf")));
            using var data = new TempFolder();
            var png = data.File("font.png");

            var run = ProgramRunner.RunWithDisplay("--content", content.Path, "--data-dir", data.Path, "--mute", "--screenshot", png, "--screenshot-frame", "30");

            Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}: {run.StandardError}");
            // Other lines may stand beside this one, for example about the bold font, so it is
            // looked for and not counted.
            Assert.Contains(run.ErrorLines, l => l.Contains("fonts/DejaVuSans.ttf: ", StringComparison.Ordinal) && l.EndsWith("texts use the built-in font", StringComparison.Ordinal));
            Assert.True(File.Exists(png), name);
        }
    }

    /// <summary>A copy of the content folder beside the program.</summary>
    private sealed class ContentCopy : IDisposable
    {
        private readonly TempFolder folder = new();

        /// <summary>
        /// The folder field is set before this body runs, so Path is ready. Tests change only the
        /// copy, never the content beside the program, which other tests use as well.
        /// </summary>
        public ContentCopy() => Copy(System.IO.Path.Combine(AppContext.BaseDirectory, "content"), Path);

        /// <summary>
        /// Hides System.IO.Path inside this class, which is why that one is written out in full
        /// here.
        /// </summary>
        public string Path => folder.Path;

        public byte[] Read(string file) => File.ReadAllBytes(folder.File(file));

        public void Write(string file, byte[] bytes) => File.WriteAllBytes(folder.File(file), bytes);

        /// <summary>
        /// Changes only the first match, so a setting that every level has is changed in the first
        /// one. The check that the text is there keeps a test from running on unbroken content once
        /// the shipped file has changed.
        /// </summary>
        public void Replace(string file, string find, string replace)
        {
            var text = File.ReadAllText(folder.File(file));
            Assert.Contains(find, text, StringComparison.Ordinal);
            var i = text.IndexOf(find, StringComparison.Ordinal);
            File.WriteAllText(folder.File(file), text[..i] + replace + text[(i + find.Length)..]);
        }

        public void MakeFolder(string file)
        {
            // A folder cannot be created where a file of that name exists.
            File.Delete(folder.File(file));
            Directory.CreateDirectory(folder.File(file));
        }

        public void Dispose() => folder.Dispose();

        /// <summary>
        /// Goes down into subfolders, which brings the fonts along. File.Copy throws if the target
        /// exists, so the destination must not hold these files yet.
        /// </summary>
        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, System.IO.Path.Combine(to, System.IO.Path.GetFileName(f)));
            foreach (var d in Directory.GetDirectories(from)) Copy(d, System.IO.Path.Combine(to, System.IO.Path.GetFileName(d)));
        }
    }
}
