using System.Numerics;

namespace Quickchange.Engine;

/// <summary>A region of a texture drawn on screen; <see cref="border"/> (left, bottom, right, top pixels) makes it nine-sliced.</summary>
public sealed class Sprite(Texture2D texture, float x, float y, float width, float height, Vector4 border = default, string name = "Sprite")
{
    public Texture2D texture { get; } = texture;
    public float x { get; } = x;
    public float y { get; } = y;
    public float width { get; } = width;
    public float height { get; } = height;
    public Vector4 border { get; } = border;
    public string name { get; } = name;

    public static Sprite Create(Texture2D texture, Vector4 border = default, string? name = null)
        => new(texture, 0, 0, texture.width, texture.height, border, name ?? texture.name);
}
