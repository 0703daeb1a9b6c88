using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>The outfit templates the course hands out, made by the girls' content.</summary>
public sealed class CourseOutfits
{
    public GirlModel? playerStart { get; init; }
    public GirlModel? rivalStart { get; init; }
    /// <summary>Outfits for the player's booths.</summary>
    public List<GirlModel> playerGirls { get; init; } = new();
    /// <summary>Outfits for the rival's booths.</summary>
    public List<GirlModel> girls { get; init; } = new();
    /// <summary>Makes a new girl model template for a cheering spot on the podium (by spot index), or none.</summary>
    public Func<int, GirlModel?>? cheeringFigure { get; init; }
}

/// <summary>The course's content data as read from the content folder.</summary>
public sealed class CourseData
{
    public required LevelsFile Levels { get; init; }
    /// <summary>The names the rival's label draws from, one a line (the built-in names when the file is unusable).</summary>
    public string? Nicknames { get; init; }
    /// <summary>Why the names file was not used, or null.</summary>
    public string? NicknamesProblem { get; init; }
}

/// <summary>The templates of the course built from the content data: one level template per level, and their parts.</summary>
public sealed class CourseSet
{
    public required Level[] levels { get; init; }
    public required LevelStuff levelStuff { get; init; }
    public required Bubble booth { get; init; }
    public required FinishStage podium { get; init; }
}

/// <summary>
/// Loading, checking and describing the course content (content/levels.json and content/nicknames.txt),
/// and building the level templates from it.
/// </summary>
public static class CourseContent
{
    public const string NicknamesFile = Content.NicknamesFile.FileName;

    /// <summary>Reads and checks the files; on a problem returns null and one line naming the file, the place and what is wrong.</summary>
    public static CourseData? Load(string contentDirectory, out string? error)
    {
        var problems = new List<string>();
        var data = Load(contentDirectory, problems);
        error = GameContent.OneLine(problems);
        return data;
    }

    /// <summary>Reads and checks the files; on problems returns null and lists every one, a line each.</summary>
    public static CourseData? Load(string contentDirectory, List<string> problems)
    {
        var bytes = ContentFile.ReadUtf8(Path.Combine(contentDirectory, LevelsFile.FileName), ContentLimits.MaxJsonBytes, out var problem);
        if (bytes is null)
        {
            problems.Add(problem!);
            return null;
        }
        var levels = LevelsFile.Parse(bytes, problems);
        if (levels is null) return null;
        var nicknames = Content.NicknamesFile.Load(contentDirectory, out var nicknamesProblem);
        return new CourseData { Levels = levels, Nicknames = nicknames, NicknamesProblem = nicknamesProblem };
    }

    /// <summary>Every problem between the levels and the outfits, one line each (the file itself was checked as it was read).</summary>
    public static List<string> Problems(CourseData data, CourseOutfits? outfits)
    {
        var problems = new List<string>();
        if (outfits is null) return problems;
        var file = LevelsFile.FileName;
        var levels = data.Levels.levels;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var where = $"{file}: level {i}{(level.name.Length > 0 ? $" \"{level.name}\"" : "")}";
            foreach (var type in level.trackTypes.Distinct())
            {
                if (!outfits.playerGirls.Exists(g => g is not null && g.correntTrackType == type)) problems.Add($"{where}: no outfit for {type} in the player's outfits");
                if (!outfits.girls.Exists(g => g is not null && g.correntTrackType == type)) problems.Add($"{where}: no outfit for {type} in the rival's outfits");
            }
        }
        return problems;
    }

    /// <summary>--check-content: one line per level (index, sections, surfaces, course length, coins).</summary>
    public static void Summarise(CourseData data, TextWriter output)
    {
        var levels = data.Levels.levels;
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var surfaces = string.Join(",", l.trackTypes.Distinct());
            output.WriteLine($"level {i}: \"{l.name}\", {l.trackTypes.Count} sections, surfaces {surfaces}, course length {l.FinishZ:0.##}, coins {l.CoinCount}");
        }
    }

    /// <summary>
    /// --describe-level: what a saved level index builds for the course: the level played, both lanes'
    /// booths with their outfits (drawn as the game draws them, from the shared source seeded with the saved
    /// index), the podium and the progress end point.
    /// </summary>
    public static void Describe(CourseData data, CourseOutfits? outfits, int savedLevelIndex, System.Numerics.Vector3 offsetForEnemy, TextWriter output)
    {
        var offset = offsetForEnemy;
        var played = data.Levels.LevelPlayed(savedLevelIndex);
        var level = data.Levels.levels[played];
        output.WriteLine($"level played: {played} \"{level.name}\" (saved index {savedLevelIndex})");
        output.WriteLine($"sections: {string.Join(", ", level.trackTypes)}");
        var random = new XorShiftRandom();
        random.InitState(savedLevelIndex);
        for (var i = 0; i < level.trackTypes.Count; i++)
        {
            var z = level.BoothZ(i);
            var type = level.trackTypes[i];
            var mine = Draw(outfits?.playerGirls, type, random);
            var theirs = Draw(outfits?.girls, type, random);
            output.WriteLine($"booth {i}: z {z:0.###}, {type}; player (0, 0, {z:0.###}) {mine}; rival ({offset.X:0.###}, {offset.Y:0.###}, {z + offset.Z:0.###}) {theirs}");
        }
        var f = level.FinishZ;
        output.WriteLine($"podium: ({0.5f * offset.X:0.###}, {Level.PodiumHeight:0.###}, {f:0.###})");
        output.WriteLine($"lastPointForProgression: {f - Level.ProgressionShortOfPodium:0.###}");
        output.WriteLine($"coins: {level.CoinCount}");
    }

    private static string Draw(List<GirlModel>? list, TrackType type, IRandomSource random)
    {
        if (list is null) return "(outfits not loaded)";
        var suits = list.FindAll(g => g is not null && g.correntTrackType == type);
        if (suits.Count == 0) return "(no outfit)";
        return suits[random.Range(0, suits.Count)].gameObject.name;
    }

    /// <summary>
    /// Builds the level templates and their shared parts from checked content; coins default to the world's coin.
    /// The parts made ahead for the same data (<paramref name="parts"/>) are taken instead of being built again.
    /// </summary>
    public static CourseSet Build(CourseData data, CourseOutfits outfits, Func<Coin>? makeCoin = null, CourseParts? parts = null)
    {
        makeCoin ??= () => WorldTemplates.CreateCoin();
        var stuff = new LevelStuff
        {
            girls = new List<GirlModel>(outfits.girls),
            playerGirls = new List<GirlModel>(outfits.playerGirls),
            trackTemplates = parts?.TrackTemplates ?? TrackTemplates.CreateAll(),
        };
        var booth = parts?.Booth ?? BoothTemplate.Create();
        var podium = PodiumTemplate.Create(outfits.cheeringFigure);
        var levels = new Level[data.Levels.levels.Count];
        for (var i = 0; i < levels.Length; i++)
            levels[i] = LevelTemplates.Create(i, data.Levels.levels[i], stuff, booth, podium, outfits, makeCoin, parts?.Scenery(i));
        return new CourseSet { levels = levels, levelStuff = stuff, booth = booth, podium = podium };
    }

    /// <summary>Makes the "Nicknames" text resource available to the labels of <paramref name="engine"/>.</summary>
    public static void RegisterTexts(Engine.Engine engine, CourseData data)
    {
        if (data.Nicknames is not null) TextResources.Register(engine, Nickname.NicknamesResource, data.Nicknames);
    }
}
