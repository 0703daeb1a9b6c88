using System.Numerics;

namespace Quickchange.Engine;

/// <summary>Something a canvas draws; <see cref="raycastTarget"/> widgets take pointer input.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
}

public enum ImageType { Simple, Sliced, Filled }

/// <summary>A sprite or texture drawn over its rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    /// <summary>For filled images: the drawn fraction, left to right.</summary>
    public float fillAmount = 1f;
}

/// <summary>A texture drawn over its rectangle (the gradient background).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
}

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line of text in the bundled font at any size.</summary>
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
}

/// <summary>Clicks on release over it, when the press began over it too.</summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public WidgetEvent onClick { get; } = new();
}

/// <summary>A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>; dragging sets its value.</summary>
public sealed class Slider : Behaviour
{
    [Authored] private float current;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public WidgetEvent<float> onValueChanged { get; } = new();

    /// <summary>Clamped to the range; a change notifies the listeners.</summary>
    public float value
    {
        get => current;
        set
        {
            var v = Math.Clamp(value, minValue, maxValue);
            if (wholeNumbers) v = MathF.Round(v);
            if (v.Equals(current)) return;
            current = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without notifying the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Math.Clamp(v, minValue, maxValue);
        current = wholeNumbers ? MathF.Round(v) : v;
    }
}

/// <summary>Places its children side by side in child order, centred in its rectangle.</summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float spacing = 20f;
    public Vector4 padding;
    public bool childControlWidth;
}

/// <summary>
/// A full-screen (or rectangle-sized) pointer binding: the pointer's press and release over it are
/// forwarded to the two listener lists; the scene binds them to a component's methods.
/// </summary>
public sealed class PointerBinding : Behaviour
{
    public WidgetEvent onPointerDown { get; } = new();
    public WidgetEvent onPointerUp { get; } = new();
}
