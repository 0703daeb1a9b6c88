using System.Globalization;
using System.Numerics;

namespace Quickchange.Content;

/// <summary>The limits of every tuned value, each with its reason; NaN and infinities fail every range.</summary>
internal static class TuningLimits
{
    public readonly record struct Problem(string Path, string Message);

    public static Problem? Check(TuningFile t)
    {
        if (t.format != TuningFile.Format) return new("format", $"format {t.format} is not known; this game reads format {TuningFile.Format}");
        var l = t.levelController;
        var c = t.cameraController;
        var f = t.finishUI;
        var v = t.vibrationConfig;
        var p = t.fuckingCamera;
        return Int("levelController.reward", l.reward, 0, 1_000_000, "a victory pays 0 to 1000000 coins, so the counter cannot run over")
            ?? Range("levelController.restartAfterVictoryReceivingAllCoins", l.restartAfterVictoryReceivingAllCoins, 0, 60, "a wait of 0 to 60 seconds before the next level")
            ?? Range("levelController.restartAfterFailDelay", l.restartAfterFailDelay, 0, 60, "a wait of 0 to 60 seconds before the level is played again")
            ?? Vector("levelController.offsetForEnemy", l.offsetForEnemy, 50, "the rival's lane lies within 50 units of the player's")
            ?? LaneApart(l.offsetForEnemy)
            ?? Int("levelController.levelsPerPalette", l.levelsPerPalette, 0, 1000, "0 (one palette for all) to 1000 levels share a palette")
            ?? Range("levelController.startEnemyCorrectTrack", l.startEnemyCorrectTrack, 0, 1, "a chance lies in [0, 1]")
            ?? Range("levelController.changeOfEnemyCorrectTrackPerLevel", l.changeOfEnemyCorrectTrackPerLevel, -1, 1, "a change of chance per level lies in [-1, 1]")
            ?? Range("levelController.maxEnemyCorrectTrack", l.maxEnemyCorrectTrack, 0, 1, "a chance lies in [0, 1]")
            ?? Range("levelController.startEnemyTrackChangeDelay", l.startEnemyTrackChangeDelay, 0.05f, 60, "the rival reconsiders after 0.05 to 60 seconds, not every frame")
            ?? Vector("cameraController.offset", c.offset, 100, "the camera stays within 100 units of the runner")
            ?? Vector("cameraController.secondOffset", c.secondOffset, 100, "the camera stays within 100 units of the runner")
            ?? Vector("cameraController.angles", c.angles, 360, "angles are degrees within one turn either way")
            ?? Range("cameraController.fieldOfView", c.fieldOfView, 10, 120, "a field of view of 10 to 120 degrees")
            ?? Range("cameraController.farClipPlane", c.farClipPlane, 10, 10_000, "the view reaches 10 to 10000 units, past the longest course")
            ?? Range("finishUI.fixedCoinStep", f.fixedCoinStep, 0, 10, "coins start 0 to 10 seconds apart")
            ?? Range("finishUI.coinShowDelay", f.coinShowDelay, 0, 30, "the first coin flies 0 to 30 seconds after the victory")
            ?? Range("finishUI.coinShowDuration", f.coinShowDuration, 0, 60, "the coins' starts spread over 0 to 60 seconds")
            ?? Name("vibrationConfig.name", v.name)
            ?? Long("vibrationConfig.milliseconds", v.milliseconds, 0, 5_000, "a vibration lasts 0 to 5000 ms")
            ?? Long("vibrationConfig.millisecondsSleepAndroid", v.millisecondsSleepAndroid, 0, 10_000, "the pause after a vibration is 0 to 10000 ms")
            ?? Long("vibrationConfig.millisecondsSleepIOS", v.millisecondsSleepIOS, 0, 10_000, "the pause after a vibration is 0 to 10000 ms")
            ?? Slider("fuckingCamera.xS", p.xS, 100)
            ?? Slider("fuckingCamera.yS", p.yS, 100)
            ?? Slider("fuckingCamera.zS", p.zS, 100)
            ?? Slider("fuckingCamera.xRS", p.xRS, 360)
            ?? Slider("fuckingCamera.yRS", p.yRS, 360);
    }

    private static string S(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static Problem? Range(string path, float value, float low, float high, string reason)
        => value >= low && value <= high ? null : new(path, $"{path} is {S(value)}; {reason}");

    private static Problem? Int(string path, int value, int low, int high, string reason)
        => value >= low && value <= high ? null : new(path, $"{path} is {value}; {reason}");

    private static Problem? Long(string path, long value, long low, long high, string reason)
        => value >= low && value <= high ? null : new(path, $"{path} is {value}; {reason}");

    private static Problem? Vector(string path, Vector3 value, float limit, string reason)
        => Math.Abs(value.X) <= limit && Math.Abs(value.Y) <= limit && Math.Abs(value.Z) <= limit
            ? null
            : new(path, $"{path} is ({S(value.X)}, {S(value.Y)}, {S(value.Z)}); {reason}");

    private static Problem? LaneApart(Vector3 offset)
        => Math.Abs(offset.X) >= 1f ? null : new("levelController.offsetForEnemy", $"levelController.offsetForEnemy has x {S(offset.X)}; the lanes stand at least 1 unit apart, else the racers and their booths overlap");

    private static Problem? Name(string path, string value)
        => value.Trim().Length is > 0 and <= 80 ? null : new(path, $"{path} is \"{value}\"; a name of 1 to 80 characters, written to the log at every vibration");

    private static Problem? Slider(string path, Vector2 range, float limit)
        => range.X < range.Y && Math.Abs(range.X) <= limit && Math.Abs(range.Y) <= limit
            ? null
            : new(path, $"{path} is [{S(range.X)}, {S(range.Y)}]; a slider runs from a low end to a higher one within ±{S(limit)}");
}
