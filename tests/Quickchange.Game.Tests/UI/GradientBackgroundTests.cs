/*
 * Drives GradientBackground on a headless host and checks the picture it builds from a list of
 * colours. Objects are built in one Run call and Init is called in a later one, so the component
 * is in place, with its childImage where one is wanted, before the colours arrive. The tests then
 * read the result from the Image on the same object: its sprite, texture and tint, the child
 * image's sprite and place, and the old sprite being kept when the list is empty.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public class GradientBackgroundTests
{
    private static readonly Color Road = new(0.9f, 0.7f, 0.5f);
    private static readonly Color Sky = new(0.3f, 0.6f, 0.95f);

    /// <summary>
    /// One colour gives a texture of height 1, and two equal colours still need two rows: the
    /// height follows the count, not the distinct colours.
    /// </summary>
    public static TheoryData<Color[]> Palettes => new()
    {
        new[] { Road, Sky },
        new[] { Road },
        new[] { Sky, Sky },
        new[] { Road, Color.white, Sky },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void The_texture_is_one_pixel_wide_with_one_row_per_colour_from_the_bottom_up(Color[] colors)
    {
        using var host = new HeadlessHost();
        var (background, image) = host.Run(() =>
        {
            var go = new GameObject("Gradient");
            var img = go.AddComponent<Image>();
            // A red tint to start with, so that the check for white below fails unless Init sets
            // the colour.
            img.color = Color.red;
            return (go.AddComponent<GradientBackground>(), img);
        });

        host.Run(() => background.Init(colors));

        var texture = image.sprite!.texture;
        Assert.Same(background.Texture, texture);
        Assert.Equal((1, colors.Length), (texture.width, texture.height));
        for (var i = 0; i < colors.Length; i++) Assert.Equal(colors[i], texture.GetPixel(0, i));
        Assert.Equal(TextureWrapMode.Clamp, texture.wrapMode);
        Assert.Equal(FilterMode.Bilinear, texture.filterMode);
        Assert.True(texture.Version > 0, "the pixels were never applied");
        Assert.Equal((0f, 0f, 1f, (float)colors.Length), (image.sprite.x, image.sprite.y, image.sprite.width, image.sprite.height));
        // White tint: the colours show as they are.
        Assert.Equal(Color.white, image.color);
    }

    [Fact]
    public void The_child_image_gets_the_same_gradient_and_moves_by_the_parents_depth_and_scale()
    {
        using var host = new HeadlessHost();
        var (background, image, child) = host.Run(() =>
        {
            var parent = new GameObject("Backdrop");
            parent.transform.localPosition = new Vector3(3, 4, 10);
            // Only x is 2; y and z are 5, so the depth check below shows that the divisor is the x
            // scale.
            parent.transform.localScale = new Vector3(2, 5, 5);
            var go = new GameObject("Gradient");
            go.transform.SetParent(parent.transform, false);
            var img = go.AddComponent<Image>();
            var childImage = new GameObject("Far").AddComponent<Image>();
            childImage.transform.SetParent(go.transform, false);
            childImage.transform.localPosition = new Vector3(7, 7, 7);
            var g = go.AddComponent<GradientBackground>();
            g.childImage = childImage;
            return (g, img, childImage);
        });

        host.Run(() => background.Init([Road, Sky]));
        var first = image.sprite;
        Assert.Same(first, child.sprite);
        // Parent depth 10 and x scale 2 give −0.9 · 10 / 2 = −4.5; the 7s set above must be gone
        // from x and y too.
        Assert.Equal(new Vector3(0, 0, -0.9f * 10 / 2), child.transform.localPosition);
        Assert.Equal(new Vector3(0.1f), child.transform.localScale);

        // A new palette replaces the picture on both images.
        host.Run(() => background.Init([Sky, Road]));
        Assert.NotSame(first, image.sprite);
        Assert.Same(image.sprite, child.sprite);
        Assert.Equal(Sky, image.sprite!.texture.GetPixel(0, 0));
    }

    [Fact]
    public void No_colours_leave_the_picture_as_it_was_with_one_log_line()
    {
        using var host = new HeadlessHost();
        var (background, image) = host.Run(() =>
        {
            var go = new GameObject("Gradient");
            // The Image is added after the background here, so Init has to find it in this order
            // as well.
            return (go.AddComponent<GradientBackground>(), go.AddComponent<Image>());
        });
        host.Run(() => background.Init([Road, Sky]));
        var before = image.sprite;

        host.Run(() => background.Init([]));

        Assert.Same(before, image.sprite);
        Assert.Contains(host.Engine.Log.Lines, l => l.Contains("no colours", StringComparison.Ordinal));
    }
}
