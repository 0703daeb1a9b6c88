/*
 * Setup builds the three canvases inside host.Run and steps 60 frames, and Frame then feeds one
 * pointer event and times the step that follows. The pointer script is driven by the host's frame
 * count, so consecutive calls play one continuous press, drag and release that repeats every 60
 * frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// One headless frame of a busy screen: about 200 widgets on three canvases (a button row, sliders with labels,
/// images) laid out every frame, with the pointer dragging a slider across it.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmark
{
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        host.Run(() =>
        {
            Widgets.CreateInput();
            var background = Widgets.CreateCanvas("Background", -1);
            Widgets.CreateRawImage("Gradient", background.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, WidgetSprites.VerticalGradient(Color.white, Color.blue));
            var canvas = Widgets.CreateCanvas("Screen");
            // The listener only bumps a counter, which gives the tap area behind the sliders a
            // live handler.
            Widgets.CreatePointerBinding("Tap area", canvas.transform).onPointerDown.AddListener(() => frame++);
            var row = Widgets.CreateRow("Row", canvas.transform, Anchor.Bottom, new Vector2(0, 100), new Vector2(1000, 200));
            for (var i = 0; i < 5; i++) Widgets.CreateButton($"Button {i}", row.transform, Anchor.Center, Vector2.Zero, new Vector2(180, 180), Color.white, $"{i}");
            for (var i = 0; i < 30; i++)
            {
                var slider = Widgets.CreateSlider($"Slider {i}", canvas.transform, Anchor.Top, new Vector2(-100, -100 - 50 * i), new Vector2(600, 30), 0, 10, 5, Color.gray, Color.white, Color.white);
                var label = Widgets.CreateText($"Label {i}", canvas.transform, Anchor.Top, new Vector2(350, -90 - 50 * i), new Vector2(150, 40), "5.00", 32);
                // A slider's value runs from 0 to 10, so its label's font size moves between 32
                // and 42, and dragging also changes text.
                slider.onValueChanged.AddListener(v => label.fontSize = 32 + v);
            }
            var overlay = Widgets.CreateCanvas("Overlay", 10);
            // The overlay has the highest order of the three canvases, so its image is taken out
            // of pointer hits to keep it from catching presses meant for the widgets below.
            Widgets.CreateImage("Hand", overlay.transform, Anchor.Center, Vector2.Zero, new Vector2(128, 176), WidgetSprites.Disc).raycastTarget = false;
        });
        host.Step(60);
    }

    [Benchmark]
    public void Frame()
    {
        // Press on the first slider, drag along it, release; then again.
        var phase = host.Frames % 60;
        // X runs from 120 at phase 0 to 415 at phase 59 while Y stays at 902, a straight
        // horizontal drag.
        var at = new Vector2(120 + phase * 5, 960 - 50 - 8);
        // Exactly one press and one release fall in each cycle, with moves in phases 1 to 58, so
        // no press is left open when the next cycle begins.
        if (phase == 0) host.Press(at);
        else if (phase == 59) host.Release(at);
        else host.MovePointer(at);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
