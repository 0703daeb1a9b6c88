/*
 * Checks which signals InputController raises in its modes, and with what vectors. The Rig builds
 * a camera and a controller and writes each event as text into one list, so the tests compare
 * order as well as values. Down and Up call the controller directly between frames, while pointer
 * moves go through the host. Pressing signals come from physics ticks, so a rig's frame time
 * decides how many of them a step adds.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Input;

public class InputControllerTests
{
    // 540 × 960 screen (the engine's default).
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly InputController Input;
        public readonly List<string> Signals = new();

        /// <summary>
        /// A frame of 1/16 s is exact in binary: four of them make 0.25 without rounding, which the
        /// case at the very end of the dead time needs.
        /// </summary>
        public Rig(InputControllerMode mode = InputControllerMode.START_POS_DIFFERENCE, bool swap = false, float frameTime = 1f / 16f, float awakeTime = 0f, Action<InputController>? author = null)
        {
            Host = new HeadlessHost(frameTime: frameTime);
            Input = Host.Run(() =>
            {
                var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
                camera.AddComponent<Camera>();
                var input = new GameObject("Input").AddComponent<InputController>();
                input.inputControllerMode = mode;
                input.SwapZY = swap;
                input.awakeTime = awakeTime;
                // Runs after the settings above, so a test can overrule them, and before the scene
                // starts.
                author?.Invoke(input);
                return input;
            });
            Input.OnFirstTap += () => Signals.Add("first");
            Input.OnTapDown += v => Signals.Add($"down {F(v)}");
            Input.OnPressing += v => Signals.Add($"pressing {F(v)}");
            Input.OnTapUp += v => Signals.Add($"up {F(v)}");
            Host.Step(); // scene start
        }

        /// <summary>
        /// At most three decimals, which drops float noise, and a decimal point whatever the
        /// machine's culture.
        /// </summary>
        private static string F(Vector3 v) => FormattableString.Invariant($"{v.X:0.###},{v.Y:0.###},{v.Z:0.###}");

        /// <summary>
        /// The step also runs physics ticks, so a move made while pressed adds pressing signals to
        /// the list.
        /// </summary>
        public void MoveTo(float x, float y)
        {
            Host.MovePointer(new Vector2(x, y));
            Host.Step();
        }

        public void Down() => Host.Run(Input.TapDown);

        public void Up() => Host.Run(Input.TapUp);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // awake time, frames of 1/16 s after scene start, accepted
    [InlineData(0.3f, 3, false)] // 0.19 s
    [InlineData(0.3f, 5, true)]  // 0.31 s
    [InlineData(0.25f, 3, false)]
    [InlineData(0.25f, 4, true)] // exactly at the end of the dead time
    public void Presses_in_the_dead_time_after_scene_start_are_dropped_with_their_release(float awakeTime, int frames, bool accepted)
    {
        using var rig = new Rig(InputControllerMode.SCREEN_POS, awakeTime: awakeTime);
        rig.Host.Step(frames);
        rig.Down();
        rig.Up();
        Assert.Equal(accepted ? ["first", "down 0,0,0", "up 0,0,0"] : [], rig.Signals);
    }

    [Fact]
    public void The_first_tap_comes_once_before_the_first_tap_down_and_a_second_press_while_pressed_changes_nothing()
    {
        using var rig = new Rig();
        rig.MoveTo(100, 200);
        rig.Down();
        rig.MoveTo(200, 200);
        rig.Down();                 // ignored: the press position stays at (100, 200)
        rig.Signals.RemoveAll(s => s.StartsWith("pressing", StringComparison.Ordinal));
        // From the press at (100, 200) this is 54 of 540 across and 96 of 960 up, hence 0.1,0.1.
        // Measured from the ignored press at (200, 200) the x would be negative.
        rig.MoveTo(154, 296);
        rig.Up();
        rig.Up();                   // nothing pending
        rig.MoveTo(10, 10);
        rig.Down();
        rig.Up();
        Assert.Equal(["first", "down 0,0,0", "up 0.1,0.1,0", "down 0,0,0", "up 0,0,0"],
            rig.Signals.Where(s => !s.StartsWith("pressing", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, "down 0.5,0.25,0", "up 0.1,0.75,0")]
    [InlineData(true, "down 0.5,0,0.25", "up 0.1,0,0.75")]
    public void Screen_positions_are_fractions_of_the_screen_and_the_swap_exchanges_y_and_z(bool swap, string down, string up)
    {
        using var rig = new Rig(InputControllerMode.SCREEN_POS, swap);
        rig.MoveTo(270, 240);
        rig.Down();
        rig.Host.MovePointer(new Vector2(54, 720));
        rig.Host.Step();
        rig.Up();
        // 270 / 540 is 0.5 and 240 / 960 is 0.25; the release at (54, 720) gives 0.1 and 0.75.
        // Signal 0 is the first tap, and pressing signals may lie between the two checked here, so
        // the release is taken from the end.
        Assert.Equal(down, rig.Signals[1]);
        Assert.Equal(up, rig.Signals[^1]);
    }

    [Fact]
    public void Delta_reports_movement_since_the_last_physics_tick_and_the_second_tick_of_a_frame_reports_none()
    {
        // Frames of 0.04 s hold two physics steps of 0.02 s each.
        using var rig = new Rig(InputControllerMode.DELTA, frameTime: 0.04f, author: i => i.deltaSensitivity = 2f);
        rig.MoveTo(0, 0);
        rig.Down();
        rig.Signals.Clear();
        rig.MoveTo(54, 96);
        // 54 / 540 and 96 / 960 are both 0.1, doubled by the sensitivity of 2. The frame's first
        // tick takes the whole movement and leaves none for the second.
        Assert.Equal(["pressing 0.2,0.2,0", "pressing 0,0,0"], rig.Signals);
        rig.Host.MovePointer(new Vector2(81, 96));
        rig.Host.Step();
        rig.Signals.Clear();
        // 27 pixels on from the last tick: 27 / 540 × 2 = 0.1. With no tick in the frame the
        // movement is still unreported when the release comes, so the release carries it.
        rig.Host.MovePointer(new Vector2(108, 96));
        rig.Host.Step(0f); // a frame without a physics tick
        rig.Up();
        Assert.Equal(["up 0.1,0,0"], rig.Signals);
    }

    [Fact]
    public void Pressing_is_raised_on_every_physics_tick_until_the_release()
    {
        using var rig = new Rig(InputControllerMode.START_POS_DIFFERENCE, frameTime: 0.02f);
        rig.MoveTo(0, 0);
        rig.Down();
        // One frame of 0.02 s holds one physics step, so five frames give five signals, and the
        // five frames after the release must add none.
        rig.Host.Step(5);
        rig.Up();
        rig.Host.Step(5);
        Assert.Equal(5, rig.Signals.Count(s => s.StartsWith("pressing", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_ray_that_hits_nothing_reports_the_point_at_the_no_hit_distance_even_beyond_the_ray_length()
    {
        using var rig = new Rig(InputControllerMode.RAYCAST, author: i =>
        {
            i.maxRaycastDistance = 10f;
            i.raycastDistanceIfNoHit = 50f;
        });
        rig.MoveTo(270, 480); // screen centre: straight ahead along +z
        rig.Down();
        // Straight ahead from the camera at the origin, at the full 50 and not cut back to the
        // ray's length of 10.
        Assert.Equal("down 0,0,50", rig.Signals[1]);
    }

    [Fact]
    public void A_mode_outside_the_four_raises_no_vectors_but_the_first_tap_and_pressing_state_go_on()
    {
        using var rig = new Rig((InputControllerMode)7);
        rig.Down();
        rig.Host.Step(3);
        rig.Up();
        // A second press after a release: the first tap still shows only once, so the controller
        // has kept its state although no vector was raised.
        rig.Down();
        Assert.Equal(["first"], rig.Signals);
    }
}
