using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Builds the "Boot" scene: the two objects that live for the whole run (the social SDK start-up and the
/// vibration controller) and the start-up that loads "Main" at once.
/// </summary>
public static class BootScene
{
    /// <summary>The one vibration pattern of the game: short taps, at most about eight a second.</summary>
    public static VibrationConfig CreateVibration() => new()
    {
        name = "Vibration tap",
        milliseconds = 30,
        millisecondsSleepAndroid = 120,
        iOSFeedbackType = HapticFeedbackType.LIGHT_IMPACT,
        millisecondsSleepIOS = 120,
        forceAwakeController = false,
    };

    public static void Build(LaunchOptions options)
    {
        _ = options;
        new GameObject("Social SDK start-up").AddComponent<SocialSdkInit>();

        var vibration = new GameObject("Vibration").AddComponent<VibrationController>();
        vibration.vibr = CreateVibration();
        vibration.isActive = true;

        new GameObject("Start").AddComponent<StartScene>().MainSceneIndex = 1;
    }
}
