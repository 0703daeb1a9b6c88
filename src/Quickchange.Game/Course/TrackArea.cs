using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// A section of course with its own track templates, a renderer that marks its far end, an optional
/// track laid in advance and a booth. Laying a track runs it to the section's end and cuts the previous one
/// where the new one starts.
/// </summary>
public sealed class TrackArea : Behaviour
{
    public List<Track> trackTemplates = new();
    public MeshRenderer? bounds;
    public Track? defaultTrack;
    [NotAuthored] public Track? lastTrack;

    /// <summary>The far end of the area: the maximum z of <see cref="bounds"/>' world box.</summary>
    public float MaxZ => bounds is null ? transform.position.Z : bounds.bounds.max.Z;

    public void SetTrack(TrackType trackType, Vector3 pos)
    {
        Track? template = null;
        foreach (var t in trackTemplates)
        {
            if (t is not null && t.trackType == trackType) { template = t; break; }
        }
        if (template is null) return;
        var clone = Instantiate(template);
        float z;
        if (defaultTrack.Exists())
        {
            clone.transform.position = defaultTrack.transform.position;
            z = defaultTrack.transform.position.Z;
            Destroy(defaultTrack.gameObject);
            defaultTrack = null;
        }
        else
        {
            clone.transform.position = pos;
            z = pos.Z;
        }
        clone.Roll(trackType, MaxZ - z);
        if (lastTrack.Exists() && lastTrack.roll is not null) lastTrack.roll.length = z - lastTrack.transform.position.Z;
        lastTrack = clone;
    }

    /// <summary>Gives the area's booth the outfit it hands out.</summary>
    public void SetBubble(GirlModel girlModel)
    {
        var bubble = GetComponentInChildren<Bubble>();
        if (bubble is not null) bubble.girlTemplate = girlModel;
    }
}
