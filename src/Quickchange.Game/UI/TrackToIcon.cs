using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>A track button's look for one track type: its icon and its background colour.</summary>
public sealed class TrackToIcon
{
    public Sprite? sprite;
    public TrackType trackType;
    public Color color = Color.white;

    public TrackToIcon()
    {
    }

    public TrackToIcon(Sprite? sprite, TrackType trackType, Color color)
    {
        this.sprite = sprite;
        this.trackType = trackType;
        this.color = color;
    }
}
