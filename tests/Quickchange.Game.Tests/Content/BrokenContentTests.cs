/*
 * Feeds damaged, harmless and at-the-limit content to the game's loader and checks what it
 * reports. For the table-driven tests, Break copies the content folder to a temporary
 * ContentFolder, passes one file's shipped bytes through a case's Change and writes the result
 * back. That folder is then loaded through GameContent.Load, GameSetup.CheckContent or
 * GameSetup.LoadContent. The cases come by name from the tables in BrokenContentCases, and
 * AssertPlainLine holds the form a reported line must have. A folder has to live until its last
 * load, since disposing it deletes it from disk.
 */
using System.Text.RegularExpressions;
using Quickchange.Content;

namespace Quickchange.Game.Tests.Content;

/// <summary>
/// Every way of breaking the content in the table gives one plain line naming the file and the place, in
/// bounded time: a launch stops with it (exit 2), or, for the files with a fallback, the game loads with it
/// as a warning; --check-content prints it on standard error and exits 2 either way.
/// </summary>
public partial class BrokenContentTests
{
    /// <summary>
    /// WaitAsync throws TimeoutException once this has passed, but it does not cancel the load,
    /// which stays on its pool thread.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Traces of the program's insides: namespaces, exception names, generic type names, stack
    /// frames, and the tail System.Text.Json adds to its messages. A reader that passed on "Path:
    /// $.levels[0] | LineNumber: 3" unchanged would match here.
    /// </summary>
    [GeneratedRegex(@"System\.|Quickchange\.|Exception|Path: |LineNumber|BytePosition|\$\.|Nullable|`1|   at ")]
    private static partial Regex Internals();

    [Theory]
    [MemberData(nameof(BrokenContentCases.Names), MemberType = typeof(BrokenContentCases))]
    public async Task A_broken_file_gives_one_plain_line_naming_the_file_and_the_place(string name)
    {
        var c = BrokenContentCases.All[name];
        using var folder = Break(c);

        var problems = new List<string>();
        // A load that never ends fails here instead of hanging the run.
        var content = await Task.Run(() => GameContent.Load(folder.Directory, problems)).WaitAsync(Bound);
        // A fatal case reports through the list passed to Load, the others through Warnings on the
        // loaded content. The empty fallback lets a missing content fail at the assertion below
        // instead of as a null reference.
        var lines = c.Fatal ? problems : content?.Warnings ?? [];
        if (c.Fatal) Assert.Null(content);
        else Assert.NotNull(content);
        Assert.NotEmpty(lines);
        // Only the first line is compared, and only its beginning, so the case's own fault has to
        // be reported ahead of any that follow from it.
        Assert.True(lines[0].StartsWith(c.Expected, StringComparison.Ordinal), $"expected: {c.Expected}\nactual:   {lines[0]}");
        Assert.All(lines, AssertPlainLine);

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, GameSetup.CheckContent(folder.Options(), output, errors));
        Assert.Contains(c.Expected, errors.ToString(), StringComparison.Ordinal);
        // Without TrimEnd the final line break would yield an empty last entry, which
        // AssertPlainLine refuses.
        Assert.All(errors.ToString().TrimEnd().Split('\n'), AssertPlainLine);

        if (!c.Fatal) return;
        var launch = GameSetup.LoadContent(folder.Options());
        Assert.NotNull(launch);
        Assert.StartsWith(c.Expected, launch, StringComparison.Ordinal);
        AssertPlainLine(launch);
    }

    [Theory]
    [MemberData(nameof(BrokenContentCases.AcceptedNames), MemberType = typeof(BrokenContentCases))]
    public void A_harmless_change_loads_as_the_shipped_file_does(string name)
    {
        using var folder = Break(BrokenContentCases.Accepted[name]);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, GameSetup.CheckContent(folder.Options(), output, errors));
        Assert.Equal("", errors.ToString());
        // The same report for the default folder. The two runs read different directories, so the
        // texts match only while the report leaves the directory out.
        var shipped = new StringWriter();
        GameSetup.CheckContent(new LaunchOptions(), shipped, new StringWriter());
        Assert.Equal(shipped.ToString(), output.ToString());
    }

    [Theory]
    [MemberData(nameof(BrokenContentCases.AtTheLimitsNames), MemberType = typeof(BrokenContentCases))]
    public void A_file_at_its_limits_loads(string name)
    {
        using var folder = Break(BrokenContentCases.AtTheLimits[name]);
        var errors = new StringWriter();
        Assert.Equal(0, GameSetup.CheckContent(folder.Options(), new StringWriter(), errors));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Fallback_names_and_palettes_are_the_built_in_ones()
    {
        using var folder = new ContentFolder();
        // A file of zero bytes and an empty JSON array both hold no entries, and Load must still
        // return content for them.
        folder.Write("nicknames.txt", []);
        folder.Write("palettes.json", "[]"u8.ToArray());
        var content = GameContent.Load(folder.Directory, new List<string>())!;
        Assert.Equal(string.Join('\n', NicknamesFile.Fallback), content.Course.Nicknames);
        Assert.Equal(PaletteFile.Fallback.Select(p => p.Name), content.Palettes.Select(p => p.name));
    }

    [Fact]
    public void The_names_file_is_trimmed_to_one_name_a_line()
    {
        // The blank first line and the one between the names vanish, the spaces, tab and carriage
        // return are trimmed, and the two names left are joined by a single line feed.
        Assert.Equal("Ann\nBea", NicknamesFile.Parse("\n  Ann \r\n\r\n\tBea\n", out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_and_the_launch_line_counts_the_rest()
    {
        using var folder = new ContentFolder();
        // Two independent faults: 1e39 is above the largest float, about 3.4e38, and "moon" is not
        // a known scenery. The replacements work only while the shipped file contains these exact
        // strings.
        var text = File.ReadAllText(folder.PathOf("levels.json"))
            .Replace("\"distanceBetweenBubbles\": 20,", "\"distanceBetweenBubbles\": 1e39,", StringComparison.Ordinal)
            .Replace("\"scenery\": \"resort\"", "\"scenery\": \"moon\"", StringComparison.Ordinal);
        File.WriteAllText(folder.PathOf("levels.json"), text);
        var problems = new List<string>();
        Assert.Null(GameContent.Load(folder.Directory, problems));
        Assert.True(problems.Count >= 2, string.Join('\n', problems));
        Assert.Contains(problems, p => p.Contains("level \"Splash\": unknown scenery \"moon\"", StringComparison.Ordinal));
        var launch = GameSetup.LoadContent(folder.Options())!;
        Assert.StartsWith(problems[0], launch, StringComparison.Ordinal);
        // The launch line carries the first problem and counts the others, so three problems would
        // end in "(and 2 more: ...".
        Assert.EndsWith($"(and {problems.Count - 1} more: run with --check-content to list them)", launch, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_thousands_of_problems_lists_the_first_fifty_and_counts_the_rest()
    {
        using var folder = new ContentFolder();
        var keys = string.Join(", ", Enumerable.Range(0, 10_000).Select(i => $"\"k{i}\": 1"));
        File.WriteAllText(folder.PathOf("levels.json"), $$"""{ "format": 1, "minRepeatedLevelIndex": 0, "levels": [ { "name": "A", "trackTypes": ["GRASS"], {{keys}} } ] }""");
        var problems = new List<string>();
        Assert.Null(GameContent.Load(folder.Directory, problems));
        Assert.Equal(51, problems.Count);
        Assert.Equal("levels.json line 1: level \"A\": unknown key \"k0\" (known here: name, startDistanceToFirstBubble, distanceBetweenBubbles, trackTypes, scenery, coins)", problems[0]);
        Assert.Equal("levels.json: 9,950 more problems not listed", problems[^1]);
    }

    /// <summary>
    /// The rows rotate the names, so each of the three files is a pipe once and a device once.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "outfits.json")]
    [InlineData("tuning.json", "levels.json")]
    [InlineData("outfits.json", "tuning.json")]
    public void A_pipe_or_a_device_in_place_of_a_file_is_refused_without_being_opened(string pipe, string device)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new ContentFolder();
        File.Delete(folder.PathOf(pipe));
        // Opening a pipe with no writer would wait for ever.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [folder.PathOf(pipe)])) mkfifo.WaitForExit();
        File.Delete(folder.PathOf(device));
        // Reading /dev/zero never reaches an end. It is placed through a symbolic link, so the
        // check has to look at the link's target.
        File.CreateSymbolicLink(folder.PathOf(device), "/dev/zero");

        var problems = new List<string>();
        Assert.Null(GameContent.Load(folder.Directory, problems));
        // Both sides are sorted because the order of the two reports does not matter here. The
        // comparison also proves that the untouched files add no problem.
        Assert.Equal(new[] { $"{pipe}: is a named pipe, not a file", $"{device}: is a device, not a file" }.Order(StringComparer.Ordinal), problems.Order(StringComparer.Ordinal));
    }

    internal static ContentFolder Break(BrokenContentCase c)
    {
        var folder = new ContentFolder();
        // Change starts from the shipped bytes, and a null result asks for a folder in the file's
        // place. The caller owns the returned ContentFolder and disposes it.
        var changed = c.Change(folder.Shipped(c.File));
        if (changed is null) folder.MakeFolder(c.File);
        else folder.Write(c.File, changed);
        return folder;
    }

    private static void AssertPlainLine(string line)
    {
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        // The message is built even when the check passes, so Math.Min is needed: cutting an
        // 80-character line at 200 would throw.
        Assert.True(line.Length < 400, $"a line of {line.Length} characters: {line[..Math.Min(200, line.Length)]}…");
        Assert.DoesNotMatch(Internals(), line);
        Assert.Matches(@"^(levels\.json|outfits\.json|tuning\.json|palettes\.json|nicknames\.txt|fonts/[\w-]+\.ttf)[ :]", line);
    }
}
