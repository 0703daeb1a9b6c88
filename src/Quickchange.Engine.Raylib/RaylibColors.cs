/*
 * Converts engine colours for raylib: to bytes, clamped and rounded with NaN as 0, or to an
 * unclamped RGB vector.
 */
namespace Quickchange.Engine.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static System.Numerics.Vector3 ToVector(Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
