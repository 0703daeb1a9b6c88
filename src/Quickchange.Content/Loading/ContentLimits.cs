namespace Quickchange.Content;

/// <summary>
/// The limits on authored content, each with its reason, checked before anything is built. They leave wide
/// room over the shipped files (noted per limit) and keep loading within about a second and 150 MB however
/// the files are written (measured at the limits: 0.8 s and 140 MB, against 0.4 s and 66 MB for the shipped files). docs/content.md lists them for authors.
/// </summary>
public static class ContentLimits
{
    /// <summary>Largest JSON content file (shipped: levels.json, 10 KB): read whole into memory.</summary>
    public const int MaxJsonBytes = 1 << 20;

    /// <summary>Largest names file (shipped: under 1 KB).</summary>
    public const int MaxNicknamesBytes = 64 << 10;

    /// <summary>Largest font file (shipped: 0.7 MB): read whole and checked table by table.</summary>
    public const int MaxFontBytes = 16 << 20;

    /// <summary>Longest level, outfit or palette name (shipped: 16): it is quoted in every message and summary line.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Most levels (shipped: 15): every level's template, scenery included, is built at start.</summary>
    public const int MaxLevels = 200;

    /// <summary>Most sections of a level (shipped: 6): each one builds two booths with their figures.</summary>
    public const int MaxSections = 50;

    /// <summary>
    /// Least room before the first booth: a track starts two units past a booth, so the start needs more
    /// than that. Most: <see cref="MaxSpacing"/>.
    /// </summary>
    public const float MinStart = 2f;

    /// <summary>
    /// Least booth spacing: a section's carpet starts two units past its booth and the race's progress ends
    /// three units short of the podium, so the last carpet needs more than five units.
    /// </summary>
    public const float MinSpacing = 5f;

    /// <summary>
    /// Most booth spacing (shipped: 26). A carpet covers at most one section, and its strip stops at 32,767
    /// rows of 0.1 units (the window host indexes vertices with 16 bits), so a section must stay well under
    /// 3,276 units.
    /// </summary>
    public const float MaxSpacing = 500f;

    /// <summary>Longest course, start to podium (shipped: 169): scenery is built along all of it, for every level.</summary>
    public const float MaxCourseLength = 3000f;

    /// <summary>
    /// Most course length over all levels together (shipped: 1,858). The scenery of every level is built at
    /// start, about 5 KB a unit: this cap keeps it near 60 MB.
    /// </summary>
    public const float MaxTotalCourseLength = 12000f;

    /// <summary>Most coin rows in a level (shipped: 7).</summary>
    public const int MaxCoinRows = 100;

    /// <summary>Most coins in one row (shipped: 6).</summary>
    public const int MaxCoinsPerRow = 100;

    /// <summary>Most coins in a level (shipped: 40).</summary>
    public const int MaxCoinsPerLevel = 500;

    /// <summary>Most coins over all levels together (shipped: 455): each is built at start, an object with a trigger of about 3.5 KB.</summary>
    public const int MaxTotalCoins = 5000;

    /// <summary>Closest coin spacing in a row (shipped: 1.5): a coin is one unit wide, so closer coins overlap.</summary>
    public const float MinCoinSpacing = 1f;

    /// <summary>Widest coin spacing in a row (shipped: 1.5).</summary>
    public const float MaxCoinSpacing = 100f;

    /// <summary>Most outfits in one lane's list (shipped: 10): each is built as a figure template at start.</summary>
    public const int MaxOutfits = 100;

    /// <summary>Most parts of one outfit (shipped: 5); every part is listed once, of the known parts.</summary>
    public const int MaxParts = 12;

    /// <summary>Most palettes (shipped: 6).</summary>
    public const int MaxPalettes = 64;

    /// <summary>Longest rival's name (shipped: 6): it floats above her head in a label of about this width.</summary>
    public const int MaxNicknameLength = 20;

    /// <summary>Most names (shipped: 43).</summary>
    public const int MaxNicknames = 2000;
}
