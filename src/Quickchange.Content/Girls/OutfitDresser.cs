using System.Collections.Concurrent;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// What a garment's dressing step works with: the built figure, the outfit's colours and the girl's skin,
/// and the three things a garment does to a figure: put a part of its own on a joint, paint a body part,
/// hide a body part it covers.
/// </summary>
public sealed class OutfitDresser(FigureRig rig, OutfitData outfit, Color skin, HairStyle hair)
{
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Color, Material> Materials = new();

    /// <summary>The head's radius and centre above the head joint, at the standard height: hats and caps fit them.</summary>
    public const float HeadRadius = FigureStyle.StandardHeadRadius;

    public static readonly Vector3 HeadCentre = FigureMeshes.HeadCentreFor(HeadRadius);

    public FigureRig Rig { get; } = rig;

    public OutfitData Outfit { get; } = outfit;

    public Color Skin { get; } = skin;

    /// <summary>The hair shape the outfit gives her.</summary>
    public HairStyle Hair { get; } = hair;

    /// <summary>The colour of her hair, for garments that reshape it.</summary>
    public Color HairColour => Rig.Parts.TryGetValue("Hair", out var r) && r.sharedMaterial is { } m ? m.color : Skin;

    /// <summary>Adds a part shaped at the standard height (scaled to the figure's), cached by name and scale.</summary>
    public MeshRenderer Put(string joint, string part, Func<MeshBuilder, MeshBuilder> shape, Color colour, Vector3 at = default, Quaternion? turn = null)
    {
        var scale = Rig.Scale;
        var mesh = Meshes.GetOrAdd($"{part}@{scale}", _ => shape(new MeshBuilder()).Scale(scale).ToMesh(part));
        return Rig.Attach(joint, part, mesh, Material(colour), at * scale, turn);
    }

    public void Paint(string part, Color colour)
    {
        if (Rig.Parts.TryGetValue(part, out var r)) r.sharedMaterial = Material(colour);
    }

    public void Hide(params string[] parts)
    {
        foreach (var p in parts) Rig.SetPartVisible(p, false);
    }

    /// <summary>One material per colour, shared by every outfit part of that colour.</summary>
    public static Material Material(Color c) => Materials.GetOrAdd(c, static c => new Material("Outfit") { color = c });
}
