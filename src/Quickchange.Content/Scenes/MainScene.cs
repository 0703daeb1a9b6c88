using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Builds the "Main" scene: the follow camera and the light, the sky gradient and the screens, the player's
/// runner, the level controller with the levels and the progression tuning, the input controller behind a
/// full-screen pointer binding, the game director, the desktop's pause panel, the camera tuning panel (active with --dev) and the
/// pointer hand (with --show-pointer). Every restart builds it anew from the same content.
/// </summary>
public static partial class MainScene
{
    public static void Build(LaunchOptions options)
    {
        var content = GameSetup.ContentFor(options);

        var camera = BuildCamera(content.Tuning.cameraController);
        BuildLight();
        var ui = ScreensFactory.Build(options);
        Apply(content.Tuning.finishUI, ui.finishUI);
        SceneFade.Ensure();

        var player = RunnerFactory.AddRunner(Vector3.Zero, "Player");
        NameLabels.Attach(player);
        camera.mainTarget = player.transform;

        GameSetup.Author(new GameObject("Level controller").AddComponent<LevelController>(), content);

        BuildInput();

        var director = new GameObject("Controller").AddComponent<Controller>();
        director.UseDebug = options.Level.HasValue;
        director.DebugLevel = options.Level ?? 0;
        director.DeleteSaves = options.DeleteSaves;

        PauseScreen.Build();
        // The panel exists only when asked for at launch: inactive, it would be forty objects built every load for nothing.
        if (options.Dev) BuildCameraTuningPanel(camera, content.Tuning);
        BuildPointerHand(options.ShowPointer);
    }

    /// <summary>The follow camera as tuning.json places it; after the finish it glides back and up, so the podium and the dancing winner fill the view.</summary>
    private static CameraController BuildCamera(CameraControllerTuning t)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = t.fieldOfView;
        camera.farClipPlane = t.farClipPlane;
        go.transform.rotation = Rotations.Euler(t.angles);
        go.transform.position = t.offset;
        var follow = go.AddComponent<CameraController>();
        follow.offset = t.offset;
        follow.secondOffset = t.secondOffset;
        return follow;
    }

    private static void Apply(FinishUITuning t, FinishUI finish)
    {
        finish.useFixedCoinTimeStepAppearing = t.useFixedCoinTimeStepAppearing;
        finish.fixedCoinStep = t.fixedCoinStep;
        finish.coinShowDelay = t.coinShowDelay;
        finish.coinShowDuration = t.coinShowDuration;
    }

    private static void BuildLight()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Rotations.Euler(new Vector3(55f, -30f, 0f));
        var light = go.AddComponent<Light>();
        light.intensity = 1.05f;
        light.ambient = new Color(0.5f, 0.5f, 0.56f);
    }

    /// <summary>The input controller and the full-screen binding that feeds it, drawn below the screens so their buttons take their presses first.</summary>
    private static void BuildInput()
    {
        var input = new GameObject("Input controller").AddComponent<InputController>();
        var canvas = Widgets.CreateCanvas("Tap area canvas", sortingOrder: -10);
        var binding = Widgets.CreatePointerBinding("Tap area", canvas.transform);
        binding.onPointerDown.AddListener(input.TapDown);
        binding.onPointerUp.AddListener(input.TapUp);
    }

    /// <summary>The hand that shows where the pointer is, above everything; it follows the pointer only when asked for.</summary>
    private static void BuildPointerHand(bool show)
    {
        var canvas = Widgets.CreateCanvas("Pointer canvas", sortingOrder: 100);
        canvas.gameObject.AddComponent<PointerController>();
        var hand = Widgets.CreateImage("Pointer hand", canvas.transform, Anchor.BottomLeft, Vector2.Zero, new Vector2(200, 200), HandSprites.Default);
        hand.raycastTarget = false;
        hand.rectTransform.pivot = HandSprites.FingertipPivot;
        var pointer = canvas.gameObject.AddComponent<EditorPointerUI>();
        pointer.pointer = hand;
        pointer.defaultHand = HandSprites.Default;
        pointer.pressingHand = HandSprites.Pressing;
        hand.gameObject.SetActive(false);
        if (show) canvas.gameObject.AddComponent<PointerDisplaySwitch>().display = pointer;
    }
}
