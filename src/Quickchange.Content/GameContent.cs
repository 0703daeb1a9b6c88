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
        var tuning = TuningFile.Load(contentDirectory, out error);
        if (tuning is null) return null;
        var course = CourseContent.Load(contentDirectory, out error);
        if (course is null) return null;
        var girls = GirlTemplates.Load(contentDirectory, out error);
        if (girls is null) return null;
        var outfits = new CourseOutfits
        {
            playerStart = girls.PlayerStart,
            rivalStart = girls.RivalStart,
            playerGirls = girls.PlayerGirls,
            girls = girls.Girls,
            cheeringFigure = spot => CheeringFigure(girls, spot),
        };
        error = CourseContent.Check(course, outfits);
        if (error is not null) return null;

        var content = new GameContent
        {
            Course = course,
            CourseSet = CourseContent.Build(course, outfits, () => WorldTemplates.CreateCoin()),
            Girls = girls,
            Palettes = LoadPalettes(contentDirectory, out var paletteWarning),
            Tuning = tuning,
        };
        if (paletteWarning is not null) content.Warnings.Add(paletteWarning);
        if (course.Nicknames is null) content.Warnings.Add($"{CourseContent.NicknamesFile}: not found in {contentDirectory}; the rival's label shows no name");
        return content;
    }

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
