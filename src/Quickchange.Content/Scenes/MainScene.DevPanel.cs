/*
 * Builds a developer panel for tuning the camera at run time and returns it wired up. The widgets
 * come first, with slider limits taken from the tuning file. The panel component then receives the
 * sliders, their value texts, the default view, the reset button and the camera controller;
 * nothing here moves the camera itself.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

public static partial class MainScene
{
    private static readonly Color PanelBack = new(0.08f, 0.08f, 0.12f, 0.72f);
    private static readonly Color SliderTrack = new(1f, 1f, 1f, 0.35f);
    private static readonly Color SliderFill = new(1f, 0.78f, 0.3f);

    /// <summary>
    /// The camera tuning panel in a canvas of its own above the screens: five labelled sliders with their
    /// values and the reset button. Built only when asked for at launch: it overrides the camera and takes
    /// presses.
    /// </summary>
    public static FuckingCamera BuildCameraTuningPanel(CameraController camera, TuningFile tuning)
    {
        var canvas = Widgets.CreateCanvas("Camera tuning canvas", sortingOrder: 50);
        var panelBack = Widgets.CreateImage("Camera tuning", canvas.transform, Anchor.TopLeft, new Vector2(24, -250), new Vector2(700, 640), WidgetSprites.Rounded, PanelBack);
        var panel = panelBack.gameObject.AddComponent<FuckingCamera>();
        var root = panelBack.transform;

        (Slider, Text) Row(int i, string label, Vector2 range)
        {
            // A range holds its minimum in X and its maximum in Y; the slider starts at the
            // minimum.
            var (min, max) = (range.X, range.Y);
            // Rows step down by 100, from -40 to -440 for row 4; a sixth at -540 would run into
            // the reset button at the foot of the 640-high panel.
            var y = -40f - i * 100f;
            Widgets.CreateText(label + " name", root, Anchor.TopLeft, new Vector2(24, y), new Vector2(110, 70), label, 40, alignment: TextAlignment.MiddleLeft);
            // Set 20 lower, since (70 - 30) / 2 = 20 centres the 30-high slider on the 70-high
            // texts.
            var slider = Widgets.CreateSlider(label, root, Anchor.TopLeft, new Vector2(140, y - 20), new Vector2(380, 30), min, max, min, SliderTrack, SliderFill, Color.white);
            var value = Widgets.CreateText(label + " value", root, Anchor.TopLeft, new Vector2(540, y), new Vector2(140, 70), "", 40, alignment: TextAlignment.MiddleRight);
            return (slider, value);
        }

        var ranges = tuning.fuckingCamera;
        (panel.xS, panel.xST) = Row(0, "x", ranges.xS);
        (panel.yS, panel.yST) = Row(1, "y", ranges.yS);
        (panel.zS, panel.zST) = Row(2, "z", ranges.zS);
        (panel.xRS, panel.xRST) = Row(3, "pitch", ranges.xRS);
        (panel.yRS, panel.yRST) = Row(4, "yaw", ranges.yRS);
        panel.defaultOffset = tuning.cameraController.offset;
        // Only X and Y are kept, matching the pitch and yaw sliders; the third angle has none.
        panel.defaultAngles = new Vector2(tuning.cameraController.angles.X, tuning.cameraController.angles.Y);
        panel.resetSaves = Widgets.CreateButton("Reset saves", root, Anchor.Bottom, new Vector2(0, 30), new Vector2(420, 90), new Color(0.85f, 0.25f, 0.3f), "Reset saves", 44);
        panel.cc = camera;
        return panel;
    }
}
