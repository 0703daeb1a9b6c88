using System.Numerics;

namespace Quickchange.Content;

/// <summary>The progression's tuning, named as the level controller names its fields.</summary>
public sealed class LevelControllerTuning
{
    public required int reward { get; init; }
    public required float restartAfterVictoryReceivingAllCoins { get; init; }
    public required float restartAfterFailDelay { get; init; }
    public required Vector3 offsetForEnemy { get; init; }
    public required int levelsPerPalette { get; init; }
    public required float startEnemyCorrectTrack { get; init; }
    public required float changeOfEnemyCorrectTrackPerLevel { get; init; }
    public required float maxEnemyCorrectTrack { get; init; }
    public required float startEnemyTrackChangeDelay { get; init; }
}

/// <summary>The follow camera: where it sits from the runner in the race and after the finish, how it looks.</summary>
public sealed class CameraControllerTuning
{
    public required Vector3 offset { get; init; }
    public required Vector3 secondOffset { get; init; }
    /// <summary>Pitch, yaw and roll in degrees; the camera never turns by itself.</summary>
    public required Vector3 angles { get; init; }
    public required float fieldOfView { get; init; }
    public required float farClipPlane { get; init; }
}

/// <summary>The victory screen's coin flight.</summary>
public sealed class FinishUITuning
{
    public required bool useFixedCoinTimeStepAppearing { get; init; }
    public required float fixedCoinStep { get; init; }
    public required float coinShowDelay { get; init; }
    public required float coinShowDuration { get; init; }
}

/// <summary>The game's one vibration pattern.</summary>
public sealed class VibrationConfigTuning
{
    public required string name { get; init; }
    public required long milliseconds { get; init; }
    public required long millisecondsSleepAndroid { get; init; }
    public required long millisecondsSleepIOS { get; init; }
    public required bool forceAwakeController { get; init; }
}

/// <summary>The camera panel's slider ranges, [low, high] per slider; its start values are the follow camera's.</summary>
public sealed class FuckingCameraTuning
{
    public required Vector2 xS { get; init; }
    public required Vector2 yS { get; init; }
    public required Vector2 zS { get; init; }
    public required Vector2 xRS { get; init; }
    public required Vector2 yRS { get; init; }
}
