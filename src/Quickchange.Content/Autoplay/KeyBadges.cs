using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// A small numbered badge on the corner of each track button: the key (1 to 6) that presses the button in
/// that place of the row. The number belongs to the place, not to the surface: the row is shuffled every
/// race, so the badges are renumbered whenever the row changes. Lives across scene loads.
/// </summary>
public sealed class KeyBadges : Behaviour
{
    public const string BadgeName = "Key badge";
    private const float Diameter = 64f;

    private static readonly string[] Numbers = ["1", "2", "3", "4", "5", "6"];

    private readonly List<TrackButton> buttons = new();
    // The badge found on each place's button last frame: the same button keeps its badge while it is under it.
    private readonly List<TrackButton?> badged = new();
    private readonly List<Text?> badges = new();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void LateUpdate()
    {
        TrackButtonRow.Find(buttons);
        for (var i = 0; i < buttons.Count; i++)
        {
            var label = KeptBadge(i);
            var keyed = i < DesktopKeys.KeyedButtons;
            if (label.transform.parent!.gameObject.activeSelf != keyed) label.transform.parent!.gameObject.SetActive(keyed);
            if (keyed && !ReferenceEquals(label.text, Numbers[i])) label.text = Numbers[i];
        }
    }

    private Text KeptBadge(int place)
    {
        var button = buttons[place];
        while (badged.Count <= place)
        {
            badged.Add(null);
            badges.Add(null);
        }
        if (ReferenceEquals(badged[place], button) && badges[place] is { IsDestroyed: false } kept
            && kept.transform.parent is { } disc && ReferenceEquals(disc.parent, button.transform) && disc.name == BadgeName)
            return kept;
        var label = BadgeOf(button);
        badged[place] = button;
        badges[place] = label;
        return label;
    }

    /// <summary>The badge's number on a button, made the first time it is needed.</summary>
    public static Text BadgeOf(TrackButton button)
    {
        var badge = button.transform.Find(BadgeName);
        if (badge is not null && badge.GetComponentInChildren<Text>() is { } existing) return existing;
        var disc = UiKit.Picture(BadgeName, button.transform, Anchor.TopLeft, new Vector2(-14, 14), new Vector2(Diameter), ScreenSprites.Circle, UiKit.Ink.WithAlpha(0.85f));
        var label = UiKit.Label("Key", disc.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "", 44, Color.white, outline: 0);
        label.raycastTarget = false;
        return label;
    }
}
