namespace Quickchange.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum ImageFillMethod { Horizontal, Vertical }

/// <summary>A sprite drawn over its rectangle, tinted by its colour; without a sprite, a plain rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    /// <summary>For filled images: the drawn fraction, from the left (horizontal) or from the bottom (vertical).</summary>
    public float fillAmount = 1f;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;
}
