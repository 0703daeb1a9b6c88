using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Dresses a figure in an outfit. The figure's own parts take the colours of the garments that cover them;
/// garments that need shapes a body part cannot give attach their own (see <see cref="Garments"/>). Which
/// garment does what is the list in <see cref="GarmentCatalog"/>.
/// </summary>
public static class GirlOutfits
{
    /// <summary>The body's colours and shape for an outfit; hair and skin come from the girl's side.</summary>
    public static FigureStyle StyleFor(OutfitData o, Color hair, Color skin)
    {
        var style = new FigureStyle
        {
            Skin = skin,
            Hair = hair,
            HairShape = HairStyle.Ponytail,
            Top = o.Main,
            Sleeves = null,
            Bottom = o.Second,
            Shins = skin,
            Shoes = o.Accent,
        };
        foreach (var garment in GarmentCatalog.All)
            if (garment.Style is { } dye && o.Parts.Contains(garment.Name)) style = dye(style, o);
        return style;
    }

    /// <summary>Adds the outfit's own shapes to a built figure and recolours what the style cannot say.</summary>
    public static void Dress(FigureRig rig, OutfitData o, Color skin)
    {
        var dresser = new OutfitDresser(rig, o, skin, StyleFor(o, skin, skin).HairShape);
        foreach (var garment in GarmentCatalog.All)
            if (garment.Dress is { } dress && o.Parts.Contains(garment.Name)) dress(dresser);
    }
}
