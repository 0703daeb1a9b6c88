/*
 * Runs the camera tuning panel inside the whole game through GameRig. One test checks that the dev
 * option decides whether the panel exists and its saved value counts; the other follows a dragged
 * value from slider to camera and store.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;
using Quickchange.Game.Tests.GameFlow;

namespace Quickchange.Game.Tests.DevTools;

public class CameraTuningInMainSceneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_tunes_the_camera_only_when_asked_for(bool dev)
    {
        // The saved 3.5 is in the store in both cases; without the dev option the camera must keep
        // the shipped offset in spite of it.
        using var game = new GameRig(o => o.Dev = dev, saved: s => s.SetFloat("xS", 3.5f));
        var camera = game.Find<CameraController>();
        var panel = game.Host.Run(() => EngineObject.FindObjectsOfType<FuckingCamera>());
        Assert.Equal(dev ? 3.5f : ShippedTuning.Camera.offset.X, camera.offset.X);
        Assert.Equal(dev ? 1 : 0, panel.Count);
    }

    [Fact]
    public void Dragging_a_slider_with_the_pointer_moves_the_camera_and_saves_the_value()
    {
        using var game = new GameRig(o => o.Dev = true);
        var panel = game.Find<FuckingCamera>();
        var slider = panel.yS!.GetComponent<RectTransform>()!;
        var centre = WidgetGeometry.ScreenCenter(slider);
        // 40% of the width right of the centre, in screen units: a width of 200 at scale 0.5 gives
        // 40.
        var right = centre + new Vector2(slider.rect.width * 0.4f * slider.transform.lossyScale.X, 0);
        game.Host.Press(centre);
        game.Host.Step();
        game.Host.MovePointer(right);
        game.Host.Step();
        game.Host.Release(right);
        game.Host.Step();
        var camera = game.Find<CameraController>();
        Assert.True(panel.yS.value > 6f, $"{panel.yS.value}");
        Assert.Equal(panel.yS.value, camera.offset.Y);
        Assert.Equal(panel.yS.value, game.Engine.Store.GetFloat("yS"));
        Assert.Equal(0, game.Host.Run(() => SaveController.CurrentLevelIndex));
    }
}
