using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The two colours of a group of levels (content asset): the road at the bottom of the sky gradient, the sky at the top.</summary>
public sealed class ColorPalette
{
    public string name = nameof(ColorPalette);

    public Color roadColor = Color.white;

    public Color backgroundColor = Color.white;

    /// <summary>Hands both colours, bottom first, to the scene's gradient background, if it has one.</summary>
    public void Apply()
    {
        var background = EngineObject.FindObjectOfType<GradientBackground>();
        background?.Init([roadColor, backgroundColor]);
    }

    public override string ToString() => name;
}
