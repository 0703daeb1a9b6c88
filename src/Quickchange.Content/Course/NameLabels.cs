using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Floating name labels over the runners: a world-space canvas with a text, carried by the runner. The
/// player's label reads "You"; the rival, a clone of the player's runner, gets a name drawn from the
/// "Nicknames" text resource. Which one a label shows is authored here, in the scene's content.
/// </summary>
public static class NameLabels
{
    public const string PlayerNick = "You";
    public const float Height = 1.8f;

    /// <summary>Adds the label to <paramref name="runner"/>; clones of the runner carry it along.</summary>
    public static Nickname Attach(Player runner)
    {
        var canvas = Widgets.CreateWorldCanvas("Name label", runner.transform, new Vector2(300, 80), 240f);
        canvas.transform.localPosition = new Vector3(0, Height, 0);
        var label = canvas.gameObject.AddComponent<Nickname>();
        label.text = Widgets.CreateText("Name", canvas.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "", 36f, Color.white);
        label.text.outlineColor = new Color(0.2f, 0.1f, 0.25f, 0.9f);
        label.text.gameObject.SetActive(false);
        var binding = canvas.gameObject.AddComponent<NameLabelBinding>();
        binding.label = label;
        binding.playerNick = PlayerNick;
        canvas.gameObject.AddComponent<NameLabelSpacing>().label = label.text;
        return label;
    }
}
