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
    [Fact]
    public void A_painted_texture_holds_no_pixels_until_they_are_painted()
    {
        static Texture2D Make() => Texture2D.Painted(256, 256, "Icon", pixels => pixels[0] = Color.white);
        Make();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = Make();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made < 1024, $"{made} B before any pixel was read");

        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(Color.white, texture.GetPixel(0, 0));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before >= 256 * 256 * 4 * sizeof(float));
        Assert.Equal(256 * 256, texture.Pixels.Length);
    }
}
