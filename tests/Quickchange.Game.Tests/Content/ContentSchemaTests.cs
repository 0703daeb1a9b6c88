/*
 * Checks content files against the JSON Schema they name, and holds the schemas to the same
 * verdicts as the game's reader by running the case tables of BrokenContentCases. SchemaPathOf
 * reads the schema's path from a file, Evaluate parses the file and applies the schema, and Errors
 * turns the result into a failure message. Changed files are judged by the schema the shipped file
 * names, because the change may have damaged "$schema" itself.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Json.Schema;
using Quickchange.Content;

namespace Quickchange.Game.Tests.Content;

/// <summary>
/// Each content file names its JSON Schema in "$schema", so editors complete and check it. The shipped files
/// pass their schemas, and on the table of broken files the schema and the game's reader agree wherever a
/// schema can tell (it cannot see an encoding, a repeated key, or a rule between two values).
/// </summary>
public class ContentSchemaTests
{
    /// <summary>
    /// JsonDocument refuses comments and trailing commas by default.
    /// </summary>
    private static readonly JsonDocumentOptions Relaxed = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Built schemas by their path relative to the content folder. Static because xUnit makes a new
    /// instance of the class for each test case.
    /// </summary>
    private static readonly ConcurrentDictionary<string, JsonSchema> Schemas = new(StringComparer.Ordinal);

    /// <summary>
    /// Found by searching, so a new file that names a schema is covered without an edit here. A
    /// file that lost its "$schema" would drop out unnoticed, which the fixed list in the next test
    /// catches for its four files.
    /// </summary>
    public static TheoryData<string> SchemaFiles() =>
    [
        .. Directory.GetFiles(ContentPaths.DefaultDirectory, "*.json")
            .Where(f => SchemaPathOf(File.ReadAllBytes(f)) is not null)
            .Select(f => Path.GetFileName(f) ?? f)
            .Order(StringComparer.Ordinal),
    ];

    [Theory]
    [InlineData("levels.json")]
    [InlineData("outfits.json")]
    [InlineData("palettes.json")]
    [InlineData("tuning.json")]
    public void The_content_file_names_its_schema(string file)
    {
        var schema = SchemaPathOf(File.ReadAllBytes(Path.Combine(ContentPaths.DefaultDirectory, file)));
        Assert.NotNull(schema);
        Assert.True(File.Exists(Path.Combine(ContentPaths.DefaultDirectory, schema)), $"{file}: {schema} is missing");
    }

    [Theory]
    [MemberData(nameof(SchemaFiles))]
    public void The_shipped_file_passes_its_schema(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ContentPaths.DefaultDirectory, file));
        var result = Evaluate(bytes);
        Assert.True(result.IsValid, Errors(result));
    }

    [Theory]
    [MemberData(nameof(BrokenContentCases.Names), MemberType = typeof(BrokenContentCases))]
    public void The_schema_refuses_what_the_reader_refuses(string name)
    {
        var c = BrokenContentCases.All[name];
        // This must come before Evaluate, which throws on bytes that are not JSON. A case marked
        // SchemaRejects therefore has to return parseable JSON, not null.
        if (!c.File.EndsWith(".json", StringComparison.Ordinal) || !c.SchemaRejects) return;
        var shipped = File.ReadAllBytes(Path.Combine(ContentPaths.DefaultDirectory, c.File));
        var broken = c.Change(shipped)!;
        Assert.False(Evaluate(broken, SchemaPathOf(shipped)).IsValid, $"the schema accepts \"{name}\"");
    }

    [Theory]
    [MemberData(nameof(BrokenContentCases.AcceptedNames), MemberType = typeof(BrokenContentCases))]
    [MemberData(nameof(BrokenContentCases.AtTheLimitsNames), MemberType = typeof(BrokenContentCases))]
    public void The_schema_accepts_what_the_reader_accepts(string name)
    {
        // The names come from both tables, so one missing from Accepted is looked up in
        // AtTheLimits.
        var c = BrokenContentCases.Accepted.GetValueOrDefault(name) ?? BrokenContentCases.AtTheLimits[name];
        if (!c.File.EndsWith(".json", StringComparison.Ordinal)) return;
        var shipped = File.ReadAllBytes(Path.Combine(ContentPaths.DefaultDirectory, c.File));
        var result = Evaluate(c.Change(shipped)!, SchemaPathOf(shipped));
        Assert.True(result.IsValid, Errors(result));
    }

    private static EvaluationResults Evaluate(byte[] file, string? schemaPath = null)
    {
        using var doc = JsonDocument.Parse(WithoutMark(file), Relaxed);
        schemaPath ??= SchemaPathOf(file) ?? throw new InvalidOperationException("the file names no schema");
        // GetOrAdd may run this factory twice when threads race, and a registry of its own keeps
        // each build apart from the others.
        var schema = Schemas.GetOrAdd(schemaPath, p =>
            JsonSchema.FromText(File.ReadAllText(Path.Combine(ContentPaths.DefaultDirectory, p)), new BuildOptions { SchemaRegistry = new SchemaRegistry() }));
        // List output puts the details in one flat sequence, which Errors relies on as it does not
        // descend.
        return schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
    }

    private static string? SchemaPathOf(byte[] file)
    {
        using var doc = JsonDocument.Parse(WithoutMark(file), Relaxed);
        // The kind is tested first because TryGetProperty throws on anything but an object, such
        // as a top-level array.
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("$schema", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
    }

    /// <summary>
    /// Skips the three bytes of a UTF-8 byte order mark, which JsonDocument does not accept in raw
    /// bytes.
    /// </summary>
    private static ReadOnlyMemory<byte> WithoutMark(byte[] file) => file.AsMemory(file.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0);

    private static string Errors(EvaluationResults result) =>
        string.Join("; ", (result.Details ?? []).Where(d => d.Errors is not null).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")));
}
