/*
 * Checks the UIController's screens as a player meets them: which one is visible, what the result
 * screens pop up and play, and how the buttons, input dispatcher and version label behave. The
 * tests start from a ScreensFixture whose Init hands over the track types, shows the menu and
 * steps one frame. Calls on the UI go through Host.Run, stepping the host lets time pass, and the
 * state is read from the live components.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public class ScreenManagerTests
{
    /// <summary>
    /// Repeats such as menu, menu show the screen that is already up, which must not hide it; the
    /// last row leaves a result screen and returns to it.
    /// </summary>
    public static TheoryData<string[]> Switches => new()
    {
        new[] { "menu", "game", "win" },
        new[] { "menu", "game", "lose" },
        new[] { "menu", "menu", "game", "game", "lose", "lose" },
        new[] { "win", "menu", "win" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Exactly_one_screen_is_visible_after_every_switch(string[] switches)
    {
        using var f = new ScreensFixture().Init();
        Assert.Equal([f.UI.menuUI], f.Visible);
        foreach (var to in switches)
        {
            f.Host.Run(() =>
            {
                // Any other name counts as a win, here and in the switch below, so a mistyped row
                // would test the win screen.
                switch (to)
                {
                    case "menu": f.UI.ShowMenu(); break;
                    case "game": f.UI.ShowGameScreen(); break;
                    case "lose": f.UI.ShowLoseScreen(); break;
                    default: f.UI.ShowWinScreen(5, 3); break;
                }
            });
            f.Host.Step();
            IScreenUI expected = to switch { "menu" => f.UI.menuUI, "game" => f.UI.gameUI, "lose" => f.UI.loseUI, _ => f.UI.finishUI };
            Assert.Equal([expected], f.Visible);
        }
        Assert.Equal(0, f.Host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_defeat_screen_pops_FAIL_in_white_at_200_for_two_seconds_and_twice_uses_two_texts()
    {
        using var f = new ScreensFixture(frameTime: 0.1f).Init();
        var popUp = f.UI.loseUI.popUpUI;
        var template = popUp.sourceText.transform;

        f.Host.Run(f.UI.ShowLoseScreen);
        f.Host.Step();
        var first = Assert.Single(popUp.spawnedText);
        Assert.Equal(("FAIL", Color.white, 200f), (first.text, first.color, first.fontSize));
        Assert.Equal((template.localPosition, template.localRotation), (first.transform.localPosition, first.transform.localRotation));
        Assert.True(first.gameObject.activeInHierarchy);

        // 21 frames of 0.1 s cover the two seconds of a pop-up with one to spare.
        f.Host.StepSeconds(2.1f);
        Assert.False(first.gameObject.activeSelf);

        // Switching hides the panel, which freezes a running pop-up: the second switch needs a second text.
        f.Host.Run(f.UI.ShowLoseScreen);
        f.Host.Step();
        f.Host.Run(f.UI.ShowLoseScreen);
        Assert.Equal(2, popUp.spawnedText.Count);
        Assert.All(popUp.spawnedText, t => Assert.Equal(("FAIL", true), (t.text, t.gameObject.activeSelf)));
        f.Host.StepSeconds(2.1f);
        // The frozen first text stays active, since its run is not resumed; the second had its
        // full two seconds and is switched off.
        Assert.Equal([true, false], popUp.spawnedText.Select(t => t.gameObject.activeSelf));
    }

    [Fact]
    public void The_result_screens_sound_their_sting_each_time_they_are_shown_and_not_at_load()
    {
        using var f = new ScreensFixture().Init();
        // The source is found by the child name Sting, so renaming that object breaks this test.
        AudioSource Sting(Component screen) => screen.transform.Find("Sting")!.GetComponent<AudioSource>()!;
        Assert.Equal((0, 0), (Sting(f.UI.loseUI).PlayCount, Sting(f.UI.finishUI).PlayCount));

        f.Host.Run(f.UI.ShowLoseScreen);
        f.Host.Run(() => f.UI.ShowWinScreen(0, 1));
        f.Host.Run(f.UI.ShowLoseScreen);
        // The second defeat must sound again, hence 2 for it and 1 for the win.
        Assert.Equal((2, 1), (Sting(f.UI.loseUI).PlayCount, Sting(f.UI.finishUI).PlayCount));
    }

    [Fact]
    public void An_empty_track_list_builds_no_buttons_and_the_screens_still_switch()
    {
        using var f = new ScreensFixture().Init([]);
        Assert.Empty(f.UI.gameUI.trackButtons);
        Assert.Equal(0, f.UI.gameUI.trackButtonLayout.transform.childCount);
        // Called with no buttons to work on: these must come through without a logged error.
        f.Host.Run(() =>
        {
            f.UI.ShowGameScreen();
            f.UI.ShowButtons();
            f.UI.ResetButtons();
            f.UI.UpdateLevelProgress(0.5f, 0.25f);
        });
        f.Host.Step();
        Assert.Equal([f.UI.gameUI], f.Visible);
        Assert.Equal(0, f.Host.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void One_widget_input_dispatcher_is_left_and_a_tap_clicks_once(int dispatchers)
    {
        using var f = new ScreensFixture(beforeBuild: () =>
        {
            // Created before the screens are built, so the build meets one or two dispatchers
            // already in the scene.
            for (var i = 0; i < dispatchers; i++) Widgets.CreateInput("Dispatcher " + i);
        }).Init();
        f.Host.Step();
        f.Host.Run(() => Assert.Single(GameObject.FindObjectsOfType<WidgetInput>()));

        f.Host.Run(f.UI.ShowGameScreen);
        f.Host.Step();
        f.Tap(f.UI.gameUI.restartButton);
        // A second live dispatcher could pass the same tap on again, which would count 2.
        Assert.Equal(1, f.Restarts);
    }

    [Fact]
    public void The_menu_shows_the_game_version_small_in_a_corner_without_taking_taps()
    {
        using var f = new ScreensFixture().Init();

        var label = f.Host.Run(() => ((Component)f.UI.menuUI).GetComponentsInChildren<Text>().Single(t => t.text.StartsWith('v')));

        Assert.Matches(@"^v\d+\.\d+\.\d+$", label.text);
        Assert.True(label.isActiveAndEnabled);
        Assert.False(label.raycastTarget);
        Assert.True(label.fontSize < 50, $"the version is drawn at {label.fontSize}");
    }
}
