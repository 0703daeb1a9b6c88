using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Textured quads through a widget's matrix, in raylib's batch: corners in the widget's own units go to engine
/// pixels (y up) and then to raylib's (y down). Texture coordinate v = 0 is a texture's bottom row, as uploaded.
/// </summary>
internal sealed class WidgetQuads
{
    private readonly float[] xs = new float[4];
    private readonly float[] ys = new float[4];
    private readonly float[] us = new float[4];
    private readonly float[] vs = new float[4];

    public void Draw(uint texture, Matrix4x4 m, float screenHeight, Rect local, Rect uv, RColor color)
    {
        if (local.width == 0 || local.height == 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Corner(m, screenHeight, local.xMin, local.yMax, uv.xMin, uv.yMax);
        Corner(m, screenHeight, local.xMin, local.yMin, uv.xMin, uv.yMin);
        Corner(m, screenHeight, local.xMax, local.yMin, uv.xMax, uv.yMin);
        Corner(m, screenHeight, local.xMax, local.yMax, uv.xMax, uv.yMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Nine-slice: the sprite's borders keep their size (one texel to one unit), shrunk together when the rectangle is smaller.</summary>
    public void DrawSliced(uint texture, Matrix4x4 m, float screenHeight, Rect local, Sprite sprite, RColor color)
    {
        var b = sprite.border; // left, bottom, right, top
        var kx = b.X + b.Z > local.width && b.X + b.Z > 0 ? local.width / (b.X + b.Z) : 1f;
        var ky = b.Y + b.W > local.height && b.Y + b.W > 0 ? local.height / (b.Y + b.W) : 1f;
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        xs[0] = local.xMin; xs[1] = local.xMin + b.X * kx; xs[2] = local.xMax - b.Z * kx; xs[3] = local.xMax;
        ys[0] = local.yMin; ys[1] = local.yMin + b.Y * ky; ys[2] = local.yMax - b.W * ky; ys[3] = local.yMax;
        us[0] = sprite.x / tw; us[1] = (sprite.x + b.X) / tw; us[2] = (sprite.x + sprite.width - b.Z) / tw; us[3] = (sprite.x + sprite.width) / tw;
        vs[0] = sprite.y / th; vs[1] = (sprite.y + b.Y) / th; vs[2] = (sprite.y + sprite.height - b.W) / th; vs[3] = (sprite.y + sprite.height) / th;
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                Draw(texture, m, screenHeight, Rect.MinMax(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1])),
                    Rect.MinMax(new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1])), color);
            }
    }

    private static void Corner(Matrix4x4 m, float screenHeight, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}
