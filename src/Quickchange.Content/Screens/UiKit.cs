using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The screens' look on top of the engine's widget helpers: the palette, outlined bold labels, drop shadows
/// and round icon buttons. Positions and sizes are reference units of the 1080 × 1920 layout; an anchor
/// puts the pivot on the same side, so a position offsets the widget inward from that side.
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x2A1F4D);
    public static readonly Color Pink = Color.FromHex(0xFF4F9A);
    public static readonly Color Violet = Color.FromHex(0x7A5CFF);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color Shadow = new(0.08f, 0.04f, 0.2f, 0.28f);
    public static readonly Color Glass = new(0.12f, 0.08f, 0.3f, 0.38f);
    /// <summary>The round control buttons' disc: nearly opaque, so sky, trees and track behind it never change how a toggle reads.</summary>
    public static readonly Color Control = new(0.2f, 0.16f, 0.42f, 0.86f);

    public static RectTransform Rect(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size)
        => Widgets.CreateRect(name, parent, anchor, position, size);

    public static RectTransform Stretch(string name, Transform parent, float inset = 0)
        => Widgets.CreateRect(name, parent, Anchor.Stretch, Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>An image that lets presses through unless <paramref name="takesInput"/>.</summary>
    public static Image Picture(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, bool takesInput = false)
    {
        var image = Widgets.CreateImage(name, parent, anchor, position, size, sprite, color);
        image.raycastTarget = takesInput;
        return image;
    }

    /// <summary>White bold text with a dark outline: readable over any backdrop.</summary>
    public static Text Label(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color? color = null, float outline = 6f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Widgets.CreateText(name, parent, anchor, position, size, text, fontSize, color ?? Color.white, alignment);
        label.outlineColor = outline > 0 ? Ink : Color.clear;
        label.outlineWidth = outline;
        return label;
    }

    /// <summary>A soft drop shadow: the same shape, dark and a little lower. Make it before the shape it lies under.</summary>
    public static Image DropShadow(Transform parent, Anchor anchor, Vector2 position, Vector2 size, Sprite sprite, float drop = 12)
        => Picture("Shadow", parent, anchor, position + new Vector2(0, -drop), size, sprite, Shadow);

    /// <summary>A round button: a disc with a drop shadow and a white icon; the icon is the button's own image.</summary>
    public static Button RoundButton(string name, Transform parent, Anchor anchor, Vector2 position, float diameter, Sprite icon, Color disc)
    {
        var root = Rect(name, parent, anchor, position, new Vector2(diameter));
        DropShadow(root.transform, Anchor.Center, Vector2.Zero, new Vector2(diameter), ScreenSprites.Circle, 8);
        Picture("Disc", root.transform, Anchor.Center, Vector2.Zero, new Vector2(diameter), ScreenSprites.Circle, disc, takesInput: true);
        var glyph = Picture("Icon", root.transform, Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.6f), icon, Color.white);
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = glyph;
        ClickSound(button);
        return button;
    }

    /// <summary>A soft click whenever <paramref name="button"/> is clicked.</summary>
    public static void ClickSound(Button button)
    {
        var source = button.gameObject.AddComponent<AudioSource>();
        source.clip = GameSounds.ButtonClick;
        source.volume = 0.7f;
        button.gameObject.AddComponent<ButtonClickSound>().source = source;
    }
}
