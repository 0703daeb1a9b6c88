/*
 * Checks how the game's set-up loads, validates and describes its content, and that a running game
 * uses the tuning it read. Tests that need damaged or altered content make a ContentCopy, change
 * one file in it and point the launch options at that folder, so the shipped files stay untouched.
 * Broken levels, outfits or tuning stop the launch with an error text, while broken palettes only
 * lead to a logged line and built-in replacements.
 */
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

public class GameSetupTests
{
    /// <summary>A copy of the shipped content in a folder of its own, with one file changed or removed.</summary>
    private sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// Without a file name the copy stays complete. With a name but no text that file is
        /// deleted, and with both its whole content is replaced.
        /// </summary>
        public ContentCopy(string? file = null, string? text = null)
        {
            Directory = Path.Combine(Path.GetTempPath(), "qc-content-" + Guid.NewGuid().ToString("N"));
            System.IO.Directory.CreateDirectory(Directory);
            foreach (var f in System.IO.Directory.GetFiles(ContentPaths.DefaultDirectory)) File.Copy(f, Path.Combine(Directory, Path.GetFileName(f)));
            if (file is null) return;
            var path = Path.Combine(Directory, file);
            if (text is null) File.Delete(path);
            else File.WriteAllText(path, text);
        }

        /// <summary>
        /// This name hides System.IO.Directory inside the class, which is why the calls here spell
        /// out the namespace.
        /// </summary>
        public string Directory { get; }

        public LaunchOptions Options() => new() { Headless = true, ContentDirectory = Directory };

        public void Dispose() => System.IO.Directory.Delete(Directory, true);
    }

    /// <summary>
    /// The rows cover JSON that breaks off, a missing file, well-formed JSON with no levels in it,
    /// and a root of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "{ \"levels\": [ ", "levels.json")]
    [InlineData("levels.json", null, "levels.json")]
    [InlineData("levels.json", "{ \"format\": 1, \"minRepeatedLevelIndex\": 3, \"levels\": [] }", "levels.json line 1: levels has 0 levels")]
    [InlineData("outfits.json", null, "outfits.json")]
    [InlineData("outfits.json", "[]", "outfits.json")]
    public void Broken_content_stops_the_launch_with_one_line_naming_the_file(string file, string? text, string expected)
    {
        using var content = new ContentCopy(file, text);
        // LoadContent returns the error text, or null when the content can be used.
        var error = GameSetup.LoadContent(content.Options());
        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        var output = new StringWriter();
        var errors = new StringWriter();
        // The same fault seen through the content check: it gives 2 as its result, writes to the
        // error writer and leaves the normal output empty.
        Assert.Equal(2, GameSetup.CheckContent(content.Options(), output, errors));
        Assert.Contains(expected, errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Broken_palettes_fall_back_to_the_built_in_ones_with_one_logged_line()
    {
        using var content = new ContentCopy("palettes.json", "{ \"palettes\": 7 }");
        var options = content.Options();
        // Null means that the launch may go on. No engine exists yet at this point, so the palette
        // problem reaches a log only when Install is given one.
        Assert.Null(GameSetup.LoadContent(options));
        Assert.NotEmpty(GameSetup.ContentFor(options).Palettes);
        using var engine = new Quickchange.Engine.Engine();
        GameSetup.Install(engine, options);
        Assert.Single(engine.Log.Lines, l => l.StartsWith("palettes.json line 1: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Checking_the_shipped_content_prints_a_line_per_level_and_succeeds()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, GameSetup.CheckContent(new LaunchOptions(), output, errors));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each of the 15 shipped levels, so adding or removing a level means changing
        // this number.
        Assert.Equal(15, lines.Count(l => l.StartsWith("level ", StringComparison.Ordinal)));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Headless_runs_repeat_the_order_of_the_track_buttons()
    {
        static string ButtonOrder()
        {
            // Each call builds a new game, so nothing carries over from the last. Level index 10
            // gives five buttons, which can stand in 5! = 120 orders; three equal results are
            // therefore unlikely to be luck.
            using var game = new GameRig(o => o.Level = 10);
            game.StartRace();
            game.Host.Step();
            var buttons = new List<TrackButton>();
            game.Host.Run(() => TrackButtonRow.Find(buttons));
            Assert.Equal(5, buttons.Count);
            return string.Join(' ', buttons.Select(b => b.trackType));
        }

        var first = ButtonOrder();
        Assert.Equal(first, ButtonOrder());
        Assert.Equal(first, ButtonOrder());
    }

    /// <summary>
    /// The chance follows the saved index: 0.3 plus 0.02 a level gives 0.58 at 14, and at 30 it
    /// would be 0.9, but 0.8 is expected. Index 30 lies past the 15 levels and plays level 10,
    /// whose palette is 10 / 3 = 3 in whole numbers.
    /// </summary>
    [Theory]
    // saved index: level played, rival's chance, palette (three levels to a palette)
    [InlineData(0, "level played: 0 ", "chance of the right track: 0.3,", "palette: 0 ")]
    [InlineData(14, "level played: 14 ", "chance of the right track: 0.58,", "palette: 4 ")]
    [InlineData(30, "level played: 10 ", "chance of the right track: 0.8,", "palette: 3 ")]
    public void Describing_a_level_names_what_the_saved_index_plays(int saved, string level, string chance, string palette)
    {
        var output = new StringWriter();
        Assert.Equal(0, GameSetup.DescribeLevel(new LaunchOptions(), saved, output));
        var text = output.ToString();
        // The space or comma that ends each expected text stops a longer number from matching,
        // such as 0.35 for 0.3.
        Assert.Contains(level, text, StringComparison.Ordinal);
        Assert.Contains(chance, text, StringComparison.Ordinal);
        Assert.Contains(palette, text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_plays_by_the_tuning_file_and_describes_what_it_read()
    {
        // Each replacement needs the exact text of the shipped file; where it is not found, the
        // value stays as shipped and a check below fails. The new values differ from the shipped
        // ones, so a game that ignored the file could not pass.
        var tuned = File.ReadAllText(Path.Combine(ContentPaths.DefaultDirectory, TuningFile.FileName))
            .Replace("\"reward\": 50", "\"reward\": 7", StringComparison.Ordinal)
            .Replace("\"offsetForEnemy\": [-4, 0, 0]", "\"offsetForEnemy\": [-6, 0, 0]", StringComparison.Ordinal)
            .Replace("\"startEnemyCorrectTrack\": 0.3", "\"startEnemyCorrectTrack\": 0.5", StringComparison.Ordinal)
            .Replace("\"fieldOfView\": 60", "\"fieldOfView\": 50", StringComparison.Ordinal);
        using var content = new ContentCopy(TuningFile.FileName, tuned);
        var output = new StringWriter();
        Assert.Equal(0, GameSetup.DescribeLevel(content.Options(), 0, output));
        var text = output.ToString();
        Assert.Contains("rival (-6, 0, 12)", text, StringComparison.Ordinal);
        Assert.Contains("chance of the right track: 0.5,", text, StringComparison.Ordinal);
        Assert.Contains("tuning levelController: reward 7,", text, StringComparison.Ordinal);

        // Declared after the content copy and so disposed before it, which keeps the folder in
        // place for as long as the game lives.
        using var game = new GameRig(o => o.ContentDirectory = content.Directory);
        // No race has been run, so Reward is still the bare base value without any coins.
        Assert.Equal(7, game.Find<LevelController>().Reward);
        Assert.Equal(-6f, game.Rival.transform.position.X);
        Assert.Equal(50f, game.Host.Run(() => Camera.main!.fieldOfView));
    }

    [Fact]
    public void A_broken_tuning_file_stops_the_launch_with_its_line()
    {
        // The misspelling causes two faults at once: a key that is not known, and the required key
        // that is now missing.
        var misspelt = File.ReadAllText(Path.Combine(ContentPaths.DefaultDirectory, TuningFile.FileName))
            .Replace("\"reward\": 50", "\"rewards\": 50", StringComparison.Ordinal);
        using var content = new ContentCopy(TuningFile.FileName, misspelt);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, GameSetup.CheckContent(content.Options(), output, errors));
        Assert.Equal(
            "tuning.json line 5: levelController: unknown key \"rewards\" (did you mean \"reward\"?)\n" +
            "tuning.json line 4: levelController: \"reward\" is missing (a whole number from 0 to 1000000)",
            errors.ToString().Trim().ReplaceLineEndings("\n"));
        Assert.Equal("", output.ToString());
        // A launch fails on the same file, and its error text begins with the first of the two
        // faults.
        Assert.StartsWith("tuning.json line 5: levelController: unknown key \"rewards\"", GameSetup.LoadContent(content.Options()), StringComparison.Ordinal);
    }
}
