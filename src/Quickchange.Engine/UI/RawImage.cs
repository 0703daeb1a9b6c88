namespace Quickchange.Engine;

/// <summary>A texture stretched over its rectangle (the gradient background).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture shown, in fractions of it (lower-left corner and size).</summary>
    public Rect uvRect = new(0, 0, 1, 1);
}
