/*
 * Drives the widget input through a headless host with queued pointer events. InputFixture builds
 * the scene and collects what the listeners hear in one shared Log, so a test can check both which
 * widget reacted and in what order. Tests queue presses, moves and releases on the host, step
 * frames to have them handled, then compare the log or the widget state. Scene changes go through
 * Host.Run, and each test makes and disposes its own fixture.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

/// <summary>A 540 × 960 window (half the reference size): a full-screen binding under two overlapping buttons.</summary>
public sealed class InputFixture : IDisposable
{
    /// <summary>
    /// The log listeners are added here first, so a listener that a test adds later stands behind
    /// them. The binding is created before the buttons and therefore lies under them.
    /// </summary>
    public InputFixture()
    {
        Host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Host.Run(() =>
        {
            Widgets.CreateInput();
            Canvas = Widgets.CreateCanvas("Canvas");
            Binding = Widgets.CreatePointerBinding("Tap area", Canvas.transform);
            Binding.onPointerDown.AddListener(() => Log.Add("down"));
            Binding.onPointerUp.AddListener(() => Log.Add("up"));
            // Lower: centred at (270, 480) px, 200 × 100 px. Upper: overlaps its right half.
            Lower = Widgets.CreateButton("Lower", Canvas.transform, Anchor.Center, Vector2.Zero, new Vector2(400, 200), Color.white);
            // Offset 200 units, which is 100 px here: Upper spans x 270 to 470 while Lower spans
            // 170 to 370, so they share 270 to 370.
            Upper = Widgets.CreateButton("Upper", Canvas.transform, Anchor.Center, new Vector2(200, 0), new Vector2(400, 200), Color.white);
            Lower.onClick.AddListener(() => Log.Add("lower"));
            Upper.onClick.AddListener(() => Log.Add("upper"));
        });
        Host.Step();
    }

    /// <summary>
    /// x 200 is inside Lower (170 to 370) but left of Upper, which starts at 270.
    /// </summary>
    public static readonly Vector2 LowerOnly = new(200, 480);
    /// <summary>
    /// x 340 is inside both buttons.
    /// </summary>
    public static readonly Vector2 Overlap = new(340, 480);
    /// <summary>
    /// y 100 is outside the buttons' 430 to 530, so the full-screen binding is what lies there.
    /// </summary>
    public static readonly Vector2 Empty = new(270, 100);

    public HeadlessHost Host { get; }
    /// <summary>
    /// Assigned inside the delegate given to Host.Run, which the compiler cannot follow; hence the
    /// null! start values.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public PointerBinding Binding { get; private set; } = null!;
    public Button Lower { get; private set; } = null!;
    public Button Upper { get; private set; } = null!;
    public List<string> Log { get; } = new();

    /// <summary>
    /// Gives the press, the move and the release a frame each. With equal points the middle frame
    /// moves nowhere.
    /// </summary>
    public void Tap(Vector2 down, Vector2 up)
    {
        Host.Press(down);
        Host.Step();
        Host.MovePointer(up);
        Host.Step();
        Host.Release(up);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

public class WidgetInputTests
{
    /// <summary>
    /// Press point, release point and the expected log joined by commas.
    /// </summary>
    public static TheoryData<Vector2, Vector2, string> Taps => new()
    {
        { InputFixture.LowerOnly, InputFixture.LowerOnly, "lower" },
        { InputFixture.Overlap, InputFixture.Overlap, "upper" },        // the later sibling lies on top
        { InputFixture.LowerOnly, InputFixture.Empty, "" },             // released elsewhere
        { InputFixture.LowerOnly, InputFixture.Overlap, "" },           // released over another button
        { InputFixture.Empty, InputFixture.LowerOnly, "down,up" },      // pressed elsewhere: the binding has it
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_click_needs_the_press_and_the_release_over_the_same_topmost_button(Vector2 down, Vector2 up, string expected)
    {
        using var f = new InputFixture();
        f.Tap(down, up);
        Assert.Equal(expected, string.Join(",", f.Log));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_once()
    {
        using var f = new InputFixture();
        f.Host.Press(InputFixture.LowerOnly);
        f.Host.Release(InputFixture.LowerOnly);
        f.Host.Step();
        // The second frame shows that the click is not repeated once the queue is empty.
        f.Host.Step();
        Assert.Equal(["lower"], f.Log);
    }

    [Fact]
    public void Several_clicks_queued_inside_one_frame_all_reach_their_widgets_in_order()
    {
        using var f = new InputFixture();
        // All twelve events wait for a single step, so each press must be matched with the widget
        // under its own position, not under the last one.
        foreach (var at in new[] { InputFixture.LowerOnly, InputFixture.Empty, InputFixture.Overlap, InputFixture.LowerOnly })
        {
            f.Host.MovePointer(at);
            f.Host.Press(at);
            f.Host.Release(at);
        }
        f.Host.Step();
        Assert.Equal(["lower", "down", "up", "upper", "lower"], f.Log);
    }

    [Fact]
    public void A_held_button_looks_pressed_only_while_the_pointer_is_over_it()
    {
        using var f = new InputFixture();
        var image = f.Lower.image!;
        var pressed = new List<bool>();
        // A pressed look is read as a drawn colour that differs from the image's own colour.
        void Sample() => pressed.Add(image.drawColor != image.color);
        f.Host.Press(InputFixture.LowerOnly);
        f.Host.Step();
        Sample();
        f.Host.MovePointer(InputFixture.Empty);
        f.Host.Step();
        Sample();
        f.Host.MovePointer(InputFixture.LowerOnly);
        f.Host.Step();
        Sample();
        // The pointer left and came back while held, and the release over the same button still
        // counts as one click.
        f.Host.Release(InputFixture.LowerOnly);
        f.Host.Step();
        Sample();
        Assert.Equal([true, false, true, false], pressed);
        Assert.Equal(["lower"], f.Log);
    }

    /// <summary>
    /// The three ways a button can be switched off. Only Inactive takes its picture away as a cover
    /// too.
    /// </summary>
    public enum Off { Disabled, Inactive, NotInteractable }

    [Theory]
    [InlineData(Off.Disabled, "")]             // its picture still covers what lies below
    [InlineData(Off.NotInteractable, "")]
    [InlineData(Off.Inactive, "lower")]        // gone from the screen: the press reaches the button below
    public void A_button_that_is_off_never_clicks(Off how, string expected)
    {
        using var f = new InputFixture();
        f.Host.Run(() =>
        {
            switch (how)
            {
                case Off.Disabled: f.Upper.enabled = false; break;
                case Off.Inactive: f.Upper.gameObject.SetActive(false); break;
                default: f.Upper.interactable = false; break;
            }
        });
        // Overlap lies on both buttons, so the result tells whether Upper still blocks Lower. An
        // empty log also means that the binding heard nothing.
        f.Tap(InputFixture.Overlap, InputFixture.Overlap);
        Assert.Equal(expected, string.Join(",", f.Log));
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_hierarchy_and_creation_order()
    {
        using var f = new InputFixture();
        // Order 5 against 1 must beat the other canvas, although that one is created later and its
        // button covers the full 1080 × 1920 reference size.
        f.Host.Run(() => f.Canvas.sortingOrder = 5);
        f.Host.Run(() =>
        {
            var below = Widgets.CreateCanvas("Below", sortingOrder: 1);
            Widgets.CreateButton("Hidden", below.transform, Anchor.Center, Vector2.Zero, new Vector2(1080, 1920), Color.white)
                .onClick.AddListener(() => f.Log.Add("hidden"));
        });
        f.Tap(InputFixture.LowerOnly, InputFixture.LowerOnly);
        Assert.Equal(["lower"], f.Log);
    }

    [Fact]
    public void A_scaled_button_takes_presses_over_its_drawn_size()
    {
        using var f = new InputFixture();
        // Upper reaches from 270 to 470 and would otherwise take the tap at 420.
        f.Host.Run(() => f.Upper.gameObject.SetActive(false));
        f.Tap(new Vector2(420, 480), new Vector2(420, 480)); // 150 px right of the centre: outside the 100 px half-width
        // Twice the size makes the half-width 200 px, so the right edge moves from 370 to 470 and
        // takes in x 420.
        f.Host.Run(() => f.Lower.transform.localScale = new Vector3(2, 2, 1));
        f.Tap(new Vector2(420, 480), new Vector2(420, 480));
        Assert.Equal(["down", "up", "lower"], f.Log);
    }

    [Fact]
    public void The_binding_hears_the_release_even_when_hidden_by_its_press()
    {
        using var f = new InputFixture();
        // Runs after the fixture's own listener, so "down" is logged before the binding hides
        // itself.
        f.Binding.onPointerDown.AddListener(() => f.Binding.gameObject.SetActive(false));
        f.Tap(InputFixture.Empty, InputFixture.Empty);
        Assert.Equal(["down", "up"], f.Log);
        f.Tap(InputFixture.Empty, InputFixture.Empty); // now nothing lies there
        Assert.Equal(["down", "up"], f.Log);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_clamps_to_its_range()
    {
        using var f = new InputFixture();
        var values = new List<float>();
        // 800 reference units wide at the bottom: 400 px from x = 70 to x = 470.
        var slider = f.Host.Run(() => Widgets.CreateSlider("Slider", f.Canvas.transform, Anchor.Bottom, new Vector2(0, 100), new Vector2(800, 40),
            0, 10, 5, Color.gray, Color.white, Color.white));
        slider.onValueChanged.AddListener(values.Add);
        f.Host.Step();
        var y = 60f;
        // (170 - 70) / 400 of the range 0 to 10 gives 2.5.
        f.Host.Press(new Vector2(170, y));
        f.Host.Step();
        // Past both ends of the bar (1000 here, -50 next) the value stops at 10 and at 0 while the
        // drag goes on.
        f.Host.MovePointer(new Vector2(1000, y));
        f.Host.Step();
        f.Host.MovePointer(new Vector2(-50, y));
        f.Host.Step();
        // The release carries a new position that no move announced, and it still counts: (370 -
        // 70) / 400 × 10 = 7.5.
        f.Host.Release(new Vector2(370, y));
        f.Host.Step();
        Assert.Equal([2.5f, 10f, 0f, 7.5f], values);
        Assert.Equal(7.5f, slider.value);
        Assert.Empty(f.Log); // the binding below heard nothing
        // The fill reaches the value.
        Span<Vector3> corners = stackalloc Vector3[4];
        slider.fillRect!.GetWorldCorners(corners);
        // 7.5 of 10 fills 300 of the 400 px, so the right edge stands at 370.
        Assert.Equal(70 + 300f, corners[3].X, 3);
    }

    [Fact]
    public void Slider_values_clamp_and_notify_only_on_change()
    {
        using var f = new InputFixture();
        var slider = f.Host.Run(() => Widgets.CreateSlider("Slider", f.Canvas.transform, Anchor.Center, Vector2.Zero, new Vector2(400, 40), -1, 1, 0, Color.gray, Color.white, Color.white));
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // Clamps to 1 and notifies. The 3 on the next line clamps to 1 as well, which is no
        // change, so it stays silent.
        slider.value = 5;
        slider.value = 3;
        // Stored as -1 without a notice. That makes the last assignment a change: 0.4 rounds to 0,
        // which differs from -1.
        slider.SetValueWithoutNotify(-9);
        slider.wholeNumbers = true;
        slider.value = 0.4f;
        Assert.Equal([1f, 0f], values);
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void Only_one_dispatcher_lives()
    {
        using var f = new InputFixture();
        var second = f.Host.Run(() => new GameObject("Second input").AddComponent<WidgetInput>());
        // The second dispatcher is gone after this frame, before the tap; two living ones could
        // handle the same click twice.
        f.Host.Step();
        f.Tap(InputFixture.LowerOnly, InputFixture.LowerOnly);
        Assert.True(second.IsDestroyed);
        Assert.Equal(["lower"], f.Log);
        Assert.Single(f.Host.Engine.Log.Lines, l => l.StartsWith("Widget input on Second input removed", StringComparison.Ordinal));
        Assert.Single(f.Host.Run(() => EngineObject.FindObjectsOfType<WidgetInput>()));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_pointer()
    {
        using var f = new InputFixture();
        // Stands behind the logging listener, so "lower" is already written when it throws. The
        // second tap then shows that input goes on working.
        f.Lower.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.Tap(InputFixture.LowerOnly, InputFixture.LowerOnly);
        f.Tap(InputFixture.Empty, InputFixture.Empty);
        Assert.Equal(["lower", "down", "up"], f.Log);
        Assert.Equal(1, f.Host.Engine.Log.ErrorCount);
    }
}
