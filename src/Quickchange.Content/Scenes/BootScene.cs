using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Builds the "Boot" scene: the two objects that live for the whole run (the social SDK start-up and the
/// vibration controller) and the start-up that loads "Main" at once.
/// </summary>
public static class BootScene
{
    /// <summary>The one vibration pattern of the game, as tuning.json gives it: short taps with a pause after each.</summary>
    public static VibrationConfig CreateVibration(VibrationConfigTuning t) => new()
    {
        name = t.name,
        milliseconds = t.milliseconds,
        millisecondsSleepAndroid = t.millisecondsSleepAndroid,
        iOSFeedbackType = HapticFeedbackType.LIGHT_IMPACT,
        millisecondsSleepIOS = t.millisecondsSleepIOS,
        forceAwakeController = t.forceAwakeController,
    };

    public static void Build(LaunchOptions options)
    {
        var tuning = GameSetup.ContentFor(options).Tuning;
        new GameObject("Social SDK start-up").AddComponent<SocialSdkInit>();

        var vibration = new GameObject("Vibration").AddComponent<VibrationController>();
        vibration.vibr = CreateVibration(tuning.vibrationConfig);
        vibration.isActive = true;

        new GameObject("Start").AddComponent<StartScene>().MainSceneIndex = 1;
    }
}
