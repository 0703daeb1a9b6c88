using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>
/// The track button template: a rounded tile in the surface's colour with its white icon, a drop shadow and
/// a frame that lights up while the button is selected, when it also grows.
/// </summary>
internal static class TrackButtonTemplate
{
    public const float Size = 180f;
    public const float SelectedScale = 1.18f;

    public static readonly Material Selected = new("Track button selected") { color = Color.FromHex(0xFFE14D) };
    public static readonly Material NotSelected = new("Track button not selected") { color = Color.white.WithAlpha(0.55f) };

    /// <summary>
    /// The template every game screen clones its buttons from, built once: it is made from content alone, lives
    /// in no scene and is only read (as the level templates are), so every load and every engine can share it.
    /// </summary>
    public static TrackButton Shared => SharedTemplate.Value;

    private static readonly Lazy<TrackButton> SharedTemplate = new(Build);

    public static TrackButton Build()
    {
        var root = Widgets.CreateTemplate("Track button", new Vector2(Size, Size));
        var tile = new Vector2(Size, Size);
        DropShadow(root.transform, Anchor.Center, Vector2.Zero, tile, ScreenSprites.Rounded, 12);
        var background = Picture("Background", root.transform, Anchor.Center, Vector2.Zero, tile, ScreenSprites.Rounded, Color.white, takesInput: true);
        // A lighter band across the top gives the tile a little volume.
        Picture("Shine", background.transform, Anchor.Top, new Vector2(0, -8), new Vector2(Size - 28, Size * 0.38f), ScreenSprites.Rounded, Color.white.WithAlpha(0.16f));
        var icon = Picture("Icon", root.transform, Anchor.Center, new Vector2(0, 4), new Vector2(Size * 0.8f, Size * 0.8f), null, Color.white);
        var outline = Picture("Outline", root.transform, Anchor.Center, Vector2.Zero, tile + new Vector2(16, 16), ScreenSprites.RoundedOutline, Color.white);

        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        UiKit.ClickSound(button);
        var track = root.gameObject.AddComponent<TrackButton>();
        track.trackIcons = TrackIcons.Table();
        track.icon = icon;
        track.outline = outline;
        track.background = background;
        track.selectedMaterial = Selected;
        track.notSelectedMaterial = NotSelected;
        track.selectedScaleMultiplier = SelectedScale;
        track.icon.sprite = TrackIcons.IconOf(TrackType.NONE);
        return track;
    }
}
