/*
 * Holds the tables that say how a shipped content file is altered and what the game must answer.
 * An entry carries a delegate that turns the shipped bytes into the altered ones, so the tables
 * build nothing from the files until a test applies an entry. Most edits swap one exact piece of
 * the shipped text, named by the constants at the top; the helpers at the bottom cut out longer
 * ranges, change many values at once or generate whole files. Tests fetch the entry names from the
 * methods below the tables and look the entries up by name.
 */
using System.Text;
using static Quickchange.Game.Tests.Content.BrokenContentCase;

namespace Quickchange.Game.Tests.Content;

/// <summary>The table of broken content: at least one case per key and per limit of every content file.</summary>
public static class BrokenContentCases
{
    /// <summary>
    /// The list of known surfaces as the game prints it behind an unknown surface name. The level
    /// and the outfit cases share it, and the comparison is textual, so a new surface or another
    /// order in the game's message has to be repeated here. NONE is absent on purpose of the rule
    /// it tests: a track section or a booth outfit with NONE is refused as unknown, while a start
    /// outfit must have exactly that value. Some cases add "; names are written as listed" behind
    /// it, for names that differ in letter case alone.
    /// </summary>
    private const string Surfaces = "(known: RUNNING_TRACK, SWIMMING_POOL, GRASS, RED_CARPET, ICE)";
    private const string Level0 = "\"name\": \"First steps\",";
    private const string Spacing0 = "\"distanceBetweenBubbles\": 20,";
    private const string Start0 = "\"startDistanceToFirstBubble\": 12,";
    private const string Types0 = "\"trackTypes\": [\"RUNNING_TRACK\", \"SWIMMING_POOL\", \"RUNNING_TRACK\"]";
    private const string Row0 = "{ \"z\": 4, \"count\": 4, \"spacing\": 1.5 }";
    private const string Reward = "\"reward\": 50";
    private const string Lane = "\"offsetForEnemy\": [-4, 0, 0]";
    private const string Offset = "\"offset\": [2.21, 1.917539, -1.3]";
    private const string Vibration = "\"name\": \"Vibration tap\"";
    private const string Parts0 = "\"parts\": [\"crop-top\", \"shorts\", \"trainers\", \"sweatband\", \"ponytail\"]";

    public static readonly IReadOnlyDictionary<string, BrokenContentCase> All = new Dictionary<string, BrokenContentCase>
    {
        // levels.json: the file itself
        ["levels: empty"] = new("levels.json", _ => [], "levels.json: is empty", SchemaRejects: false),
        ["levels: a folder"] = new("levels.json", Folder, "levels.json: is a folder, not a file", SchemaRejects: false),
        ["levels: random bytes"] = new("levels.json", Bytes(Random(4096)), "levels.json line ", SchemaRejects: false),
        ["levels: UTF-16"] = new("levels.json", s => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(s))], "levels.json: is saved as UTF-16", SchemaRejects: false),
        ["levels: UTF-16 without a mark"] = new("levels.json", s => Encoding.BigEndianUnicode.GetBytes(Encoding.UTF8.GetString(s)), "levels.json line 1: holds a zero byte", SchemaRejects: false),
        ["levels: cut short"] = new("levels.json", s => s[..(s.Length / 2)], "levels.json line ", SchemaRejects: false),
        ["levels: over the size cap"] = new("levels.json", Replace(Types0, "\"trackTypes\": [" + string.Join(", ", Enumerable.Repeat("\"GRASS\"", 200_000)) + "]"), "levels.json: is 1,", SchemaRejects: false),
        ["levels: nested too deep"] = new("levels.json", Text(new string('[', 5000) + new string(']', 5000)), "levels.json line 1: nested more than 16 lists or objects deep", SchemaRejects: false),
        ["levels: a list at the top"] = new("levels.json", Text("[]"), "levels.json line 1: the top level must be an object { }, not a list [ ]"),
        ["levels: text after the end"] = new("levels.json", s => [.. s, .. "{}"u8], "levels.json line ", SchemaRejects: false),
        ["levels: a key twice"] = new("levels.json", Replace(Level0, Level0 + " \"name\": \"Again\","), "levels.json line 7: the key \"name\" appears twice in one object (first on line 7)", SchemaRejects: false),
        ["levels: unknown top key"] = new("levels.json", Replace("\"minRepeatedLevelIndex\"", "\"minRepeatedLevelIndx\": 1, \"minRepeatedLevelIndex\""), "levels.json line 4: unknown key \"minRepeatedLevelIndx\" (did you mean \"minRepeatedLevelIndex\"?)"),
        ["levels: $schema not a text"] = new("levels.json", Replace("\"schema/levels.schema.json\"", "7"), "levels.json line 2: $schema must be a text"),
        ["levels: format missing"] = new("levels.json", Replace("\"format\": 1,", ""), "levels.json line 1: \"format\": 1 is missing"),
        ["levels: format 2"] = new("levels.json", Replace("\"format\": 1", "\"format\": 2"), "levels.json line 3: format is the number 2; this game reads format 1 only"),
        ["levels: format as text"] = new("levels.json", Replace("\"format\": 1", "\"format\": \"1\""), "levels.json line 3: format is the text \"1\"; this game reads format 1 only"),
        ["levels: repeat index missing"] = new("levels.json", Replace("\"minRepeatedLevelIndex\": 10,", ""), "levels.json line 1: \"minRepeatedLevelIndex\" is missing"),
        ["levels: repeat index null"] = new("levels.json", Replace("\"minRepeatedLevelIndex\": 10", "\"minRepeatedLevelIndex\": null"), "levels.json line 4: minRepeatedLevelIndex is null"),
        ["levels: repeat index past the levels"] = new("levels.json", Replace("\"minRepeatedLevelIndex\": 10", "\"minRepeatedLevelIndex\": 15"), "levels.json line 4: minRepeatedLevelIndex is 15; it must be below the number of levels (15)", SchemaRejects: false),
        ["levels: repeat index huge"] = new("levels.json", Replace("\"minRepeatedLevelIndex\": 10", "\"minRepeatedLevelIndex\": 3000000000"), "levels.json line 4: minRepeatedLevelIndex is 3000000000; it must be from 0 to 199"),
        ["levels: repeat index negative"] = new("levels.json", Replace("\"minRepeatedLevelIndex\": 10", "\"minRepeatedLevelIndex\": -1"), "levels.json line 4: minRepeatedLevelIndex is -1"),
        ["levels: repeat index a fraction"] = new("levels.json", Replace("\"minRepeatedLevelIndex\": 10", "\"minRepeatedLevelIndex\": 1.5"), "levels.json line 4: minRepeatedLevelIndex must be a whole number, not the number 1.5"),
        ["levels: levels null"] = new("levels.json", Text("""{ "format": 1, "minRepeatedLevelIndex": 0, "levels": null }"""), "levels.json line 1: levels is null"),
        ["levels: levels an object"] = new("levels.json", Text("""{ "format": 1, "minRepeatedLevelIndex": 0, "levels": {} }"""), "levels.json line 1: levels must be a list [ ] of levels, not an object { }"),
        ["levels: no levels"] = new("levels.json", Text("""{ "format": 1, "minRepeatedLevelIndex": 0, "levels": [] }"""), "levels.json line 1: levels has 0 levels; it must have 1 to 200"),
        ["levels: too many levels"] = new("levels.json", Text(ManyLevels(201, 12, 22, 1)), "levels.json line 1: levels has 201 levels; it must have 1 to 200"),
        ["levels: too much course in all"] = new("levels.json", Text(ManyLevels(200, 12, 500, 5)), "levels.json line 1: the courses add up to 502,400 units; all levels together may have at most 12,000", SchemaRejects: false),
        ["levels: too many coins in all"] = new("levels.json", Text(ManyLevels(11, 12, 20, 5, "{ \"z\": 0, \"count\": 100, \"spacing\": 1 }", 5)), "levels.json line 1: the levels have 5,500 coins in all; together they may have at most 5,000", SchemaRejects: false),
        ["levels: a null level"] = new("levels.json", Replace("\"levels\": [", "\"levels\": [null,"), "levels.json line 5: level 0: a level must be an object { }, not null"),

        // levels.json: a level
        ["level: name null"] = new("levels.json", Replace(Level0, "\"name\": null,"), "levels.json line 7: level 0: name is null; it must be a text of 1 to 40 characters"),
        ["level: name missing"] = new("levels.json", Replace(Level0, ""), "levels.json line 6: level 0: \"name\" is missing"),
        ["level: name a number"] = new("levels.json", Replace(Level0, "\"name\": 42,"), "levels.json line 7: level 0: name must be a text, not the number 42"),
        ["level: name empty"] = new("levels.json", Replace(Level0, "\"name\": \"\","), "levels.json line 7: level 0: name has 0 characters; it must have 1 to 40"),
        ["level: name of 100,000 characters"] = new("levels.json", Replace(Level0, $"\"name\": \"{new string('a', 100_000)}\","), "levels.json line 7: level 0: name has 100,000 characters; it must have 1 to 40"),
        ["level: name with a line break"] = new("levels.json", Replace(Level0, "\"name\": \"First\\nsteps\","), "levels.json line 7: level 0: name \"First steps\" holds a line break"),
        ["level: misspelt key"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubble\": 20,"), "levels.json line 9: level \"First steps\": unknown key \"distanceBetweenBubble\" (did you mean \"distanceBetweenBubbles\"?)"),
        ["level: key in the wrong case"] = new("levels.json", Replace("\"scenery\": \"park\"", "\"Scenery\": \"park\""), "levels.json line 11: level \"First steps\": unknown key \"Scenery\" (did you mean \"scenery\"?)"),
        ["level: spacing null"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": null,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is null"),
        ["level: spacing as text"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": \"20\","), "levels.json line 9: level \"First steps\": distanceBetweenBubbles must be a number, not the text \"20\""),
        ["level: spacing 1e9"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 1e9,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 1e9; it must be more than 5 and at most 500"),
        ["level: spacing 1e39"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 1e39,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 1e39; it must be more than 5 and at most 500"),
        ["level: spacing 1e400"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 1e400,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 1e400;"),
        ["level: spacing -1e400"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": -1e400,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is -1e400;"),
        ["level: spacing 4,000"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 4000,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 4000; it must be more than 5 and at most 500"),
        ["level: spacing just over the cap"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 500.5,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 500.5"),
        ["level: spacing 3, between 2 and 5"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 3,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 3; it must be more than 5"),
        ["level: spacing exactly 5"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 5,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is 5;"),
        ["level: spacing negative"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": -20,"), "levels.json line 9: level \"First steps\": distanceBetweenBubbles is -20;"),
        ["level: start null"] = new("levels.json", Replace(Start0, "\"startDistanceToFirstBubble\": null,"), "levels.json line 8: level \"First steps\": startDistanceToFirstBubble is null"),
        ["level: start 2"] = new("levels.json", Replace(Start0, "\"startDistanceToFirstBubble\": 2,"), "levels.json line 8: level \"First steps\": startDistanceToFirstBubble is 2; it must be more than 2 and at most 500"),
        ["level: start 1e9"] = new("levels.json", Replace(Start0, "\"startDistanceToFirstBubble\": 1e9,"), "levels.json line 8: level \"First steps\": startDistanceToFirstBubble is 1e9;"),
        ["level: start 1e39"] = new("levels.json", Replace(Start0, "\"startDistanceToFirstBubble\": 1e39,"), "levels.json line 8: level \"First steps\": startDistanceToFirstBubble is 1e39;"),
        ["level: course too long"] = new("levels.json", Replace(Spacing0 + "\n      " + Types0, "\"distanceBetweenBubbles\": 500,\n      \"trackTypes\": [" + string.Join(", ", Enumerable.Repeat("\"GRASS\"", 10)) + "]"), "levels.json line 6: level \"First steps\": the course is 5,012 units long (start 12 + 10 sections of 500); it may be at most 3,000", SchemaRejects: false),
        ["level: surface misspelt"] = new("levels.json", s => Replace(Level0, "\"name\": \"Pool day\",")(s) is { } t ? Replace("\"SWIMMING_POOL\"", "\"RUNING_TRACK\"")(t) : null, $"levels.json line 10: level \"Pool day\", trackTypes[1]: unknown surface \"RUNING_TRACK\" {Surfaces}"),
        ["level: surface in lower case"] = new("levels.json", Replace("\"SWIMMING_POOL\"", "\"swimming_pool\""), $"levels.json line 10: level \"First steps\", trackTypes[1]: unknown surface \"swimming_pool\" {Surfaces}; names are written as listed"),
        ["level: surface NONE"] = new("levels.json", Replace("\"SWIMMING_POOL\"", "\"NONE\""), $"levels.json line 10: level \"First steps\", trackTypes[1]: unknown surface \"NONE\" {Surfaces}"),
        ["level: surface as a number"] = new("levels.json", Replace("\"SWIMMING_POOL\"", "2"), $"levels.json line 10: level \"First steps\", trackTypes[1]: unknown surface the number 2 {Surfaces}"),
        ["level: surface null"] = new("levels.json", Replace("\"SWIMMING_POOL\"", "null"), $"levels.json line 10: level \"First steps\", trackTypes[1]: unknown surface null {Surfaces}"),
        ["level: surfaces null"] = new("levels.json", Replace(Types0, "\"trackTypes\": null"), "levels.json line 10: level \"First steps\": trackTypes is null"),
        ["level: surfaces missing"] = new("levels.json", Replace(Types0 + ",", ""), "levels.json line 6: level \"First steps\": \"trackTypes\" is missing"),
        ["level: surfaces a text"] = new("levels.json", Replace(Types0, "\"trackTypes\": \"GRASS\""), "levels.json line 10: level \"First steps\": trackTypes must be a list [ ] of surfaces, not the text \"GRASS\""),
        ["level: no sections"] = new("levels.json", Replace(Types0, "\"trackTypes\": []"), "levels.json line 10: level \"First steps\": trackTypes has 0 surfaces; it must have 1 to 50"),
        ["level: 51 sections"] = new("levels.json", Replace(Types0, "\"trackTypes\": [" + string.Join(", ", Enumerable.Repeat("\"GRASS\"", 51)) + "]"), "levels.json line 10: level \"First steps\": trackTypes has 51 surfaces; it must have 1 to 50"),
        ["level: scenery unknown"] = new("levels.json", Replace("\"scenery\": \"park\"", "\"scenery\": \"moon\""), "levels.json line 11: level \"First steps\": unknown scenery \"moon\" (known: park, stadium, resort, gala, winter)"),
        ["level: scenery capitalised"] = new("levels.json", Replace("\"scenery\": \"park\"", "\"scenery\": \"Park\""), "levels.json line 11: level \"First steps\": unknown scenery \"Park\" (known: park, stadium, resort, gala, winter); names are written as listed"),
        ["level: scenery null"] = new("levels.json", Replace("\"scenery\": \"park\"", "\"scenery\": null"), "levels.json line 11: level \"First steps\": unknown scenery null"),
        ["level: coins null"] = new("levels.json", s => ReplaceBetween(s, "\"coins\": ", "\n    },", "null"), "levels.json line 12: level \"First steps\": coins is null"),
        ["level: coins an object"] = new("levels.json", s => ReplaceBetween(s, "\"coins\": ", "\n    },", "{}"), "levels.json line 12: level \"First steps\": coins must be a list [ ] of coin rows, not an object { }"),
        ["level: 101 coin rows"] = new("levels.json", Replace(Row0, string.Join(", ", Enumerable.Repeat("{ \"z\": 4 }", 98))), "levels.json line 12: level \"First steps\": coins has 101 coin rows; it must have 0 to 100"),
        ["level: 1,100 coins"] = new("levels.json", Replace(Row0, string.Join(", ", Enumerable.Repeat("{ \"z\": 4, \"count\": 40 }", 28))), "levels.json line 12: level \"First steps\": the level has 1,135 coins; it may have at most 500", SchemaRejects: false),

        // levels.json: a coin row
        ["coins: a null row"] = new("levels.json", Replace(Row0, "null"), "levels.json line 13: level \"First steps\", coins[0]: a coin row must be an object { }, not null"),
        ["coins: count 1,000,000"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": 1000000, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: count is 1000000; it must be from 0 to 100"),
        ["coins: count negative"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": -1, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: count is -1"),
        ["coins: count a fraction"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": 2.5, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: count must be a whole number"),
        ["coins: count null"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": null, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: count is null"),
        ["coins: z -1e9"] = new("levels.json", Replace(Row0, "{ \"z\": -1e9, \"count\": 4, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: z is -1e9; it must be at least 0 and at most 72"),
        ["coins: z past the podium"] = new("levels.json", Replace(Row0, "{ \"z\": 1e9, \"count\": 4, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: z is 1e9; it must be at least 0 and at most 72"),
        ["coins: row runs past the podium"] = new("levels.json", Replace(Row0, "{ \"z\": 70, \"count\": 4, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: the row's last coin is at z = 74.5, beyond the podium at 72", SchemaRejects: false),
        ["coins: z missing"] = new("levels.json", Replace(Row0, "{ \"count\": 4, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: \"z\" is missing"),
        ["coins: z null"] = new("levels.json", Replace(Row0, "{ \"z\": null, \"count\": 4, \"spacing\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: z is null"),
        ["coins: spacing 0"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": 4, \"spacing\": 0 }"), "levels.json line 13: level \"First steps\", coins[0]: spacing is 0; it must be at least 1 and at most 100"),
        ["coins: spacing 1e39"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": 4, \"spacing\": 1e39 }"), "levels.json line 13: level \"First steps\", coins[0]: spacing is 1e39"),
        ["coins: misspelt key"] = new("levels.json", Replace(Row0, "{ \"z\": 4, \"count\": 4, \"spacin\": 1.5 }"), "levels.json line 13: level \"First steps\", coins[0]: unknown key \"spacin\" (did you mean \"spacing\"?)"),

        // outfits.json
        ["outfits: empty"] = new("outfits.json", _ => [], "outfits.json: is empty", SchemaRejects: false),
        ["outfits: a folder"] = new("outfits.json", Folder, "outfits.json: is a folder, not a file", SchemaRejects: false),
        ["outfits: a list at the top"] = new("outfits.json", Text("[]"), "outfits.json line 1: the top level must be an object { }, not a list [ ]"),
        ["outfits: not JSON"] = new("outfits.json", Replace("\"girls\": [", "\"girls\": {"), "outfits.json line ", SchemaRejects: false),
        ["outfits: format missing"] = new("outfits.json", Replace("\"format\": 1,", ""), "outfits.json line 1: \"format\": 1 is missing"),
        ["outfits: format 2"] = new("outfits.json", Replace("\"format\": 1", "\"format\": 2"), "outfits.json line 3: format is the number 2; this game reads format 1 only"),
        ["outfits: unknown top key"] = new("outfits.json", Replace("\"hair\":", "\"hairs\": {}, \"hair\":"), "outfits.json line 4: unknown key \"hairs\" (did you mean \"hair\"?)"),
        ["outfits: hair null"] = new("outfits.json", Replace("\"hair\": { \"player\": \"#E8B45A\", \"rival\": \"#2B1A14\" }", "\"hair\": null"), "outfits.json line 4: hair is null"),
        ["outfits: hair colour a number"] = new("outfits.json", Replace("\"rival\": \"#2B1A14\"", "\"rival\": 3"), "outfits.json line 4: hair: colour \"rival\" must be \"#RRGGBB\", not the number 3"),
        ["outfits: hair for a third side"] = new("outfits.json", Replace("\"rival\": \"#2B1A14\"", "\"rival\": \"#2B1A14\", \"cheer\": \"#000000\""), "outfits.json line 4: hair: unknown key \"cheer\""),
        ["outfits: skin missing"] = new("outfits.json", Replace("\"skin\": { \"player\": \"#F3C6A2\", \"rival\": \"#E2AE86\" },", ""), "outfits.json line 1: \"skin\" is missing"),
        ["outfits: start outfit null"] = new("outfits.json", s => ReplaceBetween(s, "\"playerStart\": ", ",\n  \"rivalStart\"", "null"), "outfits.json line 6: playerStart is null"),
        ["outfits: start outfit on a surface"] = new("outfits.json", Replace("\"name\": \"Casual Denim\", \"surface\": \"NONE\"", "\"name\": \"Casual Denim\", \"surface\": \"GRASS\""), "outfits.json line 6: playerStart \"Casual Denim\": a start outfit suits no surface: its surface must be \"NONE\", not the text \"GRASS\""),
        ["outfits: booth outfit on no surface"] = new("outfits.json", Replace("\"surface\": \"ICE\"", "\"surface\": \"NONE\""), $"outfits.json line 17: playerGirls[8] \"Ski Frost\": unknown surface \"NONE\" {Surfaces}"),
        ["outfits: surface misspelt"] = new("outfits.json", Replace("\"surface\": \"ICE\"", "\"surface\": \"SNOW\""), $"outfits.json line 17: playerGirls[8] \"Ski Frost\": unknown surface \"SNOW\" {Surfaces}"),
        ["outfits: surface in lower case"] = new("outfits.json", Replace("\"surface\": \"ICE\"", "\"surface\": \"ice\""), $"outfits.json line 17: playerGirls[8] \"Ski Frost\": unknown surface \"ice\" {Surfaces}; names are written as listed"),
        ["outfits: surface as a number"] = new("outfits.json", Replace("\"surface\": \"ICE\"", "\"surface\": \"5\""), "outfits.json line 17: playerGirls[8] \"Ski Frost\": unknown surface \"5\""),
        ["outfits: name null"] = new("outfits.json", Replace("\"name\": \"Ski Frost\"", "\"name\": null"), "outfits.json line 17: playerGirls[8]: name is null"),
        ["outfits: name too long"] = new("outfits.json", Replace("\"name\": \"Ski Frost\"", $"\"name\": \"{new string('b', 100_000)}\""), "outfits.json line 17: playerGirls[8]: name has 100,000 characters; it must have 1 to 40"),
        ["outfits: name used twice"] = new("outfits.json", Replace("\"Ski Plum\"", "\"Sprint Violet\""), "outfits.json line 30: girls[9]: the name \"Sprint Violet\" is used twice", SchemaRejects: false),
        ["outfits: unknown outfit key"] = new("outfits.json", Replace(Parts0, "\"hat\": \"x\", " + Parts0), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": unknown key \"hat\""),
        ["outfits: colours null"] = new("outfits.json", Replace("\"colours\": { \"main\": \"#FF6A4D\", \"second\": \"#1F2E66\", \"accent\": \"#B8F23A\" }", "\"colours\": null"), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": colours is null"),
        ["outfits: colour a name"] = new("outfits.json", Replace("\"main\": \"#FF6A4D\"", "\"main\": \"coral\""), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": colour \"main\" must be \"#RRGGBB\", not the text \"coral\""),
        ["outfits: colour short"] = new("outfits.json", Replace("\"main\": \"#FF6A4D\"", "\"main\": \"#F64\""), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": colour \"main\" must be \"#RRGGBB\""),
        ["outfits: colour missing"] = new("outfits.json", Replace("\"main\": \"#FF6A4D\", ", ""), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": \"main\" is missing"),
        ["outfits: a fourth colour"] = new("outfits.json", Replace("\"main\": \"#FF6A4D\"", "\"main\": \"#FF6A4D\", \"tint\": \"#000000\""), "outfits.json line 9: playerGirls[0] \"Sprint Coral\", colours: unknown key \"tint\""),
        ["outfits: no parts"] = new("outfits.json", Replace(Parts0, "\"parts\": []"), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": parts has 0 part names; it must have 1 to 12"),
        ["outfits: parts null"] = new("outfits.json", Replace(Parts0, "\"parts\": null"), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": parts is null"),
        ["outfits: 13 parts"] = new("outfits.json", Replace(Parts0, "\"parts\": [" + string.Join(", ", Enumerable.Repeat("\"bob\"", 13)) + "]"), "outfits.json line 9: playerGirls[0] \"Sprint Coral\": parts has 13 part names; it must have 1 to 12"),
        ["outfits: unknown part"] = new("outfits.json", Replace("\"goggles\"", "\"flippers\""), "outfits.json line 11: playerGirls[2] \"Swim Lemon\", parts[2]: unknown part \"flippers\""),
        ["outfits: part twice"] = new("outfits.json", Replace("\"shorts\"", "\"crop-top\""), "outfits.json line 9: playerGirls[0] \"Sprint Coral\", parts[1]: the part \"crop-top\" is listed twice"),
        ["outfits: no booth outfits"] = new("outfits.json", s => ReplaceBetween(s, "\"playerGirls\": [", "],\n  \"girls\"", ""), "outfits.json line 8: playerGirls has 0 outfits; it must have 1 to 100"),
        ["outfits: booth outfits null"] = new("outfits.json", s => ReplaceBetween(s, "\"playerGirls\": ", ",\n  \"girls\"", "null"), "outfits.json line 8: playerGirls is null"),
        ["outfits: 101 booth outfits"] = new("outfits.json", s => ReplaceBetween(s, "\"playerGirls\": [", "],\n  \"girls\"", string.Join(",", Enumerable.Range(0, 101).Select(i => $"{{ \"name\": \"O{i}\", \"surface\": \"GRASS\", \"colours\": {{ \"main\": \"#000000\", \"second\": \"#000000\", \"accent\": \"#000000\" }}, \"parts\": [\"bob\"] }}"))), "outfits.json line 8: playerGirls has 101 outfits; it must have 1 to 100"),
        ["outfits: a surface with no outfit"] = new("outfits.json", s => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(s).Replace("\"surface\": \"RED_CARPET\"", "\"surface\": \"GRASS\"", StringComparison.Ordinal)), "outfits.json line 8: playerGirls has no outfit for RED_CARPET"),

        // tuning.json: the file itself
        ["tuning: empty"] = new("tuning.json", _ => [], "tuning.json: is empty", SchemaRejects: false),
        ["tuning: a folder"] = new("tuning.json", Folder, "tuning.json: is a folder, not a file", SchemaRejects: false),
        ["tuning: random bytes"] = new("tuning.json", Bytes(Random(2048)), "tuning.json line ", SchemaRejects: false),
        ["tuning: UTF-16"] = new("tuning.json", s => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(s))], "tuning.json: is saved as UTF-16", SchemaRejects: false),
        ["tuning: cut short"] = new("tuning.json", s => s[..(s.Length / 2)], "tuning.json line ", SchemaRejects: false),
        ["tuning: over the size cap"] = new("tuning.json", Replace("\"format\": 1,", "\"format\": 1, \"pad\": \"" + new string(' ', 1 << 20) + "\","), "tuning.json: is 1,", SchemaRejects: false),
        ["tuning: a list at the top"] = new("tuning.json", Text("[]"), "tuning.json line 1: the top level must be an object { }, not a list [ ]"),
        ["tuning: a key twice"] = new("tuning.json", Replace(Reward, Reward + ", \"reward\": 60"), "tuning.json line 5: the key \"reward\" appears twice in one object (first on line 5)", SchemaRejects: false),
        ["tuning: section misspelt"] = new("tuning.json", Replace("\"finishUI\":", "\"finishUi\": {}, \"finishUI\":"), "tuning.json line 22: unknown key \"finishUi\" (did you mean \"finishUI\"?)"),
        ["tuning: $schema not a text"] = new("tuning.json", Replace("\"schema/tuning.schema.json\"", "7"), "tuning.json line 2: $schema must be a text"),
        ["tuning: format missing"] = new("tuning.json", Replace("\"format\": 1,", ""), "tuning.json line 1: \"format\": 1 is missing"),
        ["tuning: format 2"] = new("tuning.json", Replace("\"format\": 1", "\"format\": 2"), "tuning.json line 3: format is the number 2; this game reads format 1 only"),
        ["tuning: section missing"] = new("tuning.json", s => ReplaceBetween(s, "\"finishUI\": ", "\"fuckingCamera\"", Between(s, "\"finishUI\": ", "\"vibrationConfig\"")), "tuning.json line 1: \"vibrationConfig\" is missing"),
        ["tuning: section null"] = new("tuning.json", s => ReplaceBetween(s, "\"finishUI\": ", ",\n  \"vibrationConfig\"", "null"), "tuning.json line 22: finishUI is null; it must be an object { }"),
        ["tuning: section a list"] = new("tuning.json", s => ReplaceBetween(s, "\"finishUI\": ", ",\n  \"vibrationConfig\"", "[]"), "tuning.json line 22: finishUI: the section must be an object { }, not a list [ ]"),

        // tuning.json: levelController
        ["tuning: reward negative"] = new("tuning.json", Replace(Reward, "\"reward\": -1"), "tuning.json line 5: levelController: reward is -1; it must be from 0 to 1000000, so the coin counter cannot run over"),
        ["tuning: reward 3000000000"] = new("tuning.json", Replace(Reward, "\"reward\": 3000000000"), "tuning.json line 5: levelController: reward is 3000000000; it must be from 0 to 1000000"),
        ["tuning: reward a fraction"] = new("tuning.json", Replace(Reward, "\"reward\": 5.5"), "tuning.json line 5: levelController: reward must be a whole number, not the number 5.5"),
        ["tuning: reward null"] = new("tuning.json", Replace(Reward, "\"reward\": null"), "tuning.json line 5: levelController: reward is null; it must be a whole number from 0 to 1000000"),
        ["tuning: reward missing"] = new("tuning.json", Replace(Reward + ",", ""), "tuning.json line 4: levelController: \"reward\" is missing"),
        ["tuning: misspelt key"] = new("tuning.json", Replace(Reward, "\"rewrd\": 50"), "tuning.json line 5: levelController: unknown key \"rewrd\" (did you mean \"reward\"?)"),
        ["tuning: victory restart a minute and more"] = new("tuning.json", Replace("\"restartAfterVictoryReceivingAllCoins\": 1", "\"restartAfterVictoryReceivingAllCoins\": 61"), "tuning.json line 6: levelController: restartAfterVictoryReceivingAllCoins is 61; it must be at least 0 and at most 60, as a longer wait"),
        ["tuning: fail restart negative"] = new("tuning.json", Replace("\"restartAfterFailDelay\": 3", "\"restartAfterFailDelay\": -1"), "tuning.json line 7: levelController: restartAfterFailDelay is -1; it must be at least 0 and at most 60"),
        ["tuning: rival's lane of two numbers"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": [-4, 0]"), "tuning.json line 8: levelController: offsetForEnemy must be a list of 3 numbers, not a list of 2 values"),
        ["tuning: rival's lane of one number"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": [-4]"), "tuning.json line 8: levelController: offsetForEnemy must be a list of 3 numbers, not a list of 1 value"),
        ["tuning: rival's lane a number"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": -4"), "tuning.json line 8: levelController: offsetForEnemy must be a list of 3 numbers, not the number -4"),
        ["tuning: rival's lane holds text"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": [-4, \"0\", 0]"), "tuning.json line 8: levelController: offsetForEnemy[1] must be a number, not the text \"0\""),
        ["tuning: rival's lane far away"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": [-51, 0, 0]"), "tuning.json line 8: levelController: offsetForEnemy is [-51, 0, 0]; each number must be from -50 to 50, so the rival's lane"),
        ["tuning: rival's lane 1e39"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": [-4, 1e39, 0]"), "tuning.json line 8: levelController: offsetForEnemy is [-4, 1e39, 0]; each number must be from -50 to 50"),
        ["tuning: rival's lane on the player's"] = new("tuning.json", Replace(Lane, "\"offsetForEnemy\": [0.5, 0, 0]"), "tuning.json line 8: levelController: offsetForEnemy has x 0.5; the lanes stand at least 1 unit apart, else the racers and their booths overlap", SchemaRejects: false),
        ["tuning: levels per palette 1001"] = new("tuning.json", Replace("\"levelsPerPalette\": 3", "\"levelsPerPalette\": 1001"), "tuning.json line 9: levelController: levelsPerPalette is 1001; it must be from 0 to 1000, as 0 keeps"),
        ["tuning: rival's chance over 1"] = new("tuning.json", Replace("\"startEnemyCorrectTrack\": 0.3", "\"startEnemyCorrectTrack\": 1.5"), "tuning.json line 10: levelController: startEnemyCorrectTrack is 1.5; it must be at least 0 and at most 1, as it is a chance"),
        ["tuning: chance change -2"] = new("tuning.json", Replace("\"changeOfEnemyCorrectTrackPerLevel\": 0.02", "\"changeOfEnemyCorrectTrackPerLevel\": -2"), "tuning.json line 11: levelController: changeOfEnemyCorrectTrackPerLevel is -2; it must be at least -1 and at most 1, as it changes a chance"),
        ["tuning: chance cap as text"] = new("tuning.json", Replace("\"maxEnemyCorrectTrack\": 0.8", "\"maxEnemyCorrectTrack\": \"0.8\""), "tuning.json line 12: levelController: maxEnemyCorrectTrack must be a number, not the text \"0.8\""),
        ["tuning: chance cap -1e400"] = new("tuning.json", Replace("\"maxEnemyCorrectTrack\": 0.8", "\"maxEnemyCorrectTrack\": -1e400"), "tuning.json line 12: levelController: maxEnemyCorrectTrack is -1e400; it must be at least 0 and at most 1"),
        ["tuning: rival reconsiders every frame"] = new("tuning.json", Replace("\"startEnemyTrackChangeDelay\": 2", "\"startEnemyTrackChangeDelay\": 0.01"), "tuning.json line 13: levelController: startEnemyTrackChangeDelay is 0.01; it must be at least 0.05 and at most 60, so the rival"),

        // tuning.json: cameraController
        ["tuning: camera offset as text"] = new("tuning.json", Replace(Offset, "\"offset\": \"2.21, 1.9, -1.3\""), "tuning.json line 16: cameraController: offset must be a list of 3 numbers, not the text"),
        ["tuning: camera offset null"] = new("tuning.json", Replace(Offset, "\"offset\": null"), "tuning.json line 16: cameraController: offset is null; it must be a list of 3 numbers"),
        ["tuning: camera far away after the finish"] = new("tuning.json", Replace("\"secondOffset\": [2.75, 2.45, -1.95]", "\"secondOffset\": [2.75, 245, -1.95]"), "tuning.json line 17: cameraController: secondOffset is [2.75, 245, -1.95]; each number must be from -100 to 100, so the camera stays near the runner"),
        ["tuning: camera angles over a turn"] = new("tuning.json", Replace("\"angles\": [25, -55, 0]", "\"angles\": [25, -400, 0]"), "tuning.json line 18: cameraController: angles is [25, -400, 0]; each number must be from -360 to 360, as angles are degrees"),
        ["tuning: field of view 1e999"] = new("tuning.json", Replace("\"fieldOfView\": 60", "\"fieldOfView\": 1e999"), "tuning.json line 19: cameraController: fieldOfView is 1e999; it must be at least 10 and at most 120"),
        ["tuning: field of view 5"] = new("tuning.json", Replace("\"fieldOfView\": 60", "\"fieldOfView\": 5"), "tuning.json line 19: cameraController: fieldOfView is 5; it must be at least 10 and at most 120, as a narrower"),
        ["tuning: far clip 10,001"] = new("tuning.json", Replace("\"farClipPlane\": 300", "\"farClipPlane\": 10001"), "tuning.json line 20: cameraController: farClipPlane is 10001; it must be at least 10 and at most 10,000"),
        ["tuning: camera key in the wrong case"] = new("tuning.json", Replace("\"farClipPlane\": 300", "\"farClipPlane\": 300, \"FieldOfView\": 50"), "tuning.json line 20: cameraController: unknown key \"FieldOfView\" (did you mean \"fieldOfView\"?)"),

        // tuning.json: finishUI
        ["tuning: fixed coin step as text"] = new("tuning.json", Replace("\"useFixedCoinTimeStepAppearing\": false", "\"useFixedCoinTimeStepAppearing\": \"no\""), "tuning.json line 23: finishUI: useFixedCoinTimeStepAppearing must be true or false, not the text \"no\""),
        ["tuning: fixed coin step as a number"] = new("tuning.json", Replace("\"useFixedCoinTimeStepAppearing\": false", "\"useFixedCoinTimeStepAppearing\": 0"), "tuning.json line 23: finishUI: useFixedCoinTimeStepAppearing must be true or false, not the number 0"),
        ["tuning: coin step 11"] = new("tuning.json", Replace("\"fixedCoinStep\": 0.03", "\"fixedCoinStep\": 11"), "tuning.json line 24: finishUI: fixedCoinStep is 11; it must be at least 0 and at most 10, so the reward coins"),
        ["tuning: coin delay 31"] = new("tuning.json", Replace("\"coinShowDelay\": 1", "\"coinShowDelay\": 31"), "tuning.json line 25: finishUI: coinShowDelay is 31; it must be at least 0 and at most 30"),
        ["tuning: coin duration negative"] = new("tuning.json", Replace("\"coinShowDuration\": 5", "\"coinShowDuration\": -5"), "tuning.json line 26: finishUI: coinShowDuration is -5; it must be at least 0 and at most 60"),

        // tuning.json: vibrationConfig
        ["tuning: vibration name empty"] = new("tuning.json", Replace(Vibration, "\"name\": \"\""), "tuning.json line 29: vibrationConfig: name has 0 characters; it must have 1 to 80"),
        ["tuning: vibration name of 81 characters"] = new("tuning.json", Replace(Vibration, $"\"name\": \"{new string('v', 81)}\""), "tuning.json line 29: vibrationConfig: name has 81 characters; it must have 1 to 80"),
        ["tuning: vibration name null"] = new("tuning.json", Replace(Vibration, "\"name\": null"), "tuning.json line 29: vibrationConfig: name is null"),
        ["tuning: vibration name with a line break"] = new("tuning.json", Replace(Vibration, "\"name\": \"Vibration\\ntap\""), "tuning.json line 29: vibrationConfig: name \"Vibration tap\" holds a line break"),
        ["tuning: vibration of 5,001 ms"] = new("tuning.json", Replace("\"milliseconds\": 30", "\"milliseconds\": 5001"), "tuning.json line 30: vibrationConfig: milliseconds is 5001; it must be from 0 to 5000, so a tap never buzzes for long"),
        ["tuning: vibration of 1.5 ms"] = new("tuning.json", Replace("\"milliseconds\": 30", "\"milliseconds\": 1.5"), "tuning.json line 30: vibrationConfig: milliseconds must be a whole number, not the number 1.5"),
        ["tuning: vibration pause 10,001 ms"] = new("tuning.json", Replace("\"millisecondsSleepAndroid\": 120", "\"millisecondsSleepAndroid\": 10001"), "tuning.json line 31: vibrationConfig: millisecondsSleepAndroid is 10001; it must be from 0 to 10000"),
        ["tuning: haptic pause negative"] = new("tuning.json", Replace("\"millisecondsSleepIOS\": 120", "\"millisecondsSleepIOS\": -1"), "tuning.json line 32: vibrationConfig: millisecondsSleepIOS is -1; it must be from 0 to 10000"),
        ["tuning: force awake null"] = new("tuning.json", Replace("\"forceAwakeController\": false", "\"forceAwakeController\": null"), "tuning.json line 33: vibrationConfig: forceAwakeController is null; it must be true or false"),

        // tuning.json: fuckingCamera
        ["tuning: slider upside down"] = new("tuning.json", Replace("\"xS\": [-6, 6]", "\"xS\": [6, -6]"), "tuning.json line 36: fuckingCamera: xS is [6, -6]; a slider runs from a low end to a higher one", SchemaRejects: false),
        ["tuning: slider past its limit"] = new("tuning.json", Replace("\"yS\": [0, 8]", "\"yS\": [0, 101]"), "tuning.json line 37: fuckingCamera: yS is [0, 101]; each number must be from -100 to 100"),
        ["tuning: slider of three ends"] = new("tuning.json", Replace("\"zS\": [-8, 4]", "\"zS\": [-8, 0, 4]"), "tuning.json line 38: fuckingCamera: zS must be a list of 2 numbers, not a list of 3 values"),
        ["tuning: pitch slider over a turn"] = new("tuning.json", Replace("\"xRS\": [0, 85]", "\"xRS\": [0, 400]"), "tuning.json line 39: fuckingCamera: xRS is [0, 400]; each number must be from -360 to 360"),
        ["tuning: yaw slider null"] = new("tuning.json", Replace("\"yRS\": [-180, 180]", "\"yRS\": null"), "tuning.json line 40: fuckingCamera: yRS is null"),
        ["tuning: unknown slider"] = new("tuning.json", Replace("\"yRS\": [-180, 180]", "\"yRS\": [-180, 180], \"zRS\": [0, 1]"), "tuning.json line 40: fuckingCamera: unknown key \"zRS\" (did you mean \"zS\"?)"),

        // palettes.json: the game falls back to the built-in palettes
        ["palettes: a list at the top"] = new("palettes.json", Text("[]"), "palettes.json line 1: the top level must be an object { }, not a list [ ]; using the built-in palettes", Fatal: false),
        ["palettes: a folder"] = new("palettes.json", Folder, "palettes.json: is a folder, not a file", Fatal: false, SchemaRejects: false),
        ["palettes: not JSON"] = new("palettes.json", Text("{"), "palettes.json line 1: not valid JSON", Fatal: false, SchemaRejects: false),
        ["palettes: format missing"] = new("palettes.json", Replace("\"format\": 1,", ""), "palettes.json line 1: \"format\": 1 is missing", Fatal: false),
        ["palettes: list missing"] = new("palettes.json", Text("""{ "format": 1 }"""), "palettes.json line 1: \"palettes\" is missing", Fatal: false),
        ["palettes: list empty"] = new("palettes.json", Text("""{ "format": 1, "palettes": [] }"""), "palettes.json line 1: palettes has 0 palettes; it must have 1 to 64", Fatal: false),
        ["palettes: 65 palettes"] = new("palettes.json", Text("{ \"format\": 1, \"palettes\": [" + string.Join(",", Enumerable.Range(0, 65).Select(i => $"{{ \"name\": \"P{i}\", \"roadColor\": \"#000000\", \"backgroundColor\": \"#FFFFFF\" }}")) + "] }"), "palettes.json line 1: palettes has 65 palettes; it must have 1 to 64", Fatal: false),
        ["palettes: a null palette"] = new("palettes.json", Replace("\"palettes\": [", "\"palettes\": [null,"), "palettes.json line 4: palettes[0]: a palette must be an object { }, not null", Fatal: false),
        ["palettes: name null"] = new("palettes.json", Replace("\"name\": \"Meadow\"", "\"name\": null"), "palettes.json line 6: palettes[1]: name is null", Fatal: false),
        ["palettes: colour bad"] = new("palettes.json", Replace("\"roadColor\": \"#D8F2C8\"", "\"roadColor\": \"blue\""), "palettes.json line 6: palettes[1] \"Meadow\": colour \"roadColor\" must be \"#RRGGBB\", not the text \"blue\"", Fatal: false),
        ["palettes: colour missing"] = new("palettes.json", Replace("\"roadColor\": \"#D8F2C8\", ", ""), "palettes.json line 6: palettes[1] \"Meadow\": \"roadColor\" is missing", Fatal: false),
        ["palettes: misspelt key"] = new("palettes.json", Replace("\"backgroundColor\": \"#5FB8E8\"", "\"backgroundColour\": \"#5FB8E8\""), "palettes.json line 6: palettes[1] \"Meadow\": unknown key \"backgroundColour\" (did you mean \"backgroundColor\"?)", Fatal: false),

        // nicknames.txt: the game falls back to the built-in names
        ["names: empty"] = new("nicknames.txt", _ => [], "nicknames.txt: is empty", Fatal: false),
        ["names: only blank lines"] = new("nicknames.txt", Text("\n  \r\n\n"), "nicknames.txt: holds no names", Fatal: false),
        ["names: binary"] = new("nicknames.txt", Bytes(Random(512)), "nicknames.txt line ", Fatal: false),
        ["names: UTF-16"] = new("nicknames.txt", Bytes([.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("Maya\nLily\n")]), "nicknames.txt: is saved as UTF-16; save it as UTF-8", Fatal: false),
        ["names: UTF-16 without a mark"] = new("nicknames.txt", Bytes(Encoding.Unicode.GetBytes("Maya\nLily\n")), "nicknames.txt line 1: holds a zero byte", Fatal: false),
        ["names: not UTF-8"] = new("nicknames.txt", Bytes([.. "Maya\nZo"u8, 0xEB, (byte)'\n']), "nicknames.txt line 2: is not valid UTF-8 text", Fatal: false),
        ["names: a name too long"] = new("nicknames.txt", Text("Maya\n" + new string('x', 21) + "\n"), "nicknames.txt line 2: the name \"xxxxxxxxxxxxxxxxxxxxx\" has 21 characters; a name may have at most 20", Fatal: false),
        ["names: a control character"] = new("nicknames.txt", Text("Maya\nZo\u0007e\n"), "nicknames.txt line 2: the name \"Zo e\" holds a control character", Fatal: false),
        ["names: too many"] = new("nicknames.txt", Text(string.Join('\n', Enumerable.Range(0, 2001).Select(i => $"N{i}"))), "nicknames.txt: has 2,001 names; it may have at most 2,000", Fatal: false),
        ["names: a folder"] = new("nicknames.txt", Folder, "nicknames.txt: is a folder, not a file", Fatal: false),

        // fonts: texts fall back to the built-in font
        ["font: cut short"] = new("fonts/DejaVuSans.ttf", s => s[..(s.Length / 3)], "fonts/DejaVuSans.ttf: its table ", Fatal: false),
        ["font: random bytes"] = new("fonts/DejaVuSans.ttf", Bytes(Random(100_000)), "fonts/DejaVuSans.ttf: not a TrueType font", Fatal: false),
        ["font: only the directory"] = new("fonts/DejaVuSans-Bold.ttf", s => s[..200], "fonts/DejaVuSans-Bold.ttf: its table ", Fatal: false),
        ["font: empty"] = new("fonts/DejaVuSans-Bold.ttf", _ => [], "fonts/DejaVuSans-Bold.ttf: is empty", Fatal: false),
        ["font: a folder"] = new("fonts/DejaVuSans.ttf", Folder, "fonts/DejaVuSans.ttf: is a folder", Fatal: false),
    };

    /// <summary>Changes the shipped files may have and still load the same.</summary>
    public static readonly IReadOnlyDictionary<string, BrokenContentCase> Accepted = new Dictionary<string, BrokenContentCase>
    {
        // Some editors write a UTF-8 byte-order mark; it carries no meaning.
        ["levels: UTF-8 byte-order mark"] = new("levels.json", s => [0xEF, 0xBB, 0xBF, .. s], ""),
        ["outfits: UTF-8 byte-order mark"] = new("outfits.json", s => [0xEF, 0xBB, 0xBF, .. s], ""),
        ["palettes: UTF-8 byte-order mark"] = new("palettes.json", s => [0xEF, 0xBB, 0xBF, .. s], ""),
        ["names: UTF-8 byte-order mark and Windows line ends"] = new("nicknames.txt", s => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(s).Replace("\n", "\r\n", StringComparison.Ordinal))], ""),
        ["tuning: UTF-8 byte-order mark"] = new("tuning.json", s => [0xEF, 0xBB, 0xBF, .. s], ""),
        ["tuning: comments and a trailing comma"] = new("tuning.json", Replace("\"reward\": 50,", "// coins a victory pays\n    \"reward\": 50,"), ""),
        ["levels: comments and a trailing comma"] = new("levels.json", Replace("\"format\": 1,", "// the layout\n  \"format\": 1,"), ""),
    };

    /// <summary>Files right at their limits, which both the game and the schemas accept.</summary>
    public static readonly IReadOnlyDictionary<string, BrokenContentCase> AtTheLimits = new Dictionary<string, BrokenContentCase>
    {
        ["levels: spacing at its cap"] = new("levels.json", Replace(Spacing0, "\"distanceBetweenBubbles\": 500,"), ""),
        ["levels: start just past its floor"] = new("levels.json", Replace(Start0 + "\n      " + Spacing0, "\"startDistanceToFirstBubble\": 2.001, \"distanceBetweenBubbles\": 24,"), ""),
        ["levels: a name of 40 characters"] = new("levels.json", Replace(Level0, $"\"name\": \"{new string('n', 40)}\","), ""),
        ["levels: 50 sections and a row of 100 coins"] = new("levels.json", s => Replace(Row0, "{ \"z\": 0, \"count\": 100, \"spacing\": 1 }")(Replace(Types0, "\"trackTypes\": [" + string.Join(", ", Enumerable.Repeat("\"ICE\"", 50)) + "]")(s)!), ""),
        ["levels: a coin on the podium"] = new("levels.json", Replace(Row0, "{ \"z\": 72 }"), ""),
        ["levels: one level"] = new("levels.json", Text("""{ "format": 1, "minRepeatedLevelIndex": 0, "levels": [ { "name": "Only", "trackTypes": ["GRASS"] } ] }"""), ""),
        ["tuning: every number at its limit"] = new("tuning.json", s => Encoding.UTF8.GetBytes(AtLimits(Encoding.UTF8.GetString(s))), ""),
        ["tuning: every number at its other limit"] = new("tuning.json", s => Encoding.UTF8.GetBytes(AtOtherLimits(Encoding.UTF8.GetString(s))), ""),
        ["palettes: 64 palettes"] = new("palettes.json", Text("{ \"format\": 1, \"palettes\": [" + string.Join(",", Enumerable.Range(0, 64).Select(i => $"{{ \"name\": \"P{i}\", \"roadColor\": \"#000000\", \"backgroundColor\": \"#FFFFFF\" }}")) + "] }"), ""),
        ["names: a name of 20 characters"] = new("nicknames.txt", Text("Maya\n" + new string('x', 20)), ""),
    };

    /// <summary>
    /// Hands out the names of the limit files for theories. These entries are the counterpart of
    /// the refused ones just past the same limit: 40 characters in a level name against none at
    /// all, 50 sections against 51, 64 palettes against 65, and 20 characters in a nickname against
    /// 21. When a limit in the game moves, both sides have to move with it, or one of the two
    /// tables no longer describes the edge.
    /// </summary>
    public static TheoryData<string> AtTheLimitsNames() => [.. AtTheLimits.Keys];

    /// <summary>
    /// Hands out the names of the broken files for theories. Passing the key and not the entry
    /// keeps the test data to a plain string, which xUnit can serialise and show as a readable test
    /// name; the entry itself holds a delegate, which it cannot. The test then looks the entry up
    /// in All. The list is built anew from the dictionary at each call, so an entry added to the
    /// table is picked up without another change here.
    /// </summary>
    public static TheoryData<string> Names() => [.. All.Keys];

    /// <summary>
    /// Hands out the names of the altered files that must still load. They cover what editors and
    /// people add without changing the content: the three bytes EF BB BF in front, comments inside
    /// the JSON, and Windows line ends in the list of names. Each change leaves the values as
    /// shipped, so a test can compare the loaded result with that of the unaltered file.
    /// </summary>
    public static TheoryData<string> AcceptedNames() => [.. Accepted.Keys];

    /// <summary>
    /// Makes bytes that look like a damaged file but are repeatable, because the length also serves
    /// as the seed. A failing case can be run again with the same content, and cases of different
    /// length get different seeds. The JSON and nickname cases expect only the file name and "line
    /// " at the start, since the first offending byte is wherever the sequence puts it; the font
    /// case expects a fixed text, as the data is refused as a font altogether.
    /// </summary>
    private static byte[] Random(int length)
    {
        var bytes = new byte[length];
        // After new, the name can only mean the type, so the method of the same name does not get
        // in the way. A generator without a seed would give other bytes on each run.
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    private static string ManyLevels(int count, float start, float spacing, int sections, string row = "", int rows = 0) =>
        "{ \"format\": 1, \"minRepeatedLevelIndex\": 0, \"levels\": [" +
        string.Join(",", Enumerable.Range(0, count).Select(i => $"{{ \"name\": \"L{i}\", \"startDistanceToFirstBubble\": {start}, \"distanceBetweenBubbles\": {spacing}, \"trackTypes\": [{string.Join(",", Enumerable.Repeat("\"GRASS\"", sections))}], \"coins\": [{string.Join(",", Enumerable.Repeat(row, rows))}] }}")) +
        "] }";

    /// <summary>
    /// Puts many tuning values on an accepted bound in one file, mostly the upper one. Some take
    /// the lower bound because AtOtherLimits has the upper: the rival's delay is 0.05 here and 60
    /// there. Values of several numbers touch both ends at once, such as angles of [360, -360, 0]
    /// and a slider of [-100, 100]. As all changes share one file, a single refused value fails the
    /// case, and the message then tells which. A changed shipped value must be changed in the
    /// search texts here too.
    /// </summary>
    private static string AtLimits(string tuning) => ReplaceAll(tuning,
        (Reward, "\"reward\": 1000000"), (Lane, "\"offsetForEnemy\": [1, -50, 50]"), ("\"levelsPerPalette\": 3", "\"levelsPerPalette\": 1000"),
        ("\"restartAfterFailDelay\": 3", "\"restartAfterFailDelay\": 60"), ("\"startEnemyCorrectTrack\": 0.3", "\"startEnemyCorrectTrack\": 1"),
        ("\"changeOfEnemyCorrectTrackPerLevel\": 0.02", "\"changeOfEnemyCorrectTrackPerLevel\": -1"), ("\"startEnemyTrackChangeDelay\": 2", "\"startEnemyTrackChangeDelay\": 0.05"),
        (Offset, "\"offset\": [100, -100, 100]"), ("\"angles\": [25, -55, 0]", "\"angles\": [360, -360, 0]"), ("\"fieldOfView\": 60", "\"fieldOfView\": 120"),
        ("\"farClipPlane\": 300", "\"farClipPlane\": 10000"), ("\"fixedCoinStep\": 0.03", "\"fixedCoinStep\": 10"), ("\"coinShowDelay\": 1", "\"coinShowDelay\": 30"),
        ("\"coinShowDuration\": 5", "\"coinShowDuration\": 60"), (Vibration, $"\"name\": \"{new string('v', 80)}\""), ("\"milliseconds\": 30", "\"milliseconds\": 5000"),
        ("\"millisecondsSleepAndroid\": 120", "\"millisecondsSleepAndroid\": 10000"), ("\"xS\": [-6, 6]", "\"xS\": [-100, 100]"), ("\"yRS\": [-180, 180]", "\"yRS\": [-360, 360]"));

    /// <summary>
    /// The opposite bounds to AtLimits, mostly the lower ones: zero waits, a field of view of 10, a
    /// far plane of 10 and a name of one letter. The two switches are turned to true, so the value
    /// that is not shipped is read as well. The slider [-360, -359.5] lies at the low end of its
    /// range and is only half a degree wide, which still satisfies the rule that the low end is
    /// below the high one.
    /// </summary>
    private static string AtOtherLimits(string tuning) => ReplaceAll(tuning,
        (Reward, "\"reward\": 0"), (Lane, "\"offsetForEnemy\": [-1, 0, 0]"), ("\"levelsPerPalette\": 3", "\"levelsPerPalette\": 0"),
        ("\"restartAfterVictoryReceivingAllCoins\": 1", "\"restartAfterVictoryReceivingAllCoins\": 0"), ("\"maxEnemyCorrectTrack\": 0.8", "\"maxEnemyCorrectTrack\": 0"),
        ("\"startEnemyTrackChangeDelay\": 2", "\"startEnemyTrackChangeDelay\": 60"), ("\"fieldOfView\": 60", "\"fieldOfView\": 10"), ("\"farClipPlane\": 300", "\"farClipPlane\": 10"),
        ("\"fixedCoinStep\": 0.03", "\"fixedCoinStep\": 0"), (Vibration, "\"name\": \"v\""), ("\"milliseconds\": 30", "\"milliseconds\": 0"),
        ("\"millisecondsSleepIOS\": 120", "\"millisecondsSleepIOS\": 0"), ("\"forceAwakeController\": false", "\"forceAwakeController\": true"),
        ("\"useFixedCoinTimeStepAppearing\": false", "\"useFixedCoinTimeStepAppearing\": true"), ("\"xRS\": [0, 85]", "\"xRS\": [-360, -359.5]"));

    /// <summary>
    /// Makes several changes to one text and returns the result. Unlike the single Replace of the
    /// case record, which changes the first match, this changes all matches of a search text, so
    /// each one should be specific enough to name one setting. It works on text and not on bytes,
    /// so the callers in the limit table decode before it and encode after it.
    /// </summary>
    private static string ReplaceAll(string text, params (string Find, string Replace)[] changes)
    {
        // The changes are made in the given order, each on the outcome of the one before. A later
        // search text could therefore match something inserted earlier; the callers avoid that by
        // naming a different key in each pair.
        foreach (var (find, replace) in changes)
        {
            // Replace on a string returns the text unchanged when nothing matches. Without this
            // check, an edited shipped value would leave its setting at the shipped number, and
            // the limit case would pass without testing that limit.
            if (!text.Contains(find, StringComparison.Ordinal)) throw new InvalidOperationException($"the shipped file has no \"{find}\"");
            // Strings cannot be changed in place, so the result has to be stored back for the next
            // pair to build on it.
            text = text.Replace(find, replace, StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>
    /// Gives the text between two markers, without the markers themselves. The case with a missing
    /// tuning section uses it: it takes what stands between "finishUI" and "vibrationConfig" and
    /// puts it back in place of everything up to the next section's key. The finishUI values
    /// survive and vibrationConfig disappears as a whole. The first marker must occur in the text,
    /// and the second one somewhere after it.
    /// </summary>
    private static string Between(byte[] shipped, string from, string to)
    {
        var text = Encoding.UTF8.GetString(shipped);
        // IndexOf gives the start of the marker; adding its length moves to the first character
        // behind it.
        var a = text.IndexOf(from, StringComparison.Ordinal) + from.Length;
        // The search for the end begins at a, so an earlier occurrence of the end marker does not
        // count. Commas, line breaks and indentation in front of the end marker are part of the
        // result.
        return text[a..text.IndexOf(to, a, StringComparison.Ordinal)];
    }

    /// <summary>
    /// Replaces what stands between two markers and keeps both markers. It suits values that run
    /// over many lines, where quoting the whole shipped text would be unwieldy. The choice of
    /// markers decides what is left: with the opening bracket in the first marker and the closing
    /// one in the second, an empty replacement gives an empty list; with the brackets outside the
    /// markers, the whole list can become null. The markers contain line feeds and indentation, so
    /// they depend on the layout of the shipped file.
    /// </summary>
    private static byte[] ReplaceBetween(byte[] shipped, string from, string to, string replace)
    {
        var text = Encoding.UTF8.GetString(shipped);
        // The kept front part ends right behind the first marker, so the key and its colon remain
        // and the error is reported on the key's own line.
        var a = text.IndexOf(from, StringComparison.Ordinal) + from.Length;
        // Takes the nearest end marker behind the start. For the coins of the first level it is a
        // line feed, four spaces and a closing brace with a comma, which is the end of the level
        // object; the coin rows inside are indented deeper and do not match.
        var b = text.IndexOf(to, a, StringComparison.Ordinal);
        // The rest begins with the end marker itself, so the separators in it stay in place.
        // GetBytes adds no byte-order mark, which keeps the case about the replaced value alone.
        return Encoding.UTF8.GetBytes(text[..a] + replace + text[b..]);
    }
}
