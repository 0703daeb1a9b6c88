namespace Quickchange.Game;

/// <summary>Content asset of a level: the booths' outfits for each lane and one track template per surface.</summary>
public sealed class LevelStuff
{
    /// <summary>Outfits for the rival's booths.</summary>
    public List<GirlModel> girls = new();
    /// <summary>Outfits for the player's booths.</summary>
    public List<GirlModel> playerGirls = new();
    public List<Track> trackTemplates = new();
}
