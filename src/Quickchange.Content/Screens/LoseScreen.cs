using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>The defeat screen: the race dimmed behind a red wash, and "FAIL" popping in and out.</summary>
internal static class LoseScreen
{
    public static readonly Color FailOutline = Color.FromHex(0x8E1538);

    public static LoseUI Build(Transform root)
    {
        var panel = ScreensFactory.Panel("Lose", root);
        Picture("Dim", panel.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, new Color(0.35f, 0.02f, 0.12f, 0.32f));
        var lose = panel.gameObject.AddComponent<LoseUI>();
        lose.popUpUI = ScreensFactory.PopUps(panel.transform, 200, FailOutline);
        ScreensFactory.Sting(panel, GameSounds.LoseSting);
        return lose;
    }
}
