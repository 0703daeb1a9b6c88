using Quickchange.Content;

namespace Quickchange.Game.Tests.Racers;

public class OutfitCatalogTests
{
    private static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", OutfitCatalog.FileName);

    [Fact]
    public void The_shipped_outfits_give_each_side_a_start_outfit_and_two_outfits_per_surface()
    {
        var catalog = OutfitCatalog.Load(ShippedPath, out var error);
        Assert.Null(error);
        Assert.NotNull(catalog);
        Assert.Equal(TrackType.NONE, catalog.PlayerStart.Surface);
        Assert.Equal(TrackType.NONE, catalog.RivalStart.Surface);
        foreach (var list in new[] { catalog.PlayerGirls, catalog.Girls })
            foreach (var surface in new[] { TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE })
                Assert.True(list.Count(o => o.Surface == surface) >= 2, $"{surface}");
        // Blonde for the player, dark for the rival: brightness tells them apart.
        Assert.True(Brightness(catalog.PlayerHair) > 0.55f && Brightness(catalog.RivalHair) < 0.2f);
    }

    [Theory]
    [InlineData("\"surface\": \"ICE\"", "\"surface\": \"SNOW\"", "playerGirls[8] \"Ski Frost\": unknown surface \"SNOW\"")]
    [InlineData("\"surface\": \"ICE\"", "\"surface\": \"5\"", "unknown surface \"5\"")]
    [InlineData("\"goggles\"", "\"flippers\"", "unknown part \"flippers\"")]
    [InlineData("\"main\": \"#FF6A4D\"", "\"main\": \"coral\"", "playerGirls[0] \"Sprint Coral\": colour \"main\" must be \"#RRGGBB\", not \"coral\"")]
    [InlineData("\"Ski Plum\"", "\"Sprint Violet\"", "girls[9]: the name \"Sprint Violet\" is used twice")]
    [InlineData("\"rival\": \"#2B1A14\"", "\"rival\": 3", "hair: colour \"rival\" must be")]
    [InlineData("\"name\": \"Casual Denim\", \"surface\": \"NONE\"", "\"name\": \"Casual Denim\", \"surface\": \"GRASS\"", "start outfits, and only they, suit no surface")]
    [InlineData("\"girls\": [", "\"girls\": {", "not valid JSON")]
    [InlineData("\"format\": 1", "\"format\": 2", "format 2 is not one this game reads")]
    public void A_broken_file_is_reported_in_one_line_naming_the_file_and_the_problem(string find, string replace, string expected)
    {
        var text = File.ReadAllText(ShippedPath);
        Assert.Contains(find, text);
        var catalog = OutfitCatalog.Parse(ReplaceFirst(text, find, replace), "content/outfits.json", out var error);
        Assert.Null(catalog);
        Assert.NotNull(error);
        Assert.StartsWith("content/outfits.json: ", error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_booth_list_without_an_outfit_for_a_surface_is_refused()
    {
        var text = File.ReadAllText(ShippedPath).Replace("\"surface\": \"RED_CARPET\"", "\"surface\": \"GRASS\"", StringComparison.Ordinal);
        OutfitCatalog.Parse(text, "outfits.json", out var error);
        Assert.Equal("outfits.json: \"playerGirls\" has no outfit for RED_CARPET", error);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), OutfitCatalog.FileName);
        Assert.Null(OutfitCatalog.Load(path, out var error));
        Assert.StartsWith(path + ": cannot be read", error);
    }

    private static float Brightness(Engine.Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    private static string ReplaceFirst(string text, string find, string replace)
    {
        var i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
