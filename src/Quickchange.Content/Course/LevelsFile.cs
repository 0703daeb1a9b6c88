/*
 * Turns the JSON text describing the course levels into checked objects, and derives from them
 * where booths, podium and coins lie and which level a saved index plays. Parse passes Read to
 * ContentReader.ReadFile; Read calls ReadLevel for each listed level, which calls ReadCoinRow for
 * each coin row. They share one ContentReader that gathers the problems, and the two inner readers
 * compare its Count before and after their checks to decide whether to keep an object. Reading
 * goes on past many problems, so one pass can report several.
 */
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>A row of coins in the player's lane: <see cref="count"/> coins from <see cref="z"/> on, <see cref="spacing"/> apart.</summary>
public sealed class CoinRow
{
    public float z { get; set; }
    /// <summary>
    /// Zero is accepted by the reader: the row then has no coins and its LastZ is simply z.
    /// </summary>
    public int count { get; set; } = 1;
    public float spacing { get; set; } = 1.5f;

    /// <summary>z of the row's last coin.</summary>
    public float LastZ => z + Math.Max(0, count - 1) * spacing;
}

/// <summary>One level as the content file describes it.</summary>
public sealed class LevelEntry
{
    public string name { get; set; } = "";
    public float startDistanceToFirstBubble { get; set; } = 12f;
    public float distanceBetweenBubbles { get; set; } = 22f;
    public List<TrackType> trackTypes { get; set; } = new();
    /// <summary>The look of the scenery beside the course: "park", "stadium", "resort", "gala" or "winter".</summary>
    public string scenery { get; set; } = "park";
    public List<CoinRow> coins { get; set; } = new();

    /// <summary>z of the podium: one booth spacing beyond the last booth pair.</summary>
    public float FinishZ => startDistanceToFirstBubble + distanceBetweenBubbles * (trackTypes.Count - 1) + distanceBetweenBubbles;

    /// <summary>
    /// A negative count adds nothing, in step with the clamp in LastZ.
    /// </summary>
    public int CoinCount => coins.Sum(c => Math.Max(0, c.count));

    /// <summary>
    /// Sections count from 0: with the default distances, section 0 is at 12, section 1 at 34.
    /// Passing trackTypes.Count gives FinishZ.
    /// </summary>
    public float BoothZ(int section) => startDistanceToFirstBubble + distanceBetweenBubbles * section;
}

/// <summary>The levels file: the levels in play order and the index from which they repeat.</summary>
public sealed class LevelsFile
{
    public const string FileName = "levels.json";

    /// <summary>The version of the file's layout.</summary>
    public const int Format = 1;

    public int minRepeatedLevelIndex { get; set; } = 10;
    public List<LevelEntry> levels { get; set; } = new();

    /// <summary>The level a saved index plays: in order once, then cycling from <see cref="minRepeatedLevelIndex"/>.</summary>
    public int LevelPlayed(int savedIndex)
    {
        var n = levels.Count;
        var m = minRepeatedLevelIndex;
        if (savedIndex < n) return Math.Max(0, savedIndex);
        // Takes off whole cycles of n - m levels, which leaves m + (savedIndex - m) % (n - m).
        // With n = 12 and m = 10, index 12 plays 10, 13 plays 11 and 14 plays 10 again. It needs m
        // below n, or the division is by zero; Read reports a file that breaks this.
        return savedIndex - (savedIndex - m) / (n - m) * (n - m);
    }

    /// <summary>
    /// The key lists go to OnlyKeys, so a new property must be added here as well as read below.
    /// "$schema" is listed but its value is not read.
    /// </summary>
    private static readonly string[] TopKeys = ["$schema", "format", "minRepeatedLevelIndex", "levels"];
    private static readonly string[] LevelKeys = ["name", "startDistanceToFirstBubble", "distanceBetweenBubbles", "trackTypes", "scenery", "coins"];
    private static readonly string[] CoinKeys = ["z", "count", "spacing"];
    /// <summary>
    /// These texts are later turned back with Enum.Parse, so each must be the name of a TrackType
    /// member.
    /// </summary>
    private static readonly string[] SurfaceNames = [.. TrackTemplates.Surfaces.Select(s => s.ToString())];

    /// <summary>Parses the file's text; on problems returns null and lists them, one line each.</summary>
    public static LevelsFile? Parse(string json, List<string> problems) => Parse(System.Text.Encoding.UTF8.GetBytes(json), problems);

    /// <summary>Parses the file's UTF-8 bytes; on problems returns null and lists them, one line each.</summary>
    public static LevelsFile? Parse(byte[] utf8, List<string> problems) => ContentReader.ReadFile(utf8, FileName, problems, Read);

    private static LevelsFile? Read(ContentValue root, ContentReader r)
    {
        if (!r.IsObject(root, "", "the top level")) return null;
        r.OnlyKeys(root, "", TopKeys);
        r.Format(root, Format);
        var list = r.List(root, "levels", "", 1, ContentLimits.MaxLevels, "levels");
        var file = new LevelsFile();
        // Read before the null check on the list, so that problems with both are reported
        // together. The bound here is only the general limit; the real number of levels is
        // compared below.
        var repeatFrom = r.Integer(root, "minRepeatedLevelIndex", "", 0, ContentLimits.MaxLevels - 1);
        if (list is null) return null;
        if (repeatFrom is { } m)
        {
            file.minRepeatedLevelIndex = m;
            if (m >= list.Count) r.Problem(root["minRepeatedLevelIndex"]!, "", $"minRepeatedLevelIndex is {m}; it must be below the number of levels ({list.Count})");
        }
        var total = 0.0;
        var coins = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var level = ReadLevel(list[i], i, r);
            // A rejected level is skipped rather than ending the loop, so the later levels are
            // checked too. The totals then cover only the accepted ones.
            if (level is null) continue;
            file.levels.Add(level);
            total += level.FinishZ;
            coins += level.CoinCount;
        }
        if (total > ContentLimits.MaxTotalCourseLength)
            r.Problem(root["levels"]!, "", $"the courses add up to {ContentReader.Format(total)} units; all levels together may have at most {ContentReader.Format(ContentLimits.MaxTotalCourseLength)}");
        if (coins > ContentLimits.MaxTotalCoins)
            r.Problem(root["levels"]!, "", $"the levels have {coins:N0} coins in all; together they may have at most {ContentLimits.MaxTotalCoins:N0}");
        return file;
    }

    private static LevelEntry? ReadLevel(ContentValue v, int index, ContentReader r)
    {
        var where = $"level {index}";
        if (!r.IsObject(v, where, "a level")) return null;
        // Problems counted so far; a higher count later means this level added some.
        var before = r.Count;
        var name = r.Text(v, "name", where, ContentLimits.MaxNameLength);
        // From here on messages name the level by its name instead of its index.
        if (name is not null) where = $"level \"{name}\"";
        r.OnlyKeys(v, where, LevelKeys);
        var start = r.Number(v, "startDistanceToFirstBubble", where, ContentLimits.MinStart, ContentLimits.MaxSpacing, 12, aboveMin: true);
        var spacing = r.Number(v, "distanceBetweenBubbles", where, ContentLimits.MinSpacing, ContentLimits.MaxSpacing, 22, aboveMin: true);
        var scenery = v["scenery"] is { } s ? r.Choice(s, where, "scenery", Scenery.Themes) : "park";
        // Values that could not be read become 0 or an empty text for now, so that the surfaces
        // can still be checked before the entry is dropped.
        var entry = new LevelEntry { name = name ?? "", startDistanceToFirstBubble = (float)(start ?? 0), distanceBetweenBubbles = (float)(spacing ?? 0), scenery = scenery ?? "" };

        if (r.List(v, "trackTypes", where, 1, ContentLimits.MaxSections, "surfaces") is { } types)
        {
            for (var i = 0; i < types.Count; i++)
                if (r.Choice(types[i], $"{where}, trackTypes[{i}]", "surface", SurfaceNames) is { } t) entry.trackTypes.Add(Enum.Parse<TrackType>(t));
        }
        // The course length is worked out from the distances and surfaces, so it is computed only
        // once these are free of problems.
        if (r.Count > before) return null;

        var length = entry.FinishZ;
        if (length > ContentLimits.MaxCourseLength)
        {
            r.Problem(v, where, $"the course is {ContentReader.Format(length)} units long (start {ContentReader.Format(entry.startDistanceToFirstBubble)} + {entry.trackTypes.Count} sections of {ContentReader.Format(entry.distanceBetweenBubbles)}); it may be at most {ContentReader.Format(ContentLimits.MaxCourseLength)}");
            return null;
        }

        // Coin rows come after the length check because each row is tested against the course
        // length.
        var rows = r.List(v, "coins", where, 0, ContentLimits.MaxCoinRows, "coin rows", optional: true);
        if (rows is null) return null;
        var coins = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = ReadCoinRow(rows[i], $"{where}, coins[{i}]", length, r);
            if (row is null) continue;
            entry.coins.Add(row);
            coins += row.count;
        }
        if (coins > ContentLimits.MaxCoinsPerLevel)
            r.Problem(v["coins"]!, where, $"the level has {coins:N0} coins; it may have at most {ContentLimits.MaxCoinsPerLevel:N0}");
        return r.Count > before ? null : entry;
    }

    private static CoinRow? ReadCoinRow(ContentValue v, string where, float courseLength, ContentReader r)
    {
        if (!r.IsObject(v, where, "a coin row")) return null;
        var before = r.Count;
        r.OnlyKeys(v, where, CoinKeys);
        var z = r.Number(v, "z", where, 0, courseLength);
        var count = r.Integer(v, "count", where, 0, ContentLimits.MaxCoinsPerRow, 1);
        var spacing = r.Number(v, "spacing", where, ContentLimits.MinCoinSpacing, ContentLimits.MaxCoinSpacing, 1.5);
        if (r.Count > before) return null;
        var row = new CoinRow { z = (float)z!.Value, count = count!.Value, spacing = (float)spacing!.Value };
        // The range check on z covers only the first coin. On a course of 78, a row from 70 with 7
        // coins 1.5 apart ends at 79 and is refused; with 6 it ends at 77.5 and passes. A last
        // coin exactly at the podium is allowed.
        if (row.LastZ > courseLength)
        {
            r.Problem(v, where, $"the row's last coin is at z = {ContentReader.Format(row.LastZ)}, beyond the podium at {ContentReader.Format(courseLength)}");
            return null;
        }
        return row;
    }
}
