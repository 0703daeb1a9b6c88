/*
 * Tests how PopUpUI shows short texts from a pool kept in spawnedText. The constructor builds a
 * canvas, a spawn area and an inactive template text; the tests pop texts through Pop and step the
 * host, whose frames last 0.1 s, to move time on. A text counts as busy while its object is
 * active. When its time is up the object is switched off, its text cleared and its scale set back
 * to one, ready for reuse.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public sealed class PopUpUITests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    private readonly PopUpUI popUp;

    public PopUpUITests()
    {
        popUp = host.Run(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.gameObject.AddComponent<RectTransform>();
            var area = Widget<Image>("Spawn area", canvas.transform);
            var rt = area.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(400, 200);
            // Off-centre pivot: the rect runs from −100 to 300 in x, so positions spread evenly
            // around zero would not match it.
            rt.pivot = new Vector2(0.25f, 0.5f);
            var source = Widget<Text>("Source", canvas.transform);
            source.transform.localEulerAngles = new Vector3(0, 0, 12);
            source.gameObject.SetActive(false);
            var spawner = area.gameObject.AddComponent<PopUpUI>();
            spawner.spawnArea = area;
            spawner.sourceText = source;
            // A straight line makes the scale equal the elapsed share of the duration, which the
            // tests can predict.
            spawner.preset = AnimationCurve.Linear(0, 0, 1, 1);
            return spawner;
        });
    }

    public void Dispose() => host.Dispose();

    private static T Widget<T>(string name, Transform parent) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }

    private void Pop(string text, Color? color = null, float size = 80, float duration = 1, bool random = false)
        => host.Run(() => popUp.Pop(text, color, size, duration, random));

    private int Busy => popUp.spawnedText.Count(t => t.gameObject.activeSelf);

    [Fact]
    public void Overlapping_pop_ups_use_two_texts_and_later_ones_reuse_the_pool()
    {
        Pop("One");
        host.Step();
        Pop("Two");
        Assert.Equal(2, popUp.spawnedText.Count);
        Assert.Equal(["One", "Two"], popUp.spawnedText.Select(t => t.text));

        host.StepSeconds(1.5f);
        Assert.Equal(0, Busy);
        Assert.All(popUp.spawnedText, t => Assert.Equal(("", Vector3.One), (t.text, t.transform.localScale)));

        Pop("Three");
        Pop("Four");
        Assert.Equal(2, popUp.spawnedText.Count);
        Assert.Same(popUp.spawnedText[0], popUp.spawnedText.Single(t => t.text == "Three"));
        Assert.Equal(2, Busy);
    }

    [Fact]
    public void The_text_scales_along_the_curve_and_vanishes_when_its_time_is_up()
    {
        Pop("Go", duration: 1f);
        var text = popUp.spawnedText[0];
        // The first pass runs at once, at t = 0.
        Assert.Equal(Vector3.Zero, text.transform.localScale);
        // Five frames of 0.1 s are half of the 1 s duration, so the curve gives 0.5.
        host.Step(5);
        Assert.Equal(0.5f, text.transform.localScale.X, 3);
        host.Step(5);
        Assert.False(text.gameObject.activeSelf);
        Assert.Equal(Vector3.One, text.transform.localScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_pop_up_without_time_shows_for_no_frame(float duration)
    {
        Pop("Gone", size: 120, duration: duration);
        var text = popUp.spawnedText[0];
        // Checked without a step: the run is over when Pop returns. The text is cleared, while the
        // font size of 120 stays.
        Assert.False(text.gameObject.activeSelf);
        Assert.Equal(("", 120f), (text.text, text.fontSize));
    }

    [Fact]
    public void The_size_is_truncated_and_a_missing_colour_is_white()
    {
        // 200.9 tells truncation from rounding, which would give 201.
        Pop("Big", color: null, size: 200.9f);
        Assert.Equal((200f, Color.white), (popUp.spawnedText[0].fontSize, popUp.spawnedText[0].color));
        Pop("Red", color: Color.red);
        // Index 1, because the first pop-up is still running and its text is not free.
        Assert.Equal(Color.red, popUp.spawnedText[1].color);
    }

    [Fact]
    public void Random_pop_ups_tilt_within_the_range_and_land_inside_the_spawn_area()
    {
        var area = popUp.spawnArea.GetComponent<RectTransform>()!.rect;
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // 0.05 s is shorter than a frame, so the Step at the end of the loop frees the text
            // and Single finds one active text in the next round.
            Pop("Wow", random: true, duration: 0.05f);
            var text = popUp.spawnedText.Single(t => t.gameObject.activeSelf);
            var z = text.transform.eulerAngles.Z;
            // Euler angles come back as 0 to 360; 345 becomes −15.
            var tilt = z > 180 ? z - 360 : z;
            Assert.InRange(tilt, -30.001f, 30.001f);
            var p = text.transform.localPosition;
            Assert.InRange(p.X, area.xMin, area.xMax);
            Assert.InRange(p.Y, area.yMin, area.yMax);
            seen.Add(tilt);
            host.Step();
        }
        // Spread over the range, not stuck at one end.
        Assert.True(seen.Min() < -10 && seen.Max() > 10);
    }

    [Fact]
    public void A_fixed_pop_up_keeps_the_template_place_and_tilt()
    {
        Pop("Here");
        var text = popUp.spawnedText[0];
        Assert.Equal(12f, text.transform.localEulerAngles.Z, 3);
        // The template hangs under the canvas, yet the pop-up belongs to the spawn area and keeps
        // the template's 12 degrees.
        Assert.Same(popUp.spawnArea.transform, text.transform.parent);
    }
}
