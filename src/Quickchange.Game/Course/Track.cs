using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// One laid piece of track surface: the carpet (<see cref="roll"/>), the animation that unrolls it, and
/// the decorations under <see cref="content"/>, each shown only while the carpet reaches it.
/// </summary>
/// <remarks>
/// Scene start collects the decorations that are active then; every frame tick in which the carpet's box
/// changed size switches each of them on or off by where its far end lies. Between rebuilds of the
/// carpet the box cannot change, so the track stops ticking and the carpet wakes it.
/// </remarks>
public sealed class Track : Behaviour
{
    public const string RollTrigger = "roll";

    public Animator? anim;
    public TrackType trackType;
    public Roll? roll;
    public GameObject? content;
    [NotAuthored] public List<MeshRenderer> children = new();
    private float prevBoundsSize;

    protected override void Start()
    {
        children.Clear();
        if (content.Exists())
        {
            // Sized once: the decorations are the content's children.
            children.EnsureCapacity(content.transform.childCount);
            content.GetComponentsInChildren(children);
        }
        if (roll is not null) roll.Rebuilt += WakeUp;
    }

    private void WakeUp() => ticking = true;

    protected override void Update()
    {
        if (roll is null) return;
        var size = roll.Bounds.size;
        var s = size.X * size.X + size.Y * size.Y + size.Z * size.Z;
        if (s == prevBoundsSize)
        {
            ticking = false;
            return;
        }
        prevBoundsSize = s;
        // The carpet's reach is the same for every decoration: switching them changes neither its box nor the track's place.
        var reach = transform.position.Z + roll.Bounds.size.Z;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Exists()) continue;
            c.gameObject.SetActive(c.bounds.max.Z <= reach);
        }
    }

    /// <summary>Lays the carpet <paramref name="trackLength"/> world units long from the track's origin and starts unrolling it.</summary>
    public void Roll(TrackType type, float trackLength)
    {
        _ = type;
        if (roll is not null) roll.length = trackLength / transform.localScale.Z;
        anim?.SetTrigger(RollTrigger);
    }

    /// <summary>Cuts the carpet to <paramref name="trackLength"/>, taken as it is (no scale applied).</summary>
    public void Hide(float trackLength)
    {
        if (roll is not null) roll.length = trackLength;
    }
}
