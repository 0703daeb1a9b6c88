using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>The defeat screen: the race dimmed behind a red wash, and "FAIL" popping in and out.</summary>
internal static class LoseScreen
{
    public static readonly Color FailOutline = Color.FromHex(0x8E1538);

    /// <summary>The defeat panel cloned under <paramref name="root"/> from the shared template.</summary>
    public static LoseUI Build(Transform root) => EngineObject.Instantiate(Shared, root);

    /// <summary>The template every load clones the defeat panel from: built once from content, in no scene, only read.</summary>
    public static LoseUI Shared => SharedTemplate.Value;

    private static readonly Lazy<LoseUI> SharedTemplate = new(BuildTemplate);

    public static LoseUI BuildTemplate() => Author(ScreensFactory.TemplateRoot());

    /// <summary>Builds the panel by code under <paramref name="root"/>: a template's stand-in root, or a canvas in a scene.</summary>
    internal static LoseUI Author(Transform root)
    {
        var panel = ScreensFactory.Panel("Lose", root);
        Picture("Dim", panel.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, new Color(0.35f, 0.02f, 0.12f, 0.32f));
        var lose = panel.gameObject.AddComponent<LoseUI>();
        lose.popUpUI = ScreensFactory.PopUps(panel.transform, 200, FailOutline);
        ScreensFactory.Sting(panel, GameSounds.LoseSting);
        return lose;
    }
}
