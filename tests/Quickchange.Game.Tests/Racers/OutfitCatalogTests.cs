/*
 * Loads the outfit catalogue from the content folder beside the test binaries and checks that both
 * sides have start outfits, enough choice per surface and clearly different hair.
 */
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
        // NONE is left out because it marks the start outfits; a failure names the surface that is
        // short.
        foreach (var list in new[] { catalog.PlayerGirls, catalog.Girls })
            foreach (var surface in new[] { TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE })
                Assert.True(list.Count(o => o.Surface == surface) >= 2, $"{surface}");
        // Blonde for the player, dark for the rival: brightness tells them apart.
        Assert.True(Brightness(catalog.PlayerHair) > 0.55f && Brightness(catalog.RivalHair) < 0.2f);
    }

    /// <summary>
    /// The weights add up to 1, so channels between 0 and 1 give a brightness between 0 and 1, with
    /// green counting most.
    /// </summary>
    private static float Brightness(Engine.Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
}
