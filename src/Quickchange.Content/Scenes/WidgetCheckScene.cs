/*
 * Builds a fixed test scene in one pass: a camera, a light and a cube in the world, a world canvas
 * for the cube's label, a backdrop canvas, and one screen canvas that holds all the other widgets.
 * Nothing is kept in fields; after Build returns, the only code of its own still at work is the
 * click and slider listeners, which hold on to the texts they write into. Screen positions are
 * offsets from the named anchor with y pointing up, so whatever hangs from the top has a negative
 * y.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// "WidgetCheck": every kind of widget on one screen, for looking at the widget drawing. A gradient background
/// behind a cube with a floating label over it; a heading at 60 and "FAIL" at 200 with an outline; a row of
/// three rounded buttons (a click writes its name into the status line); a slider whose value shows beside it;
/// a plain, a nine-sliced, a filled and a circle image; and the hand pictures, one tilted and scaled as when
/// pressing. Corner markers sit 20 units in from each corner.
/// </summary>
public static class WidgetCheckScene
{
    public static void Build(LaunchOptions options)
    {
        // The parameter keeps the signature the other scenes' Build methods have; no launch option
        // changes this scene.
        _ = options;
        Widgets.CreateInput();

        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0, 2f, -6f);
        // Aims from the position just set, so it has to come after it: 1.5 down over 6 forward, a
        // tilt of about 14 degrees.
        cameraObject.transform.LookAt(new Vector3(0, 0.5f, 0));
        cameraObject.AddComponent<Camera>();
        new GameObject("Light").AddComponent<Light>().transform.rotation = Rotations.Euler(50f, 30f, 0f);
        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>().mesh = WorldMeshes.Cube;
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material("Cube") { color = new Color(0.95f, 0.45f, 0.6f) };

        var label = Widgets.CreateWorldCanvas("Label canvas", null, new Vector2(300, 80));
        label.transform.position = new Vector3(0, 1.4f, 0);
        // Under Anchor.Stretch the size is added to the parent's, so two zeros make the text fill
        // the 300 × 80 canvas.
        Widgets.CreateText("Label", label.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "Cube", 36, Color.white).outlineColor = Color.black;

        var background = Widgets.CreateCanvas("Background", sortingOrder: -10);
        Widgets.CreateRawImage("Gradient", background.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero,
            WidgetSprites.VerticalGradient(Color.FromHex(0xFFB3D1), Color.FromHex(0x6EC6FF))).raycastTarget = false;

        var canvas = Widgets.CreateCanvas("Screen");
        var root = canvas.transform;
        foreach (var corner in new[] { Anchor.TopLeft, Anchor.TopRight, Anchor.BottomLeft, Anchor.BottomRight })
        {
            // Signs that point into the screen: the top right corner gives (-20, -20), the bottom
            // left (20, 20).
            var inward = new Vector2(corner is Anchor.TopLeft or Anchor.BottomLeft ? 20 : -20, corner is Anchor.TopLeft or Anchor.TopRight ? -20 : 20);
            Widgets.CreateImage($"Corner {corner}", root, corner, inward, new Vector2(60, 60), null, Color.FromHex(0x2B2B6E));
        }

        var heading = Widgets.CreateText("Heading", root, Anchor.Top, new Vector2(0, -60), new Vector2(1000, 80), "Widget check: 60 units", 60);
        heading.outlineColor = new Color(0, 0, 0, 0.6f);
        var fail = Widgets.CreateText("Fail", root, Anchor.Top, new Vector2(0, -170), new Vector2(1000, 220), "FAIL", 200);
        fail.outlineColor = Color.FromHex(0x7A1030);
        fail.outlineWidth = 6;

        var status = Widgets.CreateText("Status", root, Anchor.Top, new Vector2(0, -420), new Vector2(1000, 60), "Tap a button", 44, Color.FromHex(0x1E1E40), bold: false);
        // Three buttons of 280 with two gaps of 30 take 900 of the row's 1000 units; a fourth
        // would not fit.
        var row = Widgets.CreateRow("Buttons", root, Anchor.Top, new Vector2(0, -500), new Vector2(1000, 160), spacing: 30);
        var colours = new[] { 0xE8553A, 0x2FB5C9, 0x58B947 };
        var names = new[] { "Run", "Swim", "Grass" };
        for (var i = 0; i < 3; i++)
        {
            // A copy for each turn of the loop. The listener runs after the loop, when the shared
            // i is already 3, so names[i] inside it would be out of range.
            var name = names[i];
            var button = Widgets.CreateButton(name, row.transform, Anchor.Center, Vector2.Zero, new Vector2(280, 150), Color.FromHex((uint)colours[i]), name, 56);
            button.onClick.AddListener(() => status.text = $"Clicked {name}");
        }

        var slider = Widgets.CreateSlider("Slider", root, Anchor.Top, new Vector2(-80, -740), new Vector2(700, 40), 0, 10, 4, new Color(1, 1, 1, 0.5f), Color.FromHex(0xFF6FA8), Color.white);
        // The listener below reports changes only, so this first text is written by hand and must
        // match the slider's starting value of 4.
        var value = Widgets.CreateText("Value", root, Anchor.Top, new Vector2(400, -720), new Vector2(180, 80), "4.00", 56);
        slider.onValueChanged.AddListener(v => value.text = v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));

        Widgets.CreateImage("Plain", root, Anchor.Center, new Vector2(-380, -40), new Vector2(160, 160), null, Color.FromHex(0xFFD23F));
        Widgets.CreateImage("Sliced", root, Anchor.Center, new Vector2(-100, -40), new Vector2(300, 160), WidgetSprites.Rounded, Color.white);
        // Same place and size as the sliced image and created after it, so it is drawn on top as
        // its border.
        var frame = Widgets.CreateImage("Frame", root, Anchor.Center, new Vector2(-100, -40), new Vector2(300, 160), WidgetSprites.Frame, Color.FromHex(0xFFD23F));
        frame.raycastTarget = false;
        var fill = Widgets.CreateImage("Filled", root, Anchor.Center, new Vector2(200, -40), new Vector2(200, 160), WidgetSprites.Rounded, Color.FromHex(0x8E5CF7));
        // The fill amount counts only for this type; 0.6 shows 60% of the picture.
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.6f;
        Widgets.CreateImage("Disc", root, Anchor.Center, new Vector2(400, -40), new Vector2(140, 140), WidgetSprites.Disc, Color.FromHex(0x2FB5C9));

        var hand = Widgets.CreateImage("Hand", root, Anchor.Bottom, new Vector2(-200, 300), new Vector2(HandSprites.Width * 1.5f, HandSprites.Height * 1.5f), HandSprites.Default);
        // With the pivot on the fingertip, the position given above is where the finger points,
        // not the picture's middle.
        hand.rectTransform.pivot = HandSprites.FingertipPivot;
        hand.raycastTarget = false;
        var pressing = Widgets.CreateImage("Hand pressing", root, Anchor.Bottom, new Vector2(200, 300), new Vector2(HandSprites.Width * 1.5f, HandSprites.Height * 1.5f), HandSprites.Pressing);
        pressing.rectTransform.pivot = HandSprites.FingertipPivot;
        pressing.raycastTarget = false;
        // Scale and tilt work about the pivot, so the fingertip stays put while the hand shrinks
        // to 1.5 × 0.7 = 1.05 times the sprite's size.
        pressing.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        pressing.transform.rotation = Rotations.Euler(30f, 0f, 0f);
        Widgets.CreateText("Tap", root, Anchor.Bottom, new Vector2(0, 120), new Vector2(900, 80), "Tap to start", 64).outlineColor = new Color(0, 0, 0, 0.5f);
    }
}
