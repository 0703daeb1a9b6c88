using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Everything the main scene is built from, loaded and checked once per run: the levels and their templates,
/// the girls' outfits, the palettes, the nicknames and the tuning. Templates are shared by every reload and never
/// changed at run time.
/// </summary>
public sealed class GameContent
{
    public required CourseData Course { get; init; }
    public required CourseSet CourseSet { get; init; }
    public required GirlTemplates Girls { get; init; }
    public required ColorPalette[] Palettes { get; init; }
    public required TuningFile Tuning { get; init; }

    /// <summary>Problems that have a safe fallback (broken palettes, missing nicknames): logged once at start-up.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>Reads and checks the content folder; on a problem without a fallback returns null and one line naming the file and the problem.</summary>
    public static GameContent? Load(string contentDirectory, out string? error)
    {
        var problems = new List<string>();
        var content = Load(contentDirectory, problems);
        error = OneLine(problems);
        return content;
    }

    /// <summary>
    /// Reads and checks the content folder; on problems without a fallback returns null and lists every one
    /// of them, a line each. Problems that have a fallback are the <see cref="Warnings"/> of the content.
    /// </summary>
    public static GameContent? Load(string contentDirectory, List<string> problems)
    {
        var tuning = TuningFile.Load(contentDirectory, problems);
        var course = CourseContent.Load(contentDirectory, problems);
        var parts = course is null ? null : CourseParts.Start(course);
        // The outfits are read even when the levels are broken, so one check names both files' problems.
        var catalogProblems = new List<string>();
        OutfitCatalog.Load(Path.Combine(contentDirectory, OutfitCatalog.FileName), catalogProblems);
        problems.AddRange(catalogProblems);
        if (tuning is null || course is null || catalogProblems.Count > 0) return null;
        // What needs no outfits is made while the girls' templates build on their worker.
        parts!.BuildShared();
        var palettes = LoadPalettes(contentDirectory, out var paletteWarning);
        var fontProblems = new List<string>();
        foreach (var font in new[] { TextMetrics.RegularFile, TextMetrics.BoldFile })
            if (FontFile.Check(Path.Combine(contentDirectory, "fonts", font)) is { } fontProblem)
                fontProblems.Add($"fonts/{fontProblem}; texts use the built-in font");
        var girls = GirlTemplates.Load(contentDirectory, out var error);
        if (girls is null)
        {
            problems.Add(error ?? $"{OutfitCatalog.FileName}: the outfits could not be built");
            return null;
        }
        var outfits = new CourseOutfits
        {
            playerStart = girls.PlayerStart,
            rivalStart = girls.RivalStart,
            playerGirls = girls.PlayerGirls,
            girls = girls.Girls,
            cheeringFigure = spot => CheeringFigure(girls, spot),
        };
        var mismatches = CourseContent.Problems(course, outfits);
        if (mismatches.Count > 0)
        {
            problems.AddRange(mismatches);
            return null;
        }

        var content = new GameContent
        {
            Course = course,
            CourseSet = CourseContent.Build(course, outfits, () => WorldTemplates.CreateCoin(), parts),
            Girls = girls,
            Palettes = palettes,
            Tuning = tuning,
        };
        if (paletteWarning is not null) content.Warnings.Add(paletteWarning);
        if (course.NicknamesProblem is not null) content.Warnings.Add(course.NicknamesProblem);
        content.Warnings.AddRange(fontProblems);
        return content;
    }

    /// <summary>The first of the problems as the one line a player sees, saying how many more there are; null for none.</summary>
    public static string? OneLine(IReadOnlyList<string> problems) => problems.Count switch
    {
        0 => null,
        1 => problems[0],
        _ => $"{problems[0]} (and {problems.Count - 1} more: run with --check-content to list them)",
    };

    private static ColorPalette[] LoadPalettes(string contentDirectory, out string? warning)
    {
        var colors = PaletteFile.Load(contentDirectory, out warning);
        return [.. colors.Select(c => new ColorPalette { name = c.Name, roadColor = c.roadColor, backgroundColor = c.backgroundColor })];
    }

    private static GirlModel? CheeringFigure(GirlTemplates girls, int spot)
    {
        var outfits = girls.Catalog.Girls;
        if (outfits.Count == 0) return null;
        var outfit = outfits[spot % outfits.Count];
        return GirlTemplates.Create(outfit, girls.Catalog.Hair(outfit.Side), girls.Catalog.Skin(outfit.Side), girls.PlayerStart.anim!.runtimeAnimatorController!);
    }
}
