using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

public class WorldCanvasTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)] // the label turns with nothing: it always faces the camera, upright
    public void A_floating_label_faces_the_camera_and_shrinks_with_distance(float canvasTurn)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var (camera, canvas, label) = host.Run(() =>
        {
            var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var c = Widgets.CreateWorldCanvas("Label canvas", null, new Vector2(300, 100));
            c.transform.position = new Vector3(0, 0, 10);
            c.transform.rotation = Rotations.Euler(0, canvasTurn, 0);
            var t = Widgets.CreateText("Name", c.transform, Anchor.Center, new Vector2(0, 50), new Vector2(300, 100), "Name", 40);
            return (cam, c, t);
        });
        host.Step();
        var toScreen = host.Run(() => WidgetGeometry.WorldCanvasToScreen(canvas, camera))!.Value;
        var at = Vector3.Transform(Vector3.Zero, label.transform.localToWorldMatrix * toScreen);
        // One world unit at distance 10 under a 60° view 960 pixels high covers 960 / (2 tan 30° × 10) pixels;
        // the label sits 50 canvas units, half a world unit, above the canvas origin.
        var perUnit = 960f / (2f * MathF.Tan(MathF.PI / 6f) * 10f);
        Assert.Equal(270f, at.X, 2);
        Assert.Equal(480f + 0.5f * perUnit, at.Y, 2);

        host.Run(() => canvas.transform.position = new Vector3(0, 0, -1));
        Assert.Null(host.Run(() => WidgetGeometry.WorldCanvasToScreen(canvas, camera)));
    }
}
