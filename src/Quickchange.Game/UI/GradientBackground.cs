using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Paints the backdrop as a vertical gradient: a 1 × N texture, one pixel per colour from the bottom up,
/// stretched over the image with clamp wrapping and bilinear filtering, so the blending costs nothing.
/// </summary>
public sealed class GradientBackground : Behaviour
{
    /// <summary>An optional second image that receives the same gradient.</summary>
    public Image? childImage;

    /// <summary>The texture of the last <see cref="Init"/>.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary><paramref name="colors"/> from the bottom up; the game passes [road colour, background colour].</summary>
    public void Init(Color[] colors)
    {
        if (colors.Length == 0)
        {
            Log.Info("GradientBackground: no colours given, the background keeps its picture");
            return;
        }
        var texture = new Texture2D(1, colors.Length, "Gradient");
        for (var i = 0; i < colors.Length; i++) texture.SetPixel(0, i, colors[i]);
        texture.wrapMode = TextureWrapMode.Clamp;
        texture.Apply();
        Texture = texture;
        // The sprite covers the whole texture; sprites are drawn about their centre.
        var sprite = new Sprite(texture, 0, 0, 1, colors.Length, default, "Gradient");
        var image = GetComponent<Image>()!;
        image.sprite = sprite;
        image.color = Color.white;
        if (childImage is null) return;
        childImage.sprite = sprite;
        var parent = transform.parent;
        var d = parent?.localPosition.Z ?? 0f;
        var s = parent?.localScale.X ?? 1f;
        childImage.transform.localPosition = new Vector3(0, 0, -0.9f * d / s);
        childImage.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
    }
}
