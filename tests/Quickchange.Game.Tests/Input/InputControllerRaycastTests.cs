/*
 * Taps at the centre of the screen with the input controller in raycast mode and checks the point
 * it reports, once with the wall ahead on a layer that the default mask includes and once on a
 * layer it leaves out.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Input;

public class InputControllerRaycastTests
{
    [Theory]
    // layer of the wall straight ahead, reported z: the wall's near face, or the no-hit point
    [InlineData("Default", 9.5f)]
    [InlineData("Runner", 100f)]
    public void With_the_default_layers_only_colliders_on_Default_are_hit(string wallLayer, float reportedZ)
    {
        using var host = new HeadlessHost(frameTime: 1f / 16f);
        var input = host.Run(() =>
        {
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer(wallLayer) };
            // The wall is 1 deep around z = 10, so its near face is at 10 - 0.5 = 9.5.
            wall.transform.position = new Vector3(0, 0, 10);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
            var i = new GameObject("Input").AddComponent<InputController>();
            i.inputControllerMode = InputControllerMode.RAYCAST;
            i.awakeTime = 0f;
            return i;
        });
        var reported = new List<Vector3>();
        input.OnTapDown += reported.Add;
        // The middle of a 540 × 960 screen: the ray runs straight along +z, which keeps the
        // reported x at 0.
        host.MovePointer(new Vector2(270, 480));
        host.Step(3);
        host.Run(input.TapDown);
        Assert.Single(reported);
        Assert.Equal(reportedZ, reported[0].Z, 3);
        Assert.Equal(0f, reported[0].X, 3);
    }
}
