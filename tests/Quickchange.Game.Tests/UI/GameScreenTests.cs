/*
 * Exercises the in-race screen through ScreensFixture: the row of track buttons, the restart
 * button and the level progress bar. Taps go through the fixture, which records the reported types
 * in Selected and counts restarts, while direct calls on the UI run inside Host.Run. Most tests
 * start from Racing, and the ones that need their own setup build the fixture themselves.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public class GameScreenTests
{
    /// <summary>
    /// Init has to come before ShowGameScreen, and the frame stepped afterwards lets the screen
    /// settle before a test taps or measures it. The fixed seed keeps the button order the same
    /// from run to run.
    /// </summary>
    private static ScreensFixture Racing(int seed = 7)
    {
        var f = new ScreensFixture().Init(shuffleSeed: seed);
        f.Host.Run(f.UI.ShowGameScreen);
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// The scale is compared exactly with the start scale times the multiplier, so a button
    /// enlarged twice does not pass as selected.
    /// </summary>
    private static bool IsSelected(TrackButton b)
        => b.outline.material == b.selectedMaterial && b.transform.localScale == b.startScale * b.selectedScaleMultiplier;

    private static bool IsUnselected(TrackButton b)
        => b.outline.material == b.notSelectedMaterial && b.transform.localScale == b.startScale;

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    public void The_buttons_stand_in_the_shuffled_order_with_their_surface_icon_and_colour(int seed)
    {
        // The expected order comes from shuffling a second copy with the same seed, since Init
        // reorders the list it is given.
        var expected = ScreensFixture.AllTypes.ToList();
        expected.Shuffle(new SeededSystemRandom(seed));
        var given = ScreensFixture.AllTypes.ToList();

        using var f = new ScreensFixture();
        f.Host.Run(() =>
        {
            // The seed belongs to the current thread, so it is set in the same Host.Run call as
            // Init, just before the shuffle.
            ListShuffle.ThreadSafeRandom.SeedThisThread(seed);
            f.UI.Init(given);
        });
        f.Host.Run(f.UI.ShowGameScreen);
        f.Host.Step();

        // The caller's list is shuffled in place, and the row shows the same order from left to right.
        Assert.Equal(expected, given);
        Assert.Equal(expected, f.UI.gameUI.trackButtons.Select(b => b.trackType));
        var row = f.UI.gameUI.trackButtonLayout.transform;
        Assert.Equal(f.UI.gameUI.trackButtons.Select(b => b.transform), row.Children);
        var xs = f.UI.gameUI.trackButtons.Select(b => f.CentreOf(b).X).ToList();
        // Sorting leaves the list unchanged only if the centres already run from left to right.
        Assert.Equal(xs.Order(), xs);
        Assert.All(f.UI.gameUI.trackButtons, b =>
        {
            Assert.Same(TrackIcons.IconOf(b.trackType), b.icon.sprite);
            Assert.Equal(TrackIcons.ColorOf(b.trackType), b.background.color);
            Assert.True(IsUnselected(b));
        });
    }

    [Fact]
    public void Tapping_a_button_reports_its_type_before_the_others_lose_their_selection()
    {
        using var f = Racing();
        var grass = f.ButtonOf(TrackType.GRASS);
        var ice = f.ButtonOf(TrackType.ICE);
        var grassWasStillSelected = false;
        // The handler looks at the grass button while ice is being reported, which is the only
        // moment that shows the order of report and deselection.
        f.Host.Run(() => f.UI.OnSelectedTrackType += t =>
        {
            if (t == TrackType.ICE) grassWasStillSelected = IsSelected(grass);
        });

        f.Tap(grass);
        Assert.Equal([TrackType.GRASS], f.Selected);
        Assert.True(IsSelected(grass));
        // IsSelected alone would also hold for a multiplier of 1, so the growth is checked
        // separately.
        Assert.True(grass.transform.localScale.X > 1.1f, "the selected button is larger");
        Assert.Equal(1, grass.GetComponent<AudioSource>()!.PlayCount);
        Assert.All(f.UI.gameUI.trackButtons.Where(b => b != grass), b => Assert.True(IsUnselected(b)));

        f.Tap(ice);
        Assert.Equal([TrackType.GRASS, TrackType.ICE], f.Selected);
        Assert.True(grassWasStillSelected);
        Assert.True(IsUnselected(grass));
        Assert.True(IsSelected(ice));

        // Again on the selected one: reported again, and it does not grow any further.
        f.Tap(ice);
        Assert.Equal([TrackType.GRASS, TrackType.ICE, TrackType.ICE], f.Selected);
        Assert.True(IsSelected(ice));
        Assert.Equal(0, f.Restarts);
    }

    [Fact]
    public void Reset_and_show_clear_the_selection_and_show_keeps_the_row_visible()
    {
        using var f = Racing();
        var row = f.UI.gameUI.trackButtonLayout.gameObject;
        Assert.True(row.activeInHierarchy, "the row is visible before the first booth");
        f.Tap(f.ButtonOf(TrackType.RUNNING_TRACK));

        f.Host.Run(f.UI.ResetButtons);
        Assert.All(f.UI.gameUI.trackButtons, b => Assert.True(IsUnselected(b)));

        // Selects a button again, so that ShowButtons has a selection to clear.
        f.Tap(f.ButtonOf(TrackType.SWIMMING_POOL));
        f.Host.Run(f.UI.HideButtons);
        Assert.False(row.activeSelf);
        f.Host.Run(f.UI.ShowButtons);
        Assert.True(row.activeSelf);
        Assert.All(f.UI.gameUI.trackButtons, b => Assert.True(IsUnselected(b)));
        // Only the two taps were reported: resetting, hiding and showing the row add nothing.
        Assert.Equal([TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL], f.Selected);
    }

    [Fact]
    public void The_restart_button_reports_a_click()
    {
        using var f = Racing();
        f.Tap(f.UI.gameUI.restartButton);
        Assert.Equal(1, f.Restarts);
        Assert.Empty(f.Selected);
        Assert.Equal(1, f.UI.gameUI.restartButton.GetComponent<AudioSource>()!.PlayCount);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped, so 1.5 shows as 1 and -0.2 as 0. An absent rival leaves
    /// her marker where it was, hence the 0.3 from the test's first update.
    /// </summary>
    public static TheoryData<int, float, float?, float, float> Progress => new()
    {
        // saved index, player, rival (null = absent), shown player, shown rival
        { 0, 0.25f, 0.5f, 0.25f, 0.5f },
        { 41, 1.5f, -0.2f, 1f, 0f },
        { 9, 0.75f, null, 0.75f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_bar_shows_both_racers_and_the_current_and_next_level(int savedIndex, float player, float? rival, float shownPlayer, float shownRival)
    {
        using var f = Racing();
        var bar = f.UI.gameUI.levelProgressUI;
        f.Host.Run(() =>
        {
            SaveController.CurrentLevelIndex = savedIndex;
            // Puts known values on the bar first; without them the null case could not show that
            // the rival's old value is kept.
            f.UI.UpdateLevelProgress(0.1f, 0.3f);
            f.UI.UpdateLevelProgress(player, rival);
        });
        Assert.Equal((shownPlayer, shownRival), (bar.playerSlider.value, bar.secondarySlider.value));
        // The saved index counts from 0 and the labels from 1: index 41 shows 42 and 43.
        Assert.Equal(((savedIndex + 1).ToString(), (savedIndex + 2).ToString()), (bar.currentLevelText.text, bar.nextLevelText.text));

        // The markers follow: the player's head moves right along the bar with her progress.
        var head = bar.playerSlider.handleRect!;
        var before = f.CentreOf(head).X;
        f.Host.Run(() =>
        {
            SaveController.CurrentLevelIndex = savedIndex + 1;
            // Moves the player to the other side of the middle: a shown 0.25 goes forward to 0.9,
            // a shown 1 goes back to 0.2. The rise in the saved index reaches the label with this
            // same update.
            f.UI.UpdateLevelProgress(shownPlayer > 0.5f ? 0.2f : 0.9f, rival);
        });
        Assert.Equal(shownPlayer > 0.5f, f.CentreOf(head).X < before);
        Assert.Equal((savedIndex + 2).ToString(), bar.currentLevelText.text);
    }

    /// <summary>
    /// The value 7 names no mode here, and both icons then stay as they were.
    /// </summary>
    [Theory]
    [InlineData(LevelProgressUIState.SIMPLE, true, false)]
    [InlineData(LevelProgressUIState.SOLO_RACE, false, true)]
    [InlineData(LevelProgressUIState.DUO_RACE, false, true)]
    [InlineData((LevelProgressUIState)7, true, true)]
    public void The_mode_picks_the_marker_at_the_far_end(LevelProgressUIState mode, bool nextLevelIcon, bool finishIcon)
    {
        using var f = new ScreensFixture();
        var bar = f.UI.gameUI.levelProgressUI;
        f.Host.Run(() =>
        {
            bar.levelProgressUIState = mode;
            // Both icons start switched on, so an inactive one at the end was turned off by the
            // mode during the step.
            bar.nextLevelIcon!.SetActive(true);
            bar.finishIcon!.SetActive(true);
        });
        f.Host.Step();
        Assert.Equal((nextLevelIcon, finishIcon), (bar.nextLevelIcon!.activeSelf, bar.finishIcon!.activeSelf));
    }
}
