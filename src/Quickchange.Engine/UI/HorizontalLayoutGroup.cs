using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Places its active children side by side in child order, the row centred in its rectangle and each child
/// centred vertically. The children's places are driven: the layout rewrites them every pass.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float spacing = 20f;
    /// <summary>Left, right, top, bottom, in reference units.</summary>
    public Vector4 padding;
    /// <summary>Share the width left after padding and spacing equally among the children.</summary>
    public bool childControlWidth;
}
