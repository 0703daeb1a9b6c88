using Quickchange.Content;

namespace Quickchange.Game.Tests;

/// <summary>The shipped content/tuning.json, read once: tests take the game's tuned numbers from it, never from copies.</summary>
public static class ShippedTuning
{
    private static readonly Lazy<TuningFile> Loaded = new(() =>
        TuningFile.Load(ContentPaths.DefaultDirectory, out var error) ?? throw new InvalidDataException(error));

    public static TuningFile Record => Loaded.Value;

    public static CameraControllerTuning Camera => Record.cameraController;

    public static LevelControllerTuning Levels => Record.levelController;
}
