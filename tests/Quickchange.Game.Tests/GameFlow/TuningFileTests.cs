/*
 * Checks TuningFile.Parse with the shipped tuning file: as it stands it must parse and have the
 * same keys as its schema, and with two edits made in memory it must give an exact list of
 * problems. Both tests start from the same text, read once, and leave the file on disk alone.
 */
using System.Text;
using Quickchange.Content;

namespace Quickchange.Game.Tests.GameFlow;

public class TuningFileTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(ContentPaths.DefaultDirectory, TuningFile.FileName));

    private static int LineOf(string text, string fragment) => text[..text.IndexOf(fragment, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

    [Fact]
    public void The_shipped_file_reads_and_matches_its_schema_in_keys()
    {
        var tuning = TuningFile.Parse(Encoding.UTF8.GetBytes(Shipped), out var error);
        Assert.Null(error);
        Assert.Equal(TuningFile.Format, tuning!.format);
        var schema = File.ReadAllText(Path.Combine(ContentPaths.DefaultDirectory, "schema", "tuning.schema.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(Shipped);
        using var schemaDoc = System.Text.Json.JsonDocument.Parse(schema);
        var sections = schemaDoc.RootElement.GetProperty("properties");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            Assert.True(sections.TryGetProperty(section.Name, out var described), $"the schema lacks {section.Name}");
            if (section.Value.ValueKind != System.Text.Json.JsonValueKind.Object) continue;
            // Both sides are sorted, so the order of keys is free, but a key missing on either
            // side fails.
            var keys = described.GetProperty("properties").EnumerateObject().Select(p => p.Name).Order();
            Assert.Equal(keys, section.Value.EnumerateObject().Select(p => p.Name).Order());
        }
    }

    [Fact]
    public void Every_problem_is_listed_at_its_line_and_the_first_is_the_launch_line()
    {
        // Replace leaves the text as it is when nothing matches, so these fragments must equal the
        // shipped values and spacing; retuning either value means changing them here too.
        var text = Shipped
            .Replace("\"maxEnemyCorrectTrack\": 0.8", "\"maxEnemyCorrectTrack\": 1.5", StringComparison.Ordinal)
            .Replace("\"fieldOfView\": 60", "\"fieldOfVeiw\": 60", StringComparison.Ordinal);
        var problems = new List<string>();
        Assert.Null(TuningFile.Parse(Encoding.UTF8.GetBytes(text), problems));
        // The one misspelt key gives two problems: the unknown key at its own line, and the
        // missing one at the line of its section.
        Assert.Equal(
        [
            $"tuning.json line {LineOf(text, "\"maxEnemyCorrectTrack\"")}: levelController: maxEnemyCorrectTrack is 1.5; it must be at least 0 and at most 1, as it is a chance",
            $"tuning.json line {LineOf(text, "\"fieldOfVeiw\"")}: cameraController: unknown key \"fieldOfVeiw\" (did you mean \"fieldOfView\"?)",
            $"tuning.json line {LineOf(text, "\"cameraController\"")}: cameraController: \"fieldOfView\" is missing (a number at least 10 and at most 120)",
        ], problems);
        Assert.Null(TuningFile.Parse(Encoding.UTF8.GetBytes(text), out var error));
        Assert.Equal($"{problems[0]} (and 2 more: run with --check-content to list them)", error);
    }
}
