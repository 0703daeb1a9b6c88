using Quickchange.Engine;

namespace Quickchange.Content;

public enum HairStyle { Ponytail, Bob, Bun, Long, Short }

/// <summary>
/// How a figure looks: colours of skin, hair and clothes, hair shape, and proportions. Clothing colours
/// paint the body parts they cover (a top over chest and waist, bottoms over hips and thighs); outfits
/// that need other shapes attach parts of their own to the joints.
/// </summary>
public sealed record FigureStyle
{
    public Color Skin { get; init; } = new(0.96f, 0.78f, 0.64f);
    public Color Hair { get; init; } = new(0.93f, 0.76f, 0.38f);
    public HairStyle HairShape { get; init; } = HairStyle.Ponytail;
    public Color Eyes { get; init; } = new(0.15f, 0.1f, 0.12f);
    public Color Mouth { get; init; } = new(0.8f, 0.3f, 0.35f);
    /// <summary>The glint in the eyes.</summary>
    public Color EyeShine { get; init; } = new(1f, 1f, 1f);
    /// <summary>Eyebrows; a darker shade of the hair when unset.</summary>
    public Color? Brows { get; init; }
    /// <summary>The touch of pink on the cheeks.</summary>
    public Color Blush { get; init; } = new(1f, 0.62f, 0.64f);
    public Color Top { get; init; } = new(1f, 1f, 1f);
    /// <summary>Upper arms; the skin colour when unset (short sleeves end at the shoulder).</summary>
    public Color? Sleeves { get; init; }
    public Color Bottom { get; init; } = new(0.25f, 0.4f, 0.75f);
    /// <summary>Lower legs; the bottoms' colour when unset (long trousers), the skin for shorts.</summary>
    public Color? Shins { get; init; }
    public Color Shoes { get; init; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Standing height in units, to the top of the head.</summary>
    public float Height { get; init; } = 1.7f;
    /// <summary>Head radius at the standard height (the head is large on purpose).</summary>
    public float HeadRadius { get; init; } = StandardHeadRadius;

    public const float StandardHeadRadius = 0.16f;
    /// <summary>Widens or narrows the torso and hips.</summary>
    public float BodyWidth { get; init; } = 1f;
    /// <summary>Thickens or thins arms and legs.</summary>
    public float LimbThickness { get; init; } = 1f;

    /// <summary>The player's girls: warm blonde.</summary>
    public static FigureStyle Blonde => new();

    /// <summary>The rival's girls: dark brown hair.</summary>
    public static FigureStyle Brunette => new() { Hair = new Color(0.24f, 0.15f, 0.1f), HairShape = HairStyle.Bob };
}
