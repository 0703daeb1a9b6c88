namespace Quickchange.Engine;

/// <summary>How a surface is drawn: a main colour and an optional texture, lit unless marked unlit.</summary>
public sealed class Material
{
    public Material(string name = "Material") => this.name = name;

    public string name { get; set; }

    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    /// <summary>Texture repeat per unit of the mesh's texture coordinates.</summary>
    public System.Numerics.Vector2 textureScale { get; set; } = System.Numerics.Vector2.One;

    public bool unlit { get; set; }

    /// <summary>Drawn after opaque surfaces with blending (colour alpha below 1 also blends).</summary>
    public bool transparent { get; set; }

    public Material Clone() => new(name + " (Instance)")
    {
        color = color,
        mainTexture = mainTexture,
        textureScale = textureScale,
        unlit = unlit,
        transparent = transparent,
    };
}
