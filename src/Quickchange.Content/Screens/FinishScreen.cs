using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>
/// The victory screen: "Level complete!" under the coin counter at the top; the reward coins pop up over the
/// screen and fly into the counter, each landing with a tick.
/// </summary>
internal static class FinishScreen
{
    public const float CoinSize = 104f;

    /// <summary>The victory panel cloned under <paramref name="root"/> from the shared template.</summary>
    public static FinishUI Build(Transform root) => EngineObject.Instantiate(Shared, root);

    /// <summary>
    /// The template every load clones the victory panel from: built once from content, in no scene, only read.
    /// Its flying coin is a template of its own that the panel's clones share.
    /// </summary>
    public static FinishUI Shared => SharedTemplate.Value;

    private static readonly Lazy<FinishUI> SharedTemplate = new(BuildTemplate);

    public static FinishUI BuildTemplate() => Author(ScreensFactory.TemplateRoot());

    /// <summary>Builds the panel by code under <paramref name="root"/>: a template's stand-in root, or a canvas in a scene.</summary>
    internal static FinishUI Author(Transform root)
    {
        var panel = ScreensFactory.Panel("Finish", root);
        var finish = panel.gameObject.AddComponent<FinishUI>();
        finish.popUpUI = ScreensFactory.PopUps(panel.transform, 140, Ink);

        // A ribbon across the screen carries the heading.
        DropShadow(panel.transform, Anchor.Top, new Vector2(0, -380), new Vector2(1000, 190), ScreenSprites.Pill, 12);
        Picture("Ribbon", panel.transform, Anchor.Top, new Vector2(0, -380), new Vector2(1000, 190), ScreenSprites.Pill, Violet);
        Picture("Ribbon shine", panel.transform, Anchor.Top, new Vector2(0, -392), new Vector2(940, 64), ScreenSprites.Pill, Color.white.WithAlpha(0.14f));
        Label("Heading shadow", panel.transform, Anchor.Top, new Vector2(0, -404), new Vector2(1040, 170), "Level complete!", 118, Shadow, outline: 0);
        Label("Heading", panel.transform, Anchor.Top, new Vector2(0, -390), new Vector2(1040, 170), "Level complete!", 118, Gold, outline: 10);
        Picture("Sparkle left", panel.transform, Anchor.Top, new Vector2(-440, -330), new Vector2(76, 76), ScreenSprites.Sparkle, Color.white);
        Picture("Sparkle right", panel.transform, Anchor.Top, new Vector2(450, -540), new Vector2(56, 56), ScreenSprites.Sparkle, Color.white);

        finish.coinManagerUI = Counter(panel.transform);
        finish.coinUITemplate = CoinTemplate();
        ScreensFactory.Sting(panel, GameSounds.WinSting);
        return finish;
    }

    private static CoinManagerUI Counter(Transform panel)
    {
        var size = new Vector2(400, 124);
        DropShadow(panel, Anchor.Top, new Vector2(0, -110), size, ScreenSprites.Pill, 10);
        var pill = Picture("Coin counter", panel, Anchor.Top, new Vector2(0, -110), size, ScreenSprites.Pill, Glass);
        var icon = Picture("Counter coin", pill.transform, Anchor.Left, new Vector2(14, 0), new Vector2(CoinSize, CoinSize), ScreenSprites.Coin, Color.white);
        // The flying coins become children of the counter; the counter sits on a layer below the amount, so
        // the number stays readable over the coins while they land.
        var flight = Stretch("Coin flight", pill.transform);
        var text = Label("Amount", pill.transform, Anchor.Left, new Vector2(136, 0), new Vector2(240, 110), "0", 80, outline: 7, alignment: TextAlignment.MiddleLeft);
        var counter = flight.gameObject.AddComponent<CoinManagerUI>();
        counter.coinUI = icon.gameObject.AddComponent<CoinUI>();
        counter.coinText = text;
        return counter;
    }

    /// <summary>A flying coin: pops in large, swells, and shrinks to the counter icon's size as it lands.</summary>
    private static CoinUI CoinTemplate()
    {
        var root = Widgets.CreateTemplate("Reward coin", new Vector2(CoinSize, CoinSize));
        var image = root.gameObject.AddComponent<Image>();
        image.sprite = ScreenSprites.Coin;
        image.raycastTarget = false;
        var coin = root.gameObject.AddComponent<CoinUI>();
        coin.coinScale = new AnimationCurve(
            new Keyframe(0f, 1.2f, 0f, 2.5f),
            new Keyframe(0.2f, 1.45f),
            new Keyframe(1f, 1f));
        var sound = root.gameObject.AddComponent<AudioSource>();
        sound.clip = GameSounds.CoinArrival;
        sound.volume = 0.6f;
        return coin;
    }
}
