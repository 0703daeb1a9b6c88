using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>
/// The main scene's panels (menu, race, defeat, victory, pause) are built once as templates and cloned by every
/// load of every engine: a clone must hold what building the panel in the scene by code holds, and play must
/// leave the templates as built.
/// </summary>
public class SharedScreenTemplatesTests
{
    private static readonly (string Name, Func<Transform> Shared, Func<Transform> Built)[] Templates =
    [
        ("menu", () => MenuScreen.Shared.transform, () => MenuScreen.BuildTemplate().transform),
        ("race", () => GameScreen.Shared.transform, () => GameScreen.BuildTemplate().transform),
        ("defeat", () => LoseScreen.Shared.transform, () => LoseScreen.BuildTemplate().transform),
        ("victory", () => FinishScreen.Shared.transform, () => FinishScreen.BuildTemplate().transform),
        ("victory's flying coin", () => FinishScreen.Shared.coinUITemplate.transform, () => FinishScreen.BuildTemplate().coinUITemplate.transform),
        ("pause", () => PauseScreen.Shared.Panel.transform, () => PauseScreen.BuildTemplate().Panel.transform),
    ];

    [Fact]
    public void A_won_and_a_lost_game_with_restarts_leave_every_screen_template_as_built()
    {
        using var winning = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        using var losing = new GameRig(o => o.Autoplay = AutoplayMode.Wrong);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(winning.RunUntilReloaded(4_000), "the winning game did not restart");
            Assert.True(losing.RunUntilReloaded(4_000), "the losing game did not restart");
        }
        Assert.Contains("Victory", winning.Log);
        Assert.Contains("Defeat", losing.Log);
        Assert.Same(FinishScreen.Shared.coinUITemplate, winning.Screens.finishUI.coinUITemplate);
        foreach (var (name, shared, built) in Templates)
        {
            var difference = SceneSnapshot.FirstDifference(SceneSnapshot.Of(built()), SceneSnapshot.Of(shared()));
            Assert.True(difference is null, $"the {name} template changed in play: {difference}");
        }
    }

    [Fact]
    public void Cloned_panels_hold_what_panels_built_in_the_scene_hold_once_awake_and_laid_out()
    {
        using var game = new GameRig();
        var (built, cloned) = game.Host.Run(() =>
        {
            var engine = Quickchange.Engine.Engine.Current;
            // Awake waits for the fields, as it does while a scene is built.
            engine.Runtime.BeginBuild();
            try
            {
                var built = Widgets.CreateCanvas("Screens check").transform;
                MenuScreen.Author(built);
                GameScreen.Author(built);
                LoseScreen.Author(built);
                FinishScreen.Author(built);
                PauseScreen.Author(built);
                var cloned = Widgets.CreateCanvas("Screens check").transform;
                MenuScreen.Build(cloned);
                GameScreen.Build(cloned);
                LoseScreen.Build(cloned);
                FinishScreen.Build(cloned);
                EngineObject.Instantiate(PauseScreen.Shared.Panel, cloned);
                return (built, cloned);
            }
            finally
            {
                engine.Runtime.EndBuild();
            }
        });
        game.Host.Step();
        game.Host.Step();
        var difference = game.Host.Run(() => SceneSnapshot.FirstDifference(Settled(built), Settled(cloned)));
        Assert.True(difference is null, difference);
    }

    // Change counters and sample stamps count how often a value was set on the way, not what it is: a widget
    // built by code sets its anchors one by one, a clone takes them at once.
    private static readonly System.Text.RegularExpressions.Regex Counters = new(@" (valueVersion|placementVersion|seenVersion|sampled)=\d+");

    private static List<string> Settled(Transform root) => [.. SceneSnapshot.Of(root).Select(line => Counters.Replace(line, ""))];
}
