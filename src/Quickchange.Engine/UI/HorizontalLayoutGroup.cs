using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Places its active children side by side in child order, the row centred in its rectangle and each child
/// centred vertically. The children's places are driven: the layout rewrites them every pass.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    [Authored] private float gap = 20f;
    [Authored] private Vector4 margins;
    [Authored] private bool shareWidth;

    public float spacing
    {
        get => gap;
        set => Changed(ref gap, value);
    }

    /// <summary>Left, right, top, bottom, in reference units.</summary>
    public Vector4 padding
    {
        get => margins;
        set => Changed(ref margins, value);
    }

    /// <summary>Share the width left after padding and spacing equally among the children.</summary>
    public bool childControlWidth
    {
        get => shareWidth;
        set => Changed(ref shareWidth, value);
    }

    // The layout runs again only after something it reads has changed.
    private void Changed<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (OwnerEngine is not null) transform.MarkLayoutChanged();
    }
}
