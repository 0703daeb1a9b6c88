/*
 * Tests the sound and vibration toggles of the menu against the flag in the Store, the picture on
 * the button and what the flag controls: the listener volume or the VibrationController. Menu
 * prepares the stored value and the optional controller, then runs a normal scene start; the tests
 * tap the toggle and compare these places again. An absent flag or 1 means on, and the other
 * values tried, 0, 2 and −1, mean off.
 */
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public class SettingsToggleTests
{
    /// <summary>The menu with its toggles after scene start, with "Sound" and "Vibration" stored as given (null = absent).</summary>
    private static ScreensFixture Menu(int? stored, bool withController, out VibrationController? controller)
    {
        // A lambda cannot capture an out parameter, so the controller goes through this local; the
        // lambda has run by the time Init returns and the value is copied out.
        VibrationController? made = null;
        var f = new ScreensFixture(beforeBuild: () =>
        {
            // Written before the screens are built, so that the toggles find the value at their
            // start.
            if (stored is { } v)
            {
                Store.SetInt(SaveController.SoundKey, v);
                Store.SetInt(SaveController.VibrationKey, v);
            }
            if (withController) made = new GameObject("Vibration").AddComponent<VibrationController>();
        }).Init();
        controller = made;
        return f;
    }

    private static Image Picture(Component toggle) => (Image)toggle.GetComponent<Button>()!.targetGraphic!;

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_sound_toggle_shows_and_applies_the_stored_flag_and_a_click_flips_it(int? stored, bool on)
    {
        using var f = Menu(stored, false, out _);
        var toggle = f.UI.menuUI.GetComponentInChildren<SoundSettings>()!;
        void Expect(bool state, int? value)
        {
            Assert.Same(state ? ScreenSprites.SoundOn : ScreenSprites.SoundOff, Picture(toggle).sprite);
            Assert.Equal(state ? 1f : 0f, f.Host.Run(() => AudioListener.volume));
            Assert.Equal(value, f.Host.Run(() => Store.HasKey(SaveController.SoundKey) ? Store.GetInt(SaveController.SoundKey) : (int?)null));
        }

        // Showing the toggle does not write: an absent key stays absent and a 2 stays 2. The taps
        // then store plain flags, so 2 goes to 1 (on) and then to 0 (off).
        Expect(on, stored);
        f.Tap(toggle);
        Expect(!on, on ? 0 : 1);
        f.Tap(toggle);
        Expect(on, on ? 1 : 0);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_vibration_toggle_switches_the_controller_with_the_stored_flag(int? stored, bool on)
    {
        using var f = Menu(stored, true, out var controller);
        var toggle = f.UI.menuUI.GetComponentInChildren<VibrationSettings>()!;
        Assert.Equal(on, controller!.isActive);
        Assert.Same(on ? ScreenSprites.VibrationOn : ScreenSprites.VibrationOff, Picture(toggle).sprite);

        f.Tap(toggle);
        Assert.Equal(!on, controller.isActive);
        Assert.Equal(!on, f.Host.Run(() => SaveController.Vibration));
        Assert.Same(on ? ScreenSprites.VibrationOff : ScreenSprites.VibrationOn, Picture(toggle).sprite);
    }

    [Fact]
    public void Without_a_vibration_controller_the_toggle_changes_only_the_flag_and_the_picture()
    {
        using var f = Menu(null, false, out _);
        var toggle = f.UI.menuUI.GetComponentInChildren<VibrationSettings>()!;
        // An absent flag is on, so one tap turns it off.
        f.Tap(toggle);
        Assert.False(f.Host.Run(() => SaveController.Vibration));
        Assert.Same(ScreenSprites.VibrationOff, Picture(toggle).sprite);
        Assert.Equal(0, f.Host.Engine.Log.ErrorCount);
    }
}
