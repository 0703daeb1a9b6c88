/*
 * Checks the shipped course data from loading to finished templates. Each test loads the content
 * afresh, then passes it to the outfit checks, the text reports or the template builder. Where two
 * routes should agree, both are run and compared: the description against a live level from
 * LevelFixture, and templates from parts made ahead against those built in place. Several expected
 * values are those of the shipped levels, so editing the level data can require changes here.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Course;

public class CourseContentTests
{
    private static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Shipped_content_loads_and_passes_its_checks()
    {
        var data = CourseContent.Load(ContentDir, out var error);
        Assert.Null(error);
        var levels = data!.Levels.levels;
        Assert.True(levels.Count >= 15);
        Assert.Equal(10, data.Levels.minRepeatedLevelIndex);
        Assert.Equal(3, levels[0].trackTypes.Count);
        // Three sections on two surfaces, so the first level repeats one.
        Assert.Equal(2, levels[0].trackTypes.Distinct().Count());
        Assert.Contains(levels, l => l.trackTypes.Count == 6 && l.trackTypes.Distinct().Count() == 5);
        var names = data.Nicknames!.Split('\n');
        Assert.True(names.Length >= 40);
        // The pattern also rejects an empty entry or a stray carriage return, so the names must be
        // split by bare line feeds with none at the end.
        Assert.All(names, n => Assert.Matches("^[A-Z][a-z]+$", n));

        var lines = new StringWriter();
        CourseContent.Summarise(data, lines);
        // The trailing line end is trimmed first, or the split would give one entry more than
        // there are levels.
        var summary = lines.ToString().TrimEnd().Split('\n');
        Assert.Equal(levels.Count, summary.Length);
        Assert.StartsWith("level 0: \"First steps\", 3 sections, surfaces RUNNING_TRACK,SWIMMING_POOL, course length 72, coins 19", summary[0]);
    }

    [Fact]
    public void Outfit_limits_are_checked_for_both_lanes()
    {
        var data = CourseContent.Load(ContentDir, out _)!;
        // The player has an outfit for each surface and the rival lacks just ICE, so each problem
        // must name the rival's lane.
        var outfits = new CourseOutfits
        {
            playerGirls = TrackTemplates.Surfaces.Select(t => LevelFixture.Outfit("P " + t, t, default)).ToList(),
            girls = TrackTemplates.Surfaces.Where(t => t != TrackType.ICE).Select(t => LevelFixture.Outfit("R " + t, t, default)).ToList(),
        };
        var problems = CourseContent.Problems(data, outfits);
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.EndsWith("no outfit for ICE in the rival's outfits", p));
        // The first problem reported is at level 5, so the levels before it pass with this gap in
        // the rival's outfits.
        Assert.StartsWith("levels.json: level 5 \"Cold snap\"", problems[0]);
    }

    /// <summary>
    /// The rows fit 15 levels that repeat from index 10: past the end, the level is 10 + (saved -
    /// 15) % 5. Saved 19 gives 14, and saved 20 wraps back to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(14, 14)]
    [InlineData(15, 10)]
    [InlineData(19, 14)]
    [InlineData(20, 10)]
    public void Levels_repeat_from_the_set_index_once_all_are_played(int saved, int played)
        => Assert.Equal(played, CourseContent.Load(ContentDir, out _)!.Levels.LevelPlayed(saved));

    [Fact]
    public void Description_names_the_outfits_the_level_draws()
    {
        var data = CourseContent.Load(ContentDir, out _)!;
        // Past the last level on purpose: 10 + (22 - 15) % 5 = 12, so the saved index and the
        // level played differ.
        const int saved = 22;
        var level = data.Levels.levels[data.Levels.LevelPlayed(saved)];
        // The live level takes its distances, surfaces and saved index from the same data as the
        // description, so the outfits drawn in both can be compared by name.
        using var f = new LevelFixture(level.startDistanceToFirstBubble, level.distanceBetweenBubbles, [.. level.trackTypes], savedLevel: saved).Init();
        var outfits = new CourseOutfits { playerGirls = f.PlayerGirls, girls = f.Girls };
        var text = new StringWriter();
        CourseContent.Describe(data, outfits, saved, LevelFixture.Offset, text);
        var lines = text.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("level played: 12 \"Lakeside\" (saved index 22)", lines[0]);
        var mine = f.Booths(0);
        // The rival's lane lies at x -4, the fixture's offset, and pairs with the player's booths
        // by order along z.
        var theirs = f.Booths(-4);
        for (var i = 0; i < mine.Count; i++)
        {
            var z = mine[i].transform.position.Z;
            // Booth lines start at the third line of the text, hence 2 + i.
            Assert.Equal($"booth {i}: z {z}, {level.trackTypes[i]}; player (0, 0, {z}) {mine[i].girlTemplate!.name}; rival (-4, 0, {z}) {theirs[i].girlTemplate!.name}", lines[2 + i]);
        }
        var podium = f.Run(() => GameObject.FindObjectOfType<FinishStage>()!.transform.position);
        Assert.Contains($"podium: (-2, -0.4, {podium.Z})", lines);
        Assert.Contains($"lastPointForProgression: {f.Level.LastPointForProgression}", lines);
    }

    [Fact]
    public void Level_templates_carry_their_sections_coins_and_a_unit_slab()
    {
        var data = CourseContent.Load(ContentDir, out _)!;
        // Empty outfits are enough here, since the checks below look at sections, coins and
        // meshes.
        var set = CourseContent.Build(data, new CourseOutfits());
        Assert.Equal(data.Levels.levels.Count, set.levels.Length);
        var first = set.levels[0];
        Assert.Equal(data.Levels.levels[0].trackTypes, first.trackTypes);
        Assert.Equal(data.Levels.levels[0].CoinCount, first.GetComponentsInChildren<Coin>().Length);
        // The expected z is the coin's own, so this checks just the middle of the lane and the
        // height.
        Assert.All(first.GetComponentsInChildren<Coin>(), c => Assert.Equal(new Vector3(0f, LevelTemplates.CoinHeight, c.transform.position.Z), c.transform.position));
        Assert.Same(CourseMeshes.UnitCube, first.runningCube!.GetComponent<MeshFilter>()!.mesh);
        Assert.Equal(TrackTemplates.Surfaces, set.levelStuff.trackTemplates.Select(t => t.trackType));
        Assert.All(set.levelStuff.trackTemplates, t => Assert.Equal(1f, t.transform.localScale.Z));
    }

    [Fact]
    public void Parts_made_ahead_on_workers_give_the_same_level_templates_as_building_in_place()
    {
        var data = CourseContent.Load(ContentDir, out _)!;
        var inPlace = CourseContent.Build(data, new CourseOutfits());
        var parts = CourseParts.Start(data);
        // Runs before Build so that the shared booth and track templates exist to be handed over.
        parts.BuildShared();
        var ahead = CourseContent.Build(data, new CourseOutfits(), parts: parts);
        // The same instance, not an equal one, shows that Build took the prepared part instead of
        // making another.
        Assert.Same(parts.Booth, ahead.booth);
        Assert.Same(parts.TrackTemplates, ahead.levelStuff.trackTemplates);
        // The two builds hold different objects, so the trees are compared through their text
        // descriptions.
        for (var i = 0; i < inPlace.levels.Length; i++)
            Assert.Equal(TemplateTree.Describe(inPlace.levels[i].transform), TemplateTree.Describe(ahead.levels[i].transform));
    }
}
