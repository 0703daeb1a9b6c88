namespace Quickchange.Engine;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in the bundled font, placed in its rectangle by <see cref="alignment"/>. <see cref="fontSize"/> is the
/// line height in reference units; lines break only at '\n'. Text takes no pointer input unless asked.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;
    /// <summary>Outline colour drawn around the glyphs; alpha 0 draws none.</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth = 3f;

    public Text() => raycastTarget = false;

    /// <summary>Width of the longest line at <see cref="fontSize"/>, in reference units.</summary>
    public float preferredWidth => TextMetrics.Measure(text, fontSize, bold).X;

    public float preferredHeight => TextMetrics.Measure(text, fontSize, bold).Y;
}
