/*
 * Loads the palettes from the default content directory and pins their number to at least four,
 * the first one's two colours, and a road that differs from its background.
 */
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
}
