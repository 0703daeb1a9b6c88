namespace Quickchange.Engine.Tests.Rendering;

/// <summary>A picture painted on first use is painted once, whoever asks first, and not before.</summary>
public sealed class PaintedTextureTests
{
    [Fact]
    public void A_painted_texture_paints_once_on_first_use_from_any_thread()
    {
        var runs = 0;
        var texture = Texture2D.Painted(4, 4, "Dot", pixels =>
        {
            Interlocked.Increment(ref runs);
            pixels[5] = Color.white;
        });
        Assert.Equal(0, runs);

        Parallel.For(0, 8, _ => texture.EnsurePainted());

        Assert.Equal(1, runs);
        Assert.Equal(Color.white, texture.GetPixel(1, 1));
    }
}
