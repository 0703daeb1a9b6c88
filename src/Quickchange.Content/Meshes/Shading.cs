namespace Quickchange.Content;

/// <summary>How a built mesh is lit across its triangles.</summary>
public enum Shading
{
    /// <summary>Revolved solids share their corners, so they shade round; box edges and caps stay sharp.</summary>
    Smooth,

    /// <summary>Every triangle gets corners of its own and is lit as one flat facet: the course's low-poly props.</summary>
    Flat,
}
