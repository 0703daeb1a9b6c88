using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.UI;

public class PaletteFileTests
{
    [Fact]
    public void The_shipped_palettes_load_with_road_and_background_colours()
    {
        var palettes = PaletteFile.Load(ContentPaths.DefaultDirectory, out var error);
        Assert.Null(error);
        Assert.True(palettes.Count >= 4);
        Assert.Equal(Color.FromHex(0xFCE3C4), palettes[0].roadColor);
        Assert.Equal(Color.FromHex(0x7CC6F4), palettes[0].backgroundColor);
        Assert.All(palettes, p => Assert.NotEqual(p.roadColor, p.backgroundColor));
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{}", "no \"palettes\" list")]
    [InlineData("{\"palettes\":[]}", "empty")]
    [InlineData("{\"palettes\":[{\"roadColor\":\"#FFFFFF\"}]}", "palette 0 (Palette 0) has no valid \"backgroundColor\"")]
    [InlineData("{\"palettes\":[{\"name\":\"Sea\",\"roadColor\":\"blue\",\"backgroundColor\":\"#000000\"}]}", "palette 0 (Sea) has no valid \"roadColor\"")]
    public void A_broken_file_gives_one_line_and_the_built_in_palettes(string json, string problem)
    {
        var palettes = PaletteFile.Parse(json, out var error);
        Assert.Same(PaletteFile.Fallback, palettes);
        Assert.NotNull(error);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_missing_file_falls_back_too()
    {
        var palettes = PaletteFile.Load(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid()), out var error);
        Assert.Same(PaletteFile.Fallback, palettes);
        Assert.StartsWith("palettes.json: cannot be read", error, StringComparison.Ordinal);
    }
}
