using System.Text;
using Quickchange.Content;

namespace Quickchange.Game.Tests.GameFlow;

public class TuningFileTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(ContentPaths.DefaultDirectory, TuningFile.FileName));

    private static string? ErrorOf(string text)
    {
        Assert.Null(TuningFile.Parse(Encoding.UTF8.GetBytes(text), out var error));
        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        return error;
    }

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
            var keys = described.GetProperty("properties").EnumerateObject().Select(p => p.Name).Order();
            Assert.Equal(keys, section.Value.EnumerateObject().Select(p => p.Name).Order());
        }
    }

    [Theory]
    // what is changed, into what, the words the line must hold, the key whose line it names
    [InlineData("\"reward\": 50", "\"reward\": 50, \"bonus\": 3", "unknown key levelController.bonus", "\"reward\"")]
    [InlineData("\"reward\": 50", "\"reward\": null", "levelController.reward is null", "\"reward\"")]
    [InlineData("\"reward\": 50", "\"reward\": 5.5", "levelController.reward is not a whole number", "\"reward\"")]
    [InlineData("\"name\": \"Vibration tap\"", "\"name\": null", "vibrationConfig.name is null", "\"name\"")]
    [InlineData("\"levelController\": {", "\"levelController\": null, \"x\": {", "levelController is null", "\"levelController\"")]
    [InlineData("\"reward\": 50", "\"reward\": -1", "levelController.reward is -1", "\"reward\"")]
    [InlineData("\"maxEnemyCorrectTrack\": 0.8", "\"maxEnemyCorrectTrack\": 1.5", "a chance lies in [0, 1]", "\"maxEnemyCorrectTrack\"")]
    [InlineData("\"fieldOfView\": 60", "\"fieldOfView\": 1e999", "cameraController.fieldOfView", "\"fieldOfView\"")]
    [InlineData("\"offset\": [2.21, 1.917539, -1.3]", "\"offset\": [2.21, 1.917539]", "a list of 3 numbers", "\"offset\"")]
    [InlineData("\"offsetForEnemy\": [-4, 0, 0]", "\"offsetForEnemy\": [0, 0, 0]", "lanes stand at least 1 unit apart", "\"offsetForEnemy\"")]
    [InlineData("\"xS\": [-6, 6]", "\"xS\": [6, -6]", "fuckingCamera.xS", "\"xS\"")]
    [InlineData("\"format\": 1", "\"format\": 2", "format 2 is not known", "\"format\"")]
    [InlineData("\"name\": \"Vibration tap\"", "\"name\": \"\"", "vibrationConfig.name", "\"name\"")]
    public void A_broken_value_is_one_line_naming_it_at_its_line(string from, string to, string expected, string lineOf)
    {
        Assert.Contains(from, Shipped, StringComparison.Ordinal);
        var text = Shipped.Replace(from, to, StringComparison.Ordinal);
        var error = ErrorOf(text);
        Assert.StartsWith($"{TuningFile.FileName}: line {LineOf(text, lineOf)}: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_section_or_key_is_named()
    {
        var withoutPanel = Shipped[..Shipped.IndexOf(",\n  \"fuckingCamera\"", StringComparison.Ordinal)] + "\n}\n";
        Assert.Contains("fuckingCamera", ErrorOf(withoutPanel), StringComparison.Ordinal);
        Assert.Contains("coinShowDelay", ErrorOf(Shipped.Replace("\"coinShowDelay\": 1,", "", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains("line 1", ErrorOf("null"), StringComparison.Ordinal);
        Assert.Contains("line 3", ErrorOf("{\n  \"format\": 1,\n  \"levelController\": {"), StringComparison.Ordinal);
    }
}
