/*
 * Matches outfits to tracks by surface; NONE stands in when either is absent.
 */
namespace Quickchange.Game;

/// <summary>The track surfaces.</summary>
public enum TrackType
{
    NONE = 0,
    RUNNING_TRACK = 1,
    SWIMMING_POOL = 2,
    GRASS = 3,
    RED_CARPET = 4,
    ICE = 5,
}
