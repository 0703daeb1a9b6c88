using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace Quickchange.Engine.Raylib;

/// <summary>The window's icon, painted in code: a violet tile with a gold lane curving across it and a white dot for the runner.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static RImage Create()
    {
        var image = GenImageColor(Size, Size, new RColor(0, 0, 0, 0));
        var violet = new RColor(108, 72, 214, 255);
        var pink = new RColor(238, 92, 170, 255);
        var gold = new RColor(255, 214, 70, 255);
        // A rounded tile: a cross of two rectangles and four corner discs, shaded from violet to pink.
        const int r = 12;
        for (var y = 0; y < Size; y++)
        {
            var t = y / (float)(Size - 1);
            var row = new RColor((byte)(violet.R + (pink.R - violet.R) * t), (byte)(violet.G + (pink.G - violet.G) * t), (byte)(violet.B + (pink.B - violet.B) * t), (byte)255);
            for (var x = 0; x < Size; x++)
                if (InsideRounded(x, y, r)) ImageDrawPixel(ref image, x, y, row);
        }
        for (var i = 0; i < 5; i++) ImageDrawCircle(ref image, 14 + i * 9, 50 - i * 9, 6, gold);
        ImageDrawCircle(ref image, 50, 14, 8, RColor.White);
        return image;
    }

    private static bool InsideRounded(int x, int y, int r)
    {
        var cx = Math.Clamp(x, r, Size - 1 - r);
        var cy = Math.Clamp(y, r, Size - 1 - r);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }
}
