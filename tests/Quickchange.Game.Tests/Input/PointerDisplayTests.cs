/*
 * Checks the on-screen hand that follows the pointer, the relay component of the tutorial hand,
 * and the hand pictures themselves. The Rig builds a hidden hand image and an EditorPointerUI with
 * known looks, then steps once for the scene start, which leaves the display switched off. Tests
 * of the running display must therefore call SwitchOn first; pointer input given after that shows
 * in the hand once a frame is stepped.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Input;

public class PointerDisplayTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly EditorPointerUI Display;
        public readonly Image Hand;

        public Rig(bool showWhileMoving)
        {
            (Display, Hand) = Host.Run(() =>
            {
                var canvas = Widgets.CreateCanvas("Overlay", sortingOrder: 100);
                var hand = Widgets.CreateImage("Hand", canvas.transform, Anchor.Center, Vector2.Zero, new Vector2(128, 176), HandSprites.Default);
                // The image is placed by its pivot, so the position the tests read is the point
                // that the fingertip touches.
                hand.rectTransform.pivot = HandSprites.FingertipPivot;
                hand.raycastTarget = false;
                hand.gameObject.SetActive(false);
                var display = new GameObject("Pointer").AddComponent<EditorPointerUI>();
                display.pointer = hand;
                display.showWhileMoving = showWhileMoving;
                display.defaultHand = HandSprites.Default;
                display.pressingHand = HandSprites.Pressing;
                // Differs from the pressing scale of 0.7, which the rig does not set, so the tests
                // can tell the resting look from the pressing one by scale.
                display.defaultScale = 1.2f;
                return (display, hand);
            });
            Host.Step(); // scene start
        }

        public void SwitchOn() => Host.Run(() => Display.enabled = true);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The turn about the x axis in degrees: 30 in the pressing look, 0 at rest.
    /// </summary>
    private static float TiltOf(Transform t) => Rotations.ToEuler(t.rotation).X;

    [Fact]
    public void Scene_start_rests_the_hand_at_the_pressing_scale_and_switches_the_display_off()
    {
        using var rig = new Rig(showWhileMoving: true);
        rig.Host.MovePointer(new Vector2(100, 200));
        rig.Host.Press(new Vector2(100, 200));
        rig.Host.Step(3);
        Assert.False(rig.Display.enabled);
        Assert.Same(HandSprites.Default, rig.Hand.sprite);
        // Scene start mixes the two looks: the sprite and rotation are those of rest, but the
        // scale is the pressing 0.7 and not the default 1.2.
        Assert.Equal(new Vector3(0.7f), rig.Hand.transform.localScale);
        Assert.Equal(Quaternion.Identity, rig.Hand.transform.rotation);
        Assert.False(rig.Hand.gameObject.activeSelf); // nothing showed it: the tick no longer runs
    }

    [Fact]
    public void Switched_on_it_shows_the_hand_on_every_tick_at_the_pointer_in_pixels()
    {
        using var rig = new Rig(showWhileMoving: true);
        rig.SwitchOn();
        rig.Host.MovePointer(new Vector2(123, 456));
        rig.Host.Step();
        Assert.True(rig.Hand.gameObject.activeSelf);
        Assert.Equal(new Vector3(123, 456, 0), rig.Hand.transform.position);
        // Hidden from outside while the display runs: with showWhileMoving on, a later tick has to
        // show the hand again.
        rig.Host.Run(() => rig.Hand.gameObject.SetActive(false));
        rig.Host.MovePointer(new Vector2(300, 100));
        rig.Host.Step(2);
        Assert.True(rig.Hand.gameObject.activeSelf);
        // The layout keeps the place the display gave it.
        Assert.Equal(new Vector3(300, 100, 0), rig.Hand.transform.position);
    }

    [Fact]
    public void A_press_shows_the_pressing_look_and_the_release_the_resting_one()
    {
        // With showWhileMoving off the hand appears for a press alone, so its visibility follows
        // press and release.
        using var rig = new Rig(showWhileMoving: false);
        rig.SwitchOn();
        rig.Host.Press(new Vector2(200, 300));
        rig.Host.Step();
        Assert.True(rig.Hand.gameObject.activeSelf);
        Assert.Same(HandSprites.Pressing, rig.Hand.sprite);
        Assert.Equal(new Vector3(0.7f), rig.Hand.transform.localScale);
        Assert.Equal(30f, TiltOf(rig.Hand.transform), 3);
        Assert.Equal(new Vector3(200, 300, 0), rig.Hand.transform.position);

        // While the press lasts the hand keeps following the pointer, not just at the moment of
        // the press.
        rig.Host.MovePointer(new Vector2(250, 320));
        rig.Host.Step();
        Assert.Equal(new Vector3(250, 320, 0), rig.Hand.transform.position);

        // The release hides the hand and also resets sprite, scale and tilt, so no pressing look
        // is left for the next time it is shown.
        rig.Host.Release(new Vector2(260, 330));
        rig.Host.Step();
        Assert.False(rig.Hand.gameObject.activeSelf);
        Assert.Same(HandSprites.Default, rig.Hand.sprite);
        Assert.Equal(new Vector3(1.2f), rig.Hand.transform.localScale);
        Assert.Equal(0f, TiltOf(rig.Hand.transform), 3);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_ends_hidden_with_the_resting_look()
    {
        using var rig = new Rig(showWhileMoving: false);
        rig.SwitchOn();
        rig.Host.Press(new Vector2(50, 60));
        rig.Host.Release(new Vector2(50, 60));
        // Both inputs are handled in this one step and must take effect in the order given; the
        // other way round the hand would end visible at a scale of 0.7.
        rig.Host.Step();
        Assert.False(rig.Hand.gameObject.activeSelf);
        Assert.Same(HandSprites.Default, rig.Hand.sprite);
        Assert.Equal(new Vector3(1.2f), rig.Hand.transform.localScale);
        Assert.Equal(Quaternion.Identity, rig.Hand.transform.rotation);
        // The hand is moved to the pointer even though it ends the frame hidden.
        Assert.Equal(new Vector3(50, 60, 0), rig.Hand.transform.position);
    }

    [Fact]
    public void The_tutorial_hand_relays_each_call_to_its_own_list()
    {
        using var host = new HeadlessHost();
        var hand = host.Run(() => new GameObject("Tutorial hand").AddComponent<HandUI>());
        hand.TapDownOverride(); // nobody listens yet: nothing happens
        var heard = new List<string>();
        hand.OnTapDown += () => heard.Add("down");
        hand.OnTapUp += () => heard.Add("up");
        hand.TapDownOverride();
        // Two releases after one press: calls are passed on one for one, neither paired nor held
        // back.
        hand.TapUpOverride();
        hand.TapUpOverride();
        Assert.Equal(["down", "up", "up"], heard);
    }

    [Fact]
    public void The_hand_pictures_touch_with_the_fingertip_at_their_pivot()
    {
        foreach (var sprite in new[] { HandSprites.Default, HandSprites.Pressing })
        {
            var tip = HandSprites.FingertipPivot;
            // The pivot is a fraction of the picture, so multiplying by width and height gives the
            // fingertip's pixel.
            var x = (int)(tip.X * sprite.texture.width);
            var y = (int)(tip.Y * sprite.texture.height);
            // Pixel rows count upwards: 4 pixels below the tip must be nearly opaque and 6 above
            // it nearly clear. The margins leave room for a soft edge around the tip itself.
            Assert.True(sprite.texture.GetPixel(x, y - 4).a > 0.9f, $"{sprite.name}: the fingertip is drawn");
            Assert.True(sprite.texture.GetPixel(x, y + 6).a < 0.05f, $"{sprite.name}: nothing above the fingertip");
        }
    }
}
