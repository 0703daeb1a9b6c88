using System.Text.Json;
using System.Text.Json.Serialization;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>A row of coins in the player's lane: <see cref="count"/> coins from <see cref="z"/> on, <see cref="spacing"/> apart.</summary>
public sealed class CoinRow
{
    public float z { get; set; }
    public int count { get; set; } = 1;
    public float spacing { get; set; } = 1.5f;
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

    public int CoinCount => coins.Sum(c => Math.Max(0, c.count));

    public float BoothZ(int section) => startDistanceToFirstBubble + distanceBetweenBubbles * section;
}

/// <summary>The levels file: the levels in play order and the index from which they repeat.</summary>
public sealed class LevelsFile
{
    public const string FileName = "levels.json";

    public int minRepeatedLevelIndex { get; set; } = 10;
    public List<LevelEntry> levels { get; set; } = new();

    /// <summary>The level a saved index plays: in order once, then cycling from <see cref="minRepeatedLevelIndex"/>.</summary>
    public int LevelPlayed(int savedIndex)
    {
        var n = levels.Count;
        var m = minRepeatedLevelIndex;
        if (savedIndex < n) return Math.Max(0, savedIndex);
        return savedIndex - (savedIndex - m) / (n - m) * (n - m);
    }

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter<TrackType>(allowIntegerValues: false) },
    };

    public static LevelsFile Parse(string json) => JsonSerializer.Deserialize<LevelsFile>(json, Json) ?? new LevelsFile();
}
