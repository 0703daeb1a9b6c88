using System.Numerics;

namespace Quickchange.Engine;

/// <summary>Where a widget hangs in its parent: the anchors, and a pivot on the same side, so the position offsets inward.</summary>
public enum Anchor
{
    Center, Top, Bottom, Left, Right, TopLeft, TopRight, BottomLeft, BottomRight,
    /// <summary>Fills the parent; the size is added to the parent's (negative shrinks, zero fills).</summary>
    Stretch,
    /// <summary>Full width along the top edge; the size's x is added to the parent's width.</summary>
    StretchTop,
    StretchBottom,
}

/// <summary>
/// Authoring widgets in code. Every helper makes a child of <c>parent</c> (a template child when the parent is
/// a template), sets its anchors, pivot, position and size in reference units, and lays it out at once so its
/// transform is right before the first frame. Texts default to bold; images with a nine-slice border draw sliced.
/// </summary>
public static class Widgets
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpace)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.sortingOrder = sortingOrder;
        WidgetLayout.LayoutCanvas(canvas);
        return canvas;
    }

    /// <summary>A world-space canvas for floating labels: <paramref name="unitsPerWorldUnit"/> reference units make one world unit.</summary>
    public static Canvas CreateWorldCanvas(string name, Transform? parent, Vector2 size, float unitsPerWorldUnit = 100f)
    {
        var go = parent is not null && parent.gameObject.IsTemplate ? GameObject.CreateTemplate(name, parent) : new GameObject(name);
        if (parent is not null && !go.IsTemplate) go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        go.transform.localScale = Vector3.One / unitsPerWorldUnit;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>The root of a widget template (a screen part cloned later), laid out in its own units.</summary>
    public static RectTransform CreateTemplate(string name, Vector2 size)
    {
        var rt = GameObject.CreateTemplate(name).AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform CreateRect(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size)
    {
        var go = parent.gameObject.IsTemplate ? GameObject.CreateTemplate(name, parent) : new GameObject(name);
        if (!go.IsTemplate) go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        Place(rt, anchor, position, size);
        return rt;
    }

    /// <summary>Sets anchors and pivot by <paramref name="anchor"/>, then position and size, and lays the widget out.</summary>
    public static void Place(RectTransform rt, Anchor anchor, Vector2 position, Vector2 size)
    {
        var (min, max, pivot) = anchor switch
        {
            Anchor.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            Anchor.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            Anchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            Anchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            Anchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            Anchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            Anchor.BottomLeft => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            Anchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            Anchor.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
            Anchor.StretchTop => (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1)),
            Anchor.StretchBottom => (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        WidgetLayout.LayoutSubtree(rt.transform);
    }

    public static Image CreateImage(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var rt = CreateRect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = sprite is not null && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.color = color ?? Color.white;
        return image;
    }

    public static RawImage CreateRawImage(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Texture2D? texture, Color? color = null)
    {
        var rt = CreateRect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<RawImage>();
        image.texture = texture;
        image.color = color ?? Color.white;
        return image;
    }

    public static Text CreateText(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true)
    {
        var rt = CreateRect(name, parent, anchor, position, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.white;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>A button on a rounded image (or <paramref name="sprite"/>), with an optional centred label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Color color,
        string? label = null, float labelSize = 60f, Sprite? sprite = null)
    {
        var image = CreateImage(name, parent, anchor, position, size, sprite ?? WidgetSprites.Rounded, color);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (label is not null)
        {
            var text = CreateText("Label", image.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, label, labelSize);
            text.outlineColor = new Color(0, 0, 0, 0.45f);
        }
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track, a fill from the left to the value and a round handle at the value.
    /// The slider's own object takes the presses (its track image is the raycast target).
    /// </summary>
    public static Slider CreateSlider(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size,
        float min, float max, float value, Color track, Color fill, Color handle)
    {
        var background = CreateImage(name, parent, anchor, position, size, WidgetSprites.Rounded, track);
        var slider = background.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        var fillArea = CreateRect("Fill Area", background.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var fillImage = CreateImage("Fill", fillArea.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, WidgetSprites.Rounded, fill);
        fillImage.raycastTarget = false;
        var fillRt = fillImage.rectTransform;
        fillRt.pivot = new Vector2(0, 0.5f);
        slider.fillRect = fillRt;
        var handleArea = CreateRect("Handle Slide Area", background.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var knob = size.Y * 1.5f;
        var handleImage = CreateImage("Handle", handleArea.transform, Anchor.Center, Vector2.Zero, new Vector2(knob, knob), WidgetSprites.Disc, handle);
        handleImage.raycastTarget = false;
        var handleRt = handleImage.rectTransform;
        handleRt.anchorMin = new Vector2(0, 0);
        handleRt.anchorMax = new Vector2(0, 1);
        handleRt.sizeDelta = new Vector2(knob, knob - size.Y);
        slider.handleRect = handleRt;
        WidgetLayout.LayoutSubtree(background.transform);
        return slider;
    }

    public static HorizontalLayoutGroup CreateRow(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, float spacing = 20f)
    {
        var rt = CreateRect(name, parent, anchor, position, size);
        var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        return row;
    }

    /// <summary>A binding over the whole of <paramref name="parent"/>; make it before the widgets that should lie above it.</summary>
    public static PointerBinding CreatePointerBinding(string name, Transform parent)
        => CreateRect(name, parent, Anchor.Stretch, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<PointerBinding>();

    /// <summary>The scene's widget input dispatcher (one per engine).</summary>
    public static WidgetInput CreateInput(string name = "WidgetInput") => new GameObject(name).AddComponent<WidgetInput>();
}
